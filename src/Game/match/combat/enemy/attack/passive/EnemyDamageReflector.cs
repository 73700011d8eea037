/*
 * Hooks the enemy's damage event and answers each matching hit by damaging its dealer, then
 * showing up to two effects. Awake finds the enemy and its visuals; Initialize must come after it,
 * since with no enemy found it subscribes to nothing. From then on only the event drives the work.
 */
using Game.PlayerUnit;

namespace Game.EnemyUnit.Attack.Passive;

/// <summary>Returns a share of one kind of damage, by the league's factor, to the player who dealt it; once per accepted hit.</summary>
public sealed class EnemyDamageReflector : EnemyPassiveAttack
{
    private DamageType _damageTypeOrigin;
    private float _reflectedDamagePercentage;
    private GameObject? _reflectOriginVfxPrefab;
    private GameObject? _reflectTargetVfxPrefab;

    [NotCopied]
    private Enemy? _enemy;

    [NotCopied]
    private EnemyVisuals? _enemyVisuals;

    /// <summary>
    /// Read once per Initialize, so a later change of the factor counts only from the next call.
    /// </summary>
    [NotCopied]
    private float _enemyDamageMultiplier = 1f;

    /// <summary>
    /// Held as one delegate so that removing and adding it need no new allocation.
    /// </summary>
    [NotCopied]
    private readonly Action<int, DamageType, int> _enemyDamaged;

    public EnemyDamageReflector() => _enemyDamaged = Enemy_OnDamaged;

    /// <summary>Set by the template's factory: what is reflected, how much of it, and the two effects.</summary>
    public void Configure(DamageType damageTypeOrigin, float reflectedDamagePercentage, GameObject? reflectOriginVfxPrefab, GameObject? reflectTargetVfxPrefab)
    {
        _damageTypeOrigin = damageTypeOrigin;
        _reflectedDamagePercentage = reflectedDamagePercentage;
        _reflectOriginVfxPrefab = reflectOriginVfxPrefab;
        _reflectTargetVfxPrefab = reflectTargetVfxPrefab;
    }

    public override void Initialize()
    {
        if (_enemy != null)
        {
            // Removed before it is added, so repeated calls leave one subscription and a hit is
            // not reflected twice.
            _enemy.OnDamaged -= _enemyDamaged;
            _enemy.OnDamaged += _enemyDamaged;
        }

        _enemyDamageMultiplier = LeagueFactors.EnemyDamageMultiplier();
    }

    protected override void Awake()
    {
        _enemy = GetComponent<Enemy>();
        _enemyVisuals = GetComponent<EnemyVisuals>();
    }

    private void Enemy_OnDamaged(int amount, DamageType damageType, int damagerIndex)
    {
        // An index outside the player list, such as -1, has no player to pay back.
        if (damageType != _damageTypeOrigin || PlayerManager.Instance is not { } players || damagerIndex < 0 || damagerIndex >= players.GetPlayersList().Count)
        {
            return;
        }

        var player = players.GetPlayer(damagerIndex);
        // Rounded up, so a small positive share still costs 1: 0.1 * 25 * 1.5 = 3.75 deals 4.
        player.Damage((int)MathF.Ceiling(_reflectedDamagePercentage * amount * _enemyDamageMultiplier), DamageType.Reflected, DamageEffect.None, 1);
        if (_enemyVisuals == null)
        {
            return;
        }

        if (_reflectTargetVfxPrefab != null)
        {
            _enemyVisuals.SpawnVfx(player.GetCenterAnchor(), _reflectTargetVfxPrefab);
        }

        if (_reflectOriginVfxPrefab != null)
        {
            // Not null here: the handler is subscribed only through a found enemy.
            _enemyVisuals.SpawnVfx(_enemy!.GetCenterAnchor(), _reflectOriginVfxPrefab);
        }
    }
}
