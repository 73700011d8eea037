using System.Numerics;
using Game.Detectors;
using Game.Pool;
using Game.Projectiles;

namespace Game.PlayerUnit.Attack;

/// <summary>
/// A ranged player's shots: whenever it stands still with an enemy in range and its timer has run out, it
/// takes a shot from the pool at its shooting point and sends it at the enemy with its attack as damage.
/// </summary>
public sealed class PlayerProjectileSpawner : EnablerComponent
{
    private GameObject? _projectile;
    private Transform? _shootingPoint;
    private PlayerBehavior? _playerBehavior;

    [NotCopied]
    private Player? _player;

    [NotCopied]
    private EnemyDetectorForPlayers? _enemyDetectorForPlayers;

    [NotCopied]
    private PlayerStats? _playerStats;

    [NotCopied]
    private float _shootTimer;

    [NotCopied]
    private Vector3 _sphereCenter;

    [NotCopied]
    private float _sphereRadius;

    /// <summary>A shot left, towards the enemy.</summary>
    public event Action<Vector3>? OnProjectileSpawned;

    public GameObject? Projectile => _projectile;

    public Transform? ShootingPoint => _shootingPoint;

    public float ShootTimer => _shootTimer;

    /// <summary>Set by the template's factory: the pooled shot, where it leaves and who says whether the player moves.</summary>
    public void Configure(GameObject projectile, Transform shootingPoint, PlayerBehavior playerBehavior)
    {
        _projectile = projectile;
        _shootingPoint = shootingPoint;
        _playerBehavior = playerBehavior;
    }

    /// <summary>The match's set-up: the detector (the hero's when this is the hero), the first shot one interval away, the planet.</summary>
    public void Initialize(Vector3 sphereCenter, float sphereRadius)
    {
        var (player, detector, stats) = Parts();
        detector.Initialize(player.GetPlayerIndex() == Player.HumanPlayerIndex, player.GetCenterAnchor());
        _shootTimer = stats.GetAttackSpeedModifier();
        _sphereCenter = sphereCenter;
        _sphereRadius = sphereRadius;
    }

    /// <summary>Seconds between shots: the attack-speed figure itself.</summary>
    public float GetShootingCooldown() => Parts().Stats.GetAttackSpeedModifier();

    /// <summary>Destroys every arrow in the scene.</summary>
    public void RemoveProjectiles()
    {
        foreach (var arrow in FindObjectsByType<ProjectileBow>())
        {
            Destroy(arrow.GameObject);
        }
    }

    protected override void Awake() => Parts();

    protected override void Update()
    {
        if (!_isEnabled)
        {
            return;
        }

        _shootTimer -= Time.DeltaTime;
        var (player, detector, stats) = Parts();
        var enemy = detector.GetClosestEnemy();
        if (_shootTimer > 0f || (_playerBehavior != null && _playerBehavior.IsMoving()) || enemy == null || _projectile == null)
        {
            return;
        }

        _shootTimer = stats.GetAttackSpeedModifier();
        var from = (_shootingPoint ?? Transform).Position;
        var to = enemy.Transform.Position;
        var direction = VectorMath.Normalize(to - from);
        if (direction == Vector3.Zero)
        {
            // An enemy on the muzzle: the shot leaves along the player's heading.
            direction = Transform.Forward;
        }

        // A template missing from the pool is reported there once; the shot is skipped.
        if (ObjectPool.Instance?.GetPooledObject(_projectile, from, Quaternion.Identity)?.GetComponent<ProjectileBase>() is { } shot)
        {
            shot.Initialize(from, direction, ProjectileMortar.SurfaceArc(from, to, _sphereCenter, _sphereRadius), _sphereCenter, _sphereRadius, stats.GetAttack(), _projectile, player.GetPlayerIndex());
        }

        OnProjectileSpawned?.Invoke(direction);
    }

    private (Player Player, EnemyDetectorForPlayers Detector, PlayerStats Stats) Parts()
    {
        _player ??= GetComponent<Player>() ?? throw new InvalidOperationException($"{Name} has no Player.");
        _enemyDetectorForPlayers ??= GetComponent<EnemyDetectorForPlayers>() ?? throw new InvalidOperationException($"{Name} has no EnemyDetectorForPlayers.");
        _playerStats ??= GetComponent<PlayerStats>() ?? throw new InvalidOperationException($"{Name} has no PlayerStats.");
        return (_player, _enemyDetectorForPlayers, _playerStats);
    }
}
