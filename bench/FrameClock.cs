namespace Bench;

/// <summary>Writes down each frame's real length in milliseconds, for the benchmarks that run in a window.</summary>
internal sealed class FrameClock : Behaviour
{
    public List<double>? Samples { get; set; }

    protected override void Update() => Samples?.Add(Time.UnscaledDeltaTime * 1000d);
}
