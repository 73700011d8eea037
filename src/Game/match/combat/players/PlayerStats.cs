using Game.Flow;
using Game.Skills;
using Game.Units;

namespace Game.PlayerUnit;

/// <summary>
/// A player's numbers in the match: they start from the base stats and the weapon's damage factor, grow
/// at each level-up, take the skills as they are gained and the boss power's factors while it lasts.
/// Each reading has its own rounding. Skills that are read rather than applied are looked up at every query.
/// </summary>
public sealed class PlayerStats : Component
{
    public const float BossPowerDisabledValue = 1.0f;

    private PlayerBehavior? _playerBehavior;
    private float _levelUpMaxHpIncreasePercentage;
    private float _levelUpMovementSpeedIncreasePercentage;

    [NotCopied]
    private Unit? _unit;

    [NotCopied]
    private PlayerLevel? _playerLevel;

    [NotCopied]
    private PlayerBaseStats? _playerBaseStats;

    [NotCopied]
    private PlayerSkillTracker? _playerSkillTracker;

    [NotCopied]
    private float _currentAttack;

    [NotCopied]
    private float _currentMaxHp;

    [NotCopied]
    private float _currentMovementSpeed;

    [NotCopied]
    private float _currentAttackRange;

    [NotCopied]
    private float _bossPowerXpGainedMultiplier = BossPowerDisabledValue;

    [NotCopied]
    private float _bossPowerAttackMultiplier = BossPowerDisabledValue;

    [NotCopied]
    private float _bossPowerMaxHpMultiplier = BossPowerDisabledValue;

    [NotCopied]
    private float _bossPowerAttackRangeMultiplier = BossPowerDisabledValue;

    [NotCopied]
    private float _bossPowerMovementSpeedMultiplier = BossPowerDisabledValue;

    [NotCopied]
    private float _levelUpAttackRangeIncreasePercentage;

    [NotCopied]
    private float _levelUpAttackIncreasePercentage;

    /// <summary>The range grew at a level-up or by a skill.</summary>
    public event Action? OnAttackRangeUpdated;

    public PlayerBaseStats BaseStats => Parts().BaseStats;

    /// <summary>Set by the template's factory: who hears of range changes, and the growth of health and speed per level-up (fractions).</summary>
    public void Configure(PlayerBehavior playerBehavior, float levelUpMaxHpIncreasePercentage, float levelUpMovementSpeedIncreasePercentage)
    {
        _playerBehavior = playerBehavior;
        _levelUpMaxHpIncreasePercentage = levelUpMaxHpIncreasePercentage;
        _levelUpMovementSpeedIncreasePercentage = levelUpMovementSpeedIncreasePercentage;
    }

    public void Initialize(WeaponConfigData weaponConfigData)
    {
        var (baseStats, level, tracker, _) = Parts();
        _currentAttack = weaponConfigData.WeaponDamageMultiplier * baseStats.GetBaseAttack();
        _currentMaxHp = baseStats.GetBaseMaxHp();
        _currentAttackRange = baseStats.GetBaseAttackRange();
        _currentMovementSpeed = baseStats.GetBaseMovementSpeed();
        _levelUpAttackRangeIncreasePercentage = weaponConfigData.LevelUpAttackRangeIncreasePercentage;
        _levelUpAttackIncreasePercentage = weaponConfigData.LevelUpAttackDamageIncreasePercentage;
        level.OnLevelUp -= PlayerLevel_OnLevelUp;
        level.OnLevelUp += PlayerLevel_OnLevelUp;
        tracker.OnSkillGained -= PlayerSkillTracker_OnSkillGained;
        tracker.OnSkillGained += PlayerSkillTracker_OnSkillGained;
    }

    public int GetAttack() => (int)MathF.Floor(_currentAttack * _bossPowerAttackMultiplier);

    public int GetMaxHp() => (int)MathF.Floor(_currentMaxHp * _bossPowerMaxHpMultiplier);

    /// <summary>Whole units per second, after a slowdown and the boss power.</summary>
    public int GetMovementSpeed()
    {
        var slowdown = Parts().Unit.Slowdown?.GetMovementSpeedReduction() ?? UnitStatusEffectSlowdown.DefaultMovementSpeedReduction;
        return (int)MathF.Floor(_currentMovementSpeed * slowdown * _bossPowerMovementSpeedMultiplier);
    }

    public float GetAttackRange() => _currentAttackRange * _bossPowerAttackRangeMultiplier;

    /// <summary>The ranged shot interval in seconds and the melee cooldown's factor.</summary>
    public float GetAttackSpeedModifier() => Modifier(PlayerSkillType.AttackSpeed, 1f) * BaseStats.GetAttackSpeed();

    /// <summary>The factor on damage taken.</summary>
    public float GetDamageReductionModifier() => Modifier(PlayerSkillType.DamageReduction, 1f) * BaseStats.GetBaseDamageReductionMultiplier();

    /// <summary>A whole percentage: the skill's addition (0 without a record) and the equipment's.</summary>
    public int GetDodgeChance() => (int)MathF.Floor(Modifier(PlayerSkillType.DodgeChance, 0f) + BaseStats.GetBaseDodgeChance());

    public float GetXpGainedModifier() => Modifier(PlayerSkillType.XpGained, 1f) * _bossPowerXpGainedMultiplier;

    /// <summary>The share of the maximum health healed at a level-up.</summary>
    public float GetLevelUpHealingModifier() => BaseStats.GetBaseLevelUpHealing() / 100f;

    public float GetCollectRadiusModifier() => BaseStats.GetCollectRadius();

    public void ActivateBossPower()
    {
        if (MatchManager.Instance is not { } match)
        {
            return;
        }

        _bossPowerXpGainedMultiplier = match.GetBossPowerXpGainMultiplier();
        _bossPowerAttackMultiplier = match.GetBossPowerAttackMultiplier();
        _bossPowerMaxHpMultiplier = match.GetBossPowerMaxHpMultiplier();
        _bossPowerAttackRangeMultiplier = match.GetBossPowerAttackRangeMultiplier();
        _bossPowerMovementSpeedMultiplier = match.GetBossPowerMovementSpeedMultiplier();
    }

    public void DeactivateBossPower()
    {
        _bossPowerXpGainedMultiplier = BossPowerDisabledValue;
        _bossPowerAttackMultiplier = BossPowerDisabledValue;
        _bossPowerMaxHpMultiplier = BossPowerDisabledValue;
        _bossPowerAttackRangeMultiplier = BossPowerDisabledValue;
        _bossPowerMovementSpeedMultiplier = BossPowerDisabledValue;
    }

    public void TutorialForceAttackRange(float newRange)
    {
        _currentAttackRange = newRange;
        _playerBehavior?.UpdateMaxDetectionDistance(newRange);
    }

    /// <summary>
    /// The value in force for a skill that is read when needed: entry k after k gains (the last past the
    /// table), or the fallback without a record or values. For a factor the fallback is 1, for the dodge
    /// addition 0.
    /// </summary>
    private float Modifier(PlayerSkillType type, float fallback)
    {
        var values = SkillManager.Instance?.GetSkillDataFromType(type)?.ModifierAmountPerLevel;
        if (values is not { Length: > 0 })
        {
            return fallback;
        }

        var level = Parts().Tracker.GetSkillLevel(type);
        return values[Math.Min(level, values.Length - 1)];
    }

    private void PlayerLevel_OnLevelUp(OnLevelUpEventArgs args)
    {
        _currentAttack += _currentAttack * _levelUpAttackIncreasePercentage;
        _currentMaxHp += _currentMaxHp * _levelUpMaxHpIncreasePercentage;
        _currentMovementSpeed += _currentMovementSpeed * _levelUpMovementSpeedIncreasePercentage;
        _currentAttackRange += _currentAttackRange * _levelUpAttackRangeIncreasePercentage;
        Parts().Unit.IncreaseMaxHp(GetMaxHp());
        _playerBehavior?.UpdateMaxDetectionDistance(_currentAttackRange);
        OnAttackRangeUpdated?.Invoke();
    }

    /// <summary>Applies the four skills that change a stat when taken: stat + v, or stat × v, v the value of the level reached.</summary>
    private void PlayerSkillTracker_OnSkillGained(PlayerSkillData skill)
    {
        var type = skill.PlayerSkillType;
        if (!PlayerSkillData.IsAppliedWhenGained(type) || skill.ModifierAmountPerLevel.Length == 0)
        {
            return;
        }

        var values = skill.ModifierAmountPerLevel;
        var value = values[Math.Min(Parts().Tracker.GetSkillLevel(type), values.Length) - 1];
        switch (type)
        {
            case PlayerSkillType.Attack:
                _currentAttack = Apply(_currentAttack, value, skill.IsFlatModifier);
                break;
            case PlayerSkillType.AttackRange:
                _currentAttackRange = Apply(_currentAttackRange, value, skill.IsFlatModifier);
                _playerBehavior?.UpdateMaxDetectionDistance(_currentAttackRange);
                OnAttackRangeUpdated?.Invoke();
                break;
            case PlayerSkillType.Health:
                _currentMaxHp = Apply(_currentMaxHp, value, skill.IsFlatModifier);
                Parts().Unit.IncreaseMaxHp(GetMaxHp());
                break;
            case PlayerSkillType.MovementSpeed:
                _currentMovementSpeed = Apply(_currentMovementSpeed, value, skill.IsFlatModifier);
                break;
        }
    }

    private static float Apply(float stat, float value, bool isFlat) => isFlat ? stat + value : stat * value;

    private (PlayerBaseStats BaseStats, PlayerLevel Level, PlayerSkillTracker Tracker, Unit Unit) Parts()
    {
        _playerBaseStats ??= GetComponent<PlayerBaseStats>() ?? throw new InvalidOperationException($"{Name} has no PlayerBaseStats.");
        _playerLevel ??= GetComponent<PlayerLevel>() ?? throw new InvalidOperationException($"{Name} has no PlayerLevel.");
        _playerSkillTracker ??= GetComponent<PlayerSkillTracker>() ?? throw new InvalidOperationException($"{Name} has no PlayerSkillTracker.");
        _unit ??= GetComponent<Unit>() ?? throw new InvalidOperationException($"{Name} has no Unit.");
        return (_playerBaseStats, _playerLevel, _playerSkillTracker, _unit);
    }
}
