namespace Bench;

/// <summary>
/// Writes down each frame's real length in milliseconds, for the benchmarks that run in a window. Made
/// after the scene's own objects, it lifts the frame pacing once they have started (a match asks for 60
/// frames a second), so the lengths are the frames' cost.
/// </summary>
internal sealed class FrameClock : Behaviour
{
    private const int Unpaced = 100_000;

    public List<double>? Samples { get; set; }

    protected override void Start()
    {
        Platform.TargetFrameRate = Unpaced;
        Platform.VSync = false;
    }

    protected override void Update() => Samples?.Add(Time.UnscaledDeltaTime * 1000d);
}
