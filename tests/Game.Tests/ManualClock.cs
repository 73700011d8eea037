namespace Game.Tests;

/// <summary>A real-time clock the test sets and moves by hand; nothing ever sleeps.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTimeOffset start)
    {
        UtcNow = start;
    }

    public DateTimeOffset UtcNow { get; set; }

    public long UnixSeconds => UtcNow.ToUnixTimeSeconds();

    public void Advance(TimeSpan span) => UtcNow += span;

    /// <summary>Installs a clock at a fixed moment on the running runtime.</summary>
    public static ManualClock Install()
    {
        var clock = new ManualClock(new DateTimeOffset(2030, 3, 14, 9, 0, 0, TimeSpan.Zero));
        WallClock.Use(clock);
        return clock;
    }
}
