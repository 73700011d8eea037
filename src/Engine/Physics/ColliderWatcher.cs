namespace Engine;

/// <summary>Sits on a transform and marks its object's colliders for a shape refresh when it moves.</summary>
internal sealed class ColliderWatcher : ITransformWatcher
{
    private readonly List<Collider> _colliders = new(2);

    public ColliderWatcher(PhysicsWorld world)
    {
        World = world;
    }

    public PhysicsWorld World { get; }

    public void Add(Collider collider)
    {
        if (!_colliders.Contains(collider))
        {
            _colliders.Add(collider);
        }
    }

    public void Remove(Collider collider) => _colliders.Remove(collider);

    public void TransformChanged()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            World.MarkMoved(_colliders[i]);
        }
    }
}
