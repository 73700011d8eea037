using System.Numerics;

namespace Scenes;

/// <summary>The meshes and materials the fight's shots, bursts, areas and pickups share, made once per run.</summary>
internal sealed class CombatShapes
{
    private const int FanSegments = 12;

    /// <summary>A faceted gem one unit tall: a low crown over a deep point, eight sides.</summary>
    public Mesh Gem { get; } = BuildGem(8);

    /// <summary>A flat ring of unit outer radius, for bursts and marks.</summary>
    public Mesh Ring { get; } = RingMesh.Build("BurstRing", 0.78f, 1f, 32);

    /// <summary>A flat disc of unit radius.</summary>
    public Mesh Disc { get; } = PrimitiveMeshes.CreateDisc(24);

    /// <summary>A small faceted ball.</summary>
    public Mesh Ball { get; } = PrimitiveMeshes.CreateIcosphere(0);

    public Mesh Box { get; } = PrimitiveMeshes.CreateBox();

    public Mesh Cone { get; } = PrimitiveMeshes.CreateCone(4);

    /// <summary>Everything's soft dark shadow on the ground.</summary>
    public Material Shadow { get; } = new("ShotShadow", new Color(0.05f, 0.06f, 0.12f, 0.32f)) { Unlit = true };

    /// <summary>A flat fan of unit radius and the given full angle (degrees), opening along +z, for a melee sweep.</summary>
    public static Mesh Fan(float angle)
    {
        var builder = new MeshBuilder();
        var half = angle * 0.5f * (MathF.PI / 180f);
        var apex = builder.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0f));
        var previous = -1;
        for (var i = 0; i <= FanSegments; i++)
        {
            var a = -half + (2f * half * i / FanSegments);
            var rim = builder.AddVertex(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)), Vector3.UnitY, new Vector2((float)i / FanSegments, 1f));
            if (previous >= 0)
            {
                builder.AddTriangle(apex, previous, rim);
            }

            previous = rim;
        }

        return builder.ToMesh($"Fan{angle}");
    }

    private static Mesh BuildGem(int sides)
    {
        const float crown = 0.22f;
        const float girdle = 0.5f;
        const float table = 0.26f;
        var builder = new MeshBuilder();
        var point = new Vector3(0f, -0.5f, 0f);
        var top = new Vector3(0f, crown + 0.28f, 0f);
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            var g0 = new Vector3(MathF.Cos(a0) * girdle, 0.28f, MathF.Sin(a0) * girdle);
            var g1 = new Vector3(MathF.Cos(a1) * girdle, 0.28f, MathF.Sin(a1) * girdle);
            var t0 = new Vector3(MathF.Cos(a0) * table, top.Y, MathF.Sin(a0) * table);
            var t1 = new Vector3(MathF.Cos(a1) * table, top.Y, MathF.Sin(a1) * table);
            var outward = new Vector3(MathF.Cos((a0 + a1) * 0.5f), 0f, MathF.Sin((a0 + a1) * 0.5f));
            builder.AddFacet(point, g0, g1, outward - Vector3.UnitY);
            builder.AddFacet(g0, t0, t1, outward + Vector3.UnitY);
            builder.AddFacet(g0, t1, g1, outward + Vector3.UnitY);
            builder.AddFacet(top, t1, t0, Vector3.UnitY);
        }

        return builder.ToMesh("Gem");
    }
}
