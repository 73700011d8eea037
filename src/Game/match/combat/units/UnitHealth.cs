namespace Game.Units;

/// <summary>
/// A unit's health: a maximum and a current value, a floor that hits cannot pass, invincibility and one
/// cooldown after an accepted ranged or melee hit that refuses the next ranged or melee hit.
/// </summary>
public sealed class UnitHealth : EnablerComponent
{
    private float _damageCooldown;

    [NotCopied]
    private int _maxHealth;

    [NotCopied]
    private int _currentHealth;

    [NotCopied]
    private int _minimumHealth;

    [NotCopied]
    private bool _isInvincible;

    [NotCopied]
    private float _damageTimer;

    [NotCopied]
    private bool _canBeDamaged = true;

    // The unit and its health bar listen, the unit again at every life: kept without allocating.
    [NotCopied]
    private readonly EventHolder<Action<int, int, int, DamageType, int, int>> _onDamaged = new();

    [NotCopied]
    private readonly EventHolder<Action<int, int, int>> _onHealed = new();

    [NotCopied]
    private readonly EventHolder<Action> _onDead = new();

    /// <summary>Every accepted hit: amount asked, current, maximum, type, damager, pop-ups to split into.</summary>
    public event Action<int, int, int, DamageType, int, int>? OnDamaged
    {
        add => _onDamaged.Add(value);
        remove => _onDamaged.Remove(value);
    }

    /// <summary>Every accepted heal and every change of the maximum: amount, current, maximum.</summary>
    public event Action<int, int, int>? OnHealed
    {
        add => _onHealed.Add(value);
        remove => _onHealed.Remove(value);
    }

    public event Action? OnDead
    {
        add => _onDead.Add(value);
        remove => _onDead.Remove(value);
    }

    /// <summary>Set by the template's factory: seconds that an accepted ranged or melee hit shuts out the next.</summary>
    public void Configure(float damageCooldown) => _damageCooldown = damageCooldown;

    // A cooldown left running when the health went off goes on counting when it is on again.
    public override void Enable()
    {
        base.Enable();
        UpdateWanted = true;
    }

    public static bool IsDamageAffectedByCooldown(DamageType damageType) => damageType is DamageType.Ranged or DamageType.Melee;

    public void Initialize(int maxHealth)
    {
        _maxHealth = maxHealth;
        _currentHealth = maxHealth;
        _isInvincible = false;
        _canBeDamaged = true;
        _damageTimer = _damageCooldown;
        _minimumHealth = 0;
    }

    public void Damage(int amount, DamageType damageType, int damagerIndex, int amountOfParticles)
    {
        if (!_isEnabled || _isInvincible || _currentHealth <= 0)
        {
            return;
        }

        if (IsDamageAffectedByCooldown(damageType))
        {
            if (!_canBeDamaged)
            {
                return;
            }

            _damageTimer = _damageCooldown;
            _canBeDamaged = _damageCooldown <= 0f;
            UpdateWanted = true;
        }

        ApplyDamage(amount, damageType, damagerIndex, amountOfParticles);
    }

    public void Heal(int amount, bool ignoreDead)
    {
        if (!_isEnabled || _isInvincible || (_currentHealth <= 0 && !ignoreDead))
        {
            return;
        }

        _currentHealth = Math.Min(_maxHealth, _currentHealth + amount);
        RaiseHealed(amount);
    }

    /// <summary>
    /// Sets a new maximum and moves current health by the same amount, whether or not the health is on.
    /// A lower maximum never takes a living unit below max(1, floor): it cannot die of a lost skill. On a
    /// dead unit only the maximum changes.
    /// </summary>
    public void IncreaseMaxHp(int newMaxHp)
    {
        var difference = newMaxHp - _maxHealth;
        _maxHealth = newMaxHp;
        if (_currentHealth <= 0)
        {
            return;
        }

        _currentHealth = Math.Min(newMaxHp, Math.Max(_currentHealth + difference, Math.Max(1, _minimumHealth)));
        RaiseHealed(difference);
    }

    public void MakeInvincible() => _isInvincible = true;

    public void RemoveInvincible() => _isInvincible = false;

    public void MakePlayerNonKillable() => _minimumHealth = 1;

    public void MakePlayerKillable() => _minimumHealth = 0;

    /// <summary>Whether current health is above 0. (Whether the component itself still exists is <see cref="Object.IsAlive"/>.)</summary>
    public new bool IsAlive() => _currentHealth > 0;

    public int MaxHealth() => _maxHealth;

    public int CurrentHealth() => _currentHealth;

    public bool CanBeDamaged() => _canBeDamaged;

    protected override void Update()
    {
        if (!_isEnabled || _canBeDamaged)
        {
            // Nothing counts down until the next hit that starts the cooldown, or until the health is on again.
            UpdateWanted = false;
            return;
        }

        _damageTimer -= Time.DeltaTime;
        if (_damageTimer <= 0f)
        {
            _canBeDamaged = true;
            _damageTimer = _damageCooldown;
        }
    }

    private void ApplyDamage(int amount, DamageType damageType, int damagerIndex, int amountOfParticles)
    {
        _currentHealth = Math.Max(_minimumHealth, _currentHealth - amount);
        foreach (var handler in _onDamaged.Raise())
        {
            handler(amount, _currentHealth, _maxHealth, damageType, damagerIndex, amountOfParticles);
        }

        // A handler may have healed or floored the unit meanwhile: read the health again.
        if (_currentHealth <= 0)
        {
            foreach (var handler in _onDead.Raise())
            {
                handler();
            }
        }
    }

    private void RaiseHealed(int amount)
    {
        foreach (var handler in _onHealed.Raise())
        {
            handler(amount, _currentHealth, _maxHealth);
        }
    }
}
