using Application.Data;

namespace Scenes.Data;

/// <summary>The joystick as authored for a 1080-pixel-wide screen, and the dead zone of the finger.</summary>
public sealed class ControlsData
{
    public required float DeadZonePercent { get; init; }

    public required float BaseWidth { get; init; }

    public required float HandleWidth { get; init; }

    /// <summary>The resting stick's centre above the bottom edge.</summary>
    public required float BaseY { get; init; }

    internal void Validate(string file)
    {
        ContentCheck.That(float.IsFinite(DeadZonePercent) && DeadZonePercent >= 0f && DeadZonePercent < 1f, file, nameof(DeadZonePercent), $"a share from 0 up to (not including) 1, found {MatchContentCheck.Text(DeadZonePercent)}");
        ContentCheck.Positive(BaseWidth, file, nameof(BaseWidth));
        ContentCheck.Positive(HandleWidth, file, nameof(HandleWidth));
        ContentCheck.NotNegative(BaseY, file, nameof(BaseY));
    }
}
