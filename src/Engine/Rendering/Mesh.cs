using System.Numerics;

namespace Engine;

/// <summary>
/// Triangles over shared vertices, with normals, texture coordinates and optional vertex colours.
/// Front faces wind clockwise as seen from the front, so Vector3.Cross(b - a, c - a) points out of them
/// in this left-handed world. A mesh with several sub-meshes draws sub-mesh i with material slot i.
/// After editing the arrays in place call <see cref="MarkChanged"/> so the renderer uploads them again.
/// A mesh holds at most 65535 vertices.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    private readonly List<int[]> _subMeshes = new() { Array.Empty<int>() };
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color[]? _colors;

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            if (value.Length > MaxVertices)
            {
                throw new ArgumentException($"Mesh {Name} has {value.Length} vertices; at most {MaxVertices} fit.", nameof(value));
            }

            _vertices = value;
            MarkChanged();
        }
    }

    /// <summary>One per vertex; <see cref="RecalculateNormals"/> makes smooth ones.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value;
            MarkChanged();
        }
    }

    public Vector2[] Uvs
    {
        get => _uvs;
        set
        {
            _uvs = value;
            MarkChanged();
        }
    }

    /// <summary>Per-vertex colours multiplied into the material's; null is white.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            MarkChanged();
        }
    }

    /// <summary>The indices of the first sub-mesh, three per triangle; setting it leaves one sub-mesh.</summary>
    public int[] Triangles
    {
        get => _subMeshes[0];
        set
        {
            _subMeshes.Clear();
            _subMeshes.Add(value);
            MarkChanged();
        }
    }

    public int SubMeshCount => _subMeshes.Count;

    public int VertexCount => _vertices.Length;

    /// <summary>Raised by every change; the renderer uploads again when it differs from what it holds.</summary>
    public int Version { get; private set; }

    public Vector3 BoundsCenter { get; private set; }

    public Vector3 BoundsExtents { get; private set; }

    /// <summary>Radius of the sphere around <see cref="BoundsCenter"/> that holds every vertex.</summary>
    public float BoundsRadius { get; private set; }

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    public void SetTriangles(int[] indices, int subMesh)
    {
        if (subMesh < 0 || subMesh > _subMeshes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"Mesh {Name} has {_subMeshes.Count} sub-meshes; add them in order.");
        }

        if (subMesh == _subMeshes.Count)
        {
            _subMeshes.Add(indices);
        }
        else
        {
            _subMeshes[subMesh] = indices;
        }

        MarkChanged();
    }

    /// <summary>Tells the renderer the arrays changed in place and measures the bounds again.</summary>
    public void MarkChanged()
    {
        Version++;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        var vertices = _vertices;
        if (vertices.Length == 0)
        {
            BoundsCenter = Vector3.Zero;
            BoundsExtents = Vector3.Zero;
            BoundsRadius = 0f;
            return;
        }

        var min = vertices[0];
        var max = vertices[0];
        for (var i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }

        var center = (min + max) * 0.5f;
        var radiusSquared = 0f;
        for (var i = 0; i < vertices.Length; i++)
        {
            radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(center, vertices[i]));
        }

        BoundsCenter = center;
        BoundsExtents = (max - min) * 0.5f;
        BoundsRadius = MathF.Sqrt(radiusSquared);
    }

    /// <summary>Smooth normals: each vertex takes the area-weighted sum of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var indices in _subMeshes)
        {
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var a = indices[i];
                var b = indices[i + 1];
                var c = indices[i + 2];
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                normals[a] += face;
                normals[b] += face;
                normals[c] += face;
            }
        }

        for (var i = 0; i < normals.Length; i++)
        {
            normals[i] = VectorMath.Normalize(normals[i]);
        }

        Normals = normals;
    }
}
