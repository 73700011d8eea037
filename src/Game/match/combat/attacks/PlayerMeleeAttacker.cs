using System.Numerics;

namespace Game.PlayerUnit.Attack;

/// <summary>
/// A melee player's swings: whenever it stands still with an enemy in range and its timer has run out, it
/// turns its hit volume towards the enemy, opens it after a short wind-up for a few frames, then lets its
/// weapon trails fade. Swings are stepped here every frame (a routine per swing would allocate); one in
/// progress finishes even when the attacker is switched off.
/// </summary>
public sealed class PlayerMeleeAttacker : PlayerAttacker
{
    public const int AttackTriggerFramesToRemainActive = 3;

    private PlayerAttackTrigger? _playerAttackTrigger;
    private float _pushBackForce;
    private float _attackingCooldown = 1f;
    private int _attackDamage;
    private float _attackStartTime;
    private float _attackTriggerDuration;
    private ParticleSystem[] _attackParticles = [];
    private TrailRenderer[] _attackTrails = [];

    [NotCopied]
    private float _attackTimer;

    [NotCopied]
    private float _initialAttackRange = 1f;

    [NotCopied]
    private readonly List<Swing> _swings = new(2);

    /// <summary>A swing starts, towards the enemy.</summary>
    public event Action<Vector3>? OnAttackPerformed;

    public PlayerAttackTrigger? AttackTrigger => _playerAttackTrigger;

    public float AttackTimer => _attackTimer;

    /// <summary>Set by the template's factory: the hit volume, knock-back, timing, damage at set-up, effects and who says whether the player moves.</summary>
    public void Configure(PlayerAttackTrigger playerAttackTrigger, PlayerBehavior playerBehavior, float pushBackForce, float attackingCooldown, int attackDamage, float attackStartTime, float attackTriggerDuration, ParticleSystem[] attackParticles, TrailRenderer[] attackTrails)
    {
        _playerAttackTrigger = playerAttackTrigger;
        ConfigureBehavior(playerBehavior);
        _pushBackForce = pushBackForce;
        _attackingCooldown = attackingCooldown;
        _attackDamage = attackDamage;
        _attackStartTime = attackStartTime;
        _attackTriggerDuration = attackTriggerDuration;
        _attackParticles = attackParticles;
        _attackTrails = attackTrails;
    }

    /// <summary>
    /// The match's set-up: the range it starts at (the volume's scale 1 reaches that far), the detector, the
    /// volume armed and closed, trails off, and the first swing one bare cooldown away.
    /// </summary>
    public void Initialize()
    {
        var (player, _, stats) = InitializeDetector();
        _initialAttackRange = MathF.Max(CurrentRange(stats), 1e-3f);
        if (_playerAttackTrigger != null)
        {
            _playerAttackTrigger.Initialize(player.GetPlayerIndex(), stats, DamageEffect.None, _attackDamage, 1, _pushBackForce);
            _playerAttackTrigger.Disable();
            // At scale 1 the volume reaches the starting range; each swing scales it to the range then.
            _playerAttackTrigger.SetReach(_initialAttackRange);
        }

        stats.OnAttackRangeUpdated -= PlayerStats_OnAttackRangeUpdated;
        stats.OnAttackRangeUpdated += PlayerStats_OnAttackRangeUpdated;
        SetTrails(false);
        _swings.Clear();
        _attackTimer = _attackingCooldown;
    }

    /// <summary>The volume's uniform scale.</summary>
    public void UpdateAttackRange(float attackRangeModifier) => _playerAttackTrigger?.SetScale(attackRangeModifier);

    /// <summary>Seconds between swings: the authored cooldown by the attack-speed factor.</summary>
    public float GetShootingCooldown() => _attackingCooldown * Parts().Stats.GetAttackSpeedModifier();

    protected override void Update()
    {
        StepSwings();
        if (!_isEnabled || EnemyToStrike(ref _attackTimer) is not { } enemy)
        {
            return;
        }

        _attackTimer = GetShootingCooldown();
        var direction = VectorMath.Normalize(enemy.Transform.Position - Transform.Position);
        OnAttackPerformed?.Invoke(direction);
        _swings.Add(new Swing { Phase = SwingPhase.WindUp, Due = Time.GameTimeAsDouble + _attackStartTime });
        AimVolume(direction, Parts().Stats);
        StepSwings();
    }

    // Hidden (the player fell), the swings under way end with it, as routines would.
    protected override void OnDisable() => _swings.Clear();

    /// <summary>
    /// The volume faces the enemy by its own yaw from the player's heading, and reaches the current range (boss
    /// power and a forced range included) at every swing.
    /// </summary>
    private void AimVolume(Vector3 direction, PlayerStats stats)
    {
        if (_playerAttackTrigger == null)
        {
            return;
        }

        var angle = VectorMath.SignedAngle(Transform.Forward, direction, Transform.Up);
        _playerAttackTrigger.Transform.LocalRotation = QuaternionMath.AngleAxis(angle, Vector3.UnitY);
        UpdateAttackRange(CurrentRange(stats) / _initialAttackRange);
    }

    private void StepSwings()
    {
        for (var i = 0; i < _swings.Count;)
        {
            var swing = _swings[i];
            if (Advance(ref swing))
            {
                _swings[i++] = swing;
            }
            else
            {
                _swings.RemoveAt(i);
            }
        }
    }

    /// <summary>Moves a swing on when its moment has come; false once it is over.</summary>
    private bool Advance(ref Swing swing)
    {
        switch (swing.Phase)
        {
            case SwingPhase.WindUp when Time.GameTimeAsDouble >= swing.Due:
                _playerAttackTrigger?.Enable();
                SetTrails(true);
                foreach (var particles in _attackParticles)
                {
                    particles.Play();
                }

                swing.Phase = SwingPhase.Open;
                swing.OpenedFrame = Time.FrameCount;
                swing.OpenedFixedTime = Time.FixedTime;
                return true;
            // Open for its frames and for at least one physics step, however fast the frames come.
            case SwingPhase.Open when Time.FrameCount - swing.OpenedFrame >= AttackTriggerFramesToRemainActive && Time.FixedTime > swing.OpenedFixedTime:
                _playerAttackTrigger?.Disable();
                swing.Phase = SwingPhase.Trailing;
                swing.Due = Time.GameTimeAsDouble + _attackTriggerDuration;
                return true;
            case SwingPhase.Trailing when Time.GameTimeAsDouble >= swing.Due:
                SetTrails(false);
                return false;
            default:
                return true;
        }
    }

    private void SetTrails(bool on)
    {
        foreach (var trail in _attackTrails)
        {
            if (on && !trail.Emitting)
            {
                trail.Clear();
            }

            trail.Emitting = on;
        }
    }

    private void PlayerStats_OnAttackRangeUpdated() => UpdateAttackRange(CurrentRange(Parts().Stats) / _initialAttackRange);

    /// <summary>The range now, the boss power's factor in force included.</summary>
    private static float CurrentRange(PlayerStats stats) => stats.GetAttackRange();

    private enum SwingPhase
    {
        WindUp,
        Open,
        Trailing,
    }

    private struct Swing
    {
        public SwingPhase Phase;
        public double Due;
        public int OpenedFrame;
        public float OpenedFixedTime;
    }
}
