namespace Application.Data.Equipment;

/// <summary>The authored definition of a piece. Stats are indexed by the level of the piece's slot.</summary>
public sealed class EquipmentPieceData
{
    public required int Id { get; init; }

    public required string Name { get; init; }

    public required string Description { get; init; }

    /// <summary>The key of the piece's picture.</summary>
    public required string Sprite { get; init; }

    public required EquipmentPieceType EquipmentPieceType { get; init; }

    public required EquipmentBaseStatType EquipmentBaseStatType { get; init; }

    public required int[] BaseStatAmountByLevel { get; init; }

    /// <summary>Percentages by rarity, added on top of the level's amount.</summary>
    public required int[] BaseStatMultiplierByRarity { get; init; }

    /// <summary>Entry i is the trait the piece gains on reaching rarity i + 1.</summary>
    public required EquipmentBoostData[] EquipmentTraitsPerRarity { get; init; }

    /// <summary>The level's amount; a level past the table reads its last entry.</summary>
    public int FlatBaseStatAmount(int level) => BaseStatAmountByLevel[Math.Clamp(level, 0, BaseStatAmountByLevel.Length - 1)];

    /// <summary>The level's amount raised by the rarity's percentage, rounded up.</summary>
    public int BaseStatAmount(int level, int rarity)
    {
        var amount = FlatBaseStatAmount(level);
        var multiplier = BaseStatMultiplierByRarity[Math.Clamp(rarity, 0, BaseStatMultiplierByRarity.Length - 1)];
        return (int)MathF.Ceiling(((float)(amount * multiplier) / 100f) + amount);
    }
}
