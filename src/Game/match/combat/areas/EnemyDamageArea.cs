using Game.EnemyUnit;

namespace Game.DamageAreas;

/// <summary>An area that hurts enemies, crediting the player whose attack left it.</summary>
public sealed class EnemyDamageArea : DamageArea
{
    [NotCopied]
    private int _playerIndex = -1;

    public int PlayerIndex => _playerIndex;

    /// <summary>A use of the area credited to a player; the one-argument form keeps the last player.</summary>
    public void Initialize(int playerIndex, int damage)
    {
        Initialize(damage);
        _playerIndex = playerIndex;
    }

    protected override void DamageTarget(Collider other) => other.GetComponent<Enemy>()?.Damage(_damage, _damageType, _damageEffect, _playerIndex);
}
