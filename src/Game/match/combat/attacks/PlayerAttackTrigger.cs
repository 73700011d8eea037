using Game.EnemyUnit;
using Game.PlayerUnit;
using Game.Units;

namespace Game.PlayerUnit.Attack;

/// <summary>
/// A melee player's hit volume: shown only while a swing is open, it strikes every enemy in it once per
/// opening with the player's attack at that moment, and knocks back those that are not bosses.
/// </summary>
public sealed class PlayerAttackTrigger : UnitAttackTrigger
{
    private Transform? _sweep;

    [NotCopied]
    private PlayerStats? _playerStats;

    [NotCopied]
    private readonly List<Enemy> _damagedEnemies = new();

    [NotCopied]
    private float _pushBackForce;

    [NotCopied]
    private int _playerIndex;

    /// <summary>Set by the template's factory: the flash of the sweep, a fan of unit radius shown with the volume.</summary>
    public void ConfigureSweep(Transform sweep) => _sweep = sweep;

    /// <summary>How far the volume reaches at scale 1: its cone and its sweep's flash.</summary>
    public void SetReach(float reach)
    {
        if (GetComponent<SectorCollider>() is { } sector)
        {
            sector.Radius = reach;
        }

        if (_sweep != null)
        {
            _sweep.LocalScale = new System.Numerics.Vector3(reach, 1f, reach);
        }
    }

    /// <summary>The enemies struck during the current opening.</summary>
    public IReadOnlyList<Enemy> DamagedEnemies => _damagedEnemies;

    public void Initialize(int playerIndex, PlayerStats playerStats, DamageEffect damageEffect, int damage, int amountOfParticles, float pushBackForce)
    {
        Initialize(damageEffect, damage, amountOfParticles);
        _playerIndex = playerIndex;
        _playerStats = playerStats;
        _pushBackForce = pushBackForce;
    }

    /// <summary>
    /// Opens the volume: no enemy struck yet, its touch and its sweep shown. (The object itself stays shown, so
    /// the sparks it throws outlive the opening.)
    /// </summary>
    public override void Enable()
    {
        _damagedEnemies.Clear();
        _damagedEnemies.EnsureCapacity(EnemyManager.CrowdRoom);
        base.Enable();
        Show(true);
    }

    /// <summary>Closes it: touch and sweep hidden, the struck list emptied.</summary>
    public override void Disable()
    {
        base.Disable();
        Show(false);
        _damagedEnemies.Clear();
    }

    private void Show(bool on)
    {
        Physics.SetCollidersEnabled(GameObject, on);
        _sweep?.GameObject.SetActive(on);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!_isEnabled || other.GetComponent<Enemy>() is not { } enemy || _damagedEnemies.Contains(enemy))
        {
            return;
        }

        enemy.Damage(_playerStats?.GetAttack() ?? _damage, DamageType.Melee, _damageEffect, _playerIndex);
        _damagedEnemies.Add(enemy);
        if (!enemy.IsBoss())
        {
            enemy.PushBack(_pushBackForce, enemy.Transform.Position - Transform.Position);
        }
    }
}
