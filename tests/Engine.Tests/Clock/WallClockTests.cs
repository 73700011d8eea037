/*
 * Shows that a clock installed with WallClock.Use lasts only as long as its runtime: after the
 * first host is disposed, a new one reads the system time again.
 */
namespace Engine.Tests.Clock;

public sealed class WallClockTests
{
    private sealed class FixedClock(DateTimeOffset now) : IClock
    {
        public DateTimeOffset UtcNow { get; } = now;
    }

    [Fact]
    public void A_clock_handed_in_serves_its_runtime_only()
    {
        var set = new DateTimeOffset(2031, 5, 6, 7, 8, 9, TimeSpan.Zero);
        using (TestHost.Create())
        {
            WallClock.Use(new FixedClock(set));
            Assert.Equal(set, WallClock.UtcNow);
            Assert.Equal(set.ToUnixTimeSeconds(), WallClock.UnixSeconds);
        }

        using (TestHost.Create())
        {
            var now = DateTimeOffset.UtcNow;
            // A minute either way allows for the time between the two readings.
            Assert.InRange(WallClock.UtcNow, now.AddMinutes(-1), now.AddMinutes(1));
        }
    }
}
