namespace Game.Units;

/// <summary>
/// What every fighter on the planet carries, players and enemies alike: health with its hit cooldown,
/// poison and slowdown, the numbers, flash and death effect that show what happens to it. Owners talk to
/// their unit through this facade only.
/// </summary>
public sealed class Unit : EnablerComponent
{
    private Transform? _center;
    private Transform? _floor;
    private int _initialHealth;

    [NotCopied]
    private UnitHealth? _unitHealth;

    [NotCopied]
    private UnitVisuals? _unitVisuals;

    [NotCopied]
    private UnitStatusEffectPoison? _unitStatusEffectPoison;

    [NotCopied]
    private UnitStatusEffectSlowdown? _unitStatusEffectSlowdown;

    [NotCopied]
    private CapsuleCollider? _capsule;

    [NotCopied]
    private int _lastHeroIndexProvidingDamage;

    // Handlers made once per unit, so that attaching them again in a later life allocates nothing.
    [NotCopied]
    private readonly Action<int, int, int, DamageType, int, int> _healthDamaged;

    [NotCopied]
    private readonly Action<int, int, int> _healthHealed;

    [NotCopied]
    private readonly Action _healthDead;

    [NotCopied]
    private readonly Action<float> _poisonDamage;

    [NotCopied]
    private readonly Action _poisonStarted;

    [NotCopied]
    private readonly Action _poisonEnded;

    [NotCopied]
    private readonly Action _slowdownStarted;

    [NotCopied]
    private readonly Action _slowdownEnded;

    // Every detector aimed at a unit watches its death (a crowd's worth of arrows at one enemy) and lets go
    // when it dies, during the raise: room for them all from the start, so no death grows the holder.
    private const int DeathWatchers = 32;

    // Many watch a unit for a life or a target's time (detectors, abilities, managers): kept without allocating.
    [NotCopied]
    private readonly EventHolder<Action<int, int, int, DamageType, int>> _onDamaged = new();

    [NotCopied]
    private readonly EventHolder<Action<Unit, int>> _onDead = new(DeathWatchers);

    public Unit()
    {
        _healthDamaged = UnitHealth_OnDamaged;
        _healthHealed = UnitHealth_OnHealed;
        _healthDead = UnitHealth_OnDead;
        _poisonDamage = UnitStatusEffectPoison_OnPoisonDamage;
        _poisonStarted = UnitStatusEffectPoison_OnStatusEffectStart;
        _poisonEnded = UnitStatusEffectPoison_OnStatusEffectEnd;
        _slowdownStarted = UnitStatusEffectSlowdown_OnStatusEffectStart;
        _slowdownEnded = UnitStatusEffectSlowdown_OnStatusEffectEnd;
    }

    /// <summary>Every accepted hit, after its number shows: amount asked, current, maximum, type, damager.</summary>
    public event Action<int, int, int, DamageType, int>? OnDamaged
    {
        add => _onDamaged.Add(value);
        remove => _onDamaged.Remove(value);
    }

    /// <summary>Room for this many detectors watching the unit's death besides the usual few (a crowd aimed at a player).</summary>
    public void ReserveDeathWatchers(int count) => _onDead.EnsureCapacity(DeathWatchers + count);

    /// <summary>The end of a life, after the death effect: the unit and the player whose damage came last (-1 for none).</summary>
    public event Action<Unit, int>? OnDead
    {
        add => _onDead.Add(value);
        remove => _onDead.Remove(value);
    }

    public UnitHealth Health => Parts().Health;

    public UnitVisuals? Visuals => Parts().Visuals;

    public UnitStatusEffectPoison? Poison => Parts().Poison;

    public UnitStatusEffectSlowdown? Slowdown => Parts().Slowdown;

    public int InitialHealth => _initialHealth;

    public int LastHeroIndexProvidingDamage => _lastHeroIndexProvidingDamage;

    /// <summary>Set by the template's factory: the body's middle and feet and the health before multipliers.</summary>
    public void Configure(Transform center, Transform floor, int initialHealth)
    {
        _center = center;
        _floor = floor;
        _initialHealth = initialHealth;
    }

    /// <summary>Starts a life: the given health, or the template's times the multiplier when 0; no effects; the cooldown open.</summary>
    public void Initialize(int forcedInitialHealth, float healthMultiplier)
    {
        var (health, visuals, poison, slowdown) = Parts();
        var initialHealth = forcedInitialHealth != 0 ? forcedInitialHealth : (int)MathF.Floor(_initialHealth * healthMultiplier);
        health.Initialize(initialHealth);
        visuals?.Initialize(initialHealth);
        poison?.Disable();
        slowdown?.Disable();
        if (poison != null)
        {
            poison.OnStatusEffectStart -= _poisonStarted;
            poison.OnStatusEffectStart += _poisonStarted;
            poison.OnStatusEffectEnd -= _poisonEnded;
            poison.OnStatusEffectEnd += _poisonEnded;
            poison.OnPoisonDamage -= _poisonDamage;
            poison.OnPoisonDamage += _poisonDamage;
        }

        if (slowdown != null)
        {
            slowdown.OnStatusEffectStart -= _slowdownStarted;
            slowdown.OnStatusEffectStart += _slowdownStarted;
            slowdown.OnStatusEffectEnd -= _slowdownEnded;
            slowdown.OnStatusEffectEnd += _slowdownEnded;
        }
    }

    public override void Enable()
    {
        if (_isEnabled)
        {
            return;
        }

        var health = Health;
        health.OnDamaged -= _healthDamaged;
        health.OnDamaged += _healthDamaged;
        health.OnHealed -= _healthHealed;
        health.OnHealed += _healthHealed;
        health.OnDead -= _healthDead;
        health.OnDead += _healthDead;
        health.Enable();
        base.Enable();
    }

    public override void Disable()
    {
        if (!_isEnabled)
        {
            return;
        }

        base.Disable();
        var health = Health;
        health.OnDamaged -= _healthDamaged;
        health.OnHealed -= _healthHealed;
        health.OnDead -= _healthDead;
        health.Disable();
    }

    /// <summary>
    /// The one way to hurt a unit. The damager is recorded and the hit's effect applied even when the
    /// health refuses the hit (cooldown, invincible); the flash plays while the unit still lives.
    /// </summary>
    public void Damage(int damageAmount, DamageType damageType, DamageEffect damageEffect, int damagerIndex, int amountOfParticles)
    {
        if (!_isEnabled)
        {
            return;
        }

        _lastHeroIndexProvidingDamage = damagerIndex;
        var (health, visuals, poison, slowdown) = Parts();
        health.Damage(damageAmount, damageType, damagerIndex, amountOfParticles);
        switch (damageEffect)
        {
            case DamageEffect.Slowdown:
                slowdown?.ApplyStatusEffect();
                break;
            case DamageEffect.Poison:
                poison?.ApplyStatusEffect();
                break;
        }

        if (damageAmount != 0 && health.CurrentHealth() > 0)
        {
            visuals?.EnableDamageFlash();
        }
    }

    public void Heal(int amountToHeal)
    {
        if (_isEnabled)
        {
            Health.Heal(amountToHeal, false);
        }
    }

    /// <summary>Heals a share of the maximum (0.25 is a quarter), whole points only.</summary>
    public void HealPercentage(float healAmountPercentage)
    {
        if (_isEnabled)
        {
            var health = Health;
            health.Heal((int)(health.MaxHealth() * healAmountPercentage), false);
        }
    }

    public void IncreaseMaxHp(int newMaxHp) => Health.IncreaseMaxHp(newMaxHp);

    /// <summary>Takes all health at once, passing the cooldown's test as its type allows; keeps the last damager.</summary>
    public void InstantKill(DamageType damageType)
    {
        if (_isEnabled)
        {
            var health = Health;
            health.Damage(health.MaxHealth(), damageType, -1, 1);
        }
    }

    public void MakeInvincible() => Health.MakeInvincible();

    public void RemoveInvincible() => Health.RemoveInvincible();

    public void MakePlayerNonKillable() => Health.MakePlayerNonKillable();

    public void SpawnDodgeTextParticle() => Visuals?.SpawnDodgeTextParticle();

    /// <summary>Whether health is above 0. (Whether the component itself still exists is <see cref="Object.IsAlive"/>.)</summary>
    public new bool IsAlive() => Health.IsAlive();

    public int CurrentHealth() => Health.CurrentHealth();

    /// <summary>The body's radius in the world: a scaled boss measures its scaled capsule.</summary>
    public float GetUnitRadius()
    {
        Parts();
        return _capsule?.WorldRadius ?? 0f;
    }

    public Transform GetCenterAnchor() => _center ?? Transform;

    public Transform GetFloorAnchor() => _floor ?? Transform;

    protected override void Awake() => Parts();

    /// <summary>The unit's parts, found once: when it is first shown, or at the first call on a copy never shown.</summary>
    private (UnitHealth Health, UnitVisuals? Visuals, UnitStatusEffectPoison? Poison, UnitStatusEffectSlowdown? Slowdown) Parts()
    {
        if (_unitHealth == null)
        {
            _unitHealth = GetComponent<UnitHealth>()
                ?? throw new InvalidOperationException($"The unit {Name} has no UnitHealth on its object.");
            _unitVisuals = GetComponentInChildren<UnitVisuals>(includeInactive: true);
            _unitStatusEffectPoison = GetComponentInChildren<UnitStatusEffectPoison>(includeInactive: true);
            _unitStatusEffectSlowdown = GetComponentInChildren<UnitStatusEffectSlowdown>(includeInactive: true);
            _capsule = GetComponentInChildren<CapsuleCollider>(includeInactive: true);
        }

        return (_unitHealth, _unitVisuals, _unitStatusEffectPoison, _unitStatusEffectSlowdown);
    }

    private void UnitHealth_OnDamaged(int amount, int currentHealth, int maxHealth, DamageType damageType, int damagerIndex, int amountOfParticles)
    {
        var visuals = _unitVisuals;
        switch (damageType)
        {
            case DamageType.Poison:
                visuals?.SpawnPoisonDamageTextParticle(amount);
                break;
            case DamageType.Reflected:
                visuals?.SpawnReflectedDamageTextParticle(amount);
                break;
            default:
                visuals?.SpawnDamageTextParticle(amount, amountOfParticles);
                break;
        }

        foreach (var handler in _onDamaged.Raise())
        {
            handler(amount, currentHealth, maxHealth, damageType, damagerIndex);
        }
    }

    private void UnitHealth_OnHealed(int amount, int currentHealth, int maxHealth) => _unitVisuals?.SpawnHealTextParticle(amount);

    private void UnitHealth_OnDead()
    {
        _unitVisuals?.PlayDeathAnimation();
        foreach (var handler in _onDead.Raise())
        {
            handler(this, _lastHeroIndexProvidingDamage);
        }
    }

    private void UnitStatusEffectPoison_OnPoisonDamage(float factor)
        => Damage((int)MathF.Floor(Health.MaxHealth() * factor), DamageType.Poison, DamageEffect.None, -1, 1);

    private void UnitStatusEffectPoison_OnStatusEffectStart() => _unitVisuals?.ShowPoisonedStatus();

    private void UnitStatusEffectPoison_OnStatusEffectEnd() => _unitVisuals?.HidePoisonedStatus();

    private void UnitStatusEffectSlowdown_OnStatusEffectStart() => _unitVisuals?.ShowSlowdownStatus();

    private void UnitStatusEffectSlowdown_OnStatusEffectEnd() => _unitVisuals?.HideSlowdownStatus();
}
