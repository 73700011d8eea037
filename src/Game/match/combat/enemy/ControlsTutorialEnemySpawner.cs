using System.Collections;
using System.Numerics;
using Game.Flow;
using Game.Pool;

namespace Game.EnemyUnit;

/// <summary>
/// The controls lesson's two hand-placed waves: the scene's spawn points sorted into wave 1 (practice
/// targets that stand where they arrive) and wave 2 (fighters that walk), each wave spawned on request with
/// the ordinary arrival. A wave enemy that dies leaves its wave's list at once, whoever follows the wave
/// and whenever it dies, so a wave's list only ever holds the living.
/// </summary>
public sealed class ControlsTutorialEnemySpawner : Behaviour
{
    private const int PrewarmCount = 1;

    [NotCopied]
    private List<EnemySpawnPoint> _wave1EnemyConfig = new();

    [NotCopied]
    private List<EnemySpawnPoint> _wave2EnemyConfig = new();

    [NotCopied]
    private List<Enemy> _wave1Enemies = new();

    [NotCopied]
    private List<Enemy> _wave2Enemies = new();

    [NotCopied]
    private int _remainingWaveEnemiesToSpawn;

    [NotCopied]
    private EnemyManager? _followedRegistry;

    [NotCopied]
    private readonly Action<Enemy> _enemyDead;

    public ControlsTutorialEnemySpawner() => _enemyDead = EnemyManager_OnEnemyDead;

    /// <summary>The scene's spawner; null in a scene without one and after its scene ends.</summary>
    public static ControlsTutorialEnemySpawner? Instance { get; private set; }

    /// <summary>Arrivals of the wave being spawned that have not yet ended.</summary>
    public int RemainingWaveEnemiesToSpawn => _remainingWaveEnemiesToSpawn;

    /// <summary>The waves' markers sorted, hidden, and their templates registered in the pool.</summary>
    public void Initialize()
    {
        _wave1EnemyConfig = new List<EnemySpawnPoint>();
        _wave2EnemyConfig = new List<EnemySpawnPoint>();
        _wave1Enemies = new List<Enemy>();
        _wave2Enemies = new List<Enemy>();
        var pool = ObjectPool.Instance;
        foreach (var point in FindObjectsByType<EnemySpawnPoint>())
        {
            (point.WaveIndex() == 0 ? _wave1EnemyConfig : _wave2EnemyConfig).Add(point);
            point.GameObject.SetActive(false);
            if (pool != null && point.EnemyPrefab() is { } enemy && point.EnemyRagdollPrefab() is { } ragdoll)
            {
                pool.RegisterPrefab(enemy.GameObject, PrewarmCount);
                pool.RegisterPrefab(ragdoll.GameObject, PrewarmCount);
            }
        }

        FollowDeaths();
    }

    /// <summary>The first wave arrives, standing where it lands; the routine ends when every one of it exists.</summary>
    public IEnumerator SpawnWave1() => SpawnWave(_wave1EnemyConfig, _wave1Enemies, false);

    /// <summary>The second wave arrives, walking; the routine ends when every one of it exists.</summary>
    public IEnumerator SpawnWave2() => SpawnWave(_wave2EnemyConfig, _wave2Enemies, true);

    public List<Enemy> GetEnemiesWave1() => _wave1Enemies;

    public List<Enemy> GetEnemiesWave2() => _wave2Enemies;

    public void RemoveEnemyFromWave1(Enemy enemy) => _wave1Enemies.Remove(enemy);

    public void RemoveEnemyFromWave2(Enemy enemy) => _wave2Enemies.Remove(enemy);

    /// <summary>How many markers each wave has.</summary>
    public int Wave1Size => _wave1EnemyConfig.Count;

    public int Wave2Size => _wave2EnemyConfig.Count;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }

        if (_followedRegistry is { IsAlive: true } registry)
        {
            registry.OnEnemyDead -= _enemyDead;
        }
    }

    private IEnumerator SpawnWave(List<EnemySpawnPoint> markers, List<Enemy> enemies, bool withNavigation)
    {
        FollowDeaths();
        _remainingWaveEnemiesToSpawn = markers.Count;
        foreach (var marker in markers)
        {
            if (marker.EnemyPrefab() is { } enemy && marker.EnemyRagdollPrefab() is { } ragdoll)
            {
                StartCoroutine(WaitForSpawnEnemyChoreographyEndAndDecreaseRemainingEnemiesToSpawn(marker.Transform.Position, enemy, ragdoll, enemies, withNavigation));
            }
            else
            {
                Log.Warning("The spawn point {0} names no enemy; its wave comes without it.", marker.Name);
                _remainingWaveEnemiesToSpawn--;
            }
        }

        while (_remainingWaveEnemiesToSpawn > 0)
        {
            yield return null;
        }
    }

    private IEnumerator WaitForSpawnEnemyChoreographyEndAndDecreaseRemainingEnemiesToSpawn(Vector3 spawnPosition, Enemy enemyPrefab, EnemyRagdoll enemyRagdollPrefab, List<Enemy> enemyList, bool doInitializeWithAiMovement)
    {
        if (EnemyManager.Instance is { } registry)
        {
            yield return registry.SpawnEnemyChoreography(spawnPosition, enemyPrefab, enemyRagdollPrefab, registry.GetEnemyMarkSpawner(), registry.GetEnemyRaySpawner(),
                enemyList, GetInstanceId(), false, false, true, doInitializeWithAiMovement);
        }

        _remainingWaveEnemiesToSpawn--;
    }

    /// <summary>Every enemy death passes the registry, so a wave enemy killed at any moment, even while its wave is still arriving, leaves its list.</summary>
    private void FollowDeaths()
    {
        if (EnemyManager.Instance is not { } registry || ReferenceEquals(registry, _followedRegistry))
        {
            return;
        }

        registry.OnEnemyDead -= _enemyDead;
        registry.OnEnemyDead += _enemyDead;
        _followedRegistry = registry;
    }

    private void EnemyManager_OnEnemyDead(Enemy enemy)
    {
        _wave1Enemies.Remove(enemy);
        _wave2Enemies.Remove(enemy);
    }
}
