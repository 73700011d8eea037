using Game.DamageAreas;
using Game.EnemyUnit;

namespace Game.Projectiles;

/// <summary>A player's shot that leaves an area hurting enemies where it lands, credited to its player.</summary>
public sealed class ProjectileEnemyDamageArea : ProjectileDamageArea
{
    protected override bool IsTarget(Collider other) => other.GetComponent<Enemy>() != null;

    protected override void SpawnDamageArea() => SpawnAreaBelow<EnemyDamageArea>()?.Initialize(_heroIndex, _damage);
}
