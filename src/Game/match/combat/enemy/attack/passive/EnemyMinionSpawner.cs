using Game.Pool;

namespace Game.EnemyUnit.Attack.Passive;

/// <summary>
/// Keeps up to a number of minions around its enemy: every cooldown while on, as many as the cap allows (a
/// few per attempt) arrive at a free point near it. Minions are counted for the life that made them: each
/// life stamps its own creator id, so an earlier life's minions dying later never lower this life's count.
/// </summary>
public class EnemyMinionSpawner : EnemyPassiveAttack
{
    // Creator ids of lives, apart from the components' instance ids (which the tutorial's spawners stamp).
    private static int s_lastLifeId;

    private float _minionSpawnCooldown;
    private int _minionQuantityPerSpawn;
    private int _maxMinionQuantity;
    private float _minionSpawnRadius;
    private PooledEnemyConfig? _minionEnemyConfig;
    private GameObject? _spawnerVfxPrefab;
    private GameObject? _spawnedVfxPrefab;

    [NotCopied]
    private float _spawnTimer;

    [NotCopied]
    protected int _spawnedMinions;

    [NotCopied]
    protected int _creatorInstanceId;

    [NotCopied]
    protected Enemy? _enemy;

    [NotCopied]
    protected EnemyVisuals? _enemyVisuals;

    [NotCopied]
    private readonly Action<Enemy> _enemyManagerEnemyDead;

    [NotCopied]
    private readonly Action<Enemy> _minionSpawned;

    [NotCopied]
    private readonly Action<Enemy, int> _enemyDead;

    public EnemyMinionSpawner()
    {
        _enemyManagerEnemyDead = EnemyManager_OnEnemyDead;
        _minionSpawned = EnemyManager_OnMinionSpawned;
        _enemyDead = Enemy_OnDead;
    }

    /// <summary>Minions counted as alive (or on their way) for this life.</summary>
    public int SpawnedMinions => _spawnedMinions;

    public int CreatorInstanceId => _creatorInstanceId;

    public PooledEnemyConfig? MinionConfig => _minionEnemyConfig;

    /// <summary>The most minions one life keeps alive.</summary>
    public int MaxMinionQuantity => _maxMinionQuantity;

    protected float MinionSpawnRadius => _minionSpawnRadius;

    /// <summary>Set by the template's factory.</summary>
    public void Configure(float minionSpawnCooldown, int minionQuantityPerSpawn, int maxMinionQuantity, float minionSpawnRadius, PooledEnemyConfig minionEnemyConfig, GameObject? spawnerVfxPrefab, GameObject? spawnedVfxPrefab)
    {
        _minionSpawnCooldown = minionSpawnCooldown;
        _minionQuantityPerSpawn = minionQuantityPerSpawn;
        _maxMinionQuantity = maxMinionQuantity;
        _minionSpawnRadius = minionSpawnRadius;
        _minionEnemyConfig = minionEnemyConfig;
        _spawnerVfxPrefab = spawnerVfxPrefab;
        _spawnedVfxPrefab = spawnedVfxPrefab;
    }

    public override void Initialize()
    {
        _spawnedMinions = 0;
        _creatorInstanceId = --s_lastLifeId;
        if (_minionEnemyConfig is { } config && ObjectPool.Instance is { } pool)
        {
            pool.RegisterPrefab(config.EnemyPrefab.GameObject, config.EnemyPrewarmCount);
            pool.RegisterPrefab(config.EnemyRagdollPrefab.GameObject, config.EnemyRagdollPrewarmCount);
        }

        if (EnemyManager.Instance is { } manager)
        {
            manager.OnEnemyDead -= _enemyManagerEnemyDead;
            manager.OnEnemyDead += _enemyManagerEnemyDead;
            manager.OnMinionSpawned -= _minionSpawned;
            manager.OnMinionSpawned += _minionSpawned;
        }

        if (_enemy != null)
        {
            _enemy.OnDead -= _enemyDead;
            _enemy.OnDead += _enemyDead;
        }

        Enable();
    }

    protected override void Awake()
    {
        _enemy = GetComponent<Enemy>();
        _enemyVisuals = GetComponent<EnemyVisuals>();
    }

    protected override void Update()
    {
        if (!_isEnabled)
        {
            return;
        }

        _spawnTimer += Time.DeltaTime;
        if (_spawnTimer < _minionSpawnCooldown)
        {
            return;
        }

        _spawnTimer = 0f;
        if (_spawnedMinions >= _maxMinionQuantity)
        {
            return;
        }

        var count = Math.Min(_minionQuantityPerSpawn, _maxMinionQuantity - _spawnedMinions);
        for (var i = 0; i < count; i++)
        {
            _spawnedMinions++;
            SpawnMinionLogic();
        }

        if (_spawnerVfxPrefab != null)
        {
            _enemyVisuals?.SpawnVfx(Transform, _spawnerVfxPrefab);
        }
    }

    /// <summary>One minion on its way: here at a free point between half the radius and the radius away, after the instant spawn's delay.</summary>
    protected virtual void SpawnMinionLogic()
    {
        if (_minionEnemyConfig is { } config && EnemyManager.Instance is { } manager)
        {
            manager.SpawnEnemyInsideRadius(config.EnemyPrefab, config.EnemyRagdollPrefab, _creatorInstanceId, Transform.Position, _minionSpawnRadius, instantSpawn: true);
        }
    }

    /// <summary>A slot ordered for this life that will never fill (its egg went astray) is given back.</summary>
    protected void FreeSlot() => _spawnedMinions = Math.Max(0, _spawnedMinions - 1);

    protected virtual void Enemy_OnDead(Enemy enemy, int heroIndex)
    {
        if (EnemyManager.Instance is { } manager)
        {
            manager.OnEnemyDead -= _enemyManagerEnemyDead;
        }
    }

    private void EnemyManager_OnMinionSpawned(Enemy enemy)
    {
        if (enemy.GetCreatorInstanceId() == _creatorInstanceId && _spawnedVfxPrefab != null)
        {
            _enemyVisuals?.SpawnVfx(enemy.Transform, _spawnedVfxPrefab);
        }
    }

    private void EnemyManager_OnEnemyDead(Enemy enemy)
    {
        if (enemy.GetCreatorInstanceId() == _creatorInstanceId)
        {
            FreeSlot();
        }
    }
}
