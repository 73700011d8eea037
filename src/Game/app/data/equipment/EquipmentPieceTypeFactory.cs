namespace Application.Data.Equipment;

public static class EquipmentPieceTypeFactory
{
    public const int NumberOfEquipmentPieceTypes = 6;

    /// <summary>A piece type drawn evenly from the six.</summary>
    public static EquipmentPieceType GetRandomEquipmentPieceType()
        => (EquipmentPieceType)Random.Range(0, NumberOfEquipmentPieceTypes);
}
