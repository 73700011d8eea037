using System.Numerics;

namespace Engine;

/// <summary>
/// Queries against the runtime's colliders and the settings of its trigger contacts. Every query
/// takes a layer mask (bit n = layer n) and says whether triggers count; none of them allocates.
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;

    internal static PhysicsWorld World => EngineRuntime.Current.GetSystem<PhysicsWorld>();

    /// <summary>Queries (casts, overlaps, checks) made in this runtime so far: what a frame's physics budget counts.</summary>
    public static long QueryCount => EngineRuntime.Current.TryGetSystem<PhysicsWorld>()?.QueryCount ?? 0;

    /// <summary>The nearest surface a ray crosses into; a ray starting inside a collider does not hit that collider.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide)
        => Counted().Raycast(origin, direction, maxDistance, layerMask, triggers, out hit);

    /// <summary>Whether a ray hits anything.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide)
        => Counted().Raycast(origin, direction, maxDistance, layerMask, triggers, out _);

    /// <summary>
    /// Every collider the ray crosses into, written to the caller's buffer nearest first; returns how many
    /// were written. With more hits than room, the nearest are kept.
    /// </summary>
    public static int Raycast(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide)
        => Counted().RaycastAll(origin, direction, maxDistance, layerMask, triggers, results);

    /// <summary>
    /// Sweeps a ball and reports the first collider it touches, with the contact point, the surface normal
    /// and the distance travelled. A ball that already overlaps a collider reports it at distance 0 with
    /// the normal opposite to the direction.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide)
        => Counted().SphereCast(origin, radius, direction, maxDistance, layerMask, triggers, out hit);

    /// <summary>
    /// Every collider a swept ball touches, written to the caller's buffer nearest first, each as
    /// <see cref="SphereCast(Vector3, float, Vector3, out RaycastHit, float, int, QueryTriggers)"/> would report it
    /// alone (colliders the ball already overlaps at distance 0); returns how many were written.
    /// </summary>
    public static int SphereCast(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide)
        => Counted().SphereCastAll(origin, radius, direction, maxDistance, layerMask, triggers, results);

    /// <summary>The colliders touching a ball, written to the caller's buffer oldest first; returns how many.</summary>
    public static int OverlapSphere(Vector3 position, float radius, Span<Collider> results, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide)
        => Counted().OverlapSphere(position, radius, layerMask, triggers, results);

    /// <summary>Whether any collider touches a ball.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Collide)
        => Counted().CheckSphere(position, radius, layerMask, triggers);

    /// <summary>Switches every collider of an object (and, when asked, of its children) on or off.</summary>
    public static void SetCollidersEnabled(GameObject gameObject, bool enabled, bool includeChildren = false)
    {
        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider collider && collider.IsAlive)
            {
                collider.Enabled = enabled;
            }
        }

        if (!includeChildren)
        {
            return;
        }

        var children = gameObject.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            SetCollidersEnabled(children[i].GameObject, enabled, includeChildren: true);
        }
    }

    /// <summary>Takes the layer names and the contact matrix of an authored layer set.</summary>
    public static void ApplyLayers(PhysicsLayers layers) => World.ApplyLayers(layers);

    /// <summary>Loads, checks and applies a layer file from the content folder.</summary>
    public static PhysicsLayers LoadLayers(string relativePath)
    {
        var layers = PhysicsLayers.Load(relativePath);
        World.ApplyLayers(layers);
        return layers;
    }

    /// <summary>Whether colliders of the two layers meet in trigger contacts.</summary>
    public static bool GetLayerCollision(int layerA, int layerB) => World.GetLayerCollision(layerA, layerB);

    public static void SetLayerCollision(int layerA, int layerB, bool collide) => World.SetLayerCollision(layerA, layerB, collide);

    private static PhysicsWorld Counted()
    {
        var world = World;
        world.QueryCount++;
        return world;
    }
}
