using Application.Data.Equipment;

namespace Application.Data.Leagues;

/// <summary>An amount of one slot's material.</summary>
public sealed class MaterialReward
{
    public required EquipmentPieceType Type { get; init; }

    public required int Amount { get; init; }
}
