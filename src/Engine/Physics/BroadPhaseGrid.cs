using System.Numerics;

namespace Engine;

/// <summary>
/// A hashed uniform grid over the colliders' bounds, rebuilt at every physics step. Cells are sized
/// from the colliders themselves; a collider spanning very many cells is kept aside and always tested.
/// </summary>
internal sealed class BroadPhaseGrid
{
    private const int MaxCellsPerCollider = 64;
    private const long MaxCellsPerQuery = 4096;
    private const float MinCellSize = 0.25f;
    private const float MaxCellSize = 64f;

    private readonly List<Collider> _large = new();
    private int[] _bucketStart = new int[65];
    private int[] _fill = new int[64];
    private Entry[] _entries = new Entry[256];
    private CellBox[] _boxes = new CellBox[64];
    private int _bucketMask = 63;
    private float _inverseCell = 0.5f;

    public bool IsBuilt { get; private set; }

    public void Build(List<Collider> colliders)
    {
        var sum = 0f;
        var counted = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.Participates)
            {
                continue;
            }

            var size = collider.Shape.Max - collider.Shape.Min;
            sum += MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            counted++;
        }

        var cell = counted == 0 ? 2f : Math.Clamp(2f * sum / counted, MinCellSize, MaxCellSize);
        _inverseCell = 1f / cell;

        // Each collider's cells are found once; the counting and the filling then read these flat boxes.
        if (_boxes.Length < colliders.Count)
        {
            _boxes = new CellBox[Math.Max(colliders.Count, _boxes.Length * 2)];
        }

        _large.Clear();
        var total = 0;
        var boxCount = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!collider.Participates)
            {
                continue;
            }

            var cells = CellCount(collider.Shape.Min, collider.Shape.Max, out var low, out var high);
            if (cells > MaxCellsPerCollider)
            {
                _large.Add(collider);
            }
            else
            {
                total += (int)cells;
                _boxes[boxCount++] = new CellBox(collider, low, high);
            }
        }

        var buckets = 64;
        while (buckets < total * 2)
        {
            buckets <<= 1;
        }

        if (_bucketStart.Length < buckets + 1)
        {
            _bucketStart = new int[buckets + 1];
            _fill = new int[buckets];
        }

        if (_entries.Length < total)
        {
            _entries = new Entry[Math.Max(total, _entries.Length * 2)];
        }

        _bucketMask = buckets - 1;
        Array.Clear(_bucketStart, 0, buckets + 1);
        for (var i = 0; i < boxCount; i++)
        {
            Spread(in _boxes[i], count: true);
        }

        var running = 0;
        for (var b = 0; b < buckets; b++)
        {
            var count = _bucketStart[b];
            _bucketStart[b] = running;
            _fill[b] = running;
            running += count;
        }

        _bucketStart[buckets] = running;
        for (var i = 0; i < boxCount; i++)
        {
            Spread(in _boxes[i], count: false);
        }

        Array.Clear(_entries, running, _entries.Length - running);
        Array.Clear(_boxes, 0, boxCount);
        IsBuilt = true;
    }

    /// <summary>
    /// Adds every collider whose cells meet the box, once (by stamp). False when the box spans too many
    /// cells to be worth it: the caller then tests everything.
    /// </summary>
    public bool Gather(Vector3 min, Vector3 max, List<Collider> output, int stamp)
    {
        if (!IsBuilt || CellCount(min, max, out var low, out var high) > MaxCellsPerQuery)
        {
            return false;
        }

        for (var x = low.X; x <= high.X; x++)
        {
            for (var y = low.Y; y <= high.Y; y++)
            {
                for (var z = low.Z; z <= high.Z; z++)
                {
                    var bucket = Hash(x, y, z) & _bucketMask;
                    for (var e = _bucketStart[bucket]; e < _bucketStart[bucket + 1]; e++)
                    {
                        var collider = _entries[e].Collider;
                        if (collider.QueryStamp == stamp || collider.OutsideGrid || !collider.Participates)
                        {
                            continue;
                        }

                        collider.QueryStamp = stamp;
                        output.Add(collider);
                    }
                }
            }
        }

        for (var i = 0; i < _large.Count; i++)
        {
            var collider = _large[i];
            if (collider.QueryStamp == stamp || collider.OutsideGrid || !collider.Participates)
            {
                continue;
            }

            collider.QueryStamp = stamp;
            output.Add(collider);
        }

        return true;
    }

    /// <summary>Counts a collider into the buckets of its cells, or, once they are laid out, files it there.</summary>
    private void Spread(in CellBox box, bool count)
    {
        for (var x = box.Low.X; x <= box.High.X; x++)
        {
            for (var y = box.Low.Y; y <= box.High.Y; y++)
            {
                for (var z = box.Low.Z; z <= box.High.Z; z++)
                {
                    var bucket = Hash(x, y, z) & _bucketMask;
                    if (count)
                    {
                        _bucketStart[bucket]++;
                    }
                    else
                    {
                        _entries[_fill[bucket]++] = new Entry(box.Collider);
                    }
                }
            }
        }
    }

    private long CellCount(Vector3 min, Vector3 max, out (int X, int Y, int Z) low, out (int X, int Y, int Z) high)
    {
        low = (Cell(min.X), Cell(min.Y), Cell(min.Z));
        high = (Cell(max.X), Cell(max.Y), Cell(max.Z));
        return ((long)high.X - low.X + 1) * ((long)high.Y - low.Y + 1) * ((long)high.Z - low.Z + 1);
    }

    private int Cell(float coordinate) => (int)MathF.Floor(Math.Clamp(coordinate * _inverseCell, -1e8f, 1e8f));

    private static int Hash(int x, int y, int z) => (x * 73856093) ^ (y * 19349663) ^ (z * 83492791);

    /// <summary>One collider in a bucket; a struct, so that filling the buckets stores no typed array element.</summary>
    private readonly record struct Entry(Collider Collider);

    /// <summary>A collider and the range of cells its bounds cover at this build's cell size.</summary>
    private readonly record struct CellBox(Collider Collider, (int X, int Y, int Z) Low, (int X, int Y, int Z) High);
}
