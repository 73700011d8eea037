using System.Numerics;

namespace Engine;

/// <summary>"MoveToTransform": walks to the transform in Target, following it.</summary>
internal sealed class MoveToTransformTask : MoveTask
{
    public SharedTransform? Target;

    protected override bool TryGetTarget(out Vector3 target)
    {
        target = default;
        if (Target?.Value is not { IsAlive: true } transform)
        {
            return false;
        }

        target = transform.Position;
        return true;
    }
}
