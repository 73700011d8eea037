using Application.Data.Equipment;

namespace UI.MainMenu.Equipment;

/// <summary>The price of raising a slot from a stored level; a level past the tables reads their last entry.</summary>
internal static class SlotCosts
{
    public static int Gold(EquipmentSlotData costs, int level) => At(costs.GoldUpgradeCostPerLevel, level);

    public static int Material(EquipmentSlotData costs, int level) => At(costs.MaterialUpgradeCostPerLevel, level);

    private static int At(int[] table, int level) => table[Math.Clamp(level, 0, table.Length - 1)];
}
