namespace Application.Data.Talents;

/// <summary>The authored talents and the gold price of each upgrade in the order they are bought.</summary>
public sealed class TalentsData
{
    public const int TalentCount = 9;

    public required TalentData[] Talents { get; init; }

    /// <summary>Entry k is the price of the upgrade bought after k earlier ones; past the end the last entry holds.</summary>
    public required int[] GoldCostPerUpgrade { get; init; }

    internal void Validate(string file)
    {
        ContentCheck.ExactArray(Talents, file, nameof(Talents), TalentCount, "one per talent Strength to Boots");
        for (var i = 0; i < Talents.Length; i++)
        {
            var talent = Talents[i];
            var at = $"{nameof(Talents)}[{i}]";
            // The talents screen indexes its cells, and the stored levels, by position.
            ContentCheck.That(talent.Type == (TalentType)i, file, $"{at}.{nameof(talent.Type)}", $"{(TalentType)i} (talents in the order of their types), found {talent.Type}");
            ContentCheck.Text(talent.Icon, file, $"{at}.{nameof(talent.Icon)}");
            ContentCheck.Text(talent.Name, file, $"{at}.{nameof(talent.Name)}");
            ContentCheck.FormatText(talent.Description, file, $"{at}.{nameof(talent.Description)}", 1);
            ContentCheck.FormatText(talent.UpgradeComparisonDescription, file, $"{at}.{nameof(talent.UpgradeComparisonDescription)}", 2);
            var table = ContentCheck.Array(talent.UpgradeAmountPerLevel, file, $"{at}.{nameof(talent.UpgradeAmountPerLevel)}");
            for (var level = 0; level < table.Length; level++)
            {
                ContentCheck.NotNegative(table[level], file, $"{at}.{nameof(talent.UpgradeAmountPerLevel)}[{level}]");
            }
        }

        ContentCheck.NotNegative(ContentCheck.Array(GoldCostPerUpgrade, file, nameof(GoldCostPerUpgrade)), file, nameof(GoldCostPerUpgrade));
    }
}
