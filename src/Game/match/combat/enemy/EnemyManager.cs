using System.Collections;
using System.Numerics;
using Game.Drops;
using Game.Flow;
using Game.PlayerUnit;
using Game.Pool;
using UI.Match;

namespace Game.EnemyUnit;

/// <summary>
/// The match's registry and spawner of enemies: timed batches into every active stage under its caps,
/// the mini-boss and the boss when the timeline calls them, minions and on-death spawns for the abilities,
/// the arrival of each (ground mark, light ray, ragdoll), and every death (lists, drops, the pool, the
/// boss's bookkeeping and the events). Arrivals and batches are stepped here once a frame, so spawning
/// allocates nothing once the pool is warm.
/// </summary>
public sealed class EnemyManager : EnablerComponent
{
    public const int MaxAttempts = 1000;
    public const float MaxDistanceFromTestPoint = 20f;
    public static readonly Vector3 MatchTutorialBossPosition = new(-0.7f, 6.21f, 13.43f);

    private const float PointTestRadius = 1f;
    private const float DirectionEpsilon = 1e-5f;

    // The players and a few besides the roster's enemies.
    private const int CrowdMargin = 16;

    private EnemyMarkSpawner? _enemySpawnMarkVfxPrefab;
    private EnemyRaySpawner? _enemySpawnRayVfxPrefab;
    private EnemyMarkSpawner? _enemyBossSpawnMarkVfxPrefab;
    private EnemyRaySpawner? _enemyBossSpawnRayVfxPrefab;
    private int _obstacleMask;
    private float _timeBeforeInstantSpawn;

    private List<PooledEnemyConfig> _stage1ConfigList = new();
    private List<PooledEnemyConfig> _stage2ConfigList = new();
    private List<PooledEnemyConfig> _stage3ConfigList = new();
    private List<PooledEnemyConfig> _miniBossesConfigList = new();
    private List<PooledEnemyConfig> _bossesConfigList = new();
    private int _initialBatchSpawns;
    private float _spawnInterval;
    private int _stage1MaxSpawnsPerBatch;
    private int _stage1MaxEnemiesInPlanet;
    private int _stage2MaxSpawnsPerBatch;
    private int _stage2MaxEnemiesInPlanet;
    private int _stage3MaxSpawnsPerBatch;
    private int _stage3MaxEnemiesInPlanet;
    private float _spawnTimer;

    private readonly List<Enemy> _enemyListStage1 = new();
    private readonly List<Enemy> _enemyListStage2 = new();
    private readonly List<Enemy> _enemyListStage3 = new();
    private readonly List<Enemy> _enemyTutorialList = new();
    private readonly List<Enemy> _enemyMinionsList = new();
    private readonly List<Enemy?> _miniBossList = new();
    private readonly List<Enemy?> _bossList = new();
    private readonly List<Transform?> _miniBossSpawnerList = new();
    private readonly List<Transform?> _bossSpawnerList = new();
    private readonly Collider[] _colliderHits = new Collider[4];
    private Vector3 _sphereCenter;
    private float _sphereRadius;
    private bool _hasSpawnedInitialBatch;
    private int _numberOfMiniBosses;
    private int _numberOfBosses;

    // What GetEnemies hands out, filled again at every call.
    private readonly List<Enemy?> _enemies = new(512);
    private readonly List<Round> _rounds = new(8);
    private readonly List<Arrival> _arrivals = new(64);
    private readonly Stack<Arrival> _freeArrivals = new(64);

    // Arrivals and instant spawns that will join a counted list: the all-dead event waits for them.
    private int _pendingListedArrivals;

    // Minion spawners attach for every life of theirs: kept without allocating.
    private readonly EventHolder<Action<Enemy>> _onEnemyDead = new();
    private readonly EventHolder<Action<Enemy>> _onMinionSpawned = new();
    private readonly Action<Enemy, int> _enemyDead;
    private readonly Action<Enemy, int> _bossDead;

    public EnemyManager()
    {
        _enemyDead = Enemy_OnDead;
        _bossDead = Boss_OnDead;
    }

    /// <summary>The scene's enemies; null before one is made and after its scene ends.</summary>
    public static EnemyManager? Instance { get; private set; }

    public event Action<Enemy>? OnEnemyDead
    {
        add => _onEnemyDead.Add(value);
        remove => _onEnemyDead.Remove(value);
    }

    public event Action<Enemy>? OnMinionSpawned
    {
        add => _onMinionSpawned.Add(value);
        remove => _onMinionSpawned.Remove(value);
    }

    public event Action? OnBossDead;

    public event Action? OnAllEnemiesDead;

    /// <summary>Arrivals under way (marks, rays and ragdolls showing, or instant spawns waiting).</summary>
    public int PendingArrivals => _arrivals.Count;

    /// <summary>Set by the scene builder: the arrival effects, what makes a spawn point unusable and the instant spawn's delay.</summary>
    public void Configure(EnemyMarkSpawner mark, EnemyRaySpawner ray, EnemyMarkSpawner bossMark, EnemyRaySpawner bossRay, int obstacleMask, float timeBeforeInstantSpawn)
    {
        _enemySpawnMarkVfxPrefab = mark;
        _enemySpawnRayVfxPrefab = ray;
        _enemyBossSpawnMarkVfxPrefab = bossMark;
        _enemyBossSpawnRayVfxPrefab = bossRay;
        _obstacleMask = obstacleMask;
        _timeBeforeInstantSpawn = timeBeforeInstantSpawn;
    }

    /// <summary>The match's set-up: the planet, this match's kinds and caps from the timeline, their templates in the pool.</summary>
    public void Initialize(Vector3 sphereCenter, float sphereRadius)
    {
        _enemyListStage1.Clear();
        _enemyListStage2.Clear();
        _enemyListStage3.Clear();
        _enemyTutorialList.Clear();
        _enemyMinionsList.Clear();
        _miniBossList.Clear();
        _bossList.Clear();
        _miniBossSpawnerList.Clear();
        _bossSpawnerList.Clear();
        _sphereCenter = sphereCenter;
        _sphereRadius = sphereRadius;
        _hasSpawnedInitialBatch = false;

        if (MatchManager.Instance is { } match)
        {
            _stage1ConfigList = match.SelectStage1List();
            _stage2ConfigList = match.SelectStage2List();
            _stage3ConfigList = match.SelectStage3List();
            _miniBossesConfigList = match.SelectMiniBossesList();
            _bossesConfigList = match.SelectBossesList();
            _initialBatchSpawns = match.InitialBatchSpawns();
            _spawnInterval = match.SpawnInterval();
            _stage1MaxSpawnsPerBatch = match.Stage1MaxSpawnsPerBatch();
            _stage2MaxSpawnsPerBatch = match.Stage2MaxSpawnsPerBatch();
            _stage3MaxSpawnsPerBatch = match.Stage3MaxSpawnsPerBatch();
            _stage1MaxEnemiesInPlanet = match.Stage1MaxEnemiesInPlanet();
            _stage2MaxEnemiesInPlanet = match.Stage2MaxEnemiesInPlanet();
            _stage3MaxEnemiesInPlanet = match.Stage3MaxEnemiesInPlanet();
        }

        _spawnTimer = _spawnInterval;
        RegisterRoster();
        _numberOfBosses = 0;
        _numberOfMiniBosses = 0;
    }

    public override void Enable()
    {
        base.Enable();
        SwitchEnemies(true);
    }

    /// <summary>Stops the timer and switches every enemy off; arrivals under way still finish, so a boss always appears.</summary>
    public override void Disable()
    {
        base.Disable();
        SwitchEnemies(false);
    }

    /// <summary>The first batch of stage 1, once.</summary>
    public void SpawnInitialBatch()
    {
        if (_hasSpawnedInitialBatch)
        {
            return;
        }

        _hasSpawnedInitialBatch = true;
        SpawnRound(_initialBatchSpawns, _stage1ConfigList, _enemyListStage1);
    }

    public void SpawnMiniBoss()
        => SpawnRandomEnemy(_miniBossesConfigList, _enemyBossSpawnMarkVfxPrefab, _enemyBossSpawnRayVfxPrefab, null, 0, true, false, false);

    public void SpawnBoss(bool isMatchTutorial)
        => SpawnRandomEnemy(_bossesConfigList, _enemyBossSpawnMarkVfxPrefab, _enemyBossSpawnRayVfxPrefab, null, 0, true, false, isMatchTutorial);

    /// <summary>Only the timer stops: live enemies go on, arrivals under way finish.</summary>
    public void StopSpawning() => _isEnabled = false;

    /// <summary>One batch decision now, whatever the timer and the switch.</summary>
    public void ForceSpawn() => SpawnBatches();

    public void AddEnemiesFromTutorial(List<Enemy> enemies) => _enemyTutorialList.AddRange(enemies);

    /// <summary>One enemy at a free point between half the radius and the radius from the origin, for an ability.</summary>
    public void SpawnEnemyInsideRadius(Enemy enemyPrefab, EnemyRagdoll? enemyRagdollPrefab, int creatorInstanceId, Vector3 origin, float radius, bool instantSpawn)
    {
        var point = GeneratePointInSurfaceWithRadius(origin, radius, enemyPrefab.GetNavmeshAgentAreaMask());
        if (instantSpawn || enemyRagdollPrefab == null)
        {
            BeginInstantSpawn(point, enemyPrefab, creatorInstanceId);
            return;
        }

        BeginArrival(point, enemyPrefab, enemyRagdollPrefab, _enemySpawnMarkVfxPrefab, _enemySpawnRayVfxPrefab, null, creatorInstanceId, false, true, true, true);
    }

    /// <summary>
    /// The arrival of one enemy as a routine to wait on (for the tutorial's waves): mark and ray when asked,
    /// the ragdoll's appearance, then the enemy. The arrival itself is stepped by this manager.
    /// </summary>
    public IEnumerator SpawnEnemyChoreography(Vector3 spawnPosition, Enemy enemyPrefab, EnemyRagdoll enemyRagdollPrefab, EnemyMarkSpawner? spawnMarkVfxPrefab, EnemyRaySpawner? spawnRayVfxPrefab, List<Enemy>? enemyList, int creatorInstanceId, bool isBoss, bool isMinion, bool useSpawnerVisuals, bool doInitializeWithAiMovement)
    {
        var arrival = BeginArrival(spawnPosition, enemyPrefab, enemyRagdollPrefab, spawnMarkVfxPrefab, spawnRayVfxPrefab, enemyList, creatorInstanceId, isBoss, isMinion, useSpawnerVisuals, doInitializeWithAiMovement);
        var ticket = arrival.Ticket;
        while (arrival.Ticket == ticket && !arrival.Done)
        {
            yield return null;
        }
    }

    /// <summary>An arrival without a routine: the egg that hatches and the abilities use this one.</summary>
    internal void BeginHatch(Vector3 spawnPosition, Enemy enemyPrefab, EnemyRagdoll enemyRagdollPrefab, int creatorInstanceId)
        => BeginArrival(spawnPosition, enemyPrefab, enemyRagdollPrefab, null, null, null, creatorInstanceId, false, true, false, true);

    /// <summary>A random free point of the surface; the patrol task walks to one.</summary>
    public Vector3 GeneratePointInSurface(int attempts, int areaMask)
    {
        for (; attempts < MaxAttempts; attempts++)
        {
            var candidate = RandomSurfacePoint();
            if (PointInsideNavmesh(candidate, areaMask))
            {
                return candidate;
            }
        }

        return FallbackPoint(areaMask);
    }

    /// <summary>A free point between half the radius and the radius from the origin, on the surface; the whole planet after 1,000 tries.</summary>
    public Vector3 GeneratePointInSurfaceWithRadius(Vector3 origin, float radius, int areaMask)
    {
        for (var i = 0; i < MaxAttempts; i++)
        {
            var distance = Random.Range(radius * 0.5f, radius);
            var offset = origin + (Random.OnUnitSphere * distance) - _sphereCenter;
            var candidate = _sphereCenter + (VectorMath.Normalize(offset) * _sphereRadius);
            if (PointInsideNavmesh(candidate, areaMask))
            {
                return candidate;
            }
        }

        return GeneratePointInSurface(0, areaMask);
    }

    /// <summary>
    /// Every enemy in the registry's order: stages 1 to 3, tutorial, minions, then mini-bosses and bosses
    /// with null for the fallen ones, and, in the controls lesson, its two waves from the moment they
    /// exist. One list, filled again at every call: read it before the next.
    /// </summary>
    public List<Enemy?> GetEnemies()
    {
        var enemies = _enemies;
        enemies.Clear();
        enemies.AddRange(_enemyListStage1);
        enemies.AddRange(_enemyListStage2);
        enemies.AddRange(_enemyListStage3);
        enemies.AddRange(_enemyTutorialList);
        enemies.AddRange(_enemyMinionsList);
        enemies.AddRange(_miniBossList);
        enemies.AddRange(_bossList);
        if (ControlsTutorialEnemySpawner.Instance is { } waves)
        {
            enemies.AddRange(waves.GetEnemiesWave1());
            enemies.AddRange(waves.GetEnemiesWave2());
        }

        return enemies;
    }

    /// <summary>The mini-boss of that index, else its arrival's mark, else none.</summary>
    public Transform? GetMiniBossTransform(int index) => BossTransform(_miniBossList, _miniBossSpawnerList, index);

    /// <summary>The boss of that index, else its arrival's mark, else none.</summary>
    public Transform? GetBossTransform(int index) => BossTransform(_bossList, _bossSpawnerList, index);

    /// <summary>A new list of the living enemies that this creator made.</summary>
    public List<Enemy> GetSpawnedEnemies(int creatorInstanceId)
    {
        var found = new List<Enemy>();
        foreach (var enemy in GetEnemies())
        {
            if (enemy != null && enemy.GetCreatorInstanceId() == creatorInstanceId)
            {
                found.Add(enemy);
            }
        }

        return found;
    }

    public bool IsBoss(Enemy enemy) => _bossList.Contains(enemy) || _miniBossList.Contains(enemy);

    public EnemyMarkSpawner? GetEnemyMarkSpawner() => _enemySpawnMarkVfxPrefab;

    public EnemyRaySpawner? GetEnemyRaySpawner() => _enemySpawnRayVfxPrefab;

    /// <summary>The enemies of one list the timeline fills: 1 to 3 for the stages.</summary>
    public IReadOnlyList<Enemy> GetStageEnemies(int stage) => stage switch
    {
        1 => _enemyListStage1,
        2 => _enemyListStage2,
        _ => _enemyListStage3,
    };

    public IReadOnlyList<Enemy> GetMinions() => _enemyMinionsList;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    protected override void Update()
    {
        StepRounds();
        StepArrivals();
        if (!_isEnabled)
        {
            return;
        }

        _spawnTimer -= Time.DeltaTime;
        if (_spawnTimer <= 0f)
        {
            _spawnTimer += _spawnInterval;
            SpawnBatches();
        }
    }

    private void SpawnBatches()
    {
        var match = MatchManager.Instance;
        var n1 = match != null && match.IsStage1Active() ? Math.Min(_stage1MaxSpawnsPerBatch, _stage1MaxEnemiesInPlanet - _enemyListStage1.Count) : 0;
        var n2 = match != null && match.IsStage2Active() ? Math.Min(_stage2MaxSpawnsPerBatch, _stage2MaxEnemiesInPlanet - _enemyListStage2.Count) : 0;
        var n3 = match != null && match.IsStage3Active() ? Math.Min(_stage3MaxSpawnsPerBatch, _stage3MaxEnemiesInPlanet - _enemyListStage3.Count) : 0;
        SpawnRound(n1, _stage1ConfigList, _enemyListStage1);
        SpawnRound(n2, _stage2ConfigList, _enemyListStage2);
        SpawnRound(n3, _stage3ConfigList, _enemyListStage3);
    }

    /// <summary>A batch: one random spawn now and one a frame after, n in all.</summary>
    private void SpawnRound(int enemiesToSpawn, List<PooledEnemyConfig> stageConfig, List<Enemy> enemyList)
    {
        if (enemiesToSpawn <= 0 || stageConfig.Count == 0)
        {
            return;
        }

        SpawnRandomEnemy(stageConfig, _enemySpawnMarkVfxPrefab, _enemySpawnRayVfxPrefab, enemyList, 0, false, false, false);
        if (enemiesToSpawn > 1)
        {
            _rounds.Add(new Round(stageConfig, enemyList, enemiesToSpawn - 1));
        }
    }

    private void StepRounds()
    {
        for (var i = 0; i < _rounds.Count;)
        {
            var round = _rounds[i];
            SpawnRandomEnemy(round.Configs, _enemySpawnMarkVfxPrefab, _enemySpawnRayVfxPrefab, round.List, 0, false, false, false);
            if (round.Remaining <= 1)
            {
                _rounds.RemoveAt(i);
                continue;
            }

            _rounds[i] = round with { Remaining = round.Remaining - 1 };
            i++;
        }
    }

    private void SpawnRandomEnemy(List<PooledEnemyConfig> stageConfig, EnemyMarkSpawner? mark, EnemyRaySpawner? ray, List<Enemy>? enemyList, int creatorInstanceId, bool isBoss, bool isMinion, bool isMatchTutorial)
    {
        if (stageConfig.Count == 0)
        {
            return;
        }

        int index;
        if (isBoss && ReferenceEquals(stageConfig, _miniBossesConfigList) && _numberOfMiniBosses < stageConfig.Count)
        {
            index = _numberOfMiniBosses++;
        }
        else if (isBoss && ReferenceEquals(stageConfig, _bossesConfigList) && _numberOfBosses < stageConfig.Count)
        {
            index = _numberOfBosses++;
        }
        else
        {
            index = Random.Range(0, stageConfig.Count);
        }

        var config = stageConfig[index];
        var position = isMatchTutorial ? MatchTutorialBossPosition : GeneratePointInSurface(0, config.EnemyPrefab.GetNavmeshAgentAreaMask());
        BeginArrival(position, config.EnemyPrefab, config.EnemyRagdollPrefab, mark, ray, enemyList, creatorInstanceId, isBoss, isMinion, true, true);
    }

    private Arrival BeginArrival(Vector3 spawnPosition, Enemy enemyPrefab, EnemyRagdoll? enemyRagdollPrefab, EnemyMarkSpawner? mark, EnemyRaySpawner? ray, List<Enemy>? enemyList, int creatorInstanceId, bool isBoss, bool isMinion, bool useSpawnerVisuals, bool doInitializeWithAiMovement)
    {
        var arrival = NewArrival(spawnPosition, enemyPrefab, enemyList, creatorInstanceId, isBoss, isMinion, doInitializeWithAiMovement);
        arrival.RagdollPrefab = enemyRagdollPrefab;
        arrival.RayPrefab = useSpawnerVisuals ? ray : null;
        var pool = ObjectPool.Instance;
        var upright = QuaternionMath.FromToRotation(Vector3.UnitY, arrival.Up);
        arrival.Rotation = upright;
        var wait = 0f;
        if (useSpawnerVisuals && mark != null && pool != null)
        {
            arrival.MarkPrefab = mark;
            arrival.Mark = pool.GetPooledObject(mark.GameObject, spawnPosition, upright);
            arrival.Mark?.GetComponent<EnemyMarkSpawner>()?.Initialize();
            if (isBoss)
            {
                var marks = enemyPrefab.GetComponent<Boss>() is { } boss && boss.IsMiniBoss() ? _miniBossSpawnerList : _bossSpawnerList;
                arrival.MarkList = marks;
                arrival.MarkIndex = marks.Count;
                marks.Add(arrival.Mark?.Transform);
            }

            wait = mark.GetSpawnDuration() - RagdollAppearDuration(enemyRagdollPrefab);
        }

        if (wait > 0f)
        {
            arrival.Phase = ArrivalPhase.BeforeRagdoll;
            arrival.Due = Time.GameTimeAsDouble + wait;
        }
        else
        {
            ShowRagdoll(arrival);
        }

        return arrival;
    }

    private void BeginInstantSpawn(Vector3 spawnPosition, Enemy enemyPrefab, int creatorInstanceId)
    {
        var arrival = NewArrival(spawnPosition, enemyPrefab, null, creatorInstanceId, false, true, true);
        var up = arrival.Up;
        // Upright on the surface, facing along the world's forward as far as the slope allows.
        var forward = VectorMath.Normalize(VectorMath.ProjectOnPlane(Vector3.UnitZ, up));
        if (forward == Vector3.Zero)
        {
            forward = VectorMath.Normalize(VectorMath.ProjectOnPlane(Vector3.UnitX, up));
        }

        arrival.Rotation = up == Vector3.Zero ? Quaternion.Identity : QuaternionMath.LookRotation(forward, up);
        arrival.Phase = ArrivalPhase.Instant;
        arrival.Due = Time.GameTimeAsDouble + _timeBeforeInstantSpawn;
    }

    private Arrival NewArrival(Vector3 spawnPosition, Enemy enemyPrefab, List<Enemy>? enemyList, int creatorInstanceId, bool isBoss, bool isMinion, bool withAi)
    {
        var arrival = _freeArrivals.Count > 0 ? _freeArrivals.Pop() : new Arrival();
        arrival.Ticket++;
        arrival.Done = false;
        arrival.Position = spawnPosition;
        arrival.Up = VectorMath.Normalize(spawnPosition - _sphereCenter);
        arrival.EnemyPrefab = enemyPrefab;
        arrival.List = enemyList;
        arrival.Creator = creatorInstanceId;
        arrival.IsBoss = isBoss;
        arrival.IsMinion = isMinion;
        arrival.WithAi = withAi;
        arrival.Counted = !isBoss && (isMinion || enemyList != null);
        arrival.MarkPrefab = null;
        arrival.RayPrefab = null;
        arrival.RagdollPrefab = null;
        arrival.Mark = null;
        arrival.Ray = null;
        arrival.Ragdoll = null;
        arrival.MarkList = null;
        arrival.MarkIndex = -1;
        if (arrival.Counted)
        {
            _pendingListedArrivals++;
        }

        _arrivals.Add(arrival);
        return arrival;
    }

    private static float RagdollAppearDuration(EnemyRagdoll? ragdoll) => ragdoll != null ? ragdoll.GetSpawnAnimationDuration() : 0f;

    private void ShowRagdoll(Arrival arrival)
    {
        var pool = ObjectPool.Instance;
        if (pool != null && arrival.RagdollPrefab != null)
        {
            arrival.Ragdoll = pool.GetPooledObject(arrival.RagdollPrefab.GameObject, arrival.Position, arrival.Rotation);
            if (arrival.Ragdoll?.GetComponent<EnemyRagdoll>() is { } ragdoll)
            {
                ragdoll.Initialize();
                ragdoll.PlaySpawnAnimation();
            }
        }

        if (pool != null && arrival.RayPrefab != null)
        {
            arrival.Ray = pool.GetPooledObject(arrival.RayPrefab.GameObject, arrival.Position, arrival.Rotation);
            arrival.Ray?.GetComponent<EnemyRaySpawner>()?.Initialize();
        }

        arrival.Phase = ArrivalPhase.Appearing;
        arrival.Due = Time.GameTimeAsDouble + RagdollAppearDuration(arrival.RagdollPrefab);
    }

    private void StepArrivals()
    {
        var now = Time.GameTimeAsDouble;
        for (var i = 0; i < _arrivals.Count;)
        {
            var arrival = _arrivals[i];
            if (now < arrival.Due)
            {
                i++;
                continue;
            }

            if (arrival.Phase == ArrivalPhase.BeforeRagdoll)
            {
                ShowRagdoll(arrival);
                i++;
                continue;
            }

            _arrivals.RemoveAt(i);
            FinishArrival(arrival);
        }
    }

    private void FinishArrival(Arrival arrival)
    {
        var rotation = arrival.Rotation;
        if (ObjectPool.Instance is { } pool)
        {
            if (arrival.Mark != null)
            {
                pool.Release(arrival.MarkPrefab!.GameObject, arrival.Mark);
            }

            if (arrival.Ray != null)
            {
                pool.Release(arrival.RayPrefab!.GameObject, arrival.Ray);
            }

            if (arrival.Ragdoll != null)
            {
                rotation = arrival.Ragdoll.Transform.Rotation;
                pool.Release(arrival.RagdollPrefab!.GameObject, arrival.Ragdoll);
            }
        }

        if (arrival.Counted)
        {
            _pendingListedArrivals--;
        }

        arrival.Done = true;
        var markList = arrival.MarkList;
        var markIndex = arrival.MarkIndex;
        _freeArrivals.Push(arrival);
        SpawnEnemy(arrival.EnemyPrefab!, arrival.Position, rotation, arrival.List, arrival.Creator, arrival.IsBoss, arrival.IsMinion, arrival.WithAi, markList, markIndex);
    }

    private void SpawnEnemy(Enemy enemyPrefab, Vector3 spawnPosition, Quaternion rotation, List<Enemy>? enemyList, int creatorInstanceId, bool isBoss, bool isMinion, bool doInitializeWithAiMovement, List<Transform?>? markList, int markIndex)
    {
        var copy = ObjectPool.Instance?.GetPooledObject(enemyPrefab.GameObject, spawnPosition, rotation);
        if (copy?.GetComponent<Enemy>() is not { } enemy)
        {
            return;
        }

        enemy.Initialize(_sphereCenter, _sphereRadius, enemyPrefab, creatorInstanceId, doInitializeWithAiMovement, isBoss);
        enemy.OnDead -= _enemyDead;
        enemy.OnDead += _enemyDead;
        if (isBoss)
        {
            enemy.OnDead -= _bossDead;
            enemy.OnDead += _bossDead;
            var isMiniBoss = enemy.GetComponent<Boss>() is { } boss && boss.IsMiniBoss();
            (isMiniBoss ? _miniBossList : _bossList).Add(enemy);
            // The boss now stands for itself: its own arrival's mark entry goes.
            if (markList != null && markIndex >= 0 && markIndex < markList.Count)
            {
                markList[markIndex] = null;
            }

            return;
        }

        if (isMinion)
        {
            _enemyMinionsList.Add(enemy);
            foreach (var handler in _onMinionSpawned.Raise())
            {
                handler(enemy);
            }
        }
        else
        {
            enemyList?.Add(enemy);
        }
    }

    private void Enemy_OnDead(Enemy enemy, int heroIndex)
    {
        enemy.OnDead -= _enemyDead;
        if (!_enemyListStage1.Remove(enemy) && !_enemyListStage2.Remove(enemy) && !_enemyListStage3.Remove(enemy) && !_enemyTutorialList.Remove(enemy))
        {
            _enemyMinionsList.Remove(enemy);
        }

        var transform = enemy.Transform;
        var position = transform.Position;
        var rotation = transform.Rotation;
        var up = transform.Up;
        if (DropManager.Instance is { } drops)
        {
            if (Random.Value <= drops.GetHpDropSpawnChance())
            {
                drops.SpawnHpDrop(position, rotation, up);
            }

            drops.GiveXpDropPrefabs(enemy.TagXp(), position, rotation, up, !enemy.IsBoss());
        }

        if (enemy.GetEnemyPrefab() is { } prefab)
        {
            ObjectPool.Instance?.Release(prefab.GameObject, enemy.GameObject);
        }

        foreach (var handler in _onEnemyDead.Raise())
        {
            handler(enemy);
        }

        if (_enemyListStage1.Count == 0 && _enemyListStage2.Count == 0 && _enemyListStage3.Count == 0 && _enemyMinionsList.Count == 0
            && _enemyTutorialList.Count == 0 && _pendingListedArrivals == 0)
        {
            OnAllEnemiesDead?.Invoke();
        }
    }

    private void Boss_OnDead(Enemy enemy, int heroIndex)
    {
        enemy.OnDead -= _bossDead;
        var isMiniBoss = enemy.GetComponent<Boss>() is { } boss && boss.IsMiniBoss();
        var list = isMiniBoss ? _miniBossList : _bossList;
        var index = list.IndexOf(enemy);
        if (index >= 0)
        {
            list[index] = null;
        }

        if (UIManager.Instance is { } ui)
        {
            if (isMiniBoss)
            {
                ui.DisableMiniBossIndicator();
            }
            else
            {
                ui.DisableBossIndicator();
            }
        }

        // Only a living player is credited: a fallen one's leftover shots still kill the boss.
        if (PlayerManager.Instance is { } players && heroIndex >= 0 && heroIndex < players.GetPlayersList().Count && players.GetPlayer(heroIndex) is { } player && player.IsAlive())
        {
            if (heroIndex != Player.HumanPlayerIndex)
            {
                UIManager.Instance?.ShowPlayerKilledBossStatusPanel(heroIndex, enemy.GetComponent<Boss>()?.GetName() ?? string.Empty);
            }

            player.ActivateBossPower(false);
            player.IncreaseBossKillCount();
        }

        OnBossDead?.Invoke();
    }

    private void SwitchEnemies(bool on)
    {
        Switch(_enemyListStage1, on);
        Switch(_enemyListStage2, on);
        Switch(_enemyListStage3, on);
        Switch(_enemyTutorialList, on);
        Switch(_enemyMinionsList, on);
        Switch(_miniBossList, on);
        Switch(_bossList, on);
    }

    private static void Switch(IReadOnlyList<Enemy?> enemies, bool on)
    {
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (enemy == null)
            {
                continue;
            }

            if (on)
            {
                enemy.Enable();
            }
            else
            {
                enemy.Disable();
            }
        }
    }

    private static Transform? BossTransform(List<Enemy?> bosses, List<Transform?> marks, int index)
    {
        if (index < 0)
        {
            return null;
        }

        if (index < bosses.Count && bosses[index] is { } boss)
        {
            return boss.Transform;
        }

        return index < marks.Count ? marks[index] : null;
    }

    /// <summary>Every kind of the five lists and every minion of theirs in the pool, with copies for the most the caps let live.</summary>
    private void RegisterRoster()
    {
        if (ObjectPool.Instance is not { } pool)
        {
            return;
        }

        var roster = new RosterCopies();
        roster.AddList(_stage1ConfigList, Math.Max(_stage1MaxEnemiesInPlanet, _initialBatchSpawns));
        roster.AddList(_stage2ConfigList, _stage2MaxEnemiesInPlanet);
        roster.AddList(_stage3ConfigList, _stage3MaxEnemiesInPlanet);
        roster.AddList(_miniBossesConfigList, 1);
        roster.AddList(_bossesConfigList, 1);
        roster.Register(pool);

        // Room for the most that can live at once, so no arrival grows a list in play. A stage's cap is
        // checked before its arrivals land: twice the cap leaves room for those under way.
        _enemyListStage1.EnsureCapacity(2 * Math.Max(_stage1MaxEnemiesInPlanet, _initialBatchSpawns));
        _enemyListStage2.EnsureCapacity(2 * _stage2MaxEnemiesInPlanet);
        _enemyListStage3.EnsureCapacity(2 * _stage3MaxEnemiesInPlanet);
        _enemyMinionsList.EnsureCapacity(roster.MinionCopies);
        _miniBossList.EnsureCapacity(_miniBossesConfigList.Count);
        _miniBossSpawnerList.EnsureCapacity(_miniBossesConfigList.Count);
        _bossList.EnsureCapacity(_bossesConfigList.Count);
        _bossSpawnerList.EnsureCapacity(_bossesConfigList.Count);
        // The arrivals the list has room for, made now: a burst of spawns only takes them.
        while (_freeArrivals.Count + _arrivals.Count < _arrivals.Capacity)
        {
            _freeArrivals.Push(new Arrival());
        }

        EnemyCopies = roster.EnemyCopies;
        // Every copy may be a minion spawner, which listens to both for its lives.
        _onEnemyDead.EnsureCapacity(EnemyCopies);
        _onMinionSpawned.EnsureCapacity(EnemyCopies);
    }

    /// <summary>The enemies' copies the pool holds for the match's roster: the most that can be alive at once.</summary>
    public int EnemyCopies { get; private set; }

    /// <summary>
    /// Room for every unit a strike or a blast can reach at once: the roster's enemies and the players. A list
    /// given this room before its first use never grows in play.
    /// </summary>
    public static int CrowdRoom => (Instance?.EnemyCopies ?? 0) + CrowdMargin;

    private Vector3 RandomSurfacePoint()
    {
        var direction = VectorMath.Normalize(Random.InsideUnitSphere);
        return _sphereCenter + (direction * _sphereRadius);
    }

    /// <summary>After every try failed: a point of the walkable mesh, never the planet's centre.</summary>
    private Vector3 FallbackPoint(int areaMask)
    {
        var direction = Random.OnUnitSphere;
        var candidate = _sphereCenter + (direction * _sphereRadius);
        return NavMesh.SamplePosition(candidate, _sphereRadius * 2f, areaMask, out var hit) ? hit.Position : candidate;
    }

    private bool PointInsideNavmesh(Vector3 testPosition, int areaMask)
    {
        if (!NavMesh.SamplePosition(testPosition, MaxDistanceFromTestPoint, areaMask, out _))
        {
            return false;
        }

        return Physics.OverlapSphere(testPosition, PointTestRadius, _colliderHits, _obstacleMask, QueryTriggers.Collide) == 0;
    }

    private enum ArrivalPhase
    {
        BeforeRagdoll,
        Appearing,
        Instant,
    }

    /// <summary>A batch still spawning, one enemy a frame.</summary>
    private readonly record struct Round(List<PooledEnemyConfig> Configs, List<Enemy> List, int Remaining);

    /// <summary>One arrival under way; reused for later ones (the ticket tells a waiter whose arrival it still is).</summary>
    private sealed class Arrival
    {
        public int Ticket;
        public bool Done;
        public ArrivalPhase Phase;
        public double Due;
        public Vector3 Position;
        public Vector3 Up;
        public Quaternion Rotation;
        public Enemy? EnemyPrefab;
        public EnemyRagdoll? RagdollPrefab;
        public EnemyMarkSpawner? MarkPrefab;
        public EnemyRaySpawner? RayPrefab;
        public GameObject? Mark;
        public GameObject? Ray;
        public GameObject? Ragdoll;
        public List<Enemy>? List;
        public List<Transform?>? MarkList;
        public int MarkIndex;
        public int Creator;
        public bool IsBoss;
        public bool IsMinion;
        public bool WithAi;
        public bool Counted;
    }
}
