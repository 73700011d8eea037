using System.Numerics;

namespace Engine;

/// <summary>A corner of a smoothed path; a corner that starts a link is followed by the link's far end.</summary>
internal struct NavCorner
{
    public Vector3 Position;
    public Vector3 Direction;

    /// <summary>The link (index into the mesh's links) this corner enters, or -1.</summary>
    public int Link;
    public bool Reverse;
}

/// <summary>
/// A* over the mesh's triangles (centroid to centroid, with the great-circle distance to the goal as
/// the estimate), then a funnel pass that pulls the corridor taut into great-circle legs. The funnel
/// only needs a side-of-line test, which on the sphere is the side of a great circle.
/// </summary>
internal sealed class PathFinder
{
    // Centroid hops zigzag about a fifth longer than the great circle; weighing the estimate alike keeps
    // the search to a narrow band, and the funnel and straightening take out the zigzag anyway.
    private const float EstimateWeight = 1.2f;

    // Beyond about two thirds of the way round, a great circle from the apex no longer says which side is which.
    private const float FarFromApex = -0.5f;

    private readonly List<int> _trail = new();
    private readonly List<int> _trailVia = new();
    private readonly List<Vector3> _lefts = new();
    private readonly List<Vector3> _rights = new();
    private readonly List<NavCorner> _taut = new();
    // Everything the search reads and writes of a triangle, side by side: a search that finds no way to its
    // goal walks every triangle it can reach, and one place in memory a triangle beats eight.
    private Node[] _nodes = [];
    private NavMeshData? _nodesMesh;

    // Per area mask, which walkable triangles reach which over their edges (made the first time a mask asks).
    private readonly Dictionary<int, Islands> _islands = new();
    private int[] _heapNode = [];
    private float[] _heapKey = [];
    private int _heapCount;
    private int _search;

    /// <summary>
    /// Fills the corners (after the start) and the corridor of triangles. When the goal cannot be reached
    /// the path leads to the point nearest to it that can, and the status says Partial.
    /// </summary>
    public NavMeshPathStatus Find(NavMeshData mesh, Vector3 start, int startTriangle, Vector3 goal, int goalTriangle, int areaMask, List<NavCorner> corners, List<int> corridor)
    {
        corners.Clear();
        corridor.Clear();
        if (startTriangle < 0 || goalTriangle < 0)
        {
            return NavMeshPathStatus.Invalid;
        }

        Prepare(mesh);
        var startDirection = mesh.DirectionOf(start);
        var goalDirection = mesh.DirectionOf(goal);
        var end = Search(mesh, startTriangle, goalDirection, goalTriangle, areaMask, out var reached);
        var endDirection = reached ? goalDirection : mesh.DirectionOf(mesh.ClosestOnTriangle(end, goal));

        _trail.Clear();
        _trailVia.Clear();
        for (var node = end; node >= 0; node = _nodes[node].Parent)
        {
            _trail.Add(node);
            _trailVia.Add(_nodes[node].Via);
        }

        _trail.Reverse();
        _trailVia.Reverse();
        corridor.AddRange(_trail);
        BuildCorners(mesh, startDirection, endDirection, corners);
        Straighten(mesh, startDirection, areaMask, corners);
        return reached ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
    }

    /// <summary>Lets go of the copy of a mesh that is no longer used.</summary>
    public void Forget()
    {
        _nodes = [];
        _nodesMesh = null;
        _islands.Clear();
    }

    /// <summary>How many triangles a path's corridor may hold before its list has to grow.</summary>
    public static int PathCapacity(NavMeshData mesh) => (12 * mesh.Frequency) + 64;

    private void Prepare(NavMeshData mesh)
    {
        var count = mesh.TriangleCount;
        if (_nodesMesh != mesh)
        {
            // The mesh's triangles and neighbours never change once built: copy what the search reads of them.
            if (_nodes.Length != count)
            {
                _nodes = new Node[count];
            }

            var neighbours = mesh.Neighbours;
            var costs = mesh.NeighbourCost;
            var centroids = mesh.Centroids;
            for (var t = 0; t < count; t++)
            {
                _nodes[t] = new Node
                {
                    Centroid = centroids[t],
                    Neighbour0 = neighbours[t * 3],
                    Neighbour1 = neighbours[(t * 3) + 1],
                    Neighbour2 = neighbours[(t * 3) + 2],
                    Cost0 = costs[t * 3],
                    Cost1 = costs[(t * 3) + 1],
                    Cost2 = costs[(t * 3) + 2],
                };
            }

            _nodesMesh = mesh;
            _islands.Clear();
            _search = 0;
        }

        // Room for a path round half the planet with detours, so that long paths do not grow the buffers in play.
        var pathCapacity = PathCapacity(mesh);
        _trail.EnsureCapacity(pathCapacity);
        _trailVia.EnsureCapacity(pathCapacity);
        _lefts.EnsureCapacity(pathCapacity);
        _rights.EnsureCapacity(pathCapacity);
        _taut.EnsureCapacity(pathCapacity);

        var heapSize = (count * 4) + (mesh.LinkEnds.Count * 2) + 16;
        if (_heapNode.Length < heapSize)
        {
            _heapNode = new int[heapSize];
            _heapKey = new float[heapSize];
        }
    }

    private int Search(NavMeshData mesh, int start, Vector3 goalDirection, int goal, int areaMask, out bool reached)
    {
        _search++;
        _heapCount = 0;
        var nodes = _nodes;
        ref var first = ref nodes[start];
        first.G = 0f;
        first.Parent = -1;
        first.Via = -1;
        first.Seen = _search;
        first.Estimate = Estimate(first.Centroid, goalDirection, mesh);
        var best = start;
        var bestEstimate = first.Estimate;
        Push(start, EstimateWeight * bestEstimate);
        var hasLinks = mesh.LinkEnds.Count > 0;
        var nearest = hasLinks ? float.NaN : NearestIfUnreachable(mesh, IslandsOf(mesh, areaMask), start, goal, goalDirection, areaMask);
        while (_heapCount > 0)
        {
            var node = Pop();
            ref var current = ref nodes[node];
            if (current.Closed == _search)
            {
                continue;
            }

            current.Closed = _search;
            if (node == goal)
            {
                reached = true;
                return node;
            }

            // Worked out when the triangle was first reached: the same for every visit of one search.
            var estimate = current.Estimate;
            if (estimate < bestEstimate)
            {
                bestEstimate = estimate;
                best = node;
            }

            if (estimate == nearest)
            {
                // The goal is out of reach and no triangle that can be reached comes nearer to it than this one:
                // searching on would only confirm it, and the way here is settled.
                break;
            }

            var g = current.G;
            if (current.Neighbour0 >= 0 && mesh.IsWalkable(current.Neighbour0, areaMask))
            {
                Relax(mesh, node, g, current.Neighbour0, current.Cost0, -1, goalDirection);
            }

            if (current.Neighbour1 >= 0 && mesh.IsWalkable(current.Neighbour1, areaMask))
            {
                Relax(mesh, node, g, current.Neighbour1, current.Cost1, -1, goalDirection);
            }

            if (current.Neighbour2 >= 0 && mesh.IsWalkable(current.Neighbour2, areaMask))
            {
                Relax(mesh, node, g, current.Neighbour2, current.Cost2, -1, goalDirection);
            }

            for (var e = hasLinks ? mesh.LinkHead[node] : -1; e >= 0; e = mesh.LinkEnds[e].Next)
            {
                var end = mesh.LinkEnds[e];
                var link = mesh.Links[end.Link];
                if ((areaMask & (1 << link.Area)) == 0)
                {
                    continue;
                }

                var (from, to, target) = end.Reverse
                    ? (link.EndDirection, link.StartDirection, link.StartTriangle)
                    : (link.StartDirection, link.EndDirection, link.EndTriangle);
                if (!mesh.IsWalkable(target, areaMask))
                {
                    continue;
                }

                var cost = mesh.SurfaceDistance(mesh.Centroids[node], from) + link.Length + mesh.SurfaceDistance(to, mesh.Centroids[target]);
                Relax(mesh, node, g, target, cost, (end.Link * 2) + (end.Reverse ? 1 : 0), goalDirection);
            }
        }

        reached = false;
        return best;
    }

    private static float Estimate(Vector3 centroid, Vector3 goalDirection, NavMeshData mesh) => mesh.SurfaceDistance(centroid, goalDirection);

    /// <summary>The islands of the mask, made the first time a path is asked for with it (on this mesh).</summary>
    private Islands IslandsOf(NavMeshData mesh, int areaMask)
    {
        if (!_islands.TryGetValue(areaMask, out var islands))
        {
            islands = Islands.Of(mesh, areaMask);
            _islands[areaMask] = islands;
        }

        return islands;
    }

    /// <summary>
    /// When the goal cannot be reached from a walkable start over the mesh's edges, the smallest estimate of
    /// any triangle that can; else NaN (the search then runs its course).
    /// </summary>
    private static float NearestIfUnreachable(NavMeshData mesh, Islands islands, int start, int goal, Vector3 goalDirection, int areaMask)
    {
        if (start == goal || !mesh.IsWalkable(start, areaMask))
        {
            return float.NaN;
        }

        var island = islands.Label[start];
        if (mesh.IsWalkable(goal, areaMask) && islands.Label[goal] == island)
        {
            return float.NaN;
        }

        // Nearest by the dot product first, then the estimate itself for every triangle whose dot is too close
        // to the best to tell them apart by it: the estimate is what the search compares.
        const float DotMargin = 1e-4f;
        var centroids = mesh.Centroids;
        var members = islands.Members;
        var from = islands.Start[island];
        var to = islands.Start[island + 1];
        var bestDot = float.NegativeInfinity;
        for (var i = from; i < to; i++)
        {
            bestDot = MathF.Max(bestDot, Vector3.Dot(centroids[members[i]], goalDirection));
        }

        var nearest = float.PositiveInfinity;
        for (var i = from; i < to; i++)
        {
            var centroid = centroids[members[i]];
            if (Vector3.Dot(centroid, goalDirection) >= bestDot - DotMargin)
            {
                nearest = MathF.Min(nearest, Estimate(centroid, goalDirection, mesh));
            }
        }

        return nearest;
    }

    private void Relax(NavMeshData mesh, int from, float fromG, int to, float cost, int via, Vector3 goalDirection)
    {
        ref var next = ref _nodes[to];
        if (next.Closed == _search)
        {
            return;
        }

        var g = fromG + cost;
        if (next.Seen == _search)
        {
            if (g >= next.G)
            {
                return;
            }
        }
        else
        {
            next.Seen = _search;
            next.Estimate = Estimate(next.Centroid, goalDirection, mesh);
        }

        next.G = g;
        next.Parent = from;
        next.Via = via;
        Push(to, g + (EstimateWeight * next.Estimate));
    }

    private void Push(int node, float key)
    {
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (_heapKey[parent] <= key)
            {
                break;
            }

            _heapNode[i] = _heapNode[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }

        _heapNode[i] = node;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        var top = _heapNode[0];
        var lastNode = _heapNode[--_heapCount];
        var lastKey = _heapKey[_heapCount];
        var i = 0;
        while (true)
        {
            var child = (i * 2) + 1;
            if (child >= _heapCount)
            {
                break;
            }

            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child])
            {
                child++;
            }

            if (_heapKey[child] >= lastKey)
            {
                break;
            }

            _heapNode[i] = _heapNode[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }

        _heapNode[i] = lastNode;
        _heapKey[i] = lastKey;
        return top;
    }

    private void BuildCorners(NavMeshData mesh, Vector3 start, Vector3 end, List<NavCorner> corners)
    {
        _lefts.Clear();
        _rights.Clear();
        var segmentStart = start;
        for (var k = 1; k < _trail.Count; k++)
        {
            var previous = _trail[k - 1];
            var current = _trail[k];
            var via = _trailVia[k];
            if (via < 0)
            {
                for (var e = 0; e < 3; e++)
                {
                    if (mesh.Neighbours[(previous * 3) + e] == current)
                    {
                        // Leaving a triangle across its edge p -> q, q is on the left.
                        _rights.Add(mesh.Corner(previous, e));
                        _lefts.Add(mesh.Corner(previous, (e + 1) % 3));
                        break;
                    }
                }

                continue;
            }

            var link = mesh.Links[via / 2];
            var reverse = (via & 1) != 0;
            var (from, to) = reverse ? (link.EndDirection, link.StartDirection) : (link.StartDirection, link.EndDirection);
            Funnel(mesh, segmentStart, from, corners);
            var entry = corners[^1];
            entry.Link = via / 2;
            entry.Reverse = reverse;
            corners[^1] = entry;
            _lefts.Clear();
            _rights.Clear();
            segmentStart = to;
        }

        Funnel(mesh, segmentStart, end, corners);
    }

    /// <summary>Pulls the current portals taut from start to end and appends the corners after start.</summary>
    private void Funnel(NavMeshData mesh, Vector3 start, Vector3 end, List<NavCorner> corners)
    {
        _lefts.Add(end);
        _rights.Add(end);
        var apex = start;
        var left = start;
        var right = start;
        var apexIndex = -1;
        var leftIndex = -1;
        var rightIndex = -1;
        for (var i = 0; i < _lefts.Count; i++)
        {
            var portalLeft = _lefts[i];
            var portalRight = _rights[i];
            if (i > apexIndex + 1 && Vector3.Dot(apex, (portalLeft + portalRight) * 0.5f) < FarFromApex)
            {
                // Too far round the sphere for one leg: settle the newer side of the funnel as a corner.
                var (corner, index) = leftIndex >= rightIndex ? (left, leftIndex) : (right, rightIndex);
                Add(mesh, corners, corner);
                apex = corner;
                apexIndex = index;
                left = apex;
                right = apex;
                leftIndex = index;
                rightIndex = index;
                i = apexIndex;
                continue;
            }

            // A side still at the apex takes any new point: the side test is meaningless there.
            if (apex == right || SphereGeometry.Orient(apex, right, portalRight) >= 0f)
            {
                if (apex == right || leftIndex <= apexIndex || SphereGeometry.Orient(apex, left, portalRight) < 0f)
                {
                    right = portalRight;
                    rightIndex = i;
                }
                else
                {
                    Add(mesh, corners, left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = apex;
                    rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (apex == left || SphereGeometry.Orient(apex, left, portalLeft) <= 0f)
            {
                if (apex == left || rightIndex <= apexIndex || SphereGeometry.Orient(apex, right, portalLeft) > 0f)
                {
                    left = portalLeft;
                    leftIndex = i;
                }
                else
                {
                    Add(mesh, corners, right);
                    apex = right;
                    apexIndex = rightIndex;
                    left = apex;
                    leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }

        if (corners.Count == 0 || corners[^1].Direction != end)
        {
            Add(mesh, corners, end);
        }

        _lefts.Clear();
        _rights.Clear();
    }

    /// <summary>
    /// The corridor A* finds is one strip of triangles among many nearly equal ones, and the funnel keeps
    /// to it. Where the mesh is open, skip every corner that a straight leg over walkable ground can pass.
    /// </summary>
    private void Straighten(NavMeshData mesh, Vector3 start, int areaMask, List<NavCorner> corners)
    {
        _taut.Clear();
        var from = start;
        var i = 0;
        while (i < corners.Count)
        {
            var last = i;
            while (last < corners.Count - 1 && corners[last].Link < 0)
            {
                last++;
            }

            var chosen = i;
            for (var j = last; j > i; j--)
            {
                if (IsClear(mesh, from, corners[j].Direction, areaMask))
                {
                    chosen = j;
                    break;
                }
            }

            var corner = corners[chosen];
            _taut.Add(corner);
            if (corner.Link >= 0)
            {
                var link = mesh.Links[corner.Link];
                from = corner.Reverse ? link.StartDirection : link.EndDirection;
            }
            else
            {
                from = corner.Direction;
            }

            i = chosen + 1;
        }

        corners.Clear();
        corners.AddRange(_taut);
    }

    /// <summary>Whether the great-circle leg from one direction to another stays on walkable triangles.</summary>
    public static bool IsClear(NavMeshData mesh, Vector3 from, Vector3 to, int areaMask)
    {
        const float Nudge = 1e-4f;
        if (Vector3.Dot(from, to) < FarFromApex)
        {
            return false;
        }

        // Corners sit on vertices: start just inside the leg.
        var triangle = mesh.Locate(Vector3.Normalize(from + ((to - from) * Nudge)));
        for (var steps = 0; steps < mesh.TriangleCount; steps++)
        {
            if (!mesh.IsWalkable(triangle, areaMask))
            {
                return false;
            }

            var a = mesh.Corner(triangle, 0);
            var b = mesh.Corner(triangle, 1);
            var c = mesh.Corner(triangle, 2);
            if (SphereGeometry.InTriangle(a, b, c, to))
            {
                return true;
            }

            var exit = -1;
            var worst = float.PositiveInfinity;
            for (var k = 0; k < 3; k++)
            {
                var u = mesh.Corner(triangle, k);
                var v = mesh.Corner(triangle, (k + 1) % 3);
                var beyond = SphereGeometry.Orient(u, v, to);
                if (beyond >= 0f)
                {
                    continue;
                }

                if (SphereGeometry.Orient(from, to, u) * SphereGeometry.Orient(from, to, v) <= 0f)
                {
                    exit = k;
                    break;
                }

                if (beyond < worst)
                {
                    worst = beyond;
                    exit = k;
                }
            }

            if (exit < 0)
            {
                return true;
            }

            triangle = mesh.Neighbours[(triangle * 3) + exit];
            if (triangle < 0)
            {
                return false;
            }
        }

        return false;
    }

    private static void Add(NavMeshData mesh, List<NavCorner> corners, Vector3 direction)
        => corners.Add(new NavCorner { Direction = direction, Position = mesh.ToWorld(direction), Link = -1 });

    /// <summary>The walkable triangles of one area mask grouped by which reach each other over shared edges.</summary>
    private sealed class Islands
    {
        /// <summary>Per triangle its island's number, or -1 where the mask may not walk.</summary>
        public required int[] Label { get; init; }

        /// <summary>The triangles of island n are Members[Start[n]] to Members[Start[n + 1] - 1].</summary>
        public required int[] Start { get; init; }

        public required int[] Members { get; init; }

        public static Islands Of(NavMeshData mesh, int areaMask)
        {
            var count = mesh.TriangleCount;
            var label = new int[count];
            Array.Fill(label, -1);
            var queue = new int[count];
            var sizes = new List<int>();
            for (var seed = 0; seed < count; seed++)
            {
                if (label[seed] >= 0 || !mesh.IsWalkable(seed, areaMask))
                {
                    continue;
                }

                var island = sizes.Count;
                var head = 0;
                var tail = 0;
                queue[tail++] = seed;
                label[seed] = island;
                while (head < tail)
                {
                    var current = queue[head++];
                    for (var k = 0; k < 3; k++)
                    {
                        var next = mesh.Neighbours[(current * 3) + k];
                        if (next >= 0 && label[next] < 0 && mesh.IsWalkable(next, areaMask))
                        {
                            label[next] = island;
                            queue[tail++] = next;
                        }
                    }
                }

                sizes.Add(tail);
            }

            var start = new int[sizes.Count + 1];
            for (var i = 0; i < sizes.Count; i++)
            {
                start[i + 1] = start[i] + sizes[i];
            }

            var members = new int[start[^1]];
            var filled = (int[])start.Clone();
            for (var t = 0; t < count; t++)
            {
                if (label[t] >= 0)
                {
                    members[filled[label[t]]++] = t;
                }
            }

            return new Islands { Label = label, Start = start, Members = members };
        }
    }

    /// <summary>A triangle as the search sees it: where it is and its way to each neighbour, then this search's marks.</summary>
    private struct Node
    {
        public Vector3 Centroid;
        public int Neighbour0;
        public int Neighbour1;
        public int Neighbour2;
        public float Cost0;
        public float Cost1;
        public float Cost2;

        // Cost so far and the estimate on to the goal, valid while Seen is this search's number.
        public float G;
        public float Estimate;
        public int Parent;
        public int Via;
        public int Seen;
        public int Closed;
    }
}
