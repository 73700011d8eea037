using Game.EnemyUnit;
using Game.Units;

namespace Game.Projectiles;

/// <summary>A player's explosion: each enemy entering it takes its damage once, credited to the player.</summary>
public sealed class ProjectilePlayerMortarExplosion : ProjectileMortarExplosion
{
    protected override void Affect(Collider other, Unit unit) => other.GetComponent<Enemy>()?.Damage(_damage, DamageType.Ranged, DamageEffect.None, _playerIndex);
}
