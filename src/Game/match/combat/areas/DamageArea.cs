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
    private HitTurns _turns;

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
        _turns.SinceUse = _damageCoolDown;
        Enable();
    }

    public override void Enable()
    {
        base.Enable();
        _turns.SwitchColliders(true);
    }

    public override void Disable()
    {
        base.Disable();
        _turns.SwitchColliders(false);
        _turns.CanDamage = false;
    }

    /// <summary>What a body in the area takes; the turn is already used.</summary>
    protected abstract void DamageTarget(Collider other);

    protected override void Awake() => _turns.FindColliders(this);

    protected override void Update()
    {
        if (_isEnabled)
        {
            _turns.Tick(Time.DeltaTime, _damageCoolDown);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (_isEnabled && _turns.TryUse())
        {
            DamageTarget(other);
        }
    }
}
