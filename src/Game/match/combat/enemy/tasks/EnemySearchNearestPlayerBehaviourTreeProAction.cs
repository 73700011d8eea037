namespace Game.EnemyUnit.Tasks;

/// <summary>Writes the closest player its enemy's detector has found (or nothing) into the tree; always succeeds.</summary>
public sealed class EnemySearchNearestPlayerBehaviourTreeProAction : ActionTask
{
    public SharedObject? m_StoreResult;

    private Enemy? _enemy;

    // The tree runs the search again every frame: the enemy is looked up once.
    protected override void OnStart() => _enemy ??= GetComponent<Enemy>();

    protected override TaskResult OnUpdate()
    {
        if (m_StoreResult != null)
        {
            m_StoreResult.Value = _enemy?.GetTargetedPlayerObject();
        }

        return TaskResult.Success;
    }
}
