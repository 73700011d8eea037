using Game.PlayerUnit;

namespace Game.Projectiles;

/// <summary>A magma ball: on a rock or a player it bursts into an enemy explosion.</summary>
public sealed class ProjectileMagma : ProjectileBase
{
    private GameObject? _explosionDamagePrefab;

    /// <summary>Set by the template's factory.</summary>
    public void ConfigureExplosion(GameObject? explosionDamagePrefab) => _explosionDamagePrefab = explosionDamagePrefab;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isEnabled || (!IsObstacle(other) && other.GetComponent<Player>() == null))
        {
            return;
        }

        Destroy();
        LeaveExplosion(_explosionDamagePrefab, -1);
    }
}
