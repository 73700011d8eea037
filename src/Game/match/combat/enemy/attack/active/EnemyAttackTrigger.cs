using Game.PlayerUnit;
using Game.Units;

namespace Game.EnemyUnit.Attack.Active;

/// <summary>
/// An enemy's melee hit volume: open only during an attack's window, with one hit ready as it opens and at
/// most one more per cooldown, counted per volume (whatever body uses the hit). A player in it takes the
/// damage by the league's factor, before its own dodge and reductions.
/// </summary>
public sealed class EnemyAttackTrigger : UnitAttackTrigger
{
    private float _damageCoolDown;
    private GameObject? _visuals;

    [NotCopied]
    private bool _canDamage;

    [NotCopied]
    private float _currentDamageCoolDown;

    [NotCopied]
    private float _enemyDamageMultiplier = 1f;

    [NotCopied]
    private Collider[] _colliders = [];

    public bool CanDamage => _canDamage;

    public GameObject? TriggerVisuals => _visuals;

    /// <summary>Set by the template's factory: the least time between two hits and what shows while the volume is open.</summary>
    public void Configure(float damageCoolDown, GameObject? visuals)
    {
        _damageCoolDown = damageCoolDown;
        _visuals = visuals;
    }

    public override void Initialize(DamageEffect damageEffect, int damage, int amountOfParticles)
    {
        base.Initialize(damageEffect, damage, amountOfParticles);
        _enemyDamageMultiplier = LeagueFactors.EnemyDamageMultiplier();
    }

    /// <summary>Opens the window with a hit ready. The volume's colliders are on only while it is open, so a closed one costs the physics nothing.</summary>
    public override void Enable()
    {
        base.Enable();
        _canDamage = true;
        SetColliders(true);
        _visuals?.SetActive(true);
    }

    public override void Disable()
    {
        base.Disable();
        _canDamage = false;
        SetColliders(false);
        _visuals?.SetActive(false);
    }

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
        if (other.GetComponent<Player>() is { } player)
        {
            player.Damage((int)MathF.Ceiling(_enemyDamageMultiplier * _damage), DamageType.Melee, _damageEffect, _amountOfParticles);
        }
    }

    private void SetColliders(bool on)
    {
        foreach (var collider in _colliders)
        {
            collider.Enabled = on;
        }
    }
}
