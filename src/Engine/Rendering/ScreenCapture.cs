namespace Engine;

/// <summary>
/// Asks the window for a picture of what it draws: the frame being drawn when the request is made
/// is saved as a PNG once it is complete. A host without a window (tests, benchmarks) has nothing to
/// save and lets requests lapse at the end of the frame.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Saves this frame, as drawn, to the given PNG path (folders are made).</summary>
    public static void Request(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        EngineRuntime.Current.GetSystem<ScreenCaptureRequests>().Paths.Add(Path.GetFullPath(path));
    }

    /// <summary>Pictures asked for and not yet taken.</summary>
    public static int PendingCount => EngineRuntime.Current.TryGetSystem<ScreenCaptureRequests>()?.Paths.Count ?? 0;

    /// <summary>Hands the paths asked for this frame to the host that saves them, and forgets them.</summary>
    public static void TakePending(List<string> into)
    {
        if (EngineRuntime.Current.TryGetSystem<ScreenCaptureRequests>() is { } requests)
        {
            into.AddRange(requests.Paths);
            requests.Paths.Clear();
        }
    }

    private sealed class ScreenCaptureRequests : EngineSystem
    {
        public List<string> Paths { get; } = new();

        // Requests the host did not take in this frame (no window) lapse with it.
        public override void OnEndOfFrame() => Paths.Clear();
    }
}
