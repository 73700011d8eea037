using System.Numerics;
using Game.PlayerUnit;

namespace Game.EnemyUnit.Attack.Active;

/// <summary>
/// A telegraphed charge: the enemy stops and shows its warning area while it winds up, then runs straight
/// over the planet with its hit volume open until an obstacle stops it or the window ends, and ends in a
/// gust. The walking is held off from the wind-up to the end, and comes back only where the enemy may walk.
/// </summary>
public sealed class EnemyMeleeChargeAttack : EnemyMeleeAttack
{
    private const int RunStep = 10;
    private const int EndStep = 11;

    private ParticleSystem? _windGustVfx;
    private GameObject? _attackArea;
    private GameObject? _chargeTrailVfx;

    [NotCopied]
    private EnemySphericalMovement? _enemySphericalMovement;

    [NotCopied]
    private Enemy? _enemy;

    [NotCopied]
    private Vector3 _chargeDirection;

    [NotCopied]
    private Vector3 _chargeCenter;

    [NotCopied]
    private double _hideGustAt = -1d;

    [NotCopied]
    private readonly Action _endCharge;

    public EnemyMeleeChargeAttack() => _endCharge = EndCharge;

    public GameObject? AttackArea => _attackArea;

    public GameObject? ChargeTrail => _chargeTrailVfx;

    public ParticleSystem? WindGust => _windGustVfx;

    public EnemySphericalMovement? Run => _enemySphericalMovement;

    /// <summary>Set by the template's factory: the gust at the end, the warning area and the run's trail.</summary>
    public void ConfigureCharge(ParticleSystem windGustVfx, GameObject attackArea, GameObject chargeTrailVfx)
    {
        _windGustVfx = windGustVfx;
        _attackArea = attackArea;
        _chargeTrailVfx = chargeTrailVfx;
    }

    /// <summary>A new life starts clean: no run, no handler, warning area, trail and gust hidden.</summary>
    public override void Initialize()
    {
        base.Initialize();
        StopChoreography();
        if (_enemySphericalMovement != null)
        {
            _enemySphericalMovement.OnCollisionFound -= _endCharge;
            _enemySphericalMovement.Disable();
        }

        HideParts();
    }

    /// <summary>Ends the charge, from the window's end or from an obstacle in the way.</summary>
    public void EndCharge()
    {
        StopChoreography();
        var run = _enemySphericalMovement;
        if (run != null)
        {
            run.OnCollisionFound -= _endCharge;
        }

        Visuals?.PlayIdleAnimation();
        _attackTrigger?.Disable();
        _chargeTrailVfx?.SetActive(false);
        run?.Disable();
        _enemy?.ReleaseMovement();
        if (_windGustVfx != null)
        {
            _windGustVfx.GameObject.SetActive(true);
            _windGustVfx.Play();
            _hideGustAt = Time.GameTimeAsDouble + _windGustVfx.Duration;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _enemySphericalMovement = GetComponent<EnemySphericalMovement>();
        _enemy = GetComponent<Enemy>();
        HideReadied(_attackArea);
        HideReadied(_chargeTrailVfx);
        HideReadied(_windGustVfx?.GameObject);
        _hideGustAt = -1d;
    }

    protected override void AttackChoreography(Player closestPlayer, Vector3 sphereCenter, float sphereRadius)
    {
        CalculateFaceToPlayerParams(closestPlayer.Transform.Position, sphereCenter, out var direction, out var up);
        _chargeDirection = direction;
        Visuals?.PlayAttackAnimation(direction, up, _attackAnimationIndex);
        _enemy?.HoldMovement();
        _attackArea?.SetActive(true);
        _chargeCenter = sphereCenter;
        WaitThen(_attackStartTime, RunStep);
    }

    protected override void ContinueChoreography(int step)
    {
        if (step == RunStep)
        {
            _attackArea?.SetActive(false);
            _chargeTrailVfx?.SetActive(true);
            _attackTrigger?.Enable();
            var run = _enemySphericalMovement;
            if (run != null)
            {
                run.OnCollisionFound -= _endCharge;
                run.OnCollisionFound += _endCharge;
                run.Initialize(_chargeDirection, _chargeCenter);
            }

            WaitThen(_attackTriggerDuration, EndStep);
        }
        else if (step == EndStep)
        {
            EndCharge();
        }
    }

    protected override void Update()
    {
        base.Update();
        if (_hideGustAt >= 0d && Time.GameTimeAsDouble >= _hideGustAt)
        {
            _hideGustAt = -1d;
            _windGustVfx?.GameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _hideGustAt = -1d;
    }

    private void HideParts()
    {
        _attackArea?.SetActive(false);
        _chargeTrailVfx?.SetActive(false);
        _windGustVfx?.GameObject.SetActive(false);
        _hideGustAt = -1d;
    }
}
