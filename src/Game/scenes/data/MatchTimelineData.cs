using Application.Data;

namespace Scenes.Data;

/// <summary>
/// The match's timeline as authored: its length and the bosses' arrival seconds, the three stages with
/// their enemy kinds (by name), selections, windows and caps, the first batch and the time between
/// batches, the mini-boss and boss candidates, and the power a boss leaves to the player who beats it.
/// </summary>
public sealed class MatchTimelineData
{
    public required int TotalGameTimeStamp { get; init; }

    public required int MiniBossArrivalTime { get; init; }

    public required int BossArrivalTime { get; init; }

    public required StageData Stage1 { get; init; }

    public required StageData Stage2 { get; init; }

    public required StageData Stage3 { get; init; }

    public required int InitialBatchSpawns { get; init; }

    public required float SpawnInterval { get; init; }

    public required string[] MiniBossesConfigList { get; init; }

    public required string[] BossesConfigList { get; init; }

    public required BossPowerData BossPower { get; init; }

    /// <summary>Every kind the timeline may send, each once, in the file's order.</summary>
    public IEnumerable<string> RosterKinds() => Stage1.ConfigList.Concat(Stage2.ConfigList).Concat(Stage3.ConfigList).Concat(MiniBossesConfigList).Concat(BossesConfigList).Distinct(StringComparer.Ordinal);

    internal void Validate(string file, EnemyContentData enemies)
    {
        ContentCheck.That(TotalGameTimeStamp > 0, file, nameof(TotalGameTimeStamp), $"a match length above 0 seconds, found {TotalGameTimeStamp}");
        ContentCheck.That(Stage1 != null && Stage2 != null && Stage3 != null, file, Stage1 == null ? nameof(Stage1) : Stage2 == null ? nameof(Stage2) : nameof(Stage3), "the stage's kinds, selection, window and caps");
        Stage1!.Validate(file, nameof(Stage1), enemies);
        Stage2!.Validate(file, nameof(Stage2), enemies);
        Stage3!.Validate(file, nameof(Stage3), enemies);
        ContentCheck.That(InitialBatchSpawns >= 0, file, nameof(InitialBatchSpawns), $"0 or more, found {InitialBatchSpawns}");
        ContentCheck.Positive(SpawnInterval, file, nameof(SpawnInterval));
        // A batch counts only the enemies that have arrived: an interval shorter than an arrival lets a stage overshoot its cap.
        var arrival = enemies.Arrival.MarkClip;
        ContentCheck.That(SpawnInterval > arrival, file, nameof(SpawnInterval), $"more than an arrival's length ({MatchContentCheck.Text(arrival)} s, the mark's clip), so the caps hold, found {MatchContentCheck.Text(SpawnInterval)}");
        StageData.CheckKinds(MiniBossesConfigList, file, nameof(MiniBossesConfigList), enemies, boss: true, miniBoss: true);
        StageData.CheckKinds(BossesConfigList, file, nameof(BossesConfigList), enemies, boss: true, miniBoss: false);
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
