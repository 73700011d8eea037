namespace Application.Telemetry;

/// <summary>How a match ended; the name is sent as the analytics outcome.</summary>
public enum LevelResult
{
    Exit = 0,
    Death = 1,
    TimeUp = 2,
    LastPlayerStanding = 3,
}
