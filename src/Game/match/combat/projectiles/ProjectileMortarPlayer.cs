using Game.DamageAreas;
using Game.EnemyUnit;

namespace Game.Projectiles;

/// <summary>A player's shell: it bursts on an enemy, leaving a player's explosion and an area hurting enemies, both credited to the shooter.</summary>
public sealed class ProjectileMortarPlayer : ProjectileMortar
{
    protected override bool BurstsOn(Collider other) => other.GetComponent<Enemy>() != null;

    protected override void SpawnExplosionDamageAndAreaOfEffect()
    {
        LeaveExplosion(ExplosionDamagePrefab, _heroIndex);
        SpawnDamageArea<EnemyDamageArea>()?.Initialize(_heroIndex, AreaDamage);
    }
}
