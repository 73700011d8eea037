using Game.DamageAreas;
using Game.PlayerUnit;

namespace Game.Projectiles;

/// <summary>An enemy's shot that leaves an area hurting players where it lands.</summary>
public sealed class ProjectilePlayerDamageArea : ProjectileDamageArea
{
    protected override bool IsTarget(Collider other) => other.GetComponent<Player>() != null;

    protected override void SpawnDamageArea() => SpawnAreaBelow<PlayerDamageArea>()?.Initialize(_damage);
}
