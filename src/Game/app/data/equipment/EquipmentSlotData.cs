namespace Application.Data.Equipment;

/// <summary>The price of raising a slot: entry L takes it from level L to L + 1, in gold and in the slot's material.</summary>
public sealed class EquipmentSlotData
{
    public required int[] GoldUpgradeCostPerLevel { get; init; }

    public required int[] MaterialUpgradeCostPerLevel { get; init; }

    internal void Validate(string file)
    {
        const string Why = "one per stored slot level 0 to 99";
        ContentCheck.NotNegative(ContentCheck.ExactArray(GoldUpgradeCostPerLevel, file, nameof(GoldUpgradeCostPerLevel), Equipment.MaxSlotLevel, Why), file, nameof(GoldUpgradeCostPerLevel));
        ContentCheck.NotNegative(ContentCheck.ExactArray(MaterialUpgradeCostPerLevel, file, nameof(MaterialUpgradeCostPerLevel), Equipment.MaxSlotLevel, Why), file, nameof(MaterialUpgradeCostPerLevel));
    }
}
