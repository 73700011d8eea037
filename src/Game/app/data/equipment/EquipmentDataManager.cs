using System.Text.Json;
using Application.Utils;

namespace Application.Data.Equipment;

/// <summary>
/// Owns the stored equipment record: loads it when created, changes it only through its operations and
/// writes it back under "Equipment" after every change, announcing each save. It also holds the authored
/// catalogue of pieces, the slot costs and the five weapon definitions.
/// </summary>
public sealed class EquipmentDataManager : PersistentSingleton<EquipmentDataManager>
{
    public const int MinItemsForMerge = 3;
    public const int WeaponSlotIndex = 0;
    public const string Equipment = "Equipment";
    public const string NumberOfEquipmentUpgrades = "NumberOfEquipmentUpgrades";

    /// <summary>Where a stored record that could not be used is kept, followed by the Unix time of the discovery.</summary>
    public const string DamagedEquipmentPrefix = "EquipmentDamaged";

    private readonly HashSet<int> _issuedInstanceIds = new();
    private EquipmentPieceData[] _equipmentPiecesPool = [];
    private EquipmentSlotData _equipmentSlotData = null!;
    private EquipmentPieceData _bowWeaponEquipmentPiece = null!;
    private EquipmentPieceData _greatSwordWeaponEquipmentPiece = null!;
    private EquipmentPieceData _fireBallStaffWeaponEquipmentPiece = null!;
    private EquipmentPieceData _tridentWeaponEquipmentPiece = null!;
    private EquipmentPieceData _poisonBombWeaponEquipmentPiece = null!;
    private Equipment _equipment = new();

    public event Action? OnEquipmentUpdated;

    public event Action? OnPieceEquipped;

    public event Action? OnPieceUnEquipped;

    /// <summary>
    /// A fresh identity from the game's one shared generator, drawn again while an owned piece, or a
    /// piece made earlier in this run, already has it: two pieces must never be mistaken for each other.
    /// </summary>
    public static int NewInstanceId()
    {
        if (!HasInstance)
        {
            return Random.Generator.Next();
        }

        var manager = Instance;
        int id;
        do
        {
            id = Random.Generator.Next();
        }
        while (manager._issuedInstanceIds.Contains(id) || manager.OwnsInstanceId(id));

        manager._issuedInstanceIds.Add(id);
        return id;
    }

    /// <summary>A Common bow, already seen, put into the weapon slot.</summary>
    public void GiveInitialEquipment()
    {
        var bow = new EquipmentPieceInstance(_bowWeaponEquipmentPiece.Id, (int)EquipmentPieceRarity.Common) { IsNew = false };
        _equipment.AddPieceToInventory(bow);
        _equipment.EquipPiece(bow, _bowWeaponEquipmentPiece.EquipmentPieceType);
        Save();
    }

    public int GetNumberOfEquipmentUpgrades() => SettingsStore.GetInt(NumberOfEquipmentUpgrades);

    public void IncreaseNumberOfEquipmentUpgrades() => SettingsStore.SetInt(NumberOfEquipmentUpgrades, GetNumberOfEquipmentUpgrades() + 1);

    public EquipmentPieceInstance[] GetEquippedPieces() => _equipment.GetEquippedPieceInstances();

    public List<EquipmentPieceInstance> GetInventoryPieces() => _equipment.GetInventoryPieceInstances();

    /// <summary>Puts the piece into its slot; a piece without a definition changes nothing and is not announced.</summary>
    public void EquipPiece(EquipmentPieceInstance piece)
    {
        if (GetEquipmentPieceData(piece.Id) is not { } definition)
        {
            return;
        }

        _equipment.EquipPiece(piece, definition.EquipmentPieceType);
        Save();
        OnPieceEquipped?.Invoke();
    }

    /// <summary>Empties the slot of the piece's type; its occupant goes to the inventory.</summary>
    public void UnEquipPiece(EquipmentPieceInstance piece)
    {
        if (GetEquipmentPieceData(piece.Id) is not { } definition)
        {
            return;
        }

        _equipment.UnEquipSlot((int)definition.EquipmentPieceType);
        Save();
        OnPieceUnEquipped?.Invoke();
    }

    public EquipmentPieceInstance GetSlotPiece(int slotIndex) => _equipment.GetEquippedPieceInstances()[slotIndex];

    public void AddPieceToInventory(EquipmentPieceInstance piece)
    {
        _equipment.AddPieceToInventory(piece);
        Save();
    }

    public void AddPieceListToInventory(List<EquipmentPieceInstance> pieces)
    {
        foreach (var piece in pieces)
        {
            _equipment.AddPieceToInventory(piece);
        }

        Save();
    }

    /// <summary>One new piece per reward, in order, saved once.</summary>
    public void AddPieceListToInventory(EquipmentReward[] rewards)
    {
        foreach (var reward in rewards)
        {
            _equipment.AddPieceToInventory(new EquipmentPieceInstance(reward.Type.Id, reward.Rarity));
        }

        Save();
    }

    public EquipmentPieceData? GetEquipmentPieceData(int id)
    {
        foreach (var piece in _equipmentPiecesPool)
        {
            if (piece.Id == id)
            {
                return piece;
            }
        }

        return null;
    }

    public EquipmentPieceData[] GetEquipmentPiecesPool() => _equipmentPiecesPool;

    /// <summary>Replaces the record with a fresh one (every slot back to level 0), saved and announced.</summary>
    public void Clear()
    {
        SettingsStore.SetString(Equipment, string.Empty);
        Load();
    }

    /// <summary>Whether an inventory piece is still unseen; slot pieces are not looked at.</summary>
    public bool HasNewEquipmentPieces()
    {
        foreach (var piece in _equipment.GetInventoryPieceInstances())
        {
            if (piece.IsNew)
            {
                return true;
            }
        }

        return false;
    }

    public void UnsetNewEquipmentPiece(EquipmentPieceInstance piece)
    {
        piece.IsNew = false;
        Save();
    }

    /// <summary>Whether some inventory piece could fill an empty slot of its type.</summary>
    public bool HasEmptySlots()
    {
        foreach (var piece in _equipment.GetInventoryPieceInstances())
        {
            if (GetEquipmentPieceData(piece.Id) is { } definition && IsSlotEmpty(definition.EquipmentPieceType))
            {
                return true;
            }
        }

        return false;
    }

    public bool IsSlotEmpty(EquipmentPieceType type) => _equipment.GetEquippedPieceInstances()[(int)type].IsEmpty;

    /// <summary>Whether three pieces of one definition and one rarity below Legendary exist, slots included.</summary>
    public bool HasAvailableMerges()
    {
        var all = _equipment.GetAllEquipmentPieces();
        foreach (var piece in all)
        {
            if (piece.Rarity >= (int)EquipmentPieceRarity.Legendary)
            {
                continue;
            }

            var count = 0;
            foreach (var other in all)
            {
                if (other.Id == piece.Id && other.Rarity == piece.Rarity)
                {
                    count++;
                }
            }

            if (count >= MinItemsForMerge)
            {
                return true;
            }
        }

        return false;
    }

    public List<EquipmentPieceInstance> GetAllEquipmentPieces() => _equipment.GetAllEquipmentPieces();

    /// <summary>The owned piece with the same instance id goes up one rarity.</summary>
    public void UpgradeEquipmentPieceRarity(EquipmentPieceInstance piece)
    {
        if (FindOwned(piece.InstanceId) is not { } owned)
        {
            return;
        }

        owned.UpgradeRarity();
        Save();
    }

    /// <summary>The owned piece with the same instance id leaves the record.</summary>
    public void RemoveEquipmentPiece(EquipmentPieceInstance piece)
    {
        if (FindOwned(piece.InstanceId) is not { } owned)
        {
            return;
        }

        _equipment.RemoveEquipmentPiece(owned);
        Save();
    }

    public int GetSlotLevel(EquipmentPieceType type) => _equipment.GetSlotLevel(type);

    /// <summary>One level up; a slot at its highest level stays there and nothing is saved.</summary>
    public void LevelUpSlot(EquipmentPieceType type)
    {
        if (_equipment.LevelUpSlot(type))
        {
            Save();
        }
    }

    public bool IsSlotAtMaxLevel(EquipmentPieceType type) => _equipment.IsSlotAtMaxLevel(type);

    public EquipmentSlotData GetEquipmentSlotData() => _equipmentSlotData;

    public int GetMaxSlotLevel() => _equipment.GetMaxSlotLevel();

    public WeaponType GetEquippedWeaponType()
    {
        var id = GetSlotPiece(WeaponSlotIndex).Id;
        if (id == EquipmentPieceInstance.EmptyId)
        {
            return WeaponType.None;
        }

        if (id == _bowWeaponEquipmentPiece.Id)
        {
            return WeaponType.Bow;
        }

        if (id == _greatSwordWeaponEquipmentPiece.Id)
        {
            return WeaponType.GreatSword;
        }

        if (id == _fireBallStaffWeaponEquipmentPiece.Id)
        {
            return WeaponType.FireBallStaff;
        }

        if (id == _tridentWeaponEquipmentPiece.Id)
        {
            return WeaponType.Trident;
        }

        return id == _poisonBombWeaponEquipmentPiece.Id ? WeaponType.PoisonBomb : WeaponType.None;
    }

    protected override void OnRegistered()
    {
        var catalogue = GameContent.EquipmentCatalogue;
        _equipmentPiecesPool = catalogue.Pieces;
        _equipmentSlotData = GameContent.EquipmentSlots;
        _bowWeaponEquipmentPiece = catalogue.Find(catalogue.BowWeaponPieceId)!;
        _greatSwordWeaponEquipmentPiece = catalogue.Find(catalogue.GreatSwordWeaponPieceId)!;
        _fireBallStaffWeaponEquipmentPiece = catalogue.Find(catalogue.FireBallStaffWeaponPieceId)!;
        _tridentWeaponEquipmentPiece = catalogue.Find(catalogue.TridentWeaponPieceId)!;
        _poisonBombWeaponEquipmentPiece = catalogue.Find(catalogue.PoisonBombWeaponPieceId)!;
        Load();
    }

    /// <summary>Reads the stored record; none yet, or one that cannot be used, gives a fresh record, saved at once.</summary>
    private void Load()
    {
        var stored = SettingsStore.GetString(Equipment, string.Empty);
        if (stored.Length == 0)
        {
            _equipment = new Equipment();
            Save();
            return;
        }

        var (record, damage) = Parse(stored);
        if (record == null)
        {
            // The player's gear must not vanish without a trace: the text stays in the store for a later look.
            var asideKey = KeepAside(stored);
            Log.Error("The stored equipment could not be used ({0}); it was kept under \"{1}\" and a fresh record replaces it.", damage, asideKey);
            _equipment = new Equipment();
            Save();
            return;
        }

        _equipment = record;
    }

    /// <summary>
    /// Readies the serializer's code for the equipment record on a worker thread, while the start does other
    /// work: the first save (a new player's fresh record) or load then finds it made instead of making it.
    /// </summary>
    internal static void PrepareRecordAhead() => _ = Task.Run(static () =>
    {
        try
        {
            _ = Json.Deserialize<Equipment>(Json.Serialize(new Equipment()));
        }
        catch (Exception exception) when (exception is JsonException or NotSupportedException)
        {
            // Nothing is lost: the real save or load meets the same problem and reports it.
        }
    });

    private static (Equipment? Record, string Damage) Parse(string stored)
    {
        try
        {
            var record = Json.Deserialize<Equipment>(stored);
            if (record == null)
            {
                return (null, "no record");
            }

            var damage = record.FindDamage();
            return damage == null ? (record, string.Empty) : (null, damage);
        }
        catch (JsonException exception)
        {
            return (null, exception.Message);
        }
    }

    private static string KeepAside(string stored)
    {
        var key = DamagedEquipmentPrefix + WallClock.UnixSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var candidate = key;
        for (var attempt = 1; SettingsStore.HasKey(candidate); attempt++)
        {
            candidate = $"{key}-{attempt}";
        }

        SettingsStore.SetString(candidate, stored);
        return candidate;
    }

    private void Save()
    {
        SettingsStore.SetString(Equipment, Json.Serialize(_equipment));
        OnEquipmentUpdated?.Invoke();
    }

    private EquipmentPieceInstance? FindOwned(int instanceId)
    {
        foreach (var piece in _equipment.GetAllEquipmentPieces())
        {
            if (piece.InstanceId == instanceId)
            {
                return piece;
            }
        }

        return null;
    }

    private bool OwnsInstanceId(int instanceId) => FindOwned(instanceId) != null;
}
