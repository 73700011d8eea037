using System.Numerics;
using Game.Detectors;
using Game.PlayerUnit;
using Game.Units;

namespace Game.EnemyUnit.Attack.Active;

/// <summary>
/// An attack the tree fires: turn towards the closest player as the animation starts, wait the wind-up,
/// act, and so on in timed steps. The steps are kept here and advanced once a frame (a routine per
/// attack would allocate); like a routine they end when the enemy's object is hidden, and a pause does not
/// stop them.
/// </summary>
public abstract class EnemyActiveAttack : EnemyAttack
{
    /// <summary>No step is waiting.</summary>
    protected const int Idle = -1;

    private const float DirectionEpsilon = 1e-5f;

    protected float _attackStartTime;
    protected int _damage;
    protected int _attackAnimationIndex;

    [NotCopied]
    protected PlayerDetector? _playerDetector;

    [NotCopied]
    protected EnemyVisuals? _enemyVisuals;

    [NotCopied]
    private Unit? _unit;

    // The attack routine: the step waiting, and when it is due.
    [NotCopied]
    private int _attackChoreography = Idle;

    [NotCopied]
    private double _stepDue;

    public float AttackStartTime => _attackStartTime;

    public int AttackDamage => _damage;

    public int AttackAnimationIndex => _attackAnimationIndex;

    /// <summary>Whether the attack's routine is under way.</summary>
    public bool IsAttacking => _attackChoreography != Idle;

    /// <summary>Set by the template's factory: the wind-up, the base damage and the animation index.</summary>
    public void ConfigureAttack(float attackStartTime, int damage, int attackAnimationIndex)
    {
        _attackStartTime = attackStartTime;
        _damage = damage;
        _attackAnimationIndex = attackAnimationIndex;
    }

    /// <summary>The enemy's player detector, centred on its body.</summary>
    public override void Initialize()
    {
        var (detector, unit, _) = Parts();
        detector?.Initialize(false, unit?.GetCenterAnchor() ?? Transform);
    }

    public abstract float GetAttackDuration();

    /// <summary>
    /// Hides a part that only an attack shows, after showing it once: done as the copy is made, its effects
    /// make their room then, not at their first showing in play.
    /// </summary>
    protected static void HideReadied(GameObject? part)
    {
        if (part == null)
        {
            return;
        }

        // Hidden first: a part still waiting for its own wake-up in the copy's first showing wakes now.
        part.SetActive(false);
        part.SetActive(true);
        part.SetActive(false);
    }

    /// <summary>Starts the attack at the closest player; without one nothing happens.</summary>
    public void Attack(Vector3 sphereCenter, float sphereRadius)
    {
        if (Parts().Detector?.GetClosestPlayer() is { } closestPlayer)
        {
            AttackChoreography(closestPlayer, sphereCenter, sphereRadius);
        }
    }

    /// <summary>The facing towards a point: along the straight line, and the planet's up here; either zero when too short.</summary>
    public void CalculateFaceToPlayerParams(Vector3 closestPlayerPosition, Vector3 sphereCenter, out Vector3 directionToPlayer, out Vector3 upDirection)
    {
        var position = Transform.Position;
        directionToPlayer = Normalized(closestPlayerPosition - position);
        upDirection = Normalized(position - sphereCenter);
    }

    /// <summary>The attack's first step (its routine's start); later steps come through <see cref="ContinueChoreography"/>.</summary>
    protected abstract void AttackChoreography(Player closestPlayer, Vector3 sphereCenter, float sphereRadius);

    /// <summary>The step that was waiting is due.</summary>
    protected virtual void ContinueChoreography(int step)
    {
    }

    /// <summary>Waits this long, then continues with the step.</summary>
    protected void WaitThen(float seconds, int step)
    {
        _attackChoreography = step;
        _stepDue = Time.GameTimeAsDouble + seconds;
    }

    /// <summary>Forgets the routine: no step is waiting any more.</summary>
    protected void StopChoreography() => _attackChoreography = Idle;

    protected EnemyVisuals? Visuals => Parts().Visuals;

    protected override void Awake() => Parts();

    protected override void Update()
    {
        if (_attackChoreography == Idle || Time.GameTimeAsDouble < _stepDue)
        {
            return;
        }

        var step = _attackChoreography;
        _attackChoreography = Idle;
        ContinueChoreography(step);
    }

    // Hidden (its enemy died), the routine ends as a routine of the object would.
    protected override void OnDisable() => _attackChoreography = Idle;

    protected static Vector3 Normalized(Vector3 value) => value.Length() > DirectionEpsilon ? Vector3.Normalize(value) : Vector3.Zero;

    private (PlayerDetector? Detector, Unit? Unit, EnemyVisuals? Visuals) Parts()
    {
        if (_unit == null)
        {
            _playerDetector = GetComponent<PlayerDetector>();
            _enemyVisuals = GetComponent<EnemyVisuals>();
            _unit = GetComponent<Unit>();
        }

        return (_playerDetector, _unit, _enemyVisuals);
    }
}
