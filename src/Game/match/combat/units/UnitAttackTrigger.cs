using System.Numerics;

namespace Game.Units;

/// <summary>A melee hit volume carried by a player or an enemy; its subclass says what a body staying inside it takes.</summary>
public abstract class UnitAttackTrigger : EnablerComponent
{
    [NotCopied]
    protected int _damage;

    [NotCopied]
    protected int _amountOfParticles;

    [NotCopied]
    protected DamageEffect _damageEffect;

    public virtual void Initialize(DamageEffect damageEffect, int damage, int amountOfParticles)
    {
        _damageEffect = damageEffect;
        _damage = damage;
        _amountOfParticles = amountOfParticles;
        Enable();
    }

    public void SetScale(float scale) => Transform.LocalScale = new Vector3(scale);

    protected abstract override void OnTriggerStay(Collider other);
}
