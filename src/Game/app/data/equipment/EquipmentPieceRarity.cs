namespace Application.Data.Equipment;

/// <summary>How rare a piece is; three equal pieces merge into one of the next rarity.</summary>
public enum EquipmentPieceRarity
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    Epic = 3,
    Legendary = 4,
}
