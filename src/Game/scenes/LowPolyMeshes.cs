using System.Numerics;

namespace Scenes;

/// <summary>
/// The faceted shapes of the match world, made in code: the planet's ground with facets in slightly
/// different greens, and rocks whose corners are pushed in and out so each is its own lump.
/// </summary>
internal static class LowPolyMeshes
{
    /// <summary>A sphere of unit diameter, flat facets coloured around the given colour.</summary>
    public static Mesh Ground(int subdivisions, Color color, float variation, int seed)
    {
        var mesh = PrimitiveMeshes.CreateIcosphere(subdivisions);
        mesh.Name = "Ground";
        var random = new RandomGenerator(seed);
        var colors = new Color[mesh.VertexCount];
        // Each facet has its own three corners: one shade per facet.
        for (var i = 0; i + 2 < colors.Length; i += 3)
        {
            var shade = 1f + random.Range(-variation, variation);
            var warm = random.Range(-variation, variation) * 0.5f;
            var facet = new Color(Math.Clamp((color.R * shade) + warm, 0f, 1f), Math.Clamp(color.G * shade, 0f, 1f), Math.Clamp(color.B * shade, 0f, 1f));
            colors[i] = facet;
            colors[i + 1] = facet;
            colors[i + 2] = facet;
        }

        mesh.Colors = colors;
        return mesh;
    }

    /// <summary>A lumpy rock about one unit across, flattened a little, in the greys and blues of stone.</summary>
    public static Mesh Rock(int seed)
    {
        var source = PrimitiveMeshes.CreateIcosphere(1);
        var random = new RandomGenerator(seed);
        var offsets = new Dictionary<Vector3, float>();
        var positions = source.Vertices;
        var builder = new MeshBuilder();
        for (var i = 0; i + 2 < positions.Length; i += 3)
        {
            var a = Lump(positions[i], offsets, random);
            var b = Lump(positions[i + 1], offsets, random);
            var c = Lump(positions[i + 2], offsets, random);
            var grey = random.Range(0.5f, 0.66f);
            var facet = new Color(grey, grey + 0.02f, grey + random.Range(0.06f, 0.12f));
            var normal = VectorMath.Normalize(Vector3.Cross(b - a, c - a));
            if (Vector3.Dot(normal, a + b + c) < 0f)
            {
                normal = -normal;
            }

            var ia = builder.AddVertex(a, normal, Vector2.Zero, facet);
            var ib = builder.AddVertex(b, normal, Vector2.UnitX, facet);
            var ic = builder.AddVertex(c, normal, Vector2.UnitY, facet);
            builder.AddTriangle(ia, ib, ic);
        }

        return builder.ToMesh("Rock");
    }

    private static Vector3 Lump(Vector3 corner, Dictionary<Vector3, float> offsets, RandomGenerator random)
    {
        // Shared corners move together, so the facets stay closed.
        var key = new Vector3(MathF.Round(corner.X, 4), MathF.Round(corner.Y, 4), MathF.Round(corner.Z, 4));
        if (!offsets.TryGetValue(key, out var scale))
        {
            scale = random.Range(0.78f, 1.18f);
            offsets[key] = scale;
        }

        return new Vector3(corner.X, corner.Y * 0.72f, corner.Z) * scale;
    }
}
