using System.Numerics;

namespace Game.EnemyUnit.Attack.Active;

/// <summary>Three shots: the middle one at the recorded place, and one turned by the authored angle to either side about the planet's up, all as far.</summary>
public sealed class EnemyRangedAttackDiagonal : EnemyRangedAttack
{
    private float _projectileShootAngle;

    public float ProjectileShootAngle => _projectileShootAngle;

    /// <summary>Set by the template's factory: the side shots' turn in degrees.</summary>
    public void ConfigureAngle(float projectileShootAngle) => _projectileShootAngle = projectileShootAngle;

    protected override void SpawnProjectiles(Vector3 directionToPlayer, float distanceToPlayer, Vector3 sphereCenter, float sphereRadius)
    {
        base.SpawnProjectiles(directionToPlayer, distanceToPlayer, sphereCenter, sphereRadius);
        var up = Normalized(Transform.Position - sphereCenter);
        var left = Vector3.Transform(directionToPlayer, QuaternionMath.AngleAxis(-_projectileShootAngle, up));
        var right = Vector3.Transform(directionToPlayer, QuaternionMath.AngleAxis(_projectileShootAngle, up));
        Launch(left, distanceToPlayer, sphereCenter, sphereRadius, _damage, withTarget: false);
        Launch(right, distanceToPlayer, sphereCenter, sphereRadius, _damage, withTarget: false);
    }
}
