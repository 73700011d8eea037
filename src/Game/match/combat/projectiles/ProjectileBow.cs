using System.Numerics;
using Game.Detectors;
using Game.EnemyUnit;

namespace Game.Projectiles;

/// <summary>
/// An arrow: a rock stops it; an enemy takes its damage by the first factor, then the arrow jumps on to the
/// closest other enemy in reach with the next factor. When no other enemy is in reach, the one just hit takes
/// the remaining factors at once (as environment damage, which its hit cooldown lets through).
/// </summary>
public sealed class ProjectileBow : ProjectileBase
{
    private float[] _ricochetShotJumpMultipliers = [1f];

    [NotCopied]
    private EnemyDetectorForProjectiles? _enemyDetectorForProjectiles;

    [NotCopied]
    private int _ricochetShotJumps;

    public IReadOnlyList<float> RicochetShotJumpMultipliers => _ricochetShotJumpMultipliers;

    public int RicochetShotJumps => _ricochetShotJumps;

    /// <summary>Set by the template's factory: the damage factor of each jump, the first for the first enemy.</summary>
    public void ConfigureRicochet(float[] ricochetShotJumpMultipliers) => _ricochetShotJumpMultipliers = ricochetShotJumpMultipliers;

    public override void Initialize(Vector3 position, Vector3 direction, float distanceToTarget, Vector3 sphereCenter, float sphereRadius, int damage, GameObject projectilePrefab, int playerIndex)
    {
        base.Initialize(position, direction, distanceToTarget, sphereCenter, sphereRadius, damage, projectilePrefab, playerIndex);
        _enemyDetectorForProjectiles?.Initialize(false, Transform);
        _ricochetShotJumps = 0;
    }

    protected override void Awake()
    {
        base.Awake();
        _enemyDetectorForProjectiles = GetComponent<EnemyDetectorForProjectiles>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isEnabled)
        {
            return;
        }

        if (IsObstacle(other))
        {
            Destroy();
            return;
        }

        if (other.GetComponent<Enemy>() is not { } enemy)
        {
            return;
        }

        enemy.Damage(Jump(_ricochetShotJumps), DamageType.Ranged, DamageEffect.None, _heroIndex);
        Ricochet(enemy);
    }

    private int Jump(int jump) => (int)MathF.Ceiling(_ricochetShotJumpMultipliers[jump] * _initialDamage);

    private void Ricochet(Enemy hit)
    {
        while (true)
        {
            _ricochetShotJumps++;
            if (_ricochetShotJumps >= _ricochetShotJumpMultipliers.Length)
            {
                Destroy();
                return;
            }

            if (_enemyDetectorForProjectiles != null)
            {
                _enemyDetectorForProjectiles.FindClosestUnit(hit.GetUnit());
                if (_enemyDetectorForProjectiles.GetClosestEnemy() is { } next)
                {
                    Movement?.UpdateDirection(next.Transform.Position - Transform.Position);
                    return;
                }
            }

            hit.Damage(Jump(_ricochetShotJumps), DamageType.Environment, DamageEffect.None, _heroIndex);
        }
    }
}
