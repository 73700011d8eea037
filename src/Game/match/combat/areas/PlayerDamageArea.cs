using Game.PlayerUnit;

namespace Game.DamageAreas;

/// <summary>An area that hurts players, by the current league's factor on enemy damage.</summary>
public sealed class PlayerDamageArea : DamageArea
{
    [NotCopied]
    private float _enemyDamageMultiplier = 1f;

    public override void Initialize(int damage)
    {
        base.Initialize(damage);
        _enemyDamageMultiplier = LeagueFactors.EnemyDamageMultiplier();
    }

    protected override void DamageTarget(Collider other)
    {
        if (other.GetComponent<Player>() is { } player)
        {
            player.Damage((int)MathF.Floor(_enemyDamageMultiplier * _damage), _damageType, _damageEffect, 1);
        }
    }
}
