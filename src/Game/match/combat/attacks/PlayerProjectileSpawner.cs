using System.Numerics;
using Game.Pool;
using Game.Projectiles;

namespace Game.PlayerUnit.Attack;

/// <summary>
/// A ranged player's shots: whenever it stands still with an enemy in range and its timer has run out, it
/// takes a shot from the pool at its shooting point and sends it at the enemy with its attack as damage.
/// </summary>
public sealed class PlayerProjectileSpawner : PlayerAttacker
{
    private GameObject? _projectile;
    private Transform? _shootingPoint;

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
        ConfigureBehavior(playerBehavior);
    }

    /// <summary>The match's set-up: the detector (the hero's when this is the hero), the first shot one interval away, the planet.</summary>
    public void Initialize(Vector3 sphereCenter, float sphereRadius)
    {
        _shootTimer = InitializeDetector().Stats.GetAttackSpeedModifier();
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

    protected override void Update()
    {
        if (!_isEnabled || EnemyToStrike(ref _shootTimer) is not { } enemy || _projectile == null)
        {
            return;
        }

        var (player, _, stats) = Parts();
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
}
