using System.Numerics;
using Game.Pool;

namespace Game.EnemyUnit;

/// <summary>
/// What shows of an enemy beyond its unit: the model's animations (arrival, attacks, death, jump and
/// landing, walking speed), the turn towards whoever it strikes, the mark shown while the hero aims at it
/// and the pooled effects its abilities leave. Ragdolls carry one too.
/// </summary>
public sealed class EnemyVisuals : Behaviour
{
    public const float AutoAimRotationDuration = 0.4f;

    public static readonly int IdleState = Animator.StringToHash("Idle");
    public static readonly int AppearTrigger = Animator.StringToHash("Appear");
    public static readonly int AttackTrigger = Animator.StringToHash("Attack");
    public static readonly int Attack2Trigger = Animator.StringToHash("Attack2");
    public static readonly int Attack3Trigger = Animator.StringToHash("Attack3");
    public static readonly int DeathTrigger = Animator.StringToHash("Death");
    public static readonly int JumpTrigger = Animator.StringToHash("Jump");
    public static readonly int LandTrigger = Animator.StringToHash("Land");
    public static readonly int SpeedParameter = Animator.StringToHash("Speed");

    private Transform? _visuals;
    private float _appearAnimation;
    private float _attackAnimation;
    private GameObject? _enemyTargetedMark;
    private GameObject? _dieVfxPrefab;

    [NotCopied]
    private Animator? _animator;

    // The turn towards a target, stepped once a frame (a routine per attack would allocate).
    [NotCopied]
    private bool _isTurning;

    [NotCopied]
    private Quaternion _turnStart;

    [NotCopied]
    private Quaternion _turnTarget;

    [NotCopied]
    private float _turnTimer;

    public Transform? Model => _visuals;

    public GameObject? TargetedMark => _enemyTargetedMark;

    public bool IsTurning => _isTurning;

    /// <summary>Set by the template's factory: the model, the two clip lengths, the mark and the death effect.</summary>
    public void Configure(Transform visuals, float appearAnimationLength, float attackAnimationLength, GameObject? targetedMark, GameObject? dieVfxPrefab)
    {
        _visuals = visuals;
        _appearAnimation = appearAnimationLength;
        _attackAnimation = attackAnimationLength;
        _enemyTargetedMark = targetedMark;
        _dieVfxPrefab = dieVfxPrefab;
    }

    public void Initialize()
    {
    }

    /// <summary>Turns towards the direction over <see cref="AutoAimRotationDuration"/> and plays the attack of the index (0 to 2; others only turn).</summary>
    public void PlayAttackAnimation(Vector3 directionToEnemy, Vector3 upDirection, int attackIndex)
    {
        StartTurn(directionToEnemy, upDirection);
        switch (attackIndex)
        {
            case 0:
                SetTrigger(AttackTrigger);
                break;
            case 1:
                SetTrigger(Attack2Trigger);
                break;
            case 2:
                SetTrigger(Attack3Trigger);
                break;
        }
    }

    public void PlayAppearAnimation() => SetTrigger(AppearTrigger);

    public void PlayDieAnimation()
    {
        SetTrigger(DeathTrigger);
        if (_dieVfxPrefab != null)
        {
            SpawnVfx(Transform, _dieVfxPrefab);
        }
    }

    public void PlayJumpAnimation() => SetTrigger(JumpTrigger);

    public void PlayLandAnimation() => SetTrigger(LandTrigger);

    public void PlayIdleAnimation() => Parts()?.Play(IdleState);

    /// <summary>The walking speed the animator reads, truncated to a whole number.</summary>
    public void SetSpeed(float speed) => Parts()?.SetInteger(SpeedParameter, (int)speed);

    public GameObject? SpawnVfx(Transform target, GameObject vfxPrefab) => SpawnVfx(target, vfxPrefab, Vector3.One, Vector3.Zero);

    /// <summary>A pooled effect at the target's pose that goes back after its lifetime, scaled, its up turned to the direction unless that is zero.</summary>
    public GameObject? SpawnVfx(Transform target, GameObject vfxPrefab, Vector3 scale, Vector3 upDirection)
    {
        if (ObjectPool.Instance is not { } pool)
        {
            return null;
        }

        var instance = pool.GetPooledObject(vfxPrefab, target.Position, target.Rotation);
        if (instance == null)
        {
            return null;
        }

        instance.GetComponent<AutoDestroyPooledObject>()?.Initialize(vfxPrefab);
        instance.Transform.LocalScale = scale;
        if (upDirection.LengthSquared() >= 1e-10f)
        {
            var rotation = instance.Transform.Rotation;
            instance.Transform.Rotation = QuaternionMath.FromToRotation(instance.Transform.Up, upDirection) * rotation;
        }

        return instance;
    }

    public float GetAppearAnimationLength() => _appearAnimation;

    public float GetAttackAnimationLength() => _attackAnimation;

    public void EnableTargetedMark() => _enemyTargetedMark?.SetActive(true);

    public void DisableTargetedMark() => _enemyTargetedMark?.SetActive(false);

    public void EnableVisuals() => _visuals?.GameObject.SetActive(true);

    public void DisableVisuals() => _visuals?.GameObject.SetActive(false);

    protected override void Awake() => Parts();

    protected override void Update()
    {
        if (_isTurning)
        {
            StepTurn();
        }
    }

    // A hidden enemy's turn ends, as a routine of it would.
    protected override void OnDisable() => _isTurning = false;

    private Animator? Parts() => _animator ??= _visuals?.GetComponentInChildren<Animator>(includeInactive: true);

    private void SetTrigger(int trigger) => Parts()?.SetTrigger(trigger);

    private void StartTurn(Vector3 direction, Vector3 up)
    {
        _turnStart = Transform.Rotation;
        // A target straight above or at the enemy's own place gives nothing to face: the enemy keeps its rotation.
        var forward = VectorMath.Normalize(VectorMath.ProjectOnPlane(direction, up));
        _turnTarget = forward == Vector3.Zero || up == Vector3.Zero ? _turnStart : QuaternionMath.LookRotation(forward, up);
        _turnTimer = 0f;
        _isTurning = true;
        StepTurn();
    }

    private void StepTurn()
    {
        if (_turnTimer < AutoAimRotationDuration)
        {
            Transform.Rotation = QuaternionMath.Slerp(_turnStart, _turnTarget, _turnTimer / AutoAimRotationDuration);
            _turnTimer += Time.DeltaTime;
            return;
        }

        Transform.Rotation = _turnTarget;
        _isTurning = false;
    }
}
