using System.Numerics;

namespace Engine;

/// <summary>
/// The walkable surface of a sphere: an icosahedron whose faces are split into a triangular grid and
/// pushed out onto the sphere. Because the grid's points are the central projections of the sphere's
/// vertices, the triangle under any direction is found in constant time from the face it points at.
/// Triangles under obstacles are kept in place but marked cut, so lookups and neighbours stay simple.
/// </summary>
internal sealed class NavMeshData
{
    public const byte Cut = byte.MaxValue;

    private readonly Vector3[] _faceNormal = new Vector3[20];
    private readonly Vector3[] _faceOrigin = new Vector3[20];
    private readonly Vector3[] _faceDualB = new Vector3[20];
    private readonly Vector3[] _faceDualC = new Vector3[20];
    private readonly int _trianglesPerFace;
    private readonly float _facePlaneDistance;
    private readonly int[] _visited;
    private readonly int[] _queue;
    private int _visitStamp;

    private NavMeshData(Vector3 center, float radius, int frequency)
    {
        Center = center;
        Radius = radius;
        Frequency = frequency;
        _trianglesPerFace = frequency * frequency;
        var (vertices, faces) = Icosahedron();
        var vertexList = new List<Vector3>();
        var vertexLookup = new Dictionary<(int, int, int), int>();
        var triangles = new List<int>(20 * _trianglesPerFace * 3);
        _facePlaneDistance = Vector3.Dot(vertices[faces[0].A], Vector3.Normalize(vertices[faces[0].A] + vertices[faces[0].B] + vertices[faces[0].C]));

        for (var f = 0; f < 20; f++)
        {
            var (ia, ib, ic) = faces[f];
            var a = vertices[ia];
            var b = vertices[ib];
            var c = vertices[ic];
            var e1 = b - a;
            var e2 = c - a;
            _faceOrigin[f] = a;
            _faceNormal[f] = Vector3.Normalize(a + b + c);
            var g11 = Vector3.Dot(e1, e1);
            var g12 = Vector3.Dot(e1, e2);
            var g22 = Vector3.Dot(e2, e2);
            var inverse = 1f / ((g11 * g22) - (g12 * g12));
            _faceDualB[f] = ((e1 * g22) - (e2 * g12)) * inverse;
            _faceDualC[f] = ((e2 * g11) - (e1 * g12)) * inverse;

            // Row by row, each cell's upright triangle then the one upside down (Locate counts on this order).
            for (var j = 0; j < frequency; j++)
            {
                for (var i = 0; i < frequency - j; i++)
                {
                    var p00 = VertexAt(a, e1, e2, i, j);
                    var p10 = VertexAt(a, e1, e2, i + 1, j);
                    var p01 = VertexAt(a, e1, e2, i, j + 1);
                    triangles.Add(Vertex(p00));
                    triangles.Add(Vertex(p10));
                    triangles.Add(Vertex(p01));
                    if (i + j <= frequency - 2)
                    {
                        var p11 = VertexAt(a, e1, e2, i + 1, j + 1);
                        triangles.Add(Vertex(p10));
                        triangles.Add(Vertex(p11));
                        triangles.Add(Vertex(p01));
                    }
                }
            }
        }

        Vertices = vertexList.ToArray();
        Triangles = triangles.ToArray();
        TriangleCount = Triangles.Length / 3;
        Areas = new byte[TriangleCount];
        Centroids = new Vector3[TriangleCount];
        Neighbours = new int[TriangleCount * 3];
        NeighbourCost = new float[TriangleCount * 3];
        _visited = new int[TriangleCount];
        _queue = new int[TriangleCount];
        for (var t = 0; t < TriangleCount; t++)
        {
            Centroids[t] = Vector3.Normalize(Corner(t, 0) + Corner(t, 1) + Corner(t, 2));
        }

        ConnectNeighbours();
        return;

        int Vertex(Vector3 direction)
        {
            // Shared edge points come out of two faces with rounding differences: match within a tolerance.
            var key = ((int)MathF.Round(direction.X * 1e4f), (int)MathF.Round(direction.Y * 1e4f), (int)MathF.Round(direction.Z * 1e4f));
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dz = -1; dz <= 1; dz++)
                    {
                        if (vertexLookup.TryGetValue((key.Item1 + dx, key.Item2 + dy, key.Item3 + dz), out var found)
                            && Vector3.DistanceSquared(vertexList[found], direction) < 1e-9f)
                        {
                            return found;
                        }
                    }
                }
            }

            vertexList.Add(direction);
            vertexLookup[key] = vertexList.Count - 1;
            return vertexList.Count - 1;
        }

        Vector3 VertexAt(Vector3 origin, Vector3 alongB, Vector3 alongC, int i, int j)
            => Vector3.Normalize(origin + (alongB * ((float)i / frequency)) + (alongC * ((float)j / frequency)));
    }

    public Vector3 Center { get; }

    public float Radius { get; }

    public int Frequency { get; }

    /// <summary>Unit directions from the centre.</summary>
    public Vector3[] Vertices { get; }

    /// <summary>Three vertex indices a triangle, wound so that <see cref="SphereGeometry.Orient"/> is positive.</summary>
    public int[] Triangles { get; }

    public int TriangleCount { get; }

    /// <summary>The triangle's area number (0 to 31), or <see cref="Cut"/>.</summary>
    public byte[] Areas { get; }

    public Vector3[] Centroids { get; }

    /// <summary>Per triangle, the neighbour across each edge (corner k to corner k+1), or -1.</summary>
    public int[] Neighbours { get; }

    /// <summary>Surface distance between the centroids across each edge.</summary>
    public float[] NeighbourCost { get; }

    public List<NavMeshLinkData> Links { get; } = new();

    /// <summary>Per triangle, the first link end leaving it (index into <see cref="LinkEnds"/>), or -1.</summary>
    public int[] LinkHead { get; private set; } = [];

    public List<LinkEnd> LinkEnds { get; } = new();

    public static NavMeshData Create(Vector3 center, float radius, int frequency) => new(center, radius, frequency);

    public Vector3 Corner(int triangle, int corner) => Vertices[Triangles[(triangle * 3) + corner]];

    public bool IsWalkable(int triangle, int areaMask)
    {
        var area = Areas[triangle];
        return area != Cut && (areaMask & (1 << area)) != 0;
    }

    public Vector3 ToWorld(Vector3 direction) => Center + (direction * Radius);

    public Vector3 DirectionOf(Vector3 point) => SphereGeometry.DirectionOf(point, Center);

    /// <summary>The triangle under a unit direction.</summary>
    public int Locate(Vector3 direction)
    {
        var face = 0;
        var best = float.NegativeInfinity;
        for (var f = 0; f < 20; f++)
        {
            var dot = Vector3.Dot(direction, _faceNormal[f]);
            if (dot > best)
            {
                best = dot;
                face = f;
            }
        }

        var onPlane = direction * (_facePlaneDistance / best);
        var offset = onPlane - _faceOrigin[face];
        var s = Vector3.Dot(offset, _faceDualB[face]) * Frequency;
        var t = Vector3.Dot(offset, _faceDualC[face]) * Frequency;
        var n = Frequency;
        var i = Math.Clamp((int)MathF.Floor(s), 0, n - 1);
        var j = Math.Clamp((int)MathF.Floor(t), 0, n - 1);
        if (i + j > n - 1)
        {
            // Just over the face's far edge by rounding: the nearest cell inside.
            if (s - i > t - j)
            {
                j = n - 1 - i;
            }
            else
            {
                i = n - 1 - j;
            }
        }

        // Row j of a face holds 2(n - j) - 1 triangles, each cell's upright one then the one upside down.
        var down = (s - i) + (t - j) >= 1f && i + j <= n - 2;
        return (face * _trianglesPerFace) + (2 * n * j) - (j * j) + (2 * i) + (down ? 1 : 0);
    }

    /// <summary>
    /// The walkable point (of the mask) nearest to a point, within a distance. The search walks out
    /// from the triangle under the point and stops where triangles are farther than the best so far.
    /// </summary>
    public bool Sample(Vector3 point, float maxDistance, int areaMask, out Vector3 position, out int triangle)
    {
        position = default;
        triangle = -1;
        var direction = DirectionOf(point);
        var start = Locate(direction);
        var onSurface = ToWorld(direction);
        var limit = maxDistance;
        if (Vector3.Distance(point, onSurface) > limit)
        {
            return false;
        }

        if (IsWalkable(start, areaMask))
        {
            position = onSurface;
            triangle = start;
            return true;
        }

        _visitStamp++;
        var head = 0;
        var tail = 0;
        _queue[tail++] = start;
        _visited[start] = _visitStamp;
        var best = float.PositiveInfinity;
        while (head < tail)
        {
            var current = _queue[head++];
            for (var k = 0; k < 3; k++)
            {
                var next = Neighbours[(current * 3) + k];
                if (next < 0 || _visited[next] == _visitStamp)
                {
                    continue;
                }

                _visited[next] = _visitStamp;
                var nearest = ToWorld(SphereGeometry.ClosestInTriangle(Corner(next, 0), Corner(next, 1), Corner(next, 2), direction));
                var distance = Vector3.Distance(point, nearest);
                if (distance > limit || distance >= best)
                {
                    continue;
                }

                if (IsWalkable(next, areaMask))
                {
                    best = distance;
                    position = nearest;
                    triangle = next;
                }

                _queue[tail++] = next;
            }
        }

        return triangle >= 0;
    }

    /// <summary>Closest point of one triangle to a world point, on the surface.</summary>
    public Vector3 ClosestOnTriangle(int triangle, Vector3 point)
        => ToWorld(SphereGeometry.ClosestInTriangle(Corner(triangle, 0), Corner(triangle, 1), Corner(triangle, 2), DirectionOf(point)));

    public float SurfaceDistance(Vector3 directionA, Vector3 directionB) => SphereGeometry.Angle(directionA, directionB) * Radius;

    /// <summary>Rebuilds the per-triangle lists of link ends after links change.</summary>
    public void RebuildLinkIndex()
    {
        if (LinkHead.Length != TriangleCount)
        {
            LinkHead = new int[TriangleCount];
        }

        Array.Fill(LinkHead, -1);
        LinkEnds.Clear();
        for (var l = 0; l < Links.Count; l++)
        {
            var link = Links[l];
            if (!link.IsConnected)
            {
                continue;
            }

            AddEnd(link.StartTriangle, l, reverse: false);
            if (link.Bidirectional)
            {
                AddEnd(link.EndTriangle, l, reverse: true);
            }
        }

        void AddEnd(int from, int link, bool reverse)
        {
            LinkEnds.Add(new LinkEnd(link, reverse, LinkHead[from]));
            LinkHead[from] = LinkEnds.Count - 1;
        }
    }

    private void ConnectNeighbours()
    {
        Array.Fill(Neighbours, -1);
        var edges = new Dictionary<long, int>(TriangleCount * 2);
        for (var t = 0; t < TriangleCount; t++)
        {
            for (var k = 0; k < 3; k++)
            {
                var v0 = Triangles[(t * 3) + k];
                var v1 = Triangles[(t * 3) + ((k + 1) % 3)];
                var key = ((long)Math.Min(v0, v1) << 32) | (uint)Math.Max(v0, v1);
                if (edges.Remove(key, out var slot))
                {
                    var other = slot / 3;
                    Neighbours[(t * 3) + k] = other;
                    Neighbours[slot] = t;
                    var cost = SurfaceDistance(Centroids[t], Centroids[other]);
                    NeighbourCost[(t * 3) + k] = cost;
                    NeighbourCost[slot] = cost;
                }
                else
                {
                    edges[key] = (t * 3) + k;
                }
            }
        }
    }

    /// <summary>The twelve corners and twenty faces of an icosahedron, each face wound outward.</summary>
    private static (Vector3[] Vertices, (int A, int B, int C)[] Faces) Icosahedron()
    {
        var phi = (1f + MathF.Sqrt(5f)) / 2f;
        var raw = new Vector3[]
        {
            new(-1f, phi, 0f), new(1f, phi, 0f), new(-1f, -phi, 0f), new(1f, -phi, 0f),
            new(0f, -1f, phi), new(0f, 1f, phi), new(0f, -1f, -phi), new(0f, 1f, -phi),
            new(phi, 0f, -1f), new(phi, 0f, 1f), new(-phi, 0f, -1f), new(-phi, 0f, 1f),
        };
        var vertices = raw.Select(Vector3.Normalize).ToArray();
        var edge = Vector3.Distance(vertices[0], vertices[1]);
        var faces = new List<(int, int, int)>();
        for (var a = 0; a < 12; a++)
        {
            for (var b = a + 1; b < 12; b++)
            {
                for (var c = b + 1; c < 12; c++)
                {
                    if (MathF.Abs(Vector3.Distance(vertices[a], vertices[b]) - edge) < 1e-3f
                        && MathF.Abs(Vector3.Distance(vertices[b], vertices[c]) - edge) < 1e-3f
                        && MathF.Abs(Vector3.Distance(vertices[a], vertices[c]) - edge) < 1e-3f)
                    {
                        faces.Add(SphereGeometry.Orient(vertices[a], vertices[b], vertices[c]) > 0f ? (a, b, c) : (a, c, b));
                    }
                }
            }
        }

        return (vertices, faces.ToArray());
    }

    /// <summary>One way across a link: which link, and whether it is taken end to start.</summary>
    internal readonly record struct LinkEnd(int Link, bool Reverse, int Next);
}
