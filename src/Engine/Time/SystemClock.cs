namespace Engine;

/// <summary>The device's own clock, which the player may set back or forward at will.</summary>
public sealed class SystemClock : IClock
{
    public static readonly SystemClock Shared = new();

    public DateTimeOffset UtcNow => DateTimeOffset.UtcNow;
}
