using Application.Data;

namespace Scenes.Data;

/// <summary>
/// The match's timeline as authored: its length, the seconds at which the mini-boss and the boss arrive,
/// the three stages (windows in seconds passed, both ends in, with their enemy kinds by name, selections
/// and caps), the first batch and the time between batches, the mini-boss and boss candidates, and the
/// power a boss leaves to the player who beats it.
/// </summary>
public sealed class MatchTimelineData
{
    public const int StageCount = 3;

    /// <summary>Seconds a stage 2 must last at least, so a jump to its first second still lands inside it.</summary>
    public const int MinimumStage2Length = 2;

    public required int TotalGameTimeStamp { get; init; }

    public required int MiniBossArrivalTime { get; init; }

    public required int BossArrivalTime { get; init; }

    public required TimelineStageData[] Stages { get; init; }

    public required int InitialBatchSpawns { get; init; }

    public required float SpawnInterval { get; init; }

    public required string[] MiniBossesConfigList { get; init; }

    public required string[] BossesConfigList { get; init; }

    public required BossPowerData BossPower { get; init; }

    /// <summary>Every kind the timeline may send, each once, in the file's order.</summary>
    public IEnumerable<string> RosterKinds() => Stages.SelectMany(stage => stage.ConfigList).Concat(MiniBossesConfigList).Concat(BossesConfigList).Distinct(StringComparer.Ordinal);

    internal void Validate(string file, EnemyContentData enemies)
    {
        ContentCheck.That(TotalGameTimeStamp >= 1, file, nameof(TotalGameTimeStamp), $"a match length of 1 s or more, found {TotalGameTimeStamp}");
        ContentCheck.ExactArray(Stages, file, nameof(Stages), StageCount, "one window per stage");
        for (var i = 0; i < StageCount; i++)
        {
            var field = $"{nameof(Stages)}[{i}]";
            var stage = Stages[i];
            ContentCheck.That(stage.StartTime >= 1 && stage.StartTime <= TotalGameTimeStamp, file, $"{field}.{nameof(TimelineStageData.StartTime)}", $"a second from 1 to the match's {TotalGameTimeStamp}, found {stage.StartTime}");
            ContentCheck.That(stage.EndTime >= stage.StartTime && stage.EndTime <= TotalGameTimeStamp, file, $"{field}.{nameof(TimelineStageData.EndTime)}", $"a second from its StartTime ({stage.StartTime}) to the match's {TotalGameTimeStamp}, found {stage.EndTime}");
            stage.ValidateRoster(file, field, enemies);
        }

        ContentCheck.That(InitialBatchSpawns >= 0, file, nameof(InitialBatchSpawns), $"0 or more, found {InitialBatchSpawns}");
        // A batch counts only the enemies that have arrived: an interval shorter than an arrival lets a stage overshoot its cap.
        var arrival = enemies.Arrival.MarkClip;
        ContentCheck.That(float.IsFinite(SpawnInterval) && SpawnInterval > arrival, file, nameof(SpawnInterval), $"more than an arrival's length ({MatchContentCheck.Text(arrival)} s, the mark's clip), so the caps hold, found {MatchContentCheck.Text(SpawnInterval)}");
        TimelineStageData.CheckKinds(MiniBossesConfigList, file, nameof(MiniBossesConfigList), enemies, boss: true, miniBoss: true);
        TimelineStageData.CheckKinds(BossesConfigList, file, nameof(BossesConfigList), enemies, boss: true, miniBoss: false);

        var stage2 = Stages[1];
        ContentCheck.That(stage2.EndTime - stage2.StartTime + 1 >= MinimumStage2Length, file, $"{nameof(Stages)}[1].{nameof(TimelineStageData.EndTime)}",
            $"a stage 2 of {MinimumStage2Length} s or more (a jump to its start must land inside it), found {stage2.EndTime - stage2.StartTime + 1} s");
        ContentCheck.That(BossPower != null, file, nameof(BossPower), "the boss power's durations and factors");
        BossPower!.Validate(file, nameof(BossPower));
    }

    /// <summary>
    /// The checks against the other records: each warning (its whole seconds ahead of the arrival) comes in
    /// the match, the two warnings do not overlap, and stage 3 starts after stage 2's change of look is over.
    /// </summary>
    internal void CheckAgainst(string file, float bossWarningDuration, string interfaceFile, float transitionsDuration, string environmentFile)
    {
        var lead = (int)MathF.Floor(bossWarningDuration);
        CheckArrival(file, nameof(MiniBossArrivalTime), MiniBossArrivalTime, lead, interfaceFile);
        CheckArrival(file, nameof(BossArrivalTime), BossArrivalTime, lead, interfaceFile);
        ContentCheck.That(Math.Abs(BossArrivalTime - MiniBossArrivalTime) >= bossWarningDuration, file, nameof(BossArrivalTime),
            $"an arrival at least one boss warning ({MatchContentCheck.Text(bossWarningDuration)} s, {interfaceFile}) from the mini-boss's at {MiniBossArrivalTime}, found {BossArrivalTime}");
        var stage2 = Stages[1].StartTime;
        var stage3 = Stages[2].StartTime;
        ContentCheck.That(stage3 - stage2 >= transitionsDuration, file, $"{nameof(Stages)}[2].{nameof(TimelineStageData.StartTime)}",
            $"a start at least one blend ({MatchContentCheck.Text(transitionsDuration)} s, {environmentFile}) after stage 2's at {stage2}, found {stage3}");
    }

    private void CheckArrival(string file, string field, int arrival, int lead, string interfaceFile)
        => ContentCheck.That(arrival - lead >= 1 && arrival <= TotalGameTimeStamp, file, field,
            $"an arrival from {1 + lead} (its warning comes {lead} s ahead, {interfaceFile}) to the match's {TotalGameTimeStamp}, found {arrival}");
}
