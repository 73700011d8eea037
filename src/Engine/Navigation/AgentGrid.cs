using System.Numerics;

namespace Engine;

/// <summary>
/// A uniform grid over the planet's bounding cube, rebuilt whenever crowd steering asks: the agents are sorted
/// by the cell they stand in. Pairs of agents near each other are found
/// by walking each occupied cell against itself and half of its neighbours, so every pair comes up once.
/// Only agents that steer (on the mesh, not on a link) are in it.
/// </summary>
internal sealed class AgentGrid
{
    private const int MaxCellsPerAxis = 48;
    private const int Absent = -2;

    // Half of the 26 neighbouring cells: the other half sees this cell as theirs.
    private static readonly (int X, int Y, int Z)[] ForwardNeighbours = MakeForwardNeighbours();

    private readonly List<int> _usedCells = new();

    // A bit a cell, set while an agent stands in it, and per 64 cells how many occupied cells come before:
    // an occupied cell's rank among them finds its run of agents in arrays as long as the crowd, where arrays
    // over every cell of a fine grid on a large planet would be mostly empty and out of the cache.
    private ulong[] _occupied = [];
    private int[] _rankBefore = [];
    private int[] _cellStart = [];
    private int[] _cellCount = [];
    private int[] _agentCell = [];
    private Vector3[] _positions = [];
    private int[] _sortedAgents = [];
    private Vector3[] _sortedPositions = [];
    private Vector3 _origin;
    private float _inverseCellSize;
    private float[] _sortedReaches = [];
    private int _perAxis;
    private float _chordFactor;

    /// <summary>Whether an agent takes part in steering: it stands on the mesh, walks no link and lives.</summary>
    public static bool Steers(in AgentState agent) => agent.OnMesh && !agent.OnLink && agent.Alive;

    /// <summary>Where the agent of that index stood when the grid was built.</summary>
    public Vector3 PositionOf(int agent) => _positions[agent];

    /// <summary>
    /// Files the agents that steer (by index: where each stands on the unit sphere, whether it steers) into
    /// cells as wide as the widest reach, each cell's agents side by side so that
    /// walking them reads memory in order. Two agents are a pair when they stand nearer along the surface's
    /// plane than the sum of their reaches (given by agent index).
    /// </summary>
    public void Build(NavMeshData mesh, int count, Vector3[] directions, bool[] steers, float[] reaches, float maxReach)
    {
        // Points on the sphere a chord c apart are c * sqrt(1 - (c / 2R)^2) apart along either's tangent
        // plane: the chord that is as far as a reach along the plane is a little longer, the more so the
        // longer the reach, so the widest pair's factor serves for all.
        var ratio = Math.Min(1f, 2f * maxReach / mesh.Radius);
        _chordFactor = ratio < 1e-3f ? 1f : MathF.Sqrt(2f * (1f - MathF.Sqrt(1f - (ratio * ratio)))) / ratio;
        var cellSize = 2f * maxReach * _chordFactor;
        for (var i = 0; i < _usedCells.Count; i++)
        {
            _occupied[_usedCells[i] >> 6] = 0;
        }

        _usedCells.Clear();
        var span = 2f * mesh.Radius;
        var perAxis = Math.Clamp((int)MathF.Ceiling(span / MathF.Max(cellSize, 1e-3f)) + 1, 1, MaxCellsPerAxis);
        cellSize = MathF.Max(cellSize, span / Math.Max(1, perAxis - 1));
        var words = ((perAxis * perAxis * perAxis) + 63) >> 6;
        if (_occupied.Length < words)
        {
            _occupied = new ulong[words];
            _rankBefore = new int[words];
        }

        if (_agentCell.Length < count)
        {
            var size = Math.Max(64, count * 2);
            _cellStart = new int[size];
            _cellCount = new int[size];
            _agentCell = new int[size];
            _positions = new Vector3[size];
            _sortedAgents = new int[size];
            _sortedPositions = new Vector3[size];
            _sortedReaches = new float[size];
        }

        _perAxis = perAxis;
        _inverseCellSize = 1f / cellSize;
        _origin = mesh.Center - new Vector3(mesh.Radius + (cellSize * 0.5f));
        for (var i = 0; i < count; i++)
        {
            if (!steers[i])
            {
                _agentCell[i] = Absent;
                continue;
            }

            var position = mesh.ToWorld(directions[i]);
            _positions[i] = position;
            var cell = CellOf(position);
            _agentCell[i] = cell;
            ref var word = ref _occupied[cell >> 6];
            var bit = 1UL << cell;
            if ((word & bit) == 0)
            {
                word |= bit;
                _usedCells.Add(cell);
            }
        }

        var ranked = 0;
        for (var w = 0; w < words; w++)
        {
            _rankBefore[w] = ranked;
            ranked += BitOperations.PopCount(_occupied[w]);
        }

        Array.Clear(_cellCount, 0, ranked);
        for (var i = 0; i < count; i++)
        {
            var cell = _agentCell[i];
            if (cell != Absent)
            {
                var rank = RankOf(cell);
                _agentCell[i] = rank;
                _cellCount[rank]++;
            }
        }

        var next = 0;
        for (var u = 0; u < _usedCells.Count; u++)
        {
            var rank = RankOf(_usedCells[u]);
            _cellStart[rank] = next;
            next += _cellCount[rank];
            _cellCount[rank] = 0;
        }

        for (var i = 0; i < count; i++)
        {
            var rank = _agentCell[i];
            if (rank == Absent)
            {
                continue;
            }

            var slot = _cellStart[rank] + _cellCount[rank]++;
            _sortedAgents[slot] = i;
            _sortedPositions[slot] = _positions[i];
            _sortedReaches[slot] = reaches[i] * _chordFactor;
        }
    }

    /// <summary>Calls the visitor for every pair of agents within their reaches, each pair once.</summary>
    public void VisitPairs<TVisitor>(ref TVisitor visitor)
        where TVisitor : struct, IPairVisitor
    {
        var perAxis = _perAxis;
        var agents = _sortedAgents;
        var positions = _sortedPositions;
        var reaches = _sortedReaches;
        var occupied = _occupied;
        for (var u = 0; u < _usedCells.Count; u++)
        {
            var cell = _usedCells[u];
            var rank = RankOf(cell);
            var start = _cellStart[rank];
            var end = start + _cellCount[rank];
            VisitPairs(ref visitor, agents, positions, reaches, start, end, -1, 0);
            var x = cell / (perAxis * perAxis);
            var y = (cell / perAxis) % perAxis;
            var z = cell % perAxis;
            for (var n = 0; n < ForwardNeighbours.Length; n++)
            {
                var (dx, dy, dz) = ForwardNeighbours[n];
                var nx = x + dx;
                var ny = y + dy;
                var nz = z + dz;
                if ((uint)nx >= (uint)perAxis || (uint)ny >= (uint)perAxis || (uint)nz >= (uint)perAxis)
                {
                    continue;
                }

                var other = (((nx * perAxis) + ny) * perAxis) + nz;
                if ((occupied[other >> 6] & (1UL << other)) != 0)
                {
                    var otherRank = RankOf(other);
                    VisitPairs(ref visitor, agents, positions, reaches, start, end, _cellStart[otherRank], _cellCount[otherRank]);
                }
            }
        }
    }

    /// <summary>The pairs between two runs of the sorted agents, or within one run when the second is none (-1).</summary>
    private static void VisitPairs<TVisitor>(ref TVisitor visitor, int[] agents, Vector3[] positions, float[] reaches, int start, int end, int otherStart, int otherCount)
        where TVisitor : struct, IPairVisitor
    {
        for (var a = start; a < end; a++)
        {
            var position = positions[a];
            var reach = reaches[a];
            var from = otherStart < 0 ? a + 1 : otherStart;
            var to = otherStart < 0 ? end : otherStart + otherCount;
            for (var b = from; b < to; b++)
            {
                var pairReach = reach + reaches[b];
                if (Vector3.DistanceSquared(positions[b], position) <= pairReach * pairReach)
                {
                    visitor.Visit(agents[a], agents[b]);
                }
            }
        }
    }

    /// <summary>Of the occupied cells, how many have a lower number than this occupied one.</summary>
    private int RankOf(int cell)
    {
        var word = cell >> 6;
        return _rankBefore[word] + BitOperations.PopCount(_occupied[word] & ((1UL << cell) - 1));
    }

    private int CellOf(Vector3 point)
    {
        var cell = Vector3.Clamp((point - _origin) * _inverseCellSize, Vector3.Zero, new Vector3(_perAxis - 1));
        return (((((int)cell.X) * _perAxis) + (int)cell.Y) * _perAxis) + (int)cell.Z;
    }

    private static (int X, int Y, int Z)[] MakeForwardNeighbours()
    {
        var forward = new List<(int, int, int)>();
        for (var x = -1; x <= 1; x++)
        {
            for (var y = -1; y <= 1; y++)
            {
                for (var z = -1; z <= 1; z++)
                {
                    if (x > 0 || (x == 0 && y > 0) || (x == 0 && y == 0 && z > 0))
                    {
                        forward.Add((x, y, z));
                    }
                }
            }
        }

        return forward.ToArray();
    }

    /// <summary>What is done with each pair of nearby agents.</summary>
    public interface IPairVisitor
    {
        void Visit(int a, int b);
    }
}
