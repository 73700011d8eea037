using System.Numerics;

namespace Engine;

/// <summary>"MoveToObject": walks to the object (a game object or a component's object) in Target, following it.</summary>
internal sealed class MoveToObjectTask : MoveTask
{
    public SharedObject? Target;

    protected override bool TryGetTarget(out Vector3 target)
    {
        target = default;
        switch (Target?.Value)
        {
            case GameObject { IsAlive: true } gameObject:
                target = gameObject.Transform.Position;
                return true;
            case Component { IsAlive: true } component:
                target = component.Transform.Position;
                return true;
            default:
                return false;
        }
    }
}
