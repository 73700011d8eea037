using Application.Data;

namespace Scenes.Data;

/// <summary>The rivals' simulated stick: how long they stand (and fight), how long they walk, how often they turn.</summary>
public sealed class RivalWalkData
{
    /// <summary>[min, max] seconds of one stand.</summary>
    public required float[] StayTime { get; init; }

    /// <summary>[min, max] seconds of one walk.</summary>
    public required float[] MoveTime { get; init; }

    /// <summary>Seconds between two turns of a walk.</summary>
    public required float ChangeDirectionTime { get; init; }

    internal (float Min, float Max) Stay { get; private set; }

    internal (float Min, float Max) Move { get; private set; }

    internal void Validate(string file, string field)
    {
        Stay = MatchContentCheck.Range(StayTime, file, $"{field}.{nameof(StayTime)}");
        Move = MatchContentCheck.Range(MoveTime, file, $"{field}.{nameof(MoveTime)}");
        ContentCheck.Positive(ChangeDirectionTime, file, $"{field}.{nameof(ChangeDirectionTime)}");
    }
}
