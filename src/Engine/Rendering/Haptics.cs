namespace Engine;

/// <summary>
/// Vibration feedback. The desktop has none, so a tap does nothing but is counted, which lets tests see
/// that the game asked for one.
/// </summary>
public static class Haptics
{
    /// <summary>Taps asked for since the runtime started.</summary>
    public static int LightTapCount => EngineRuntime.Current.GetSystem<RenderingSystem>().HapticTaps;

    public static void LightTap() => EngineRuntime.Current.GetSystem<RenderingSystem>().HapticTaps++;
}
