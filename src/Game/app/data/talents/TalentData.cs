namespace Application.Data.Talents;

/// <summary>One authored talent. Entry n - 1 of the table is its bonus at level n; the table's length is its highest level.</summary>
public sealed class TalentData
{
    public required TalentType Type { get; init; }

    /// <summary>The key of the talent's picture.</summary>
    public required string Icon { get; init; }

    public required string Name { get; init; }

    /// <summary>Shown with the bonus of the level as {0}.</summary>
    public required string Description { get; init; }

    /// <summary>Shown when an upgrade is presented, with the old bonus as {0} and the new one as {1}.</summary>
    public required string UpgradeComparisonDescription { get; init; }

    public required float[] UpgradeAmountPerLevel { get; init; }
}
