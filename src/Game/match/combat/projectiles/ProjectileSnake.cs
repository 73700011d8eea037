using System.Numerics;
using Game.PlayerUnit;

namespace Game.Projectiles;

/// <summary>A snake's spit: a rock stops it; a player takes its damage by the league's factor, poisoned when it is venomous.</summary>
public sealed class ProjectileSnake : ProjectileBase
{
    private bool _provokesPoison;

    [NotCopied]
    private float _enemyDamageMultiplier = 1f;

    /// <summary>Set by the template's factory.</summary>
    public void ConfigurePoison(bool provokesPoison) => _provokesPoison = provokesPoison;

    public override void Initialize(Vector3 position, Vector3 direction, float distanceToTarget, Vector3 sphereCenter, float sphereRadius, int damage, GameObject projectilePrefab, int playerIndex)
    {
        base.Initialize(position, direction, distanceToTarget, sphereCenter, sphereRadius, damage, projectilePrefab, playerIndex);
        _enemyDamageMultiplier = LeagueFactors.EnemyDamageMultiplier();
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
        }
        else if (other.GetComponent<Player>() is { } player)
        {
            player.Damage((int)MathF.Ceiling(_enemyDamageMultiplier * _initialDamage), DamageType.Ranged, _provokesPoison ? DamageEffect.Poison : DamageEffect.None, 1);
            Destroy();
        }
    }
}
