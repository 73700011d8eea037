using System.Numerics;

namespace Game.EnemyUnit.Tasks;

/// <summary>Whether the target is nearer than the distance, in a straight line through space (an equal distance is not near).</summary>
public sealed class IsCloseToTarget : ConditionTask
{
    public SharedObject? m_Target;

    public SharedFloat? m_Distance;

    protected override TaskResult OnUpdate()
    {
        Vector3 position;
        switch (m_Target?.Value)
        {
            case GameObject { IsAlive: true } gameObject:
                position = gameObject.Transform.Position;
                break;
            case Component { IsAlive: true } component:
                position = component.Transform.Position;
                break;
            default:
                return TaskResult.Failure;
        }

        if (m_Distance == null || !m_Distance.TryGetValue(out var distance))
        {
            return TaskResult.Failure;
        }

        return distance > Vector3.Distance(position, Transform.Position) ? TaskResult.Success : TaskResult.Failure;
    }
}
