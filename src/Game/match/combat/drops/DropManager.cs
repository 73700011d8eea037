using System.Numerics;
using Game.Pool;

namespace Game.Drops;

/// <summary>
/// The pickups defeated enemies and fallen players leave: the tag table, the health pickup and the two
/// rules that split experience into tags. A drop lays its tags one after another, a pause apart; the drops
/// under way are stepped here every frame (a routine per death would allocate), and end with the scene.
/// </summary>
public sealed class DropManager : Behaviour
{
    private float _hpDropSpawnChance;
    private float _hpDropHealingPercentage;
    private HpDropConfig? _hpDropConfig;
    private XpDropConfig[] _xpDrops = [];
    private float _scatteredTagsDelayBetweenDrops;
    private int _minAmountOfDroppedTags = 1;

    [NotCopied]
    private readonly Dictionary<XpDropType, GameObject> _xpDropDictionary = new();

    // The experience of each kind, in the table's order.
    [NotCopied]
    private int[] _xpAmounts = [];

    // The interface's pops and glides beside the pickups' tweens.
    private const int TweensBeside = 64;

    // Room for the drops of a crowd killed at once (a burst, a boss and its minions), so none grows the list in play.
    private const int RunsAhead = 64;

    [NotCopied]
    private readonly List<DropRun> _runs = new(RunsAhead);

    /// <summary>The scene's drops; null before one is made and after its scene ends.</summary>
    public static DropManager? Instance { get; private set; }

    /// <summary>How many totals were handed to <see cref="GiveXpDropPrefabs"/> so far, and the last of them (a count, not a list: a match has thousands).</summary>
    internal int GivenXpDropCount { get; private set; }

    internal int LastGivenXpDrop { get; private set; }

    /// <summary>Drops still laying tags.</summary>
    public int RunningDrops => _runs.Count;

    public IReadOnlyList<XpDropConfig> XpDrops => _xpDrops;

    public HpDropConfig? HpDrop => _hpDropConfig;

    /// <summary>Set by the scene builder: the health pickup's chance, share and templates, the tag table, the pause between tags and a boss drop's equal tags.</summary>
    public void Configure(float hpDropSpawnChance, float hpDropHealingPercentage, HpDropConfig hpDropConfig, XpDropConfig[] xpDrops, float scatteredTagsDelayBetweenDrops, int minAmountOfDroppedTags)
    {
        _hpDropSpawnChance = hpDropSpawnChance;
        _hpDropHealingPercentage = hpDropHealingPercentage;
        _hpDropConfig = hpDropConfig;
        _xpDrops = xpDrops;
        _scatteredTagsDelayBetweenDrops = scatteredTagsDelayBetweenDrops;
        _minAmountOfDroppedTags = minAmountOfDroppedTags;
    }

    /// <summary>The tag table by kind, and every pickup's three templates registered in the pool with their counts.</summary>
    public void Initialize()
    {
        _xpDropDictionary.Clear();
        _xpAmounts = new int[_xpDrops.Length];
        var pool = ObjectPool.Instance;
        for (var i = 0; i < _xpDrops.Length; i++)
        {
            var config = _xpDrops[i];
            _xpDropDictionary.TryAdd(config.XpDropType, config.XpDropPrefab);
            _xpAmounts[i] = config.XpDropPrefab.GetComponent<XpDrop>()?.TagXp() ?? 0;
            Register(pool, config.XpDropPrefab, config.XpDropCollectedPrefab, config.XpDropCollectedVfx, config.XpDropPrewarmCount);
        }

        if (_hpDropConfig is { } hp)
        {
            Register(pool, hp.HpDropPrefab, hp.HpDropCollectedPrefab, hp.HpDropCollectedVfx, hp.HpDropPrewarmCount);
        }

        // Every pickup on the ground spins and every flying copy moves on a tween: room for as many as the
        // pool holds, on top of what runs now.
        var pickups = _hpDropConfig?.HpDropPrewarmCount ?? 0;
        foreach (var config in _xpDrops)
        {
            pickups += config.XpDropPrewarmCount;
        }

        Tweens.Prewarm(Tweens.ActiveCount + (pickups * 2) + TweensBeside);
    }

    /// <summary>
    /// Experience tags worth the total, laid where a body fell. With <paramref name="trySingleSpawn"/> the fewest
    /// tags, the first at once; otherwise (mini-bosses and bosses) the authored number of equal tags first, one
    /// pause apart starting a pause after the death, then the rest as few tags. A boss worth less than that
    /// number of points is split as few tags, so the tags always add up to the total.
    /// </summary>
    public void GiveXpDropPrefabs(int totalTagsXp, Vector3 position, Quaternion rotation, Vector3 upDirection, bool trySingleSpawn)
    {
        if (totalTagsXp <= 0)
        {
            return;
        }

        GivenXpDropCount++;
        LastGivenXpDrop = totalTagsXp;
        if (_xpAmounts.Length == 0)
        {
            return;
        }

        var run = new DropRun { Rest = totalTagsXp, EqualKind = -1, Position = position, Rotation = rotation, Up = upDirection };
        var equals = Math.Max(1, _minAmountOfDroppedTags);
        var kind = trySingleSpawn ? -1 : LargestKindAtMost(totalTagsXp / equals);
        if (kind < 0)
        {
            // The fewest tags: the first comes at once.
            run.Due = Time.GameTimeAsDouble;
            if (Step(ref run))
            {
                _runs.Add(run);
            }

            return;
        }

        run.EqualKind = kind;
        run.EqualLeft = equals;
        run.Rest = totalTagsXp - (_xpAmounts[kind] * equals);
        run.Due = Time.GameTimeAsDouble + _scatteredTagsDelayBetweenDrops;
        _runs.Add(run);
    }

    /// <summary>A health pickup popping out at the point.</summary>
    public void SpawnHpDrop(Vector3 position, Quaternion rotation, Vector3 upDirection)
    {
        if (_hpDropConfig is { } hp && ObjectPool.Instance?.GetPooledObject(hp.HpDropPrefab, position, rotation) is { } copy)
        {
            copy.GetComponent<HpDrop>()?.Initialize(hp.HpDropPrefab, upDirection, true);
        }
    }

    /// <summary>One tag of the kind popping out at the point; false when there is no such tag to take.</summary>
    public bool SpawnXpDrop(XpDropType xpDropType, Vector3 position, Quaternion rotation, Vector3 upDirection, bool useRandomScatteredMovement)
    {
        if (!_xpDropDictionary.TryGetValue(xpDropType, out var template) || ObjectPool.Instance?.GetPooledObject(template, position, rotation) is not { } copy)
        {
            return false;
        }

        copy.GetComponent<XpDrop>()?.Initialize(template, upDirection, useRandomScatteredMovement);
        return true;
    }

    public float GetHpDropSpawnChance() => _hpDropSpawnChance;

    public float GetHpDropHealingPercentage() => _hpDropHealingPercentage;

    protected override void Awake() => Instance = this;

    protected override void Update()
    {
        var now = Time.GameTimeAsDouble;
        for (var i = 0; i < _runs.Count;)
        {
            var run = _runs[i];
            if (now < run.Due)
            {
                i++;
                continue;
            }

            if (Step(ref run))
            {
                _runs[i++] = run;
            }
            else
            {
                _runs.RemoveAt(i);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    /// <summary>
    /// A pickup's templates: the pickup, its copy and the effect beside them, and the two effects the pickup
    /// and the copy leave themselves (where it is taken, where the copy arrives), whichever they are.
    /// </summary>
    private static void Register(ObjectPool? pool, GameObject drop, GameObject copy, GameObject vfx, int prewarmCount)
    {
        if (pool == null)
        {
            return;
        }

        pool.RegisterPrefab(drop, prewarmCount);
        pool.RegisterPrefab(copy, prewarmCount);
        pool.RegisterPrefab(vfx, prewarmCount);
        if (drop.GetComponent<Drop>()?.CollectedDropVfx is { } taken)
        {
            pool.RegisterPrefab(taken, prewarmCount);
        }

        if (copy.GetComponent<DropCollected>()?.CollectedVfx is { } arrived)
        {
            pool.RegisterPrefab(arrived, prewarmCount);
        }
    }

    /// <summary>Lays the run's next tag; false once it has laid its last (or its tag could not be taken).</summary>
    private bool Step(ref DropRun run)
    {
        int kind;
        bool more;
        bool scattered;
        if (run.EqualLeft > 0)
        {
            kind = run.EqualKind;
            run.EqualLeft--;
            more = run.EqualLeft > 0 || run.Rest > 0;
            scattered = true;
        }
        else
        {
            kind = LargestKindAtMost(run.Rest);
            if (kind < 0)
            {
                return false;
            }

            run.Rest -= _xpAmounts[kind];
            more = run.Rest > 0;
            // The last tag of a split lands where the body fell.
            scattered = more;
        }

        if (!SpawnXpDrop(_xpDrops[kind].XpDropType, run.Position, run.Rotation, run.Up, scattered))
        {
            return false;
        }

        run.Due = Time.GameTimeAsDouble + _scatteredTagsDelayBetweenDrops;
        return more;
    }

    /// <summary>The first listed kind with the largest experience at most the amount; -1 when none is that small.</summary>
    private int LargestKindAtMost(int amount)
    {
        var best = -1;
        for (var i = 0; i < _xpAmounts.Length; i++)
        {
            if (_xpAmounts[i] <= amount && _xpAmounts[i] > 0 && (best < 0 || _xpAmounts[i] > _xpAmounts[best]))
            {
                best = i;
            }
        }

        return best;
    }

    /// <summary>A drop under way: equal tags still to lay, then the rest split as few tags.</summary>
    private struct DropRun
    {
        public int Rest;
        public int EqualKind;
        public int EqualLeft;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Up;
        public double Due;
    }
}
