using Game.DamageAreas;

namespace Game.EnemyUnit.Attack.Passive;

/// <summary>An area around the boss that hurts players standing in it, on its own turns; it goes with the boss's object.</summary>
public sealed class EnemyBossAura : EnemyPassiveAttack
{
    private PlayerDamageArea? _damageArea;
    private int _damage;

    public PlayerDamageArea? DamageArea => _damageArea;

    /// <summary>Set by the template's factory.</summary>
    public void Configure(PlayerDamageArea damageArea, int damage)
    {
        _damageArea = damageArea;
        _damage = damage;
    }

    public override void Initialize() => _damageArea?.Initialize(_damage);
}
