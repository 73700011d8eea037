using System.Text.Json.Serialization;

namespace Application.Data.Equipment;

/// <summary>
/// The stored equipment: six slots indexed by piece type, each holding a piece or a placeholder, the
/// unequipped pieces in the order they came, and the six slot levels. Every owned piece is in exactly
/// one place. Only <see cref="EquipmentDataManager"/> changes it.
/// </summary>
public sealed class Equipment
{
    public const int NumberOfSlots = 6;

    /// <summary>Levels are stored from 0 and shown from 1, so the highest stored level is one below this.</summary>
    public const int MaxSlotLevel = 100;

    // The names are the stored member names.
    [JsonInclude]
    [JsonRequired]
    private EquipmentPieceInstance[] _equippedPieceInstances;

    [JsonInclude]
    [JsonRequired]
    private List<EquipmentPieceInstance> _inventoryPieceInstances;

    // Written by the JSON reader, so not read-only.
#pragma warning disable IDE0044
    [JsonInclude]
    [JsonRequired]
    private int[] _slotLevels;
#pragma warning restore IDE0044

    /// <summary>A new record: six placeholders, an empty inventory, every slot at level 0.</summary>
    public Equipment()
    {
        _equippedPieceInstances = new EquipmentPieceInstance[NumberOfSlots];
        for (var i = 0; i < NumberOfSlots; i++)
        {
            _equippedPieceInstances[i] = new EquipmentPieceInstance();
        }

        _inventoryPieceInstances = new List<EquipmentPieceInstance>();
        _slotLevels = new int[NumberOfSlots];
    }

    public EquipmentPieceInstance[] GetEquippedPieceInstances() => _equippedPieceInstances;

    public List<EquipmentPieceInstance> GetInventoryPieceInstances() => _inventoryPieceInstances;

    public void SetEquippedPieceInstances(EquipmentPieceInstance[] pieces) => _equippedPieceInstances = pieces;

    public void SetInventoryPieceInstances(List<EquipmentPieceInstance> pieces) => _inventoryPieceInstances = pieces;

    /// <summary>A new list: the real slot pieces in slot order, then the whole inventory.</summary>
    public List<EquipmentPieceInstance> GetAllEquipmentPieces()
    {
        var all = new List<EquipmentPieceInstance>(NumberOfSlots + _inventoryPieceInstances.Count);
        foreach (var piece in _equippedPieceInstances)
        {
            if (!piece.IsEmpty)
            {
                all.Add(piece);
            }
        }

        all.AddRange(_inventoryPieceInstances);
        return all;
    }

    /// <summary>
    /// Puts the piece into the slot of its type; a piece already there goes back to the inventory.
    /// Equipping the piece that already sits in the slot leaves it where it is.
    /// </summary>
    public void EquipPiece(EquipmentPieceInstance piece, EquipmentPieceType slot)
    {
        var index = (int)slot;
        piece.Equip();
        if (ReferenceEquals(_equippedPieceInstances[index], piece))
        {
            return;
        }

        UnEquipSlot(index);
        _equippedPieceInstances[index] = piece;
        _inventoryPieceInstances.Remove(piece);
    }

    /// <summary>The slot's piece goes to the end of the inventory; an empty slot stays as it is.</summary>
    public void UnEquipSlot(int slotIndex)
    {
        var occupant = _equippedPieceInstances[slotIndex];
        if (occupant.IsEmpty)
        {
            // Moving the placeholder would put a piece that does not exist into the inventory.
            return;
        }

        occupant.UnEquip();
        _inventoryPieceInstances.Add(occupant);
        _equippedPieceInstances[slotIndex] = new EquipmentPieceInstance();
    }

    /// <summary>Empties every slot that holds this very piece.</summary>
    public void UnEquipPiece(EquipmentPieceInstance piece)
    {
        for (var i = 0; i < NumberOfSlots; i++)
        {
            if (ReferenceEquals(_equippedPieceInstances[i], piece))
            {
                UnEquipSlot(i);
            }
        }
    }

    public void AddPieceToInventory(EquipmentPieceInstance piece) => _inventoryPieceInstances.Add(piece);

    /// <summary>Takes the piece out of the record, from its slot (which then holds a placeholder) and the inventory.</summary>
    public void RemoveEquipmentPiece(EquipmentPieceInstance piece)
    {
        UnEquipPiece(piece);
        _inventoryPieceInstances.Remove(piece);
    }

    /// <summary>One level up, stopping at the highest level.</summary>
    public bool LevelUpSlot(EquipmentPieceType type)
    {
        if (IsSlotAtMaxLevel(type))
        {
            return false;
        }

        _slotLevels[(int)type]++;
        return true;
    }

    public bool IsSlotAtMaxLevel(EquipmentPieceType type) => GetSlotLevel(type) >= MaxSlotLevel - 1;

    public int GetSlotLevel(EquipmentPieceType type) => _slotLevels[(int)type];

    public int GetMaxSlotLevel() => MaxSlotLevel;

    /// <summary>Why a record read back from the store cannot be used, or null when it can.</summary>
    internal string? FindDamage()
    {
        if (_equippedPieceInstances is not { Length: NumberOfSlots })
        {
            return $"expected {NumberOfSlots} slots";
        }

        if (_inventoryPieceInstances == null)
        {
            return "no inventory";
        }

        if (_slotLevels is not { Length: NumberOfSlots })
        {
            return $"expected {NumberOfSlots} slot levels";
        }

        foreach (var level in _slotLevels)
        {
            if (level < 0 || level >= MaxSlotLevel)
            {
                return $"a slot level of {level}, outside 0 to {MaxSlotLevel - 1}";
            }
        }

        foreach (var piece in _equippedPieceInstances.Concat(_inventoryPieceInstances))
        {
            if (piece == null)
            {
                return "a missing piece";
            }

            if (piece.Rarity < 0 || piece.Rarity > EquipmentPieceInstance.MaxRarity)
            {
                return $"a rarity of {piece.Rarity}, outside 0 to {EquipmentPieceInstance.MaxRarity}";
            }
        }

        return null;
    }
}
