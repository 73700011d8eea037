using System.Diagnostics;

namespace Engine;

/// <summary>
/// Where a frame's time goes, when a runtime is asked to keep it: each engine system (all its phases
/// together) and each of the frame's own steps (fixed updates, starts, updates, routines, late updates,
/// destroys and loads, services), and the bytes each allocates. Adding allocates nothing once every part has been seen.
/// </summary>
public sealed class FrameProfile
{
    public const string FixedUpdate = "FixedUpdate";
    public const string Starts = "Start";
    public const string Update = "Update";
    public const string Routines = "Routines";
    public const string LateUpdate = "LateUpdate";
    public const string Rendering = "Rendering";
    public const string DestroysAndLoads = "Destroys and scene loads";
    public const string Services = "Services and settings";

    // Room for every part from the start, so a part seen for the first time mid-measure allocates nothing.
    private const int Parts = 128;

    private readonly Dictionary<object, long> _ticks = new(Parts, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, long> _bytes = new(Parts, ReferenceEqualityComparer.Instance);

    /// <summary>Frames counted since the last <see cref="Reset"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>Each part's mean milliseconds per frame, largest first; systems by their type's name.</summary>
    public IReadOnlyList<(string Name, double MsPerFrame)> MeanPerFrame()
    {
        var frames = Math.Max(1, Frames);
        return _ticks
            .Select(entry => (Name: entry.Key as string ?? entry.Key.GetType().Name, MsPerFrame: Stopwatch.GetElapsedTime(0, entry.Value).TotalMilliseconds / frames))
            .OrderByDescending(entry => entry.MsPerFrame)
            .ToList();
    }

    /// <summary>The parts that allocated, with their bytes in all since the last <see cref="Reset"/>, largest first.</summary>
    public IReadOnlyList<(string Name, long Bytes)> Allocations()
        => _bytes.Where(entry => entry.Value > 0)
            .Select(entry => (Name: entry.Key as string ?? entry.Key.GetType().Name, Bytes: entry.Value))
            .OrderByDescending(entry => entry.Bytes)
            .ToList();

    public void Reset()
    {
        _ticks.Clear();
        _bytes.Clear();
        Frames = 0;
    }

    internal static Mark Now() => new(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread());

    /// <summary>Adds the time and the bytes since <paramref name="start"/> to a part: a system, or one of the frame's steps by name.</summary>
    internal void Add(object part, Mark start)
    {
        var elapsed = Stopwatch.GetTimestamp() - start.Ticks;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - start.Bytes;
        _ticks[part] = _ticks.GetValueOrDefault(part) + elapsed;
        _bytes[part] = _bytes.GetValueOrDefault(part) + allocated;
    }

    /// <summary>A moment of the frame: the clock and the thread's bytes allocated so far.</summary>
    internal readonly record struct Mark(long Ticks, long Bytes);

    internal void EndFrame() => Frames++;
}
