using Game.Units;

namespace Game.Projectiles;

/// <summary>
/// The burst a shell or a fireball leaves: inert when taken from the pool, live once initialised, it acts on
/// each body entering it once.
/// </summary>
public abstract class ProjectileMortarExplosion : EnablerComponent
{
    [NotCopied]
    private SphereCollider? _collider;

    [NotCopied]
    protected int _playerIndex;

    [NotCopied]
    protected int _damage;

    // The bodies this explosion has acted on; a body with two colliders or going out and in again counts once.
    // Room for a crowd made with the copy, so a pooled burst's first use does not grow it.
    [NotCopied]
    private readonly List<Unit> _affected = new(64);

    public int Damage => _damage;

    public int PlayerIndex => _playerIndex;

    public virtual void Initialize(int playerIndex, int damage)
    {
        _playerIndex = playerIndex;
        _damage = damage;
        _affected.Clear();
        if (_collider != null)
        {
            _collider.Enabled = true;
        }

        Enable();
    }

    /// <summary>What a body entering the live explosion takes; each body once.</summary>
    protected abstract void Affect(Collider other, Unit unit);

    protected override void Awake() => _collider = GetComponent<SphereCollider>();

    protected override void OnEnable()
    {
        if (_collider != null)
        {
            _collider.Enabled = false;
        }

        Disable();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isEnabled || other.GetComponent<Unit>() is not { } unit || _affected.Contains(unit))
        {
            return;
        }

        _affected.Add(unit);
        Affect(other, unit);
    }
}
