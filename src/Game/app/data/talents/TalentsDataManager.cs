using Application.Utils;

namespace Application.Data.Talents;

/// <summary>The stored talent levels, the number of upgrades bought and the talent the roulette gave last.</summary>
public sealed class TalentsDataManager : PersistentSingleton<TalentsDataManager>
{
    public const string StrengthTalentLevel = "StrengthTalentLevel";
    public const string PowerTalentLevel = "PowerTalentLevel";
    public const string ArmorTalentLevel = "ArmorTalentLevel";
    public const string AgileTalentLevel = "AgileTalentLevel";
    public const string RecoverTalentLevel = "RecoverTalentLevel";
    public const string VeteranTalentLevel = "VeteranTalentLevel";
    public const string MagnetTalentLevel = "MagnetTalentLevel";
    public const string RangeTalentLevel = "RangeTalentLevel";
    public const string BootsTalentLevel = "BootsTalentLevel";
    public const string NumberOfTalentUpgrades = "NumberOfTalentUpgrades";
    public const string LastTalentGiven = "LastTalentGiven";

    /// <summary>"LastTalentGiven" before the roulette has given anything.</summary>
    public const int NoTalentGiven = -1;

    /// <summary>The level keys in talent order.</summary>
    private static readonly string[] LevelKeys =
    [
        StrengthTalentLevel, PowerTalentLevel, ArmorTalentLevel, AgileTalentLevel, RecoverTalentLevel,
        VeteranTalentLevel, MagnetTalentLevel, RangeTalentLevel, BootsTalentLevel,
    ];

    public int GetTalentLevel(TalentType talentType) => SettingsStore.GetInt(LevelKey(talentType));

    /// <summary>One level up, without a bound: the roulette only raises talents below their highest level.</summary>
    public void IncreaseTalentLevel(TalentType talentType)
    {
        var key = LevelKey(talentType);
        SettingsStore.SetInt(key, SettingsStore.GetInt(key) + 1);
    }

    /// <summary>Every talent to the level, except that Veteran, which has a single level, gets 1 for any level above 0.</summary>
    public void SetAllTalentsToLevel(int level)
    {
        for (var i = 0; i < LevelKeys.Length; i++)
        {
            var value = (TalentType)i == TalentType.Veteran && level > 0 ? 1 : level;
            SettingsStore.SetInt(LevelKeys[i], value);
        }
    }

    public int GetNumberOfTalentUpgrades() => SettingsStore.GetInt(NumberOfTalentUpgrades);

    public void IncreaseNumberOfTalentUpgrades() => SettingsStore.SetInt(NumberOfTalentUpgrades, GetNumberOfTalentUpgrades() + 1);

    public int GetLastTalentGiven() => SettingsStore.GetInt(LastTalentGiven, NoTalentGiven);

    public void SetLastTalentGiven(int talentGiven) => SettingsStore.SetInt(LastTalentGiven, talentGiven);

    /// <summary>Whether some talent of the set is still below its highest level.</summary>
    public bool CanUpgrade(TalentsData talentsData)
    {
        foreach (var talent in talentsData.Talents)
        {
            if (GetTalentLevel(talent.Type) < talent.UpgradeAmountPerLevel.Length)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>No upgrades bought and every level 0; the last talent given is kept.</summary>
    public void Clear()
    {
        SettingsStore.SetInt(NumberOfTalentUpgrades, 0);
        SetAllTalentsToLevel(0);
    }

    private static string LevelKey(TalentType talentType)
    {
        var index = (int)talentType;
        if (index < 0 || index >= LevelKeys.Length)
        {
            throw new NotImplementedException($"The talent {talentType} is not implemented.");
        }

        return LevelKeys[index];
    }
}
