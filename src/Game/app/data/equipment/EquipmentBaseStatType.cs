namespace Application.Data.Equipment;

/// <summary>The flat stat a piece adds from its slot's level.</summary>
public enum EquipmentBaseStatType
{
    Attack = 0,
    Hp = 1,
}
