using System.Text.Json.Serialization;

namespace Application.Data.Equipment;

/// <summary>
/// One owned piece, stored as it is. A definition id of -1 marks the placeholder of an empty slot.
/// </summary>
public sealed class EquipmentPieceInstance
{
    public const int EmptyId = -1;
    public const int MaxRarity = (int)EquipmentPieceRarity.Legendary;

    [JsonRequired]
    public int InstanceId;

    [JsonRequired]
    public int Id;

    [JsonRequired]
    public bool IsNew;

    [JsonRequired]
    public bool IsEquipped;

    [JsonRequired]
    public int Rarity;

    /// <summary>The placeholder of an empty slot.</summary>
    public EquipmentPieceInstance()
    {
        InstanceId = EmptyId;
        Id = EmptyId;
    }

    /// <summary>A new piece of a definition, not yet seen by the player, with an identity no owned piece has.</summary>
    public EquipmentPieceInstance(int id, int rarity)
    {
        InstanceId = EquipmentDataManager.NewInstanceId();
        Id = id;
        Rarity = rarity;
        IsNew = true;
    }

    [JsonIgnore]
    public bool IsEmpty => Id == EmptyId;

    /// <summary>One rarity up, never past Legendary.</summary>
    public void UpgradeRarity() => Rarity = Math.Min(Rarity + 1, MaxRarity);

    public void Equip() => IsEquipped = true;

    public void UnEquip() => IsEquipped = false;
}
