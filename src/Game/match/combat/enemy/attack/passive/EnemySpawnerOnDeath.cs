/*
 * Replaces an enemy's death with a release of minions around the place where it died. Awake finds
 * the components, then Initialize turns off the death animation, registers the minion and ragdoll
 * prefabs with the pool and listens for the death. The death handler asks the enemy manager for
 * the minions, tagging them with this component's instance id, and shows the die effect. As
 * minions arrive, a second handler recognises its own by that id, shows the appear effect and
 * stops listening once the expected number has come.
 */
using Game.Pool;
using Game.Units;

namespace Game.EnemyUnit.Attack.Passive;

/// <summary>
/// Releases enemies where its enemy dies, in place of a death of its own: they arrive as minions after the
/// instant spawn's delay, each showing its appear effect, and count for the all-dead event.
/// </summary>
public sealed class EnemySpawnerOnDeath : EnemyPassiveAttack
{
    private int _quantity;
    private float _spawnRadius;
    private PooledEnemyConfig? _enemyConfig;
    private GameObject? _dieVfxPrefab;
    private GameObject? _appearVfxPrefab;

    [NotCopied]
    private Enemy? _enemy;

    [NotCopied]
    private UnitVisuals? _unitVisuals;

    [NotCopied]
    private EnemyVisuals? _enemyVisuals;

    // The released enemies still to arrive, whose appear effect this one shows.
    [NotCopied]
    private int _pendingArrivals;

    [NotCopied]
    private readonly Action<Enemy, int> _enemyDead;

    [NotCopied]
    private readonly Action<Enemy> _minionSpawned;

    public EnemySpawnerOnDeath()
    {
        _enemyDead = Enemy_OnDead;
        _minionSpawned = EnemyManager_OnMinionSpawned;
    }

    public PooledEnemyConfig? EnemyConfig => _enemyConfig;

    /// <summary>Enemies released at one death.</summary>
    public int Quantity => _quantity;

    /// <summary>Set by the template's factory.</summary>
    public void Configure(int quantity, float spawnRadius, PooledEnemyConfig enemyConfig, GameObject? dieVfxPrefab, GameObject? appearVfxPrefab)
    {
        _quantity = quantity;
        _spawnRadius = spawnRadius;
        _enemyConfig = enemyConfig;
        _dieVfxPrefab = dieVfxPrefab;
        _appearVfxPrefab = appearVfxPrefab;
    }

    public override void Initialize()
    {
        // The released minions take the place of the death, so the usual animation must not play.
        _unitVisuals?.DisableDeathAnimation();
        if (_enemyConfig is { } config && ObjectPool.Instance is { } pool)
        {
            pool.RegisterPrefab(config.EnemyPrefab.GameObject, config.EnemyPrewarmCount);
            pool.RegisterPrefab(config.EnemyRagdollPrefab.GameObject, config.EnemyRagdollPrewarmCount);
        }

        if (_enemy != null)
        {
            // Removing before adding keeps a single subscription when Initialize runs again, so
            // one death cannot release the minions twice.
            _enemy.OnDead -= _enemyDead;
            _enemy.OnDead += _enemyDead;
        }

        Enable();
    }

    protected override void Awake()
    {
        _enemy = GetComponent<Enemy>();
        _unitVisuals = GetComponentInChildren<UnitVisuals>(includeInactive: true);
        _enemyVisuals = GetComponent<EnemyVisuals>();
    }

    private void Enemy_OnDead(Enemy enemy, int heroIndex)
    {
        // One death releases once; only another Initialize listens again.
        enemy.OnDead -= _enemyDead;
        if (EnemyManager.Instance is { } manager && _enemyConfig is { } config)
        {
            if (_appearVfxPrefab != null)
            {
                // Counted and subscribed before the spawn loop, so no arrival can be missed.
                // Adding rather than setting keeps arrivals still due from an earlier death: 1
                // left plus a quantity of 3 makes 4.
                _pendingArrivals += _quantity;
                manager.OnMinionSpawned -= _minionSpawned;
                manager.OnMinionSpawned += _minionSpawned;
            }

            var position = enemy.Transform.Position;
            for (var i = 0; i < _quantity; i++)
            {
                manager.SpawnEnemyInsideRadius(config.EnemyPrefab, config.EnemyRagdollPrefab, GetInstanceId(), position, _spawnRadius, instantSpawn: true);
            }
        }

        if (_dieVfxPrefab != null)
        {
            _enemyVisuals?.SpawnVfx(enemy.Transform, _dieVfxPrefab);
        }
    }

    private void EnemyManager_OnMinionSpawned(Enemy enemy)
    {
        // The event also reports minions of other creators, which must not lower this count.
        if (enemy.GetCreatorInstanceId() != GetInstanceId())
        {
            return;
        }

        if (_appearVfxPrefab != null)
        {
            _enemyVisuals?.SpawnVfx(enemy.Transform, _appearVfxPrefab);
        }

        // With a quantity of 3 the count goes 2, 1, 0, and the third arrival ends the
        // subscription.
        if (--_pendingArrivals <= 0)
        {
            _pendingArrivals = 0;
            if (EnemyManager.Instance is { } manager)
            {
                manager.OnMinionSpawned -= _minionSpawned;
            }
        }
    }
}
