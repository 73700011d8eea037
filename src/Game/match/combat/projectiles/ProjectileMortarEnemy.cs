using Game.DamageAreas;
using Game.PlayerUnit;

namespace Game.Projectiles;

/// <summary>An enemy's shell: it bursts on a player, leaving an enemy explosion and an area that hurts players.</summary>
public class ProjectileMortarEnemy : ProjectileMortar
{
    protected override bool BurstsOn(Collider other) => other.GetComponent<Player>() != null;

    protected override void SpawnExplosionDamageAndAreaOfEffect()
    {
        LeaveExplosion(ExplosionDamagePrefab, _heroIndex);
        SpawnDamageArea<PlayerDamageArea>()?.Initialize(AreaDamage);
    }
}
