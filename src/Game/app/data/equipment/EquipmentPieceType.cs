namespace Application.Data.Equipment;

/// <summary>The six slots; the value is also the slot index and the index of the slot's material currency.</summary>
public enum EquipmentPieceType
{
    Weapon = 0,
    Locket = 1,
    Ring = 2,
    Helm = 3,
    Armor = 4,
    Boots = 5,
}
