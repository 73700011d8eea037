using System.Numerics;

namespace Engine;

/// <summary>"MoveToPosition": walks to the point in Position.</summary>
internal sealed class MoveToPositionTask : MoveTask
{
    public SharedVector3? Position;

    protected override bool TryGetTarget(out Vector3 target)
    {
        target = default;
        return Position != null && Position.TryGetValue(out target);
    }
}
