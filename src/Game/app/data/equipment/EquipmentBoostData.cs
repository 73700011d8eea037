namespace Application.Data.Equipment;

/// <summary>One authored trait of a piece; the description's {0} is replaced by the amount.</summary>
public sealed class EquipmentBoostData
{
    public required EquipmentBoostType EquipmentBoostType { get; init; }

    public required string EquipmentBoostDescription { get; init; }

    public required int EquipmentBoostAmount { get; init; }
}
