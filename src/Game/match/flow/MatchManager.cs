using Application.Utils;
using Game.EnemyUnit;
using UI.Match;

namespace Game.Flow;

/// <summary>
/// The match's timeline: the clock, the seconds passed, the stages active at each whole second and the
/// arrivals of the mini-boss and the boss; the enemy kinds of each stage with their caps, the spawning
/// interval and the initial batch that the enemies' registry copies; the boss-power values the players
/// read when a boss falls to them. At every whole second it updates the timer, warns of the arrivals a
/// warning's length ahead and starts each stage's change of look once; when the time runs out it tells the
/// match controller.
/// </summary>
public sealed class MatchManager : Behaviour
{
    // A second the count never reaches, nor its warning's second.
    private const int NoArrival = int.MinValue / 2;

    private int _totalGameTimeStamp;
    private int _miniBossArrivalTime;
    private int _bossArrivalTime;
    private int _stage1DifferentEnemiesSelection;
    private int _stage2DifferentEnemiesSelection;
    private int _stage3DifferentEnemiesSelection;
    private int _initialBatchSpawns;
    private float _spawnInterval;
    private IReadOnlyList<PooledEnemyConfig> _stage1ConfigList = [];
    private int _stage1StartTime;
    private int _stage1EndTime;
    private int _stage1MaxEnemiesInPlanet;
    private int _stage1MaxSpawnsPerBatch;
    private IReadOnlyList<PooledEnemyConfig> _stage2ConfigList = [];
    private int _stage2StartTime;
    private int _stage2EndTime;
    private int _stage2MaxEnemiesInPlanet;
    private int _stage2MaxSpawnsPerBatch;
    private IReadOnlyList<PooledEnemyConfig> _stage3ConfigList = [];
    private int _stage3StartTime;
    private int _stage3EndTime;
    private int _stage3MaxEnemiesInPlanet;
    private int _stage3MaxSpawnsPerBatch;
    private IReadOnlyList<PooledEnemyConfig> _miniBossesConfigList = [];
    private IReadOnlyList<PooledEnemyConfig> _bossesConfigList = [];
    private float _bossPowerInvulnerabilityDuration;
    private float _bossPowerDuration;
    private float _bossPowerXpGainMultiplier = 1f;
    private float _bossPowerAttackMultiplier = 1f;
    private float _bossPowerMaxHpMultiplier = 1f;
    private float _bossPowerAttackRangeMultiplier = 1f;
    private float _bossPowerMovementSpeedMultiplier = 1f;

    private CountDown? _matchCountDown;
    private bool _hasEnded;
    private int _secondsPassed;
    private bool _isStage1Active;
    private bool _isStage2Active;
    private bool _isStage3Active;
    private bool _isStage2TransitionDone;
    private bool _isStage3TransitionDone;

    /// <summary>The scene's timeline; null before one is made and after its scene ends.</summary>
    public static MatchManager? Instance { get; private set; }

    /// <summary>The match time has run out.</summary>
    public event Action? OnCountDownEnded;

    /// <summary>Set by the scene builder: the match's length and the seconds at which the mini-boss and the boss arrive.</summary>
    public void ConfigureClock(int totalGameTimeStamp, int miniBossArrivalTime, int bossArrivalTime)
    {
        _totalGameTimeStamp = totalGameTimeStamp;
        _miniBossArrivalTime = miniBossArrivalTime;
        _bossArrivalTime = bossArrivalTime;
    }

    /// <summary>Set by the scene builder: the three stages, the first batch, the time between batches and the boss candidates.</summary>
    public void ConfigureRoster(StageRoster stage1, StageRoster stage2, StageRoster stage3, int initialBatchSpawns, float spawnInterval, IReadOnlyList<PooledEnemyConfig> miniBosses, IReadOnlyList<PooledEnemyConfig> bosses)
    {
        (_stage1ConfigList, _stage1DifferentEnemiesSelection, _stage1StartTime, _stage1EndTime, _stage1MaxEnemiesInPlanet, _stage1MaxSpawnsPerBatch) = stage1;
        (_stage2ConfigList, _stage2DifferentEnemiesSelection, _stage2StartTime, _stage2EndTime, _stage2MaxEnemiesInPlanet, _stage2MaxSpawnsPerBatch) = stage2;
        (_stage3ConfigList, _stage3DifferentEnemiesSelection, _stage3StartTime, _stage3EndTime, _stage3MaxEnemiesInPlanet, _stage3MaxSpawnsPerBatch) = stage3;
        _initialBatchSpawns = initialBatchSpawns;
        _spawnInterval = spawnInterval;
        _miniBossesConfigList = miniBosses;
        _bossesConfigList = bosses;
    }

    /// <summary>
    /// Makes the clock (one per match: a second call sets the same clock again), set to the match's length,
    /// shows the full length and puts on stage 1's look; it counts from <see cref="StartGame"/>.
    /// </summary>
    public void Initialize()
    {
        _secondsPassed = 0;
        if (_matchCountDown == null)
        {
            _matchCountDown = GameObject.AddComponent<CountDown>();
            _matchCountDown.OnSecondPassed += MatchCountDown_OnSecondPassed;
            _matchCountDown.OnCountDownEnded += MatchCountDown_OnCountDownEnded;
        }

        _matchCountDown.SetTotalTime(_totalGameTimeStamp);
        UIManager.Instance?.UpdateCountDownPanel(_matchCountDown.GetRemainingTime());
        EnvironmentManager.Instance?.Initialize();
        _isStage2TransitionDone = false;
        _isStage3TransitionDone = false;
        _hasEnded = false;
    }

    public void StartGame() => _matchCountDown?.StartCounting();

    /// <summary>Stops the clock; no event.</summary>
    public void EndGame()
    {
        _hasEnded = true;
        _matchCountDown?.StopCounting();
    }

    public int GetSecondsPassed() => _secondsPassed;

    /// <summary>The clock's remaining seconds; the full length before it exists.</summary>
    public float GetRemainingTime() => _matchCountDown?.GetRemainingTime() ?? _totalGameTimeStamp;

    public int GetTotalGameTimeStamp() => _totalGameTimeStamp;

    /// <summary>Whether the clock exists and the match has not ended (it may be waiting for its start).</summary>
    public bool IsClockRunning => _matchCountDown != null && !_hasEnded;

    /// <summary>
    /// The match ends by time about a second from now: the clock is set to one second and this second's tick
    /// runs at once. Before the clock exists or once the match has ended it only says so.
    /// </summary>
    public bool ForceEndGameByTimer()
    {
        if (!IsClockRunning)
        {
            Log.Warning("The match clock is not running; nothing to end.");
            return false;
        }

        _matchCountDown!.SetTotalTime(1f);
        MatchCountDown_OnSecondPassed();
        return true;
    }

    /// <summary>
    /// Jumps the count to stage 2's first second. It never goes back: past that second it changes nothing,
    /// so no warning or arrival comes twice.
    /// </summary>
    public void ForceStage2() => _secondsPassed = Math.Max(_secondsPassed, _stage2StartTime);

    /// <summary>
    /// A match without the timeline's enemies (the controls lesson brings its own): no kinds in any stage,
    /// no first batch and neither boss. Before the enemies' registry copies the roster.
    /// </summary>
    public void ClearRoster()
    {
        _stage1ConfigList = [];
        _stage2ConfigList = [];
        _stage3ConfigList = [];
        _initialBatchSpawns = 0;
        SkipBossArrivals();
    }

    /// <summary>The boss candidates of this match instead of the timeline's (the match lesson brings its own); before the enemies' registry copies them.</summary>
    public void ReplaceBosses(IReadOnlyList<PooledEnemyConfig> bosses) => _bossesConfigList = bosses;

    /// <summary>The clock brings neither the mini-boss nor the boss, nor warns of them (the match lesson brings its boss itself).</summary>
    public void SkipBossArrivals()
    {
        _miniBossArrivalTime = NoArrival;
        _bossArrivalTime = NoArrival;
    }

    public List<PooledEnemyConfig> SelectStage1List() => SelectRandomElementsFromEnemiesConfig(_stage1ConfigList, _stage1DifferentEnemiesSelection);

    public List<PooledEnemyConfig> SelectStage2List() => SelectRandomElementsFromEnemiesConfig(_stage2ConfigList, _stage2DifferentEnemiesSelection);

    public List<PooledEnemyConfig> SelectStage3List() => SelectRandomElementsFromEnemiesConfig(_stage3ConfigList, _stage3DifferentEnemiesSelection);

    public List<PooledEnemyConfig> SelectMiniBossesList() => SelectRandomElementsFromEnemiesConfig(_miniBossesConfigList, 1);

    public List<PooledEnemyConfig> SelectBossesList() => SelectRandomElementsFromEnemiesConfig(_bossesConfigList, 1);

    public int InitialBatchSpawns() => _initialBatchSpawns;

    public float SpawnInterval() => _spawnInterval;

    public int Stage1MaxSpawnsPerBatch() => _stage1MaxSpawnsPerBatch;

    public int Stage2MaxSpawnsPerBatch() => _stage2MaxSpawnsPerBatch;

    public int Stage3MaxSpawnsPerBatch() => _stage3MaxSpawnsPerBatch;

    public int Stage1MaxEnemiesInPlanet() => _stage1MaxEnemiesInPlanet;

    public int Stage2MaxEnemiesInPlanet() => _stage2MaxEnemiesInPlanet;

    public int Stage3MaxEnemiesInPlanet() => _stage3MaxEnemiesInPlanet;

    public bool IsStage1Active() => _isStage1Active;

    public bool IsStage2Active() => _isStage2Active;

    public bool IsStage3Active() => _isStage3Active;

    /// <summary>Set by the scene builder: the opening's and the power's seconds, then the five factors.</summary>
    public void ConfigureBossPower(float invulnerabilityDuration, float duration, float xpGain, float attack, float maxHp, float attackRange, float movementSpeed)
    {
        _bossPowerInvulnerabilityDuration = invulnerabilityDuration;
        _bossPowerDuration = duration;
        _bossPowerXpGainMultiplier = xpGain;
        _bossPowerAttackMultiplier = attack;
        _bossPowerMaxHpMultiplier = maxHp;
        _bossPowerAttackRangeMultiplier = attackRange;
        _bossPowerMovementSpeedMultiplier = movementSpeed;
    }

    public float GetBossPowerInvulnerabilityDuration() => _bossPowerInvulnerabilityDuration;

    public float GetBossPowerDuration() => _bossPowerDuration;

    public float GetBossPowerXpGainMultiplier() => _bossPowerXpGainMultiplier;

    public float GetBossPowerAttackMultiplier() => _bossPowerAttackMultiplier;

    public float GetBossPowerMaxHpMultiplier() => _bossPowerMaxHpMultiplier;

    public float GetBossPowerAttackRangeMultiplier() => _bossPowerAttackRangeMultiplier;

    public float GetBossPowerMovementSpeedMultiplier() => _bossPowerMovementSpeedMultiplier;

    /// <summary>
    /// Distinct entries drawn at random until one index is left, which then repeats as often as needed;
    /// in the order drawn. A count of 0 or less gives nothing.
    /// </summary>
    private static List<PooledEnemyConfig> SelectRandomElementsFromEnemiesConfig(IReadOnlyList<PooledEnemyConfig> list, int count)
    {
        var result = new List<PooledEnemyConfig>();
        if (list.Count == 0)
        {
            return result;
        }

        var indexes = new List<int>(list.Count);
        for (var i = 0; i < list.Count; i++)
        {
            indexes.Add(i);
        }

        while (result.Count < count)
        {
            var i = Random.Range(0, indexes.Count);
            result.Add(list[indexes[i]]);
            if (indexes.Count >= 2)
            {
                indexes.RemoveAt(i);
            }
        }

        return result;
    }

    /// <summary>One whole second: the timer, the warnings and arrivals of its second, then the stages active now and their looks.</summary>
    private void MatchCountDown_OnSecondPassed()
    {
        var hub = UIManager.Instance;
        if (_matchCountDown != null)
        {
            hub?.UpdateCountDownPanel(_matchCountDown.GetRemainingTime());
        }

        _secondsPassed++;
        var s = _secondsPassed;
        var warningLead = hub == null ? 0 : (int)MathF.Floor(hub.BossWarningOverlayDuration());
        if (s == _miniBossArrivalTime - warningLead)
        {
            hub?.ShowBossWarningOverlay();
        }

        if (s == _bossArrivalTime - warningLead)
        {
            hub?.ShowBossWarningOverlay();
        }

        if (s == _miniBossArrivalTime && EnemyManager.Instance is { } miniBossSpawner)
        {
            miniBossSpawner.SpawnMiniBoss();
            UIManager.Instance?.EnableMiniBossIndicator();
        }

        if (s == _bossArrivalTime && EnemyManager.Instance is { } bossSpawner)
        {
            bossSpawner.SpawnBoss(false);
            UIManager.Instance?.EnableBossIndicator();
        }

        _isStage1Active = _stage1StartTime <= s && s <= _stage1EndTime;
        _isStage2Active = _stage2StartTime <= s && s <= _stage2EndTime;
        _isStage3Active = _stage3StartTime <= s && s <= _stage3EndTime;
        if (_isStage2Active && !_isStage2TransitionDone)
        {
            _isStage2TransitionDone = true;
            EnvironmentManager.Instance?.TransitionToStage2();
        }

        if (_isStage3Active && !_isStage3TransitionDone)
        {
            _isStage3TransitionDone = true;
            EnvironmentManager.Instance?.TransitionToStage3();
        }
    }

    private void MatchCountDown_OnCountDownEnded()
    {
        _hasEnded = true;
        OnCountDownEnded?.Invoke();
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
