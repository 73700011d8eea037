namespace Engine;

/// <summary>
/// Real date and time, as opposed to the frame clock of <see cref="Time"/>. Each runtime starts on the
/// device's clock; a test hands in its own with <see cref="Use"/>.
/// </summary>
public static class WallClock
{
    public static DateTimeOffset UtcNow => Holder.Clock.UtcNow;

    /// <summary>Whole seconds since 1970-01-01 UTC.</summary>
    public static long UnixSeconds => UtcNow.ToUnixTimeSeconds();

    /// <summary>Replaces the clock of the running runtime.</summary>
    public static void Use(IClock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        Holder.Clock = clock;
    }

    private static WallClockSystem Holder => EngineRuntime.Current.GetSystem<WallClockSystem>();

    /// <summary>Keeps the clock per runtime, so one test's clock never leaks into the next.</summary>
    private sealed class WallClockSystem : EngineSystem
    {
        public IClock Clock { get; set; } = SystemClock.Shared;
    }
}
