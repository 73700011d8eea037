using Game.DamageAreas;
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
    private HitTurns _turns;

    [NotCopied]
    private float _enemyDamageMultiplier = 1f;

    public bool CanDamage => _turns.CanDamage;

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
        _turns.CanDamage = true;
        _turns.SwitchColliders(true);
        _visuals?.SetActive(true);
    }

    public override void Disable()
    {
        base.Disable();
        _turns.CanDamage = false;
        _turns.SwitchColliders(false);
        _visuals?.SetActive(false);
    }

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
        if (_isEnabled && _turns.TryUse() && other.GetComponent<Player>() is { } player)
        {
            player.Damage((int)MathF.Ceiling(_enemyDamageMultiplier * _damage), DamageType.Melee, _damageEffect, _amountOfParticles);
        }
    }
}
