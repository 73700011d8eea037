using Application.Data;
using Game.Drops;

namespace Scenes.Data;

/// <summary>The pickups: the health pickup's chance and share, the experience tags and how every pickup moves.</summary>
public sealed class DropsData
{
    public const int MinTagXp = 1;
    public const int MaxTagXp = 128;

    public required float HpDropSpawnChance { get; init; }

    public required float HpDropHealingPercentage { get; init; }

    public required float ScatteredTagsDelayBetweenDrops { get; init; }

    public required int MinAmountOfDroppedTags { get; init; }

    /// <summary>The tag table, in the order the split rules walk it.</summary>
    public required TagData[] Tags { get; init; }

    public required int HpPrewarmCount { get; init; }

    public required PickupData Pickup { get; init; }

    internal void Validate(string file)
    {
        Share(HpDropSpawnChance, file, nameof(HpDropSpawnChance));
        Share(HpDropHealingPercentage, file, nameof(HpDropHealingPercentage));
        ContentCheck.NotNegative(ScatteredTagsDelayBetweenDrops, file, nameof(ScatteredTagsDelayBetweenDrops));
        ContentCheck.That(MinAmountOfDroppedTags >= 1, file, nameof(MinAmountOfDroppedTags), $"a count of 1 or more, found {MinAmountOfDroppedTags}");
        MatchContentCheck.Count(HpPrewarmCount, file, nameof(HpPrewarmCount));
        ContentCheck.Array(Tags, file, nameof(Tags));
        for (var i = 0; i < Tags.Length; i++)
        {
            var field = $"{nameof(Tags)}[{i}]";
            var tag = Tags[i];
            ContentCheck.That(Enum.IsDefined(tag.Type), file, $"{field}.Type", $"one of {string.Join(", ", Enum.GetNames<XpDropType>())}");
            ContentCheck.That(Array.FindIndex(Tags, other => other.Type == tag.Type) == i, file, $"{field}.Type", $"each kind once, found {tag.Type} a second time");
            ContentCheck.That(tag.XpAmount is >= MinTagXp and <= MaxTagXp, file, $"{field}.XpAmount", $"an experience of {MinTagXp} to {MaxTagXp}, found {tag.XpAmount}");
            MatchContentCheck.Count(tag.PrewarmCount, file, $"{field}.PrewarmCount");
        }

        // Every remainder of a split must be droppable.
        ContentCheck.That(Array.Exists(Tags, tag => tag.XpAmount == MinTagXp), file, nameof(Tags), $"a tag worth {MinTagXp}, so that every remainder can be dropped");
        ContentCheck.That(Pickup != null, file, nameof(Pickup), "how pickups pop out, spin and fly");
        Pickup!.Validate(file, nameof(Pickup));
    }

    internal static void Share(float value, string file, string field)
        => ContentCheck.That(float.IsFinite(value) && value is >= 0f and <= 1f, file, field, $"a share from 0 to 1, found {MatchContentCheck.Text(value)}");
}

public sealed class TagData
{
    public required XpDropType Type { get; init; }

    public required int XpAmount { get; init; }

    public required int PrewarmCount { get; init; }
}

public sealed class PickupData
{
    /// <summary>The largest sideways offset of a scattered pop-out.</summary>
    public required float ScatterRadius { get; init; }

    public required float SpawnDuration { get; init; }

    public required float SpawnHeight { get; init; }

    /// <summary>Height factor over the pop-out's time 0 to 1, as [time, value] points.</summary>
    public required float[][] SpawnCurve { get; init; }

    /// <summary>Seconds of one full turn on the ground.</summary>
    public required float TurnTime { get; init; }

    /// <summary>Seconds of one flight of a copy to its player.</summary>
    public required float TravelTime { get; init; }

    /// <summary>The pickup's and the copy's touch radius.</summary>
    public required float Radius { get; init; }

    /// <summary>Seconds the effects of taking a pickup and of a copy's arrival last.</summary>
    public required float EffectLifetime { get; init; }

    internal AnimationCurve ParsedSpawnCurve { get; private set; } = AnimationCurve.Constant(0f);

    internal void Validate(string file, string field)
    {
        ContentCheck.NotNegative(ScatterRadius, file, $"{field}.ScatterRadius");
        ContentCheck.Positive(SpawnDuration, file, $"{field}.SpawnDuration");
        ContentCheck.NotNegative(SpawnHeight, file, $"{field}.SpawnHeight");
        ParsedSpawnCurve = MatchContentCheck.Curve(SpawnCurve, file, $"{field}.SpawnCurve");
        ContentCheck.Positive(TurnTime, file, $"{field}.TurnTime");
        ContentCheck.Positive(TravelTime, file, $"{field}.TravelTime");
        ContentCheck.Positive(Radius, file, $"{field}.Radius");
        ContentCheck.Positive(EffectLifetime, file, $"{field}.EffectLifetime");
    }
}
