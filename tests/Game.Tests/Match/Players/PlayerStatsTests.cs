/*
 * Checks how the hero's figures come out of the base record, the weapon, the skills gained, the
 * boss power and a level-up, inside a running match. xUnit builds the class anew for each test
 * case and disposes it afterwards, so no gain or damage carries over from one case to the next.
 * The skill tests first put their records in force with UseSkills, then take gains through the
 * hero's tracker, and read the outcome back from the getters of Stats.
 */
using Game.Flow;
using Game.PlayerUnit;
using Game.Skills;
using Scenes.Data;

namespace Game.Tests.Match.Players;

/// <summary>The hero's stats in a real match: base 10 attack, 100 health, range 7 and speed 6 from the authored records, a bow.</summary>
public sealed class PlayerStatsTests : IDisposable
{
    private readonly MatchStage _match = new();

    public void Dispose() => _match.Dispose();

    private PlayerStats Stats => _match.Hero.Stats;

    private PlayerSkillTracker Tracker => _match.Hero.GetComponent<PlayerSkillTracker>()!;

    /// <summary>
    /// The growth percentages default to zero, so a weapon made with a damage factor alone leaves
    /// nothing but that factor to explain the attack.
    /// </summary>
    private static WeaponConfigData Weapon(float damage, float attackGrowth = 0f, float rangeGrowth = 0f) => new()
    {
        FactorOfPlayerRadiusToSee = 1f,
        LevelUpAttackDamageIncreasePercentage = attackGrowth,
        LevelUpAttackRangeIncreasePercentage = rangeGrowth,
        WeaponDamageMultiplier = damage,
    };

    /// <summary>
    /// 10 x 1.55 is 15.5 and reads 15. With the boss factor 2 it reads 31, not 30, which shows that
    /// rounding down comes once, after both factors.
    /// </summary>
    [Theory]
    [InlineData(1.55f, 1f, 15)]
    [InlineData(1.55f, 2f, 31)]
    [InlineData(1f, 1f, 10)]
    public void The_attack_is_the_weapon_factor_on_the_base_rounded_down_after_the_boss_factor(float weaponFactor, float bossFactor, int attack)
    {
        // The fourth argument is the boss factor on the attack; the other factors stay at 1 so
        // that they cannot blur the result.
        MatchManager.Instance!.ConfigureBossPower(0f, 1f, 1f, bossFactor, 1f, 1f, 1f);
        Stats.Initialize(Weapon(weaponFactor));
        Stats.ActivateBossPower();

        Assert.Equal(attack, Stats.GetAttack());
    }

    /// <summary>
    /// Flat values add up: health 100 + 20 = 120, then + 30 = 150. Attack multiplies: 10 x 1.5 x
    /// 1.5 = 22.5, read as 22. The modifier and dodge lists are looked up by the number of gains,
    /// entry 0 counting before a gain, and the last entry holds once gains run past the end, as
    /// with 5 gains on three dodge values.
    /// </summary>
    [Theory]
    [InlineData(PlayerSkillType.Attack, false, new[] { 1.5f }, 1, 15f)]
    [InlineData(PlayerSkillType.Attack, false, new[] { 1.5f }, 2, 22f)]
    [InlineData(PlayerSkillType.AttackRange, false, new[] { 1.5f }, 1, 10.5f)]
    [InlineData(PlayerSkillType.Health, true, new[] { 20f, 30f }, 1, 120f)]
    [InlineData(PlayerSkillType.Health, true, new[] { 20f, 30f }, 2, 150f)]
    [InlineData(PlayerSkillType.MovementSpeed, true, new[] { -0.1f }, 1, 5f)]
    [InlineData(PlayerSkillType.AttackSpeed, false, new[] { 1f, 0.8f }, 0, 1f)]
    [InlineData(PlayerSkillType.AttackSpeed, false, new[] { 1f, 0.8f }, 3, 0.8f)]
    [InlineData(PlayerSkillType.DamageReduction, false, new[] { 1f, 0.8f }, 1, 0.8f)]
    [InlineData(PlayerSkillType.XpGained, false, new[] { 1f, 1.5f }, 1, 1.5f)]
    [InlineData(PlayerSkillType.DodgeChance, true, new[] { 0f, 5f, 10f }, 0, 0f)]
    [InlineData(PlayerSkillType.DodgeChance, true, new[] { 0f, 5f, 10f }, 1, 5f)]
    [InlineData(PlayerSkillType.DodgeChance, true, new[] { 0f, 5f, 10f }, 2, 10f)]
    [InlineData(PlayerSkillType.DodgeChance, true, new[] { 0f, 5f, 10f }, 5, 10f)]
    public void A_skill_changes_its_figure_by_the_value_of_the_gains_taken(PlayerSkillType type, bool flat, float[] values, int gains, float expected)
    {
        var skill = MatchStage.Skill(type, flat, 9, values);
        MatchStage.UseSkills(skill);
        for (var i = 0; i < gains; i++)
        {
            Tracker.GainSkill(skill);
        }

        Assert.Equal(expected, Reading(type), 4);
    }

    [Fact]
    public void Without_a_record_a_read_skill_changes_nothing_and_the_dodge_adds_nothing()
    {
        // With no records at all the getters fall back to what leaves a result as it is: 1 for a
        // factor, 0 for a chance.
        MatchStage.UseSkills();

        Assert.Equal(0, Stats.GetDodgeChance());
        Assert.Equal(1f, Stats.GetAttackSpeedModifier());
        Assert.Equal(1f, Stats.GetXpGainedModifier());
        Assert.Equal(1f, Stats.GetDamageReductionModifier());
    }

    [Fact]
    public void A_flat_health_skill_raises_the_current_health_by_what_it_adds_to_the_maximum()
    {
        var skill = MatchStage.Skill(PlayerSkillType.Health, true, 9, 20f, 30f);
        MatchStage.UseSkills(skill);
        var unit = _match.Hero.GetUnit();
        // The hero goes down to 70 of 100 first, so the two gains show as 70 + 20 = 90 and 90 + 30
        // = 120 instead of a refill to the maximum.
        unit.Damage(30, DamageType.Environment, DamageEffect.None, -1, 1);

        Tracker.GainSkill(skill);
        Assert.Equal((120, 90), (unit.Health.MaxHealth(), unit.CurrentHealth()));
        Tracker.GainSkill(skill);
        Assert.Equal((150, 120), (unit.Health.MaxHealth(), unit.CurrentHealth()));
    }

    [Fact]
    public void A_slowdown_keeps_its_share_of_the_speed_rounded_down()
    {
        var skill = MatchStage.Skill(PlayerSkillType.MovementSpeed, true, 9, -0.1f);
        MatchStage.UseSkills(skill);
        Tracker.GainSkill(skill);
        var slowdown = _match.Hero.GetUnit().Slowdown!;
        slowdown.Configure(2f, 0.5f);

        slowdown.ApplyStatusEffect();

        Assert.Equal(2, Stats.GetMovementSpeed());
    }

    [Fact]
    public void A_level_up_grows_the_stats_before_the_player_heals()
    {
        // The growth shares here are 0.1 for health, 100 to 110, and 0.5 for speed, 6 to 9.
        Stats.Configure(_match.Hero.Behavior!, 0.1f, 0.5f);
        var unit = _match.Hero.GetUnit();
        unit.Damage(60, DamageType.Environment, DamageEffect.None, -1, 1);
        var rangeUpdates = 0;
        Stats.OnAttackRangeUpdated += () => rangeUpdates++;
        (int Max, int Current)? beforeHeal = null;
        // The handler runs after the stats have grown and before the heal: 40 health left plus the
        // 10 added to the maximum gives 50. A reading taken after GainXp would already include the
        // heal.
        _match.Hero.OnLevelUp += _ => beforeHeal = (unit.Health.MaxHealth(), unit.CurrentHealth());

        _match.Hero.Level.GainXp(8f);

        Assert.Equal((110, 50), beforeHeal);
        Assert.Equal(9, Stats.GetMovementSpeed());
        Assert.Equal(7f * (1f + MatchContent.Weapons.Bow.LevelUpAttackRangeIncreasePercentage), Stats.GetAttackRange(), 4);
        Assert.Equal(1, rangeUpdates);
    }

    /// <summary>
    /// The last arm serves DodgeChance and whatever type has no arm of its own, so a new skill type
    /// in the theory needs an arm here or it reads the dodge chance.
    /// </summary>
    private float Reading(PlayerSkillType type) => type switch
    {
        PlayerSkillType.Attack => Stats.GetAttack(),
        PlayerSkillType.AttackRange => Stats.GetAttackRange(),
        PlayerSkillType.Health => Stats.GetMaxHp(),
        PlayerSkillType.MovementSpeed => Stats.GetMovementSpeed(),
        PlayerSkillType.AttackSpeed => Stats.GetAttackSpeedModifier(),
        PlayerSkillType.DamageReduction => Stats.GetDamageReductionModifier(),
        PlayerSkillType.XpGained => Stats.GetXpGainedModifier(),
        _ => Stats.GetDodgeChance(),
    };
}
