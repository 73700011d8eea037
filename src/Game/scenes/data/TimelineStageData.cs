using Application.Data;

namespace Scenes.Data;

/// <summary>One stage of the timeline: its window in seconds passed (both ends in), its kinds by name and how many of them a match uses, and its caps.</summary>
public sealed class TimelineStageData
{
    public required int StartTime { get; init; }

    public required int EndTime { get; init; }

    public required string[] ConfigList { get; init; }

    public required int DifferentEnemiesSelection { get; init; }

    public required int MaxEnemiesInPlanet { get; init; }

    public required int MaxSpawnsPerBatch { get; init; }

    internal void ValidateRoster(string file, string field, EnemyContentData enemies)
    {
        CheckKinds(ConfigList, file, $"{field}.{nameof(ConfigList)}", enemies, boss: false, miniBoss: false);
        ContentCheck.That(DifferentEnemiesSelection >= 1, file, $"{field}.{nameof(DifferentEnemiesSelection)}", $"1 or more kinds a match, found {DifferentEnemiesSelection}");
        ContentCheck.That(MaxEnemiesInPlanet >= 0, file, $"{field}.{nameof(MaxEnemiesInPlanet)}", $"0 or more, found {MaxEnemiesInPlanet}");
        ContentCheck.That(MaxSpawnsPerBatch >= 0, file, $"{field}.{nameof(MaxSpawnsPerBatch)}", $"0 or more, found {MaxSpawnsPerBatch}");
    }

    /// <summary>A non-empty list of kinds that exist, bosses (of the right sort) only where bosses are asked for.</summary>
    internal static void CheckKinds(string[]? names, string file, string field, EnemyContentData enemies, bool boss, bool miniBoss)
    {
        ContentCheck.Array(names, file, field);
        for (var i = 0; i < names!.Length; i++)
        {
            var at = $"{field}[{i}]";
            ContentCheck.That(enemies.HasKind(names[i]), file, at, $"the name of a kind in {MatchContent.EnemiesFile}, found \"{names[i]}\"");
            var kind = enemies.Kind(names[i]);
            var what = !boss ? "a kind that is no boss" : miniBoss ? "a mini-boss kind" : "a boss kind (no mini-boss)";
            var fits = boss ? kind.Boss != null && kind.Boss.IsMiniBoss == miniBoss : kind.Boss == null;
            ContentCheck.That(fits, file, at, $"{what}, found \"{names[i]}\"");
        }
    }
}
