using Application.Data.Equipment;
using Application.Utils;

namespace Application.Data.Currency;

/// <summary>
/// The eleven stored currencies. Every operation reads the store and writes the result back at once;
/// removals and the trophy update stop at 0. Change events carry the new total and follow the write.
/// </summary>
public sealed class CurrencyDataManager : PersistentSingleton<CurrencyDataManager>
{
    public const string Gold = "Gold";
    public const string Gems = "Gems";
    public const string SilverKeys = "SilverKeys";
    public const string GoldenKeys = "GoldenKeys";
    public const string Trophies = "Trophies";
    public const string WeaponMaterials = "WeaponMaterials";
    public const string LocketMaterials = "LocketMaterials";
    public const string RingMaterials = "RingMaterials";
    public const string HelmMaterials = "HelmMaterials";
    public const string ArmorMaterials = "ArmorMaterials";
    public const string BootsMaterials = "BootsMaterials";

    /// <summary>The material keys in piece-type order.</summary>
    private static readonly string[] MaterialKeys =
        [WeaponMaterials, LocketMaterials, RingMaterials, HelmMaterials, ArmorMaterials, BootsMaterials];

    public event Action<int>? OnGoldUpdated;

    public event Action<int>? OnGemsUpdated;

    public event Action<int>? OnSilverKeysUpdated;

    public event Action<int>? OnGoldenKeysUpdated;

    public event Action<int>? OnTrophiesUpdated;

    public event Action? OnMaterialsUpdated;

    // Each change is stored before its event is raised: an argument of `Event?.Invoke(...)` is not
    // evaluated at all while nobody listens, so the write must never sit inside that call.
    public void GainGold(int amount) => Raise(OnGoldUpdated, Gain(Gold, amount));

    public void GainGems(int amount) => Raise(OnGemsUpdated, Gain(Gems, amount));

    public void GainSilverKeys(int amount) => Raise(OnSilverKeysUpdated, Gain(SilverKeys, amount));

    public void GainGoldenKeys(int amount) => Raise(OnGoldenKeysUpdated, Gain(GoldenKeys, amount));

    public void RemoveGold(int amount) => Raise(OnGoldUpdated, RemoveMaterial(Gold, amount));

    public void RemoveGems(int amount) => Raise(OnGemsUpdated, RemoveMaterial(Gems, amount));

    public void RemoveSilverKeys(int amount) => Raise(OnSilverKeysUpdated, RemoveMaterial(SilverKeys, amount));

    public void RemoveGoldenKeys(int amount) => Raise(OnGoldenKeysUpdated, RemoveMaterial(GoldenKeys, amount));

    public int CurrentGold() => SettingsStore.GetInt(Gold);

    public int CurrentGems() => SettingsStore.GetInt(Gems);

    public int CurrentSilverKeys() => SettingsStore.GetInt(SilverKeys);

    public int CurrentGoldenKeys() => SettingsStore.GetInt(GoldenKeys);

    public int CurrentTrophies() => SettingsStore.GetInt(Trophies);

    /// <summary>Applies a signed trophy change, never going below 0.</summary>
    public void UpdateTrophies(int amount)
    {
        var total = Math.Max(0, SettingsStore.GetInt(Trophies) + amount);
        SettingsStore.SetInt(Trophies, total);
        OnTrophiesUpdated?.Invoke(total);
    }

    public void GainMaterials(EquipmentPieceType equipmentPieceType, int amount)
    {
        if (MaterialKey(equipmentPieceType) is { } key)
        {
            Gain(key, amount);
        }

        OnMaterialsUpdated?.Invoke();
    }

    public void RemoveMaterials(EquipmentPieceType equipmentPieceType, int amount)
    {
        if (MaterialKey(equipmentPieceType) is { } key)
        {
            RemoveMaterial(key, amount);
        }

        OnMaterialsUpdated?.Invoke();
    }

    public int CurrentMaterials(EquipmentPieceType equipmentPieceType)
        => MaterialKey(equipmentPieceType) is { } key ? SettingsStore.GetInt(key) : 0;

    /// <summary>Zero in every currency, without events (the tutorial and the reset command use it).</summary>
    public void Clear()
    {
        SettingsStore.SetInt(Gold, 0);
        SettingsStore.SetInt(Gems, 0);
        SettingsStore.SetInt(Trophies, 0);
        SettingsStore.SetInt(SilverKeys, 0);
        SettingsStore.SetInt(GoldenKeys, 0);
        foreach (var key in MaterialKeys)
        {
            SettingsStore.SetInt(key, 0);
        }
    }

    /// <summary>Every change event with the stored totals, so whatever shows a currency follows a <see cref="Clear"/> (which raises none).</summary>
    public void AnnounceTotals()
    {
        Raise(OnGoldUpdated, CurrentGold());
        Raise(OnGemsUpdated, CurrentGems());
        Raise(OnSilverKeysUpdated, SettingsStore.GetInt(SilverKeys));
        Raise(OnGoldenKeysUpdated, SettingsStore.GetInt(GoldenKeys));
        Raise(OnTrophiesUpdated, SettingsStore.GetInt(Trophies));
        OnMaterialsUpdated?.Invoke();
    }

    private static void Raise(Action<int>? handlers, int total) => handlers?.Invoke(total);

    private static int Gain(string key, int amount)
    {
        var total = SettingsStore.GetInt(key) + amount;
        SettingsStore.SetInt(key, total);
        return total;
    }

    /// <summary>The floored subtraction on one key, shared by every removal.</summary>
    private static int RemoveMaterial(string key, int amount)
    {
        var total = Math.Max(0, SettingsStore.GetInt(key) - amount);
        SettingsStore.SetInt(key, total);
        return total;
    }

    private static string? MaterialKey(EquipmentPieceType type)
    {
        var index = (int)type;
        return index >= 0 && index < MaterialKeys.Length ? MaterialKeys[index] : null;
    }
}
