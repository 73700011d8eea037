using System.Numerics;

namespace Engine;

/// <summary>
/// Base of the physics shapes. Each has a centre in its object's space, is scaled by its transform and
/// sits on its object's <see cref="GameObject.Layer"/>. A trigger reports overlaps to the behaviours on
/// both objects; a collider that is disabled or on a hidden object takes no part in anything.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    // Bookkeeping of the physics world; a copy starts with its own.
    [NotCopied] internal int WorldIndex = -1;
    [NotCopied] internal int Generation;
    [NotCopied] internal bool ShapeStale;
    [NotCopied] internal bool OutsideGrid;
    [NotCopied] internal bool ShapeValid;
    [NotCopied] internal bool PoseErrorReported;
    [NotCopied] internal int QueryStamp;
    [NotCopied] internal WorldShape Shape;
    [NotCopied] internal PhysicsWorld? World;

    private protected Collider()
    {
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>The shape's centre (a sector's apex) in the object's own space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!WorldShape.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The centre of {Describe()} must be a finite point.");
            }

            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The object's layer, which the layer matrix and the queries' masks read.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The point of the shape nearest to the given one (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (WorldIndex >= 0)
        {
            World!.Sync();
            return ShapeValid ? ShapeMath.ClosestPoint(Shape, point) : point;
        }

        return BuildShape(out var shape) ? ShapeMath.ClosestPoint(shape, point) : point;
    }

    /// <summary>
    /// The shape's radius in the world, its transform's scale applied (a ball's, a capsule's or a sector's
    /// radius; a box's half diagonal): what a scaled body measures. 0 while the pose is not finite.
    /// </summary>
    public float WorldRadius
    {
        get
        {
            WorldShape shape;
            if (WorldIndex >= 0)
            {
                World!.Sync();
                if (!ShapeValid)
                {
                    return 0f;
                }

                shape = Shape;
            }
            else if (!BuildShape(out shape))
            {
                return 0f;
            }

            return shape.Kind == ShapeKind.Box ? shape.Extents.Length() : shape.Radius;
        }
    }

    /// <summary>Computes the world shape from the transform; false when the pose is not finite.</summary>
    internal abstract bool BuildShape(out WorldShape shape);

    internal bool Participates => WorldIndex >= 0 && ShapeValid && IsAlive;

    protected sealed override void OnEnable()
    {
        Generation++;
        World = EngineRuntime.Current.GetSystem<PhysicsWorld>();
        World.Register(this);
    }

    protected sealed override void OnDisable()
    {
        World?.Unregister(this);
    }

    private protected void ShapeChanged() => World?.MarkMoved(this);

    /// <summary>Checks and sets one of the shape's sizes.</summary>
    private protected void SetSize(ref float field, float value, string what)
    {
        CheckSize(value, what, Describe());
        field = value;
        ShapeChanged();
    }

    /// <summary>A shape of the kind at the transformed centre, turned with the transform; the scale is for the sizes.</summary>
    private protected WorldShape BeginShape(ShapeKind kind, out Vector3 scale)
    {
        var transform = Transform;
        var center = Vector3.Transform(_center, transform.LocalToWorldMatrix);
        var rotation = transform.Rotation;
        scale = Vector3.Abs(transform.LossyScale);
        var shape = new WorldShape
        {
            Kind = kind,
            Center = center,
            A = center,
            B = center,
            AxisX = Vector3.Transform(Vector3.UnitX, rotation),
            AxisY = Vector3.Transform(Vector3.UnitY, rotation),
            AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        };
        return shape;
    }

    private protected string Describe() => $"{GetType().Name} on {Name}";

    private protected static void CheckSize(float value, string what, string owner)
    {
        if (float.IsNaN(value) || value < 0f || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"The {what} of {owner} must be a finite number of 0 or more.");
        }
    }
}
