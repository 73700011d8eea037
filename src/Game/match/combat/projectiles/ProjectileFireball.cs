using Game.EnemyUnit;

namespace Game.Projectiles;

/// <summary>A fireball: on a rock or an enemy it bursts into a player's explosion credited to its shooter.</summary>
public sealed class ProjectileFireball : ProjectileBase
{
    private GameObject? _explosionDamagePrefab;

    /// <summary>Set by the template's factory.</summary>
    public void ConfigureExplosion(GameObject? explosionDamagePrefab) => _explosionDamagePrefab = explosionDamagePrefab;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isEnabled || (!IsObstacle(other) && other.GetComponent<Enemy>() == null))
        {
            return;
        }

        Destroy();
        LeaveExplosion(_explosionDamagePrefab, _heroIndex);
    }
}
