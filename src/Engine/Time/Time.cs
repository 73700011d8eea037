namespace Engine;

/// <summary>
/// The frame clock. Scaled time follows <see cref="TimeScale"/> and each frame's step is capped at
/// <see cref="MaximumDeltaTime"/>; unscaled time is the host's real (or virtual) clock.
/// </summary>
public static class Time
{
    public const float FixedDeltaTime = 0.02f;
    public const float MaximumDeltaTime = 1f / 3f;
    public const int MaxFixedStepsPerFrame = 5;

    private static float s_timeScale = 1f;
    private static float s_deltaTime;
    private static float s_unscaledDeltaTime;
    private static double s_time;
    private static double s_unscaledTime;
    private static double s_fixedTime;
    private static int s_frameCount;
    private static bool s_inFixedStep;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step.</summary>
    public static float DeltaTime => s_inFixedStep ? FixedDeltaTime : s_deltaTime;

    public static float UnscaledDeltaTime => s_unscaledDeltaTime;

    public static float TimeScale
    {
        get => s_timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is 0 or more.");
            }

            s_timeScale = value;
        }
    }

    /// <summary>Scaled seconds since the start (at the start of this frame).</summary>
    public static float GameTime => (float)s_time;

    public static double GameTimeAsDouble => s_time;

    public static float UnscaledTime => (float)s_unscaledTime;

    public static double UnscaledTimeAsDouble => s_unscaledTime;

    public static float FixedTime => (float)s_fixedTime;

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public static int FrameCount => s_frameCount;

    public static bool InFixedStep => s_inFixedStep;

    internal static void Reset()
    {
        s_timeScale = 1f;
        s_deltaTime = 0f;
        s_unscaledDeltaTime = 0f;
        s_time = 0d;
        s_unscaledTime = 0d;
        s_fixedTime = 0d;
        s_frameCount = 0;
        s_inFixedStep = false;
    }

    /// <summary>Starts a frame that lasted the given real seconds; returns the scaled step.</summary>
    internal static float BeginFrame(double realDelta)
    {
        if (double.IsNaN(realDelta) || realDelta < 0d)
        {
            realDelta = 0d;
        }

        s_frameCount++;
        s_unscaledDeltaTime = (float)realDelta;
        s_unscaledTime += realDelta;
        s_deltaTime = (float)Math.Min(realDelta, MaximumDeltaTime) * s_timeScale;
        s_time += s_deltaTime;
        return s_deltaTime;
    }

    internal static void BeginFixedStep()
    {
        s_inFixedStep = true;
        s_fixedTime += FixedDeltaTime;
    }

    internal static void EndFixedStep() => s_inFixedStep = false;
}
