using System.Numerics;

namespace Engine;

/// <summary>
/// Makes the built-in shapes. <see cref="Get"/> hands out one shared mesh per shape and runtime; the
/// Create methods make a fresh one with the detail asked for.
/// </summary>
public static class PrimitiveMeshes
{
    private const float Radius = 0.5f;

    /// <summary>The runtime's shared mesh of a shape; do not edit it.</summary>
    public static Mesh Get(PrimitiveType type) => EngineRuntime.Current.GetSystem<RenderingSystem>().Primitive(type);

    public static Mesh Create(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => CreateSphere(),
        PrimitiveType.Icosphere => CreateIcosphere(),
        PrimitiveType.Box => CreateBox(),
        PrimitiveType.Cylinder => CreateCylinder(),
        PrimitiveType.Cone => CreateCone(),
        PrimitiveType.Capsule => CreateCapsule(),
        PrimitiveType.Plane => CreatePlane(),
        PrimitiveType.Disc => CreateDisc(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown shape."),
    };

    public static Mesh CreateSphere(int segments = 16, int rings = 12)
    {
        var builder = new MeshBuilder();
        for (var ring = 0; ring <= rings; ring++)
        {
            var v = ring / (float)rings;
            var polar = v * MathF.PI;
            for (var segment = 0; segment <= segments; segment++)
            {
                var u = segment / (float)segments;
                var azimuth = u * MathF.Tau;
                var normal = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                builder.AddVertex(normal * Radius, normal, new Vector2(u, v));
            }
        }

        AddPoleToPoleGrid(builder, rings + 1, segments);
        return builder.ToMesh("Sphere");
    }

    /// <summary>A faceted ball: an icosahedron whose faces are split the given number of times.</summary>
    public static Mesh CreateIcosphere(int subdivisions = 1)
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var corners = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (var i = 0; i < corners.Count; i++)
        {
            corners[i] = Vector3.Normalize(corners[i]);
        }

        for (var level = 0; level < subdivisions; level++)
        {
            var midpoints = new Dictionary<(int, int), int>();
            int Midpoint(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (!midpoints.TryGetValue(key, out var index))
                {
                    index = corners.Count;
                    corners.Add(Vector3.Normalize((corners[a] + corners[b]) * 0.5f));
                    midpoints[key] = index;
                }

                return index;
            }

            var split = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                var ab = Midpoint(a, b);
                var bc = Midpoint(b, c);
                var ca = Midpoint(c, a);
                split.Add((a, ab, ca));
                split.Add((b, bc, ab));
                split.Add((c, ca, bc));
                split.Add((ab, bc, ca));
            }

            faces = split;
        }

        var builder = new MeshBuilder();
        foreach (var (a, b, c) in faces)
        {
            var pa = corners[a] * Radius;
            var pb = corners[b] * Radius;
            var pc = corners[c] * Radius;
            builder.AddFacet(pa, pb, pc, pa + pb + pc);
        }

        return builder.ToMesh("Icosphere");
    }

    public static Mesh CreateBox()
    {
        var builder = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in axes)
        {
            // Two directions across the face, each half a unit.
            var side = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var across = Vector3.Cross(normal, side);
            var center = normal * Radius;
            var a = builder.AddVertex(center + ((-side - across) * Radius), normal, new Vector2(0f, 0f));
            var b = builder.AddVertex(center + ((side - across) * Radius), normal, new Vector2(1f, 0f));
            var c = builder.AddVertex(center + ((side + across) * Radius), normal, new Vector2(1f, 1f));
            var d = builder.AddVertex(center + ((-side + across) * Radius), normal, new Vector2(0f, 1f));
            builder.AddQuad(a, b, c, d);
        }

        return builder.ToMesh("Box");
    }

    public static Mesh CreateCylinder(int segments = 12)
    {
        var builder = new MeshBuilder();
        AddRingSides(builder, segments, -Radius, Radius, Radius, Radius);
        AddCap(builder, segments, Radius, Vector3.UnitY);
        AddCap(builder, segments, -Radius, -Vector3.UnitY);
        return builder.ToMesh("Cylinder");
    }

    public static Mesh CreateCone(int segments = 12)
    {
        var builder = new MeshBuilder();
        // The side's normals lean up by the slope: height 1 over radius 0.5.
        var slope = Radius / 1f;
        for (var segment = 0; segment < segments; segment++)
        {
            var a0 = segment / (float)segments * MathF.Tau;
            var a1 = (segment + 1) / (float)segments * MathF.Tau;
            var middle = (a0 + a1) * 0.5f;
            var n0 = Vector3.Normalize(new Vector3(MathF.Cos(a0), slope, MathF.Sin(a0)));
            var n1 = Vector3.Normalize(new Vector3(MathF.Cos(a1), slope, MathF.Sin(a1)));
            var tipNormal = Vector3.Normalize(new Vector3(MathF.Cos(middle), slope, MathF.Sin(middle)));
            var b0 = builder.AddVertex(new Vector3(MathF.Cos(a0) * Radius, -Radius, MathF.Sin(a0) * Radius), n0, new Vector2(segment / (float)segments, 0f));
            var b1 = builder.AddVertex(new Vector3(MathF.Cos(a1) * Radius, -Radius, MathF.Sin(a1) * Radius), n1, new Vector2((segment + 1) / (float)segments, 0f));
            var tip = builder.AddVertex(new Vector3(0f, Radius, 0f), tipNormal, new Vector2((segment + 0.5f) / segments, 1f));
            builder.AddTriangle(b0, b1, tip);
        }

        AddCap(builder, segments, -Radius, -Vector3.UnitY);
        return builder.ToMesh("Cone");
    }

    public static Mesh CreateCapsule(int segments = 12, int capRings = 4)
    {
        var builder = new MeshBuilder();
        var rows = 0;
        // Rows from the top pole down: the upper half-sphere around y = 0.5, then the lower around y = -0.5.
        for (var half = 0; half < 2; half++)
        {
            var centerY = half == 0 ? Radius : -Radius;
            for (var ring = 0; ring <= capRings; ring++)
            {
                var polar = ((half * capRings) + ring) / (float)(2 * capRings) * MathF.PI;
                for (var segment = 0; segment <= segments; segment++)
                {
                    var azimuth = segment / (float)segments * MathF.Tau;
                    var normal = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                    var position = (normal * Radius) + new Vector3(0f, centerY, 0f);
                    builder.AddVertex(position, normal, new Vector2(segment / (float)segments, (position.Y + 1f) * 0.5f));
                }

                rows++;
            }
        }

        AddPoleToPoleGrid(builder, rows, segments);
        return builder.ToMesh("Capsule");
    }

    public static Mesh CreatePlane(int divisions = 1)
    {
        var builder = new MeshBuilder();
        var stride = divisions + 1;
        for (var z = 0; z <= divisions; z++)
        {
            for (var x = 0; x <= divisions; x++)
            {
                var u = x / (float)divisions;
                var v = z / (float)divisions;
                builder.AddVertex(new Vector3(u - 0.5f, 0f, v - 0.5f), Vector3.UnitY, new Vector2(u, v));
            }
        }

        for (var z = 0; z < divisions; z++)
        {
            for (var x = 0; x < divisions; x++)
            {
                var a = (z * stride) + x;
                builder.AddQuad(a, a + 1, a + stride + 1, a + stride);
            }
        }

        return builder.ToMesh("Plane");
    }

    public static Mesh CreateDisc(int segments = 24)
    {
        var builder = new MeshBuilder();
        AddCap(builder, segments, 0f, Vector3.UnitY);
        return builder.ToMesh("Disc");
    }

    /// <summary>
    /// Joins rows of segments + 1 vertices from a top pole to a bottom pole; the first and last rows sit on
    /// the poles, so they take one triangle per segment instead of two.
    /// </summary>
    private static void AddPoleToPoleGrid(MeshBuilder builder, int rows, int segments)
    {
        var stride = segments + 1;
        for (var row = 0; row < rows - 1; row++)
        {
            for (var segment = 0; segment < segments; segment++)
            {
                var a = (row * stride) + segment;
                var c = a + stride + 1;
                if (row > 0)
                {
                    builder.AddTriangle(a, a + 1, c);
                }

                if (row < rows - 2)
                {
                    builder.AddTriangle(a, c, a + stride);
                }
            }
        }
    }

    private static void AddRingSides(MeshBuilder builder, int segments, float bottom, float top, float bottomRadius, float topRadius)
    {
        var first = builder.VertexCount;
        for (var segment = 0; segment <= segments; segment++)
        {
            var u = segment / (float)segments;
            var angle = u * MathF.Tau;
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            builder.AddVertex((direction * bottomRadius) + new Vector3(0f, bottom, 0f), direction, new Vector2(u, 0f));
            builder.AddVertex((direction * topRadius) + new Vector3(0f, top, 0f), direction, new Vector2(u, 1f));
        }

        for (var segment = 0; segment < segments; segment++)
        {
            var a = first + (segment * 2);
            builder.AddQuad(a, a + 2, a + 3, a + 1);
        }
    }

    private static void AddCap(MeshBuilder builder, int segments, float y, Vector3 normal)
    {
        var center = builder.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = builder.VertexCount;
        for (var segment = 0; segment < segments; segment++)
        {
            var angle = segment / (float)segments * MathF.Tau;
            var x = MathF.Cos(angle);
            var z = MathF.Sin(angle);
            builder.AddVertex(new Vector3(x * Radius, y, z * Radius), normal, new Vector2((x * 0.5f) + 0.5f, (z * 0.5f) + 0.5f));
        }

        for (var segment = 0; segment < segments; segment++)
        {
            builder.AddTriangle(center, first + segment, first + ((segment + 1) % segments));
        }
    }
}
