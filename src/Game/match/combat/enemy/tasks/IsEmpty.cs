namespace Game.EnemyUnit.Tasks;

/// <summary>
/// Whether the variable holds nothing: success when it is unbound or unset. A tree's variables hold
/// single values (no lists), so anything set is not empty.
/// </summary>
public sealed class IsEmpty : ConditionTask
{
    public SharedVariable? m_Variable;

    protected override TaskResult OnUpdate() => m_Variable == null || !m_Variable.HasValue ? TaskResult.Success : TaskResult.Failure;
}
