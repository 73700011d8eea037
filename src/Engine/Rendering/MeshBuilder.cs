/*
 * Gathers mesh data in lists that grow as shapes are built, then copies them into a Mesh. Callers
 * add vertices first and pass the returned indices to the triangle and quad methods, which read
 * positions and normals back to settle the winding. ToMesh comes last.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Collects vertices and triangles for generated meshes. Each triangle is turned to face the way its
/// vertices' normals point, so shapes need not care about winding.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists stay the same length, so one index addresses a vertex in each.
    /// </summary>
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    /// <summary>
    /// Set by the first coloured vertex; until then ToMesh leaves Colors null.
    /// </summary>
    private bool _hasColors;

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(Color.White);
        return _positions.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        _hasColors = true;
        var index = AddVertex(position, normal, uv);
        // Replaces the white that the other overload has just added.
        _colors[index] = color;
        return index;
    }

    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        var outward = _normals[a] + _normals[b] + _normals[c];
        // With a at the origin, b = (1,0,0), c = (0,0,1) and normals up, face is (0,-1,0) and the
        // dot is -3, so a, c, b is stored.
        if (Vector3.Dot(face, outward) < 0f)
        {
            (b, c) = (c, b);
        }

        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    public void AddQuad(int a, int b, int c, int d)
    {
        // Corners must run around the edge, since the split follows the a-c diagonal.
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A flat triangle with its own vertices, for faceted shapes.</summary>
    public void AddFacet(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var normal = VectorMath.Normalize(Vector3.Cross(b - a, c - a));
        // Only the sign of outward's dot product matters, so it need not be unit length.
        if (Vector3.Dot(normal, outward) < 0f)
        {
            normal = -normal;
        }

        var ia = AddVertex(a, normal, new Vector2(0f, 0f));
        var ib = AddVertex(b, normal, new Vector2(1f, 0f));
        var ic = AddVertex(c, normal, new Vector2(0.5f, 1f));
        AddTriangle(ia, ib, ic);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Uvs = _uvs.ToArray(),
            Colors = _hasColors ? _colors.ToArray() : null,
            Triangles = _indices.ToArray(),
        };
        return mesh;
    }
}
