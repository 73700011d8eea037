/*
 * Carries the numbers of a boss's power from its authored record to the match, and lets the owning
 * record check them through Validate once they are read. Each property is required, so a record
 * that leaves one out is not accepted with a silent 0.
 */
using Application.Data;

namespace Scenes.Data;

/// <summary>The power a boss leaves: an invulnerable opening, then five factors for a while; every value above 0.</summary>
public sealed class BossPowerData
{
    public required float InvulnerabilityDuration { get; init; }

    public required float Duration { get; init; }

    public required float XpGainMultiplier { get; init; }

    public required float AttackMultiplier { get; init; }

    public required float MaxHpMultiplier { get; init; }

    public required float AttackRangeMultiplier { get; init; }

    public required float MovementSpeedMultiplier { get; init; }

    /// <summary>
    /// The caller passes this record's path within its file as the prefix of each message: with
    /// "Power" as field, a bad Duration is reported as "Power.Duration".
    /// </summary>
    internal void Validate(string file, string field)
    {
        ContentCheck.Positive(InvulnerabilityDuration, file, $"{field}.{nameof(InvulnerabilityDuration)}");
        ContentCheck.Positive(Duration, file, $"{field}.{nameof(Duration)}");
        ContentCheck.Positive(XpGainMultiplier, file, $"{field}.{nameof(XpGainMultiplier)}");
        ContentCheck.Positive(AttackMultiplier, file, $"{field}.{nameof(AttackMultiplier)}");
        ContentCheck.Positive(MaxHpMultiplier, file, $"{field}.{nameof(MaxHpMultiplier)}");
        ContentCheck.Positive(AttackRangeMultiplier, file, $"{field}.{nameof(AttackRangeMultiplier)}");
        ContentCheck.Positive(MovementSpeedMultiplier, file, $"{field}.{nameof(MovementSpeedMultiplier)}");
    }
}
