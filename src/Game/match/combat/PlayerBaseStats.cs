using Application.Data;
using Application.Data.Equipment;
using Application.Data.Hero;
using Application.Data.Talents;

namespace Game.PlayerUnit;

/// <summary>
/// A player's starting numbers: the hero's authored base values raised by the equipped pieces and
/// by the talents at their stored levels. Bonuses are whole-number percentages (10 = 10 %). Every
/// call reads the current sources again; nothing is kept between calls. The rivals use the same
/// sources as the hero, and the equipment tab shows the attack and health as the hero's totals.
/// </summary>
public sealed class PlayerBaseStats : Component
{
    private BaseStatsData? _baseStatsData;
    private EquipmentManager? _equipmentManager;
    private TalentManager? _talentManager;

    /// <summary>The talent rules of the scene unless a scene hands in its own.</summary>
    private TalentManager Talents => _talentManager is { IsAlive: true } own ? own : TalentManager.Instance;

    private BaseStatsData Data => _baseStatsData ??= GameContent.BaseStats;

    private EquipmentManager Equipment => _equipmentManager ??= GetComponent<EquipmentManager>() ?? GameObject.AddComponent<EquipmentManager>();

    /// <summary>The sources, set by the scene that builds the component.</summary>
    public void Configure(BaseStatsData baseStatsData, EquipmentManager equipmentManager, TalentManager? talentManager = null)
    {
        _baseStatsData = baseStatsData;
        _equipmentManager = equipmentManager;
        _talentManager = talentManager;
    }

    public int GetBaseAttack()
    {
        var x = Talents.GetAttackTalentAddition() + (Data.BaseAttack + Equipment.GetBaseAttack());
        return (int)MathF.Ceiling(x + (x * Equipment.GetAttackMultiplier() / 100f));
    }

    public int GetBaseMaxHp()
    {
        var y = Equipment.GetBaseHp() + Data.BaseMaxHp + Talents.GetMaxHpTalentAddition();
        return (int)MathF.Ceiling(y + (y * Equipment.GetHpMultiplier() / 100f));
    }

    /// <summary>The great sword and the trident have reaches of their own; every other weapon, or none, shoots.</summary>
    public float GetBaseAttackRange()
    {
        var range = EquipmentDataManager.Instance.GetEquippedWeaponType() switch
        {
            WeaponType.GreatSword => Data.BaseGreatSwordAttackRange,
            WeaponType.Trident => Data.BaseTridentAttackRange,
            _ => Data.BaseRangedAttackRange,
        };
        return Raised(range, Equipment.GetAttackRangeMultiplier() + Talents.GetAttackRangeTalentPercent());
    }

    public float GetBaseMovementSpeed()
        => Raised(Data.BaseMovementSpeed, Equipment.GetMovementSpeedMultiplier() + Talents.GetMovementSpeedTalentPercent());

    public float GetBaseLevelUpHealing()
        => Raised(Data.BaseLevelUpHealing, Equipment.GetLevelUpHealingMultiplier() + Talents.GetHpRecoveredOnLevelUpTalentPercent());

    public float GetBaseDodgeChance() => Equipment.GetDodgeChanceMultiplier();

    public float GetCollectRadius()
        => Raised(Data.BaseCollectRadius, Equipment.GetCollectRadiusMultiplier() + Talents.GetCollectRadiusTalentMultiplier());

    public float GetBaseDamageReductionMultiplier() => 1f - (Equipment.GetDamageReductionMultiplier() / 100f);

    /// <summary>A time factor: bonuses make it smaller, so the attacks come sooner.</summary>
    public float GetAttackSpeed()
    {
        var value = Data.BaseAttackSpeed;
        return value - (value * (Equipment.GetAttackSpeedMultiplier() + Talents.GetAttackSpeedTalentMultiplier()) / 100f);
    }

    private static float Raised(float value, float percent) => value + (value * percent / 100f);
}
