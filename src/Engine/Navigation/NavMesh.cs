using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The runtime's navigation mesh over a sphere: built from the sphere and the obstacles on it, sampled
/// for walkable points, joined by off-mesh links. Area masks are ints: bit n stands for area n.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    internal static NavigationWorld World => EngineRuntime.Current.GetSystem<NavigationWorld>();

    public static bool IsBuilt => World.Mesh != null;

    public static int TriangleCount => World.Mesh?.TriangleCount ?? 0;

    public static int WalkableTriangleCount
    {
        get
        {
            var mesh = World.Mesh;
            if (mesh == null)
            {
                return 0;
            }

            var count = 0;
            for (var t = 0; t < mesh.TriangleCount; t++)
            {
                if (mesh.Areas[t] != NavMeshData.Cut)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Builds (or rebuilds) the mesh; agents are put back on it and links joined again.</summary>
    public static void Build(NavMeshBuildSettings settings) => World.Build(settings);

    public static void Clear() => World.Clear();

    /// <summary>
    /// The walkable point of the mask nearest to a point, within maxDistance. When there is none it
    /// returns false and the caller's hit is left as it was.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, float maxDistance, int areaMask, out NavMeshHit hit)
    {
        if (!WorldShape.IsFinite(sourcePosition) || float.IsNaN(maxDistance))
        {
            throw new ArgumentException($"SamplePosition needs a finite point and distance, not {sourcePosition} and {maxDistance}.");
        }

        var world = World;
        if (!world.Sample(sourcePosition, maxDistance, areaMask, out var position, out var triangle))
        {
            // An out parameter is the caller's own variable: not writing it leaves what was there.
            Unsafe.SkipInit(out hit);
            return false;
        }

        var mesh = world.Mesh!;
        hit = new NavMeshHit
        {
            Position = position,
            Normal = mesh.DirectionOf(position),
            Distance = Vector3.Distance(sourcePosition, position),
            Mask = 1 << mesh.Areas[triangle],
            Hit = true,
        };
        return true;
    }

    /// <summary>
    /// Joins two points of the mesh (each within 2 units of walkable ground). Agents whose path crosses
    /// it stop at its start until the game completes it. Returns the link's id.
    /// </summary>
    public static int AddLink(Vector3 start, Vector3 end, bool bidirectional = true, int area = 0)
    {
        if (area is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(area), area, "A navigation area is 0 to 31.");
        }

        return World.AddLink(start, end, bidirectional, area);
    }

    public static bool RemoveLink(int linkId) => World.RemoveLink(linkId);
}
