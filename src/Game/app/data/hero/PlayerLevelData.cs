namespace Application.Data.Hero;

/// <summary>The experience needed to leave each level of a match; past the table its last entry holds.</summary>
public sealed class PlayerLevelData
{
    public required int[] XpThresholdPerLevel { get; init; }

    internal void Validate(string file)
    {
        var thresholds = ContentCheck.Array(XpThresholdPerLevel, file, nameof(XpThresholdPerLevel));
        for (var i = 0; i < thresholds.Length; i++)
        {
            ContentCheck.That(thresholds[i] > 0, file, $"{nameof(XpThresholdPerLevel)}[{i}]", $"experience above 0, found {thresholds[i]}");
        }
    }
}
