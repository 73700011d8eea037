namespace Application.Data.Talents;

/// <summary>
/// The talent rules of a scene: each talent's bonus at its stored level, the price of the next upgrade
/// and whether any talent can still rise.
/// </summary>
public sealed class TalentManager : Behaviour
{
    public const float DefaultModifier = 0f;

    /// <summary>Passed instead of a level to use the stored one.</summary>
    public const int StoredLevel = -1;

    private TalentsData? _talentsData;

    /// <summary>The talent rules of the current scene; set when the scene's instance is created.</summary>
    public static TalentManager Instance { get; private set; } = null!;

    public TalentsData GetTalentsData() => _talentsData ??= GameContent.Talents;

    public float GetMaxHpTalentAddition(int forcedLevel = StoredLevel) => GetTalentModifier(TalentType.Strength, DefaultModifier, forcedLevel);

    public float GetAttackTalentAddition(int forcedLevel = StoredLevel) => GetTalentModifier(TalentType.Power, DefaultModifier, forcedLevel);

    public float GetDamageReceivedTalentReduction(int forcedLevel = StoredLevel) => GetTalentModifier(TalentType.Armor, DefaultModifier, forcedLevel);

    public float GetAttackSpeedTalentMultiplier(int forcedLevel = StoredLevel) => GetTalentModifier(TalentType.Agile, DefaultModifier, forcedLevel);

    public float GetHpRecoveredOnLevelUpTalentPercent(int forcedLevel = StoredLevel) => GetTalentModifier(TalentType.Recover, DefaultModifier, forcedLevel);

    /// <summary>Whether the hero starts a match with skills.</summary>
    public bool GetStartingSkillsTalent(int forcedLevel = StoredLevel) => GetTalentModifier(TalentType.Veteran, DefaultModifier, forcedLevel) > 0f;

    public float GetCollectRadiusTalentMultiplier(int forcedLevel = StoredLevel) => GetTalentModifier(TalentType.Magnet, DefaultModifier, forcedLevel);

    public float GetAttackRangeTalentPercent(int forcedLevel = StoredLevel) => GetTalentModifier(TalentType.Range, DefaultModifier, forcedLevel);

    public float GetMovementSpeedTalentPercent(int forcedLevel = StoredLevel) => GetTalentModifier(TalentType.Boots, DefaultModifier, forcedLevel);

    /// <summary>The gold price of the next upgrade; once the table runs out its last entry holds.</summary>
    public int CostForNextUpgrade()
    {
        var costs = GetTalentsData().GoldCostPerUpgrade;
        var bought = TalentsDataManager.Instance.GetNumberOfTalentUpgrades();
        return costs[Math.Clamp(bought, 0, costs.Length - 1)];
    }

    public bool CanUpgrade() => TalentsDataManager.Instance.CanUpgrade(GetTalentsData());

    protected override void Awake()
    {
        Instance = this;
        _ = GetTalentsData();
    }

    /// <summary>
    /// The table entry of the level (a forced level above 0, else the stored one); level 0 gives the
    /// default. A level past the table, which the console can store, reads the last entry.
    /// </summary>
    private float GetTalentModifier(TalentType talentType, float defaultModifier, int forcedLevel)
    {
        TalentData? talent = null;
        foreach (var candidate in GetTalentsData().Talents)
        {
            if (candidate.Type == talentType)
            {
                talent = candidate;
                break;
            }
        }

        if (talent == null || talent.UpgradeAmountPerLevel.Length == 0)
        {
            return defaultModifier;
        }

        var level = forcedLevel > 0 ? forcedLevel : TalentsDataManager.Instance.GetTalentLevel(talentType);
        if (level <= 0)
        {
            return defaultModifier;
        }

        var table = talent.UpgradeAmountPerLevel;
        return table[Math.Min(level, table.Length) - 1];
    }
}
