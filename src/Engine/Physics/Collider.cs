namespace Engine;

/// <summary>
/// Base of the physics shapes. A trigger collider reports overlaps to the behaviours on both objects.
/// </summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }
}
