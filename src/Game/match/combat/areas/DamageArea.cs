namespace Game.DamageAreas;

/// <summary>
/// A trigger volume that hurts what stands in it, one body per turn: a turn comes back a cooldown after it
/// was used, and the turn is used before the body is looked at. Its kinds say who is hurt.
/// </summary>
public abstract class DamageArea : EnablerComponent
{
    private float _damageCoolDown;

    protected DamageType _damageType;

    protected DamageEffect _damageEffect;

    [NotCopied]
    private Collider[] _colliders = [];

    [NotCopied]
    private bool _canDamage;

    [NotCopied]
    private float _currentDamageCoolDown;

    [NotCopied]
    protected int _damage;

    public float DamageCoolDown => _damageCoolDown;

    public int CurrentDamage => _damage;

    /// <summary>Set by the template's factory: the least time between two hits, their type and effect.</summary>
    public void Configure(float damageCoolDown, DamageType damageType, DamageEffect damageEffect)
    {
        _damageCoolDown = damageCoolDown;
        _damageType = damageType;
        _damageEffect = damageEffect;
    }

    /// <summary>A use of the area: this damage a hit, counted as rested, switched on.</summary>
    public virtual void Initialize(int damage)
    {
        _damage = damage;
        _currentDamageCoolDown = _damageCoolDown;
        Enable();
    }

    public override void Enable()
    {
        base.Enable();
        SetColliders(true);
    }

    public override void Disable()
    {
        base.Disable();
        SetColliders(false);
        _canDamage = false;
    }

    /// <summary>What a body in the area takes; the turn is already used.</summary>
    protected abstract void DamageTarget(Collider other);

    protected override void Awake() => _colliders = GetComponents<Collider>();

    protected override void Update()
    {
        if (!_isEnabled)
        {
            return;
        }

        _currentDamageCoolDown += Time.DeltaTime;
        if (!_canDamage && _currentDamageCoolDown >= _damageCoolDown)
        {
            _currentDamageCoolDown = 0f;
            _canDamage = true;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!_isEnabled || !_canDamage)
        {
            return;
        }

        _canDamage = false;
        _currentDamageCoolDown = 0f;
        DamageTarget(other);
    }

    private void SetColliders(bool on)
    {
        foreach (var collider in _colliders)
        {
            collider.Enabled = on;
        }
    }
}
