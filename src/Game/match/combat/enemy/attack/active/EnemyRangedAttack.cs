using System.Numerics;
using Game.PlayerUnit;
using Game.Pool;
using Game.Projectiles;

namespace Game.EnemyUnit.Attack.Active;

/// <summary>
/// A shot at where the closest player stood when the attack began: turn, wait the wind-up, launch over the
/// planet towards that place, the great-circle distance to it given to the shot (shells land there). A player
/// who runs on is missed.
/// </summary>
public class EnemyRangedAttack : EnemyActiveAttack
{
    private const int ShootStep = 0;

    protected GameObject? _projectile;
    protected Transform? _shootingPoint;

    [NotCopied]
    protected Vector3 _closestPlayerPosition;

    [NotCopied]
    protected Quaternion _closestPlayerRotation = Quaternion.Identity;

    [NotCopied]
    private Vector3 _shotDirection;

    [NotCopied]
    private float _shotDistance;

    [NotCopied]
    private Vector3 _shotCenter;

    [NotCopied]
    private float _shotRadius;

    public GameObject? Projectile => _projectile;

    /// <summary>Set by the template's factory: the shot's template and where it leaves from.</summary>
    public void ConfigureRanged(GameObject projectile, Transform shootingPoint)
    {
        _projectile = projectile;
        _shootingPoint = shootingPoint;
    }

    public override float GetAttackDuration() => Visuals?.GetAttackAnimationLength() ?? 0f;

    protected override void AttackChoreography(Player closestPlayer, Vector3 sphereCenter, float sphereRadius)
    {
        var target = closestPlayer.Transform;
        _closestPlayerPosition = target.Position;
        _closestPlayerRotation = target.Rotation;
        CalculateFaceToPlayerParams(_closestPlayerPosition, sphereCenter, out var direction, out var up);
        Visuals?.PlayAttackAnimation(direction, up, _attackAnimationIndex);
        _shotDirection = direction;
        _shotDistance = ProjectileMortar.SurfaceArc(Transform.Position, _closestPlayerPosition, sphereCenter, sphereRadius);
        _shotCenter = sphereCenter;
        _shotRadius = sphereRadius;
        WaitThen(_attackStartTime, ShootStep);
    }

    protected override void ContinueChoreography(int step)
    {
        if (step == ShootStep)
        {
            SpawnProjectiles(_shotDirection, _shotDistance, _shotCenter, _shotRadius);
        }
    }

    /// <summary>The shot, given the recorded target (a shell's landing mark) and launched as no player's.</summary>
    protected virtual void SpawnProjectiles(Vector3 directionToPlayer, float distanceToPlayer, Vector3 sphereCenter, float sphereRadius)
    {
        if (Launch(directionToPlayer, distanceToPlayer, sphereCenter, sphereRadius, _damage, withTarget: true) is { } shot)
        {
            OnLaunched(shot);
        }
    }

    /// <summary>One shot from the pool at the shooting point; null when the pool has none.</summary>
    protected ProjectileBase? Launch(Vector3 direction, float distance, Vector3 sphereCenter, float sphereRadius, int damage, bool withTarget)
    {
        if (_projectile == null)
        {
            return null;
        }

        var origin = (_shootingPoint ?? Transform).Position;
        if (ObjectPool.Instance?.GetPooledObject(_projectile, origin, Quaternion.Identity)?.GetComponent<ProjectileBase>() is not { } shot)
        {
            return null;
        }

        if (withTarget)
        {
            shot.SetTargetTransform(_closestPlayerPosition, _closestPlayerRotation);
        }

        shot.Initialize(origin, direction, distance, sphereCenter, sphereRadius, damage, _projectile, -1);
        return shot;
    }

    /// <summary>What a kind does with its middle shot once it flies (the jump rides it).</summary>
    protected virtual void OnLaunched(ProjectileBase shot)
    {
    }
}
