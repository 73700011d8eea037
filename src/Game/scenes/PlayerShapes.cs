using System.Numerics;

namespace Scenes;

/// <summary>The shapes and materials the players' marks share: the range ring, the crown, the aura and the arrow.</summary>
internal sealed class PlayerShapes
{
    private const int RingSegments = 64;
    private const float RingInner = 0.482f;
    private const float RingOuter = 0.5f;

    /// <summary>A flat ring of unit diameter in the xz plane; scaled by twice the range it traces the range.</summary>
    public Mesh Ring { get; } = RingMesh.Build("RangeRing", RingInner, RingOuter, RingSegments);

    public Mesh Crown { get; } = BuildCrown();

    public Mesh Orb { get; } = PrimitiveMeshes.CreateIcosphere(1);

    public Mesh Cone { get; } = PrimitiveMeshes.CreateCone(4);

    public Material HeroRing { get; } = new("HeroRing", new Color(1f, 1f, 1f, 0.5f)) { Unlit = true };

    public Material Gold { get; } = new("Crown", Color.FromBytes(0xFF, 0xD2, 0x4A)) { EmissionColor = Color.FromBytes(0x60, 0x44, 0x08) };

    public Material Aura { get; } = new("BossAura", new Color(1f, 0.62f, 0.25f, 0.28f)) { Unlit = true, EmissionColor = Color.FromBytes(0x80, 0x40, 0x10) };

    public Material Arrow { get; } = new("Arrow", Color.FromBytes(0xFF, 0xE2, 0x96)) { Unlit = true };

    /// <summary>A rival's ring: faint, in its own colour.</summary>
    public static Material RivalRing(Color colour) => new("RivalRing", colour.WithAlpha(0.24f)) { Unlit = true };

    /// <summary>A faceted crown of unit width: a band of six sides with a point above each.</summary>
    private static Mesh BuildCrown()
    {
        const int sides = 6;
        const float radius = 0.5f;
        const float band = 0.32f;
        const float point = 0.62f;
        var builder = new MeshBuilder();
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            var middle = (a0 + a1) * 0.5f;
            var b0 = new Vector3(MathF.Cos(a0) * radius, 0f, MathF.Sin(a0) * radius);
            var b1 = new Vector3(MathF.Cos(a1) * radius, 0f, MathF.Sin(a1) * radius);
            var t0 = b0 + new Vector3(0f, band, 0f);
            var t1 = b1 + new Vector3(0f, band, 0f);
            var tip = new Vector3(MathF.Cos(middle) * radius * 0.96f, point, MathF.Sin(middle) * radius * 0.96f);
            var outward = new Vector3(MathF.Cos(middle), 0f, MathF.Sin(middle));
            builder.AddFacet(b0, b1, t1, outward);
            builder.AddFacet(b0, t1, t0, outward);
            builder.AddFacet(t0, t1, tip, outward);
            // The inside shows through the open top.
            builder.AddFacet(b0, t1, b1, -outward);
            builder.AddFacet(b0, t0, t1, -outward);
        }

        return builder.ToMesh("Crown");
    }
}
