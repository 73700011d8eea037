namespace Game.Units;

/// <summary>
/// Poison: while on, one tick every period, each taking a share of the maximum health. At most one tick a
/// frame; the time gathered towards the next tick carries over, even between applications.
/// </summary>
public sealed class UnitStatusEffectPoison : UnitStatusEffect
{
    private float _poisonDamageFactor;
    private float _poisonDamageCooldown;

    [NotCopied]
    private float _poisonCooldownTimer;

    /// <summary>One tick, carrying the share of maximum health it takes.</summary>
    public event Action<float>? OnPoisonDamage;

    /// <summary>Set by the template's factory.</summary>
    public void Configure(float duration, float damageFactor, float damageCooldown, GameObject? vfx = null)
    {
        ConfigureEffect(duration, vfx);
        _poisonDamageFactor = damageFactor;
        _poisonDamageCooldown = damageCooldown;
    }

    protected override void Step(float deltaTime)
    {
        base.Step(deltaTime);
        if (!_isEnabled)
        {
            return;
        }

        _poisonCooldownTimer += deltaTime;
        if (_poisonCooldownTimer >= _poisonDamageCooldown)
        {
            _poisonCooldownTimer -= _poisonDamageCooldown;
            OnPoisonDamage?.Invoke(_poisonDamageFactor);
        }
    }
}
