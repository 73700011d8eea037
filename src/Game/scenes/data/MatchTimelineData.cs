using Application.Data;

namespace Scenes.Data;

/// <summary>The match's timeline as authored; for now the power a boss leaves to the player who beats it.</summary>
public sealed class MatchTimelineData
{
    public required BossPowerData BossPower { get; init; }

    internal void Validate(string file)
    {
        ContentCheck.That(BossPower != null, file, nameof(BossPower), "the boss power's durations and factors");
        BossPower!.Validate(file, nameof(BossPower));
    }
}

/// <summary>The boss power: an invulnerable opening, then five factors for a while.</summary>
public sealed class BossPowerData
{
    public required float InvulnerabilityDuration { get; init; }

    public required float Duration { get; init; }

    public required float XpGainMultiplier { get; init; }

    public required float AttackMultiplier { get; init; }

    public required float MaxHpMultiplier { get; init; }

    public required float AttackRangeMultiplier { get; init; }

    public required float MovementSpeedMultiplier { get; init; }

    internal void Validate(string file, string field)
    {
        ContentCheck.NotNegative(InvulnerabilityDuration, file, $"{field}.{nameof(InvulnerabilityDuration)}");
        ContentCheck.Positive(Duration, file, $"{field}.{nameof(Duration)}");
        ContentCheck.Positive(XpGainMultiplier, file, $"{field}.{nameof(XpGainMultiplier)}");
        ContentCheck.Positive(AttackMultiplier, file, $"{field}.{nameof(AttackMultiplier)}");
        ContentCheck.Positive(MaxHpMultiplier, file, $"{field}.{nameof(MaxHpMultiplier)}");
        ContentCheck.Positive(AttackRangeMultiplier, file, $"{field}.{nameof(AttackRangeMultiplier)}");
        ContentCheck.Positive(MovementSpeedMultiplier, file, $"{field}.{nameof(MovementSpeedMultiplier)}");
    }
}
