using System.Collections;
using System.Numerics;
using Application.Audio;
using Application.Data.Hero;
using Application.Data.Talents;
using Game.Cameras;
using Game.Detectors;
using Game.Flow;
using Game.PlayerUnit.Attack;
using Game.Skills;
using Game.Units;
using UI.Match;

namespace Game.PlayerUnit;

/// <summary>
/// One match player: the hero (index 0) or a rival (1 to 3). The rest of the match talks to a player
/// through it: damage with dodge and reduction, experience, healing, boss power, kill counts, the tutorial's
/// switches and the player's events. Players are made once per match and never pooled.
/// </summary>
public abstract class Player : EnablerComponent
{
    public const int HumanPlayerIndex = 0;

    private PlayerLevelData? _playerLevelData;
    private PlayerMagnet? _playerMagnet;
    private FloatingNumber? _xpParticlePrefab;
    private Transform? _xpParticleSpawnPoint;
    private PlayerBehavior? _playerBehavior;
    private bool _detectionCircleUpdateEveryFrame;
    private Sprite? _profileSprite;
    private string _profileName = string.Empty;
    private PlayerLevelIndicator? _playerLevelIndicator;
    private CameraImpulseSource? _cameraImpulseSource;
    private WeaponConfigData? _weaponConfigData;
    private int _xpParticlePrewarmCount;

    [NotCopied]
    private int _playerIndex;

    // The swings or the shots of the kind of player, switched with it.
    [NotCopied]
    private PlayerAttacker? _attacker;

    [NotCopied]
    private Unit? _unit;

    [NotCopied]
    private PlayerVisuals? _playerVisuals;

    [NotCopied]
    private PlayerLevel? _playerLevel;

    [NotCopied]
    private PlayerStats? _playerStats;

    [NotCopied]
    private EnemyDetectorForPlayers? _enemyDetectorForPlayers;

    // The boss power's opening and run end at due game times stepped in Update, so a boss killed allocates nothing.
    [NotCopied]
    private BossPowerStep _bossPowerStep;

    [NotCopied]
    private double _bossPowerDue;

    [NotCopied]
    private int _kills;

    [NotCopied]
    private int _bossKills;

    [NotCopied]
    private bool _isBossPowerActive;

    [NotCopied]
    private bool _isBossPowerInfinite;

    [NotCopied]
    private float _factorOfPlayerRadiusToSee;

    [NotCopied]
    private readonly Action<Unit, int> _unitDead;

    [NotCopied]
    private readonly Action<int, int, int, DamageType, int> _unitDamaged;

    [NotCopied]
    private readonly Action<Vector3, Vector3, Vector3> _moved;

    [NotCopied]
    private readonly Action<OnXpGainedEventArgs> _xpGained;

    [NotCopied]
    private readonly Action<OnLevelUpEventArgs> _levelUp;

    protected Player()
    {
        _unitDead = Unit_OnDead;
        _unitDamaged = Unit_OnDamaged;
        _moved = PlayerBehavior_OnMoved;
        _xpGained = PlayerLevel_OnXpGained;
        _levelUp = PlayerLevel_OnLevelUp;
    }

    public event Action<Player>? OnDead;

    public event Action<OnLevelUpEventArgs>? OnLevelUp;

    public event Action<OnXpGainedEventArgs, int>? OnXpGained;

    public PlayerStats Stats => Parts().Stats;

    public PlayerLevel Level => Parts().Level;

    public PlayerVisuals Visuals => Parts().Visuals;

    public PlayerBehavior? Behavior => _playerBehavior;

    public PlayerMagnet? Magnet => _playerMagnet;

    public bool IsBossPowerActive => _isBossPowerActive;

    /// <summary>Set by the template's factory: the player's records, parts and look.</summary>
    public void Configure(PlayerParts parts)
    {
        _playerLevelData = parts.LevelData;
        _playerMagnet = parts.Magnet;
        _xpParticlePrefab = parts.XpNumber;
        _xpParticleSpawnPoint = parts.XpNumberPoint;
        _xpParticlePrewarmCount = parts.XpNumberPrewarm;
        _playerBehavior = parts.Behavior;
        _detectionCircleUpdateEveryFrame = parts.DetectionCircleUpdateEveryFrame;
        _profileSprite = parts.ProfileSprite;
        _profileName = parts.ProfileName;
        _playerLevelIndicator = parts.LevelIndicator;
        _weaponConfigData = parts.WeaponConfig;
        _cameraImpulseSource = parts.CameraImpulseSource;
    }

    /// <summary>
    /// The match's set-up of the player, once, after it has been placed and shown: stats, unit, behaviour,
    /// visuals, magnet and level in that order; a free skill pick when the Veteran talent is learnt.
    /// </summary>
    public virtual void Initialize(int playerIndex, Vector3 sphereCenter, float sphereRadius)
    {
        var (unit, visuals, level, stats) = Parts();
        _playerIndex = playerIndex;
        _factorOfPlayerRadiusToSee = _weaponConfigData?.FactorOfPlayerRadiusToSee ?? 1f;
        stats.Initialize(_weaponConfigData ?? throw new InvalidOperationException($"{Name} has no weapon configuration."));
        DeactivateBossPower();
        var maxHp = stats.GetMaxHp();
        unit.Initialize(maxHp, 1f);
        unit.OnDead -= _unitDead;
        unit.OnDead += _unitDead;
        unit.OnDamaged -= _unitDamaged;
        unit.OnDamaged += _unitDamaged;
        if (_playerBehavior != null)
        {
            _playerBehavior.Initialize(sphereCenter, sphereRadius);
            _playerBehavior.OnMoved -= _moved;
            _playerBehavior.OnMoved += _moved;
        }

        visuals.Initialize(sphereRadius, GetEnemyDetectionDistance(), playerIndex, _profileName);
        _playerMagnet?.Initialize(playerIndex, stats.GetCollectRadiusModifier());
        level.Initialize(_playerLevelData ?? throw new InvalidOperationException($"{Name} has no level thresholds."));
        level.OnXpGained -= _xpGained;
        level.OnXpGained += _xpGained;
        level.OnLevelUp -= _levelUp;
        level.OnLevelUp += _levelUp;
        _playerLevelIndicator?.UpdateLevel(0);
        StartCoroutine(PrewarmXpParticles());
        if (TalentManager.Instance is { IsAlive: true } talents && talents.GetStartingSkillsTalent())
        {
            _playerBehavior?.ManageLevelUp();
        }

        _kills = 0;
        _bossKills = 0;
    }

    /// <summary>Switches the player, its unit and its behaviour on.</summary>
    public override void Enable()
    {
        base.Enable();
        Parts().Unit.Enable();
        _playerBehavior?.Enable();
        _attacker?.Enable();
    }

    /// <summary>Switches them off and stills the model.</summary>
    public override void Disable()
    {
        base.Disable();
        var (unit, visuals, _, _) = Parts();
        unit.Disable();
        _playerBehavior?.Disable();
        visuals.SetSpeed(0f);
        _attacker?.Disable();
    }

    /// <summary>The tutorial switches the attack alone.</summary>
    public void AttackOnlyEnable() => _attacker?.Enable();

    public void AttackOnlyDisable() => _attacker?.Disable();

    /// <summary>
    /// A hit from the enemies' side: dodged by chance (only the dodge text shows), else the hit sound and the
    /// damage lowered by the reduction factor and the Armor talent, never below 0, with no player to credit.
    /// </summary>
    public void Damage(int damage, DamageType damageType, DamageEffect damageEffect, int amountOfParticles)
    {
        var (unit, _, _, stats) = Parts();
        if (Random.Range(0, 100) < stats.GetDodgeChance())
        {
            unit.SpawnDodgeTextParticle();
            return;
        }

        Sounds?.PlayPlayerHitSound();
        var armor = TalentManager.Instance is { IsAlive: true } talents ? talents.GetDamageReceivedTalentReduction() : 0f;
        var reduced = Math.Max(0, (int)MathF.Floor((stats.GetDamageReductionModifier() * damage) - armor));
        unit.Damage(reduced, damageType, damageEffect, -1, amountOfParticles);
    }

    public void HealPercentage(float healAmountPercentage) => Parts().Unit.HealPercentage(healAmountPercentage);

    /// <summary>
    /// Experience with the skill's and the boss power's factors, shown as a number over the player even when
    /// the level ignores it. A fallen player earns nothing.
    /// </summary>
    public void GainXp(int xpAmount)
    {
        if (!IsAlive())
        {
            return;
        }

        var (_, _, level, stats) = Parts();
        var amount = stats.GetXpGainedModifier() * xpAmount;
        level.GainXp(amount);
        if (_xpParticlePrefab != null)
        {
            var point = _xpParticleSpawnPoint ?? Transform;
            FloatingNumbers.Spawn(_xpParticlePrefab, point.Position, (int)MathF.Floor(amount), point, CameraManager.NumbersFaceTowards);
        }
    }

    /// <summary>The enemy detector's distance: the current attack range.</summary>
    public float GetEnemyDetectionDistance()
        => _enemyDetectorForPlayers != null ? _enemyDetectorForPlayers.GetDetectionDistance() : Parts().Stats.GetAttackRange();

    public void CalculateForwardAndUpDirections(out Vector3 forwardDirection, out Vector3 upDirection)
    {
        if (_playerBehavior == null)
        {
            forwardDirection = Transform.Forward;
            upDirection = Transform.Up;
            return;
        }

        _playerBehavior.CalculateForwardAndUpDirections(out forwardDirection, out upDirection);
    }

    public void PushBack(float pushBackForce, Vector3 pushBackDirection) => _playerBehavior?.PushBack(pushBackForce, pushBackDirection);

    /// <summary>
    /// The power of a boss killed: an invulnerable opening with the player switched off, then the five
    /// factors for the match's duration (for ever when infinite). Ignored while one is active or once fallen.
    /// </summary>
    public void ActivateBossPower(bool isBossPowerInfinite)
    {
        if (_isBossPowerActive || !IsAlive())
        {
            return;
        }

        _isBossPowerActive = true;
        _isBossPowerInfinite = isBossPowerInfinite;
        BeginBossPowerOpening();
    }

    /// <summary>
    /// The match lesson's hold on the power: from now on it never runs out, whether it is starting, running
    /// or still to come (a second activation while one is active changes nothing, so the power a boss kill
    /// has just started is made endless here instead).
    /// </summary>
    public void KeepBossPowerForever()
    {
        if (!_isBossPowerActive)
        {
            ActivateBossPower(true);
            return;
        }

        _isBossPowerInfinite = true;
        if (_bossPowerStep == BossPowerStep.Running)
        {
            _bossPowerStep = BossPowerStep.None;
        }
    }

    public bool IsBossPowerInfinite => _isBossPowerInfinite;

    public int GetPlayerIndex() => _playerIndex;

    public Unit GetUnit() => Parts().Unit;

    public Transform GetCenterAnchor() => Parts().Unit.GetCenterAnchor();

    public Sprite? GetSprite() => _profileSprite;

    public Sprite? GetIcon() => _profileSprite;

    public string GetName() => _profileName;

    public float GetFactorOfPlayerRadiusToSee() => _factorOfPlayerRadiusToSee;

    public float GetTotalXp() => Parts().Level.GetTotalXp();

    public int CurrentHealth() => Parts().Unit.CurrentHealth();

    /// <summary>Whether health is above 0. (Whether the component itself still exists is <see cref="Object.IsAlive"/>.)</summary>
    public new bool IsAlive() => Parts().Unit.IsAlive();

    public int Kills() => _kills;

    public int BossKills() => _bossKills;

    /// <summary>A kill credited to the player; a fallen player is credited nothing.</summary>
    public void IncreaseKillCount()
    {
        if (IsAlive())
        {
            _kills++;
        }
    }

    public void IncreaseBossKillCount()
    {
        if (IsAlive())
        {
            _bossKills++;
        }
    }

    public static int GetHumanPlayerIndex() => HumanPlayerIndex;

    public void MakePlayerNonKillable() => Parts().Unit.MakePlayerNonKillable();

    public void EnableDirectionalArrow(Vector3 targetPosition) => Parts().Visuals.EnableDirectionalArrow(targetPosition);

    public void DisableDirectionalArrow() => Parts().Visuals.DisableDirectionalArrow();

    /// <summary>The next offer is this list itself.</summary>
    public void SetNextSkillsToChoose(List<PlayerSkillData> preselectedSkills) => _playerBehavior?.SetPreselectedSkills(preselectedSkills);

    /// <summary>Neither touchable nor picking up: the magnet and every capsule of the player's object off.</summary>
    public void MagnetColliderDisable() => SwitchTouch(false);

    public void MagnetColliderEnable() => SwitchTouch(true);

    public void SetTutorialAttackRange(float newRange) => Parts().Stats.TutorialForceAttackRange(newRange);

    public void SetTutorialFactorOfPlayerRadiusToSee(float newFactorOfPlayerRadiusToSee) => _factorOfPlayerRadiusToSee = newFactorOfPlayerRadiusToSee;

    /// <summary>Turns the model towards a target and fires the attack animation; the attacks call it when they strike.</summary>
    protected void FaceTarget(Vector3 directionToEnemy)
    {
        CalculateForwardAndUpDirections(out var forward, out var up);
        Parts().Visuals.PlayAttackAnimation(forward, directionToEnemy, up);
    }

    protected override void Awake()
    {
        Parts();
        _enemyDetectorForPlayers = GetComponent<EnemyDetectorForPlayers>();
        _attacker = GetComponent<PlayerAttacker>();
    }

    /// <summary>Every frame while on: the model's speed, and the range disc following the range (boss power included).</summary>
    protected override void Update()
    {
        StepBossPower();
        if (!_isEnabled)
        {
            return;
        }

        var (_, visuals, _, stats) = Parts();
        visuals.SetSpeed(_playerBehavior?.GetCurrentSpeed() ?? 0f);
        if (_detectionCircleUpdateEveryFrame)
        {
            visuals.IncrementAttackRange(stats.GetAttackRange());
        }
    }

    private static SoundManager? Sounds => SoundManager.HasInstance ? SoundManager.Instance : null;

    private IEnumerator PrewarmXpParticles()
    {
        yield return WaitForEndOfFrame.Instance;
        if (_xpParticlePrefab != null)
        {
            FloatingNumbers.Prewarm(_xpParticlePrefab, _xpParticlePrewarmCount);
        }
    }

    /// <summary>Invincible and switched off while the power shows; then back on (only while play runs and the player lives) with the factors.</summary>
    private void BeginBossPowerOpening()
    {
        var (unit, visuals, _, _) = Parts();
        unit.MakeInvincible();
        Disable();
        visuals.ActivateBossPower();
        _bossPowerStep = BossPowerStep.Opening;
        _bossPowerDue = Time.GameTimeAsDouble + (MatchManager.Instance?.GetBossPowerInvulnerabilityDuration() ?? 0f);
    }

    private void StepBossPower()
    {
        if (_bossPowerStep == BossPowerStep.None || Time.GameTimeAsDouble < _bossPowerDue)
        {
            return;
        }

        if (_bossPowerStep == BossPowerStep.Running)
        {
            _bossPowerStep = BossPowerStep.None;
            DeactivateBossPower();
            return;
        }

        var (unit, _, _, stats) = Parts();
        unit.RemoveInvincible();
        if (PlayerManager.Instance is { IsEnabled: true } && IsAlive())
        {
            Enable();
        }

        stats.ActivateBossPower();
        _bossPowerStep = BossPowerStep.None;
        if (!_isBossPowerInfinite)
        {
            _bossPowerStep = BossPowerStep.Running;
            _bossPowerDue = Time.GameTimeAsDouble + (MatchManager.Instance?.GetBossPowerDuration() ?? 0f);
        }
    }

    // Switched off or hidden, the power's pending steps end, as a routine of the player's would.
    protected override void OnDisable() => _bossPowerStep = BossPowerStep.None;

    private void DeactivateBossPower()
    {
        var (_, visuals, _, stats) = Parts();
        stats.DeactivateBossPower();
        visuals.DeactivateBossPower();
        _isBossPowerActive = false;
    }

    private void SwitchTouch(bool on)
    {
        if (_playerMagnet != null)
        {
            if (on)
            {
                _playerMagnet.EnableCollider();
            }
            else
            {
                _playerMagnet.DisableCollider();
            }
        }

        foreach (var capsule in GetComponents<CapsuleCollider>())
        {
            capsule.Enabled = on;
        }
    }

    private void PlayerBehavior_OnMoved(Vector3 forwardDirection, Vector3 movementDirection, Vector3 upDirection)
        => Parts().Visuals.UpdateMoveDirection(forwardDirection, movementDirection, upDirection);

    /// <summary>A hurt hero shakes the camera and taps.</summary>
    private void Unit_OnDamaged(int amount, int currentHealth, int maxHealth, DamageType damageType, int damagerIndex)
    {
        if (amount != 0 && _playerIndex == HumanPlayerIndex)
        {
            _cameraImpulseSource?.GenerateImpulse();
            Haptics.LightTap();
        }
    }

    /// <summary>The fall: the sound, the body hidden, everything switched off (the level too, so nothing more is earned), then the event.</summary>
    private void Unit_OnDead(Unit unit, int damagerIndex)
    {
        Sounds?.PlayPlayerDeathSound();
        GameObject.SetActive(false);
        Disable();
        _playerBehavior?.Disable();
        Parts().Level.Disable();
        OnDead?.Invoke(this);
    }

    private void PlayerLevel_OnXpGained(OnXpGainedEventArgs args)
    {
        Sounds?.PlayPlayerPickXpSound();
        OnXpGained?.Invoke(args, _playerIndex);
    }

    /// <summary>After the stats have grown: the sound, the burst, the event, the skill, the heal and the number.</summary>
    private void PlayerLevel_OnLevelUp(OnLevelUpEventArgs args)
    {
        var (unit, visuals, _, stats) = Parts();
        Sounds?.PlayPlayerLevelUpSound();
        visuals.LevelUp();
        OnLevelUp?.Invoke(args);
        _playerBehavior?.ManageLevelUp();
        unit.HealPercentage(stats.GetLevelUpHealingModifier());
        _playerLevelIndicator?.UpdateLevel(args.CurrentLevel);
    }

    private (Unit Unit, PlayerVisuals Visuals, PlayerLevel Level, PlayerStats Stats) Parts()
    {
        _unit ??= GetComponent<Unit>() ?? throw new InvalidOperationException($"The player {Name} has no Unit.");
        _playerVisuals ??= GetComponent<PlayerVisuals>() ?? throw new InvalidOperationException($"The player {Name} has no PlayerVisuals.");
        _playerLevel ??= GetComponent<PlayerLevel>() ?? throw new InvalidOperationException($"The player {Name} has no PlayerLevel.");
        _playerStats ??= GetComponent<PlayerStats>() ?? throw new InvalidOperationException($"The player {Name} has no PlayerStats.");
        return (_unit, _playerVisuals, _playerLevel, _playerStats);
    }

    private enum BossPowerStep
    {
        None,
        Opening,
        Running,
    }
}
