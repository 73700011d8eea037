using System.Numerics;

namespace Game.Pool;

/// <summary>
/// The scene's pool of copies, one stack of inactive copies per template. Everything that comes and goes
/// during a match (enemies, shots, areas, pickups, effects) is taken from here and given back instead of
/// being made and destroyed. Copies gather under one holder object per template, a child of the pool.
/// </summary>
public sealed class ObjectPool : Behaviour
{
    public const int MaxKeptCopies = Pool<GameObject>.DefaultMaxKept;
    public const string HolderSuffix = "Holder";

    private readonly List<PoolConfigObject> _pooledPrefabsList = new();

    [NotCopied]
    private readonly Dictionary<GameObject, TemplatePool> _pooledObjects = new(ReferenceEqualityComparer.Instance);

    [NotCopied]
    private readonly HashSet<GameObject> _reportedMissing = new(ReferenceEqualityComparer.Instance);

    /// <summary>The pool of the current scene; null before one is made and after its scene ends.</summary>
    public static ObjectPool? Instance { get; private set; }

    public IReadOnlyList<PoolConfigObject> PooledPrefabs => _pooledPrefabsList;

    /// <summary>Set by the scene builder: the templates <see cref="Initialize"/> registers, in order.</summary>
    public void Configure(IEnumerable<PoolConfigObject> pooledPrefabs)
    {
        _pooledPrefabsList.Clear();
        _pooledPrefabsList.AddRange(pooledPrefabs);
    }

    /// <summary>Registers the configured templates in list order, each with its copies made at once.</summary>
    public void Initialize()
    {
        foreach (var config in _pooledPrefabsList)
        {
            RegisterPrefab(config.Prefab, config.PrewarmCount);
        }
    }

    public bool IsRegistered(GameObject prefab) => _pooledObjects.ContainsKey(prefab);

    /// <summary>Every template registered so far.</summary>
    public IEnumerable<GameObject> Templates => _pooledObjects.Keys;

    /// <summary>
    /// Registers a template with this many copies made now. A template already registered is left as it
    /// is, whatever the count.
    /// </summary>
    public void RegisterPrefab(GameObject prefab, int prewarmCount)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        if (_pooledObjects.ContainsKey(prefab))
        {
            return;
        }

        if (!prefab.IsAlive)
        {
            Log.Error("The destroyed template {0} cannot be registered with the object pool.", prefab.Name);
            return;
        }

        var count = Math.Max(0, prewarmCount);
        var pool = new TemplatePool(this, prefab, count) { Prewarmed = count };
        _pooledObjects[prefab] = pool;
        if (count == 0)
        {
            return;
        }

        // Each copy wakes once now, so taking it later in play costs nothing.
        var warmed = new List<GameObject>(count);
        for (var i = 0; i < count; i++)
        {
            var copy = pool.Copies.Take();
            copy.SetActive(true);
            warmed.Add(copy);
        }

        foreach (var copy in warmed)
        {
            pool.Copies.GiveBack(copy);
        }
    }

    /// <summary>
    /// An active copy of the template at the given pose, under the template's holder; null (with one
    /// error per template) when the template was never registered.
    /// </summary>
    public GameObject? GetPooledObject(GameObject prefab, Vector3 position, Quaternion rotation)
    {
        if (!TryGetPool(prefab, out var pool))
        {
            return null;
        }

        var copy = pool.Copies.Take();
        copy.Transform.SetPositionAndRotation(position, rotation);
        // Placed before it shows, so its creation step already sees where it stands.
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Gives a copy back to the template's pool, which hides it.</summary>
    public void Release(GameObject prefab, GameObject copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        if (TryGetPool(prefab, out var pool))
        {
            pool.Copies.GiveBack(copy);
        }
    }

    /// <summary>Copies of the template handed out and not given back (0 for a template never registered).</summary>
    public int CountOut(GameObject prefab) => _pooledObjects.TryGetValue(prefab, out var pool) ? pool.Copies.CountOut : 0;

    /// <summary>Copies of the template waiting in the pool.</summary>
    public int CountKept(GameObject prefab) => _pooledObjects.TryGetValue(prefab, out var pool) ? pool.Copies.CountKept : 0;

    /// <summary>The templates whose copies outgrew their prewarm count in play: name, prewarmed, made.</summary>
    public IEnumerable<(string Template, int Prewarmed, int Made)> Outgrown()
    {
        foreach (var (template, pool) in _pooledObjects)
        {
            if (pool.Copies.CountAll > pool.Prewarmed)
            {
                yield return (template.Name, pool.Prewarmed, pool.Copies.CountAll);
            }
        }
    }

    /// <summary>
    /// Copies the pool made and still counts (out or kept) that no longer exist: something destroyed them
    /// instead of giving them back. 0 when every copy is in the world or in its pool.
    /// </summary>
    public int CountLostCopies()
    {
        var lost = 0;
        foreach (var pool in _pooledObjects.Values)
        {
            lost += pool.CountLost();
        }

        return lost;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private bool TryGetPool(GameObject? prefab, out TemplatePool pool)
    {
        if (prefab != null && _pooledObjects.TryGetValue(prefab, out pool!))
        {
            if (prefab.IsAlive)
            {
                return true;
            }

            if (_reportedMissing.Add(prefab))
            {
                Log.Error("The object pool's template {0} was destroyed, so nothing is taken or given back for it.", prefab.Name);
            }

            return false;
        }

        pool = null!;
        if (prefab == null || _reportedMissing.Add(prefab))
        {
            Log.Error("The object pool has no template {0}: it was never registered, so nothing is taken or given back for it.", prefab?.Name ?? "(none)");
        }

        return false;
    }

    private Transform HolderFor(string copyName)
    {
        var holderName = copyName + HolderSuffix;
        var holder = Transform.Find(holderName);
        if (holder != null)
        {
            return holder;
        }

        var created = new GameObject(holderName).Transform;
        created.SetParent(Transform, false);
        return created;
    }

    /// <summary>One template's copies and the holder they live under.</summary>
    private sealed class TemplatePool
    {
        private readonly ObjectPool _owner;
        private readonly GameObject _template;
        private readonly List<GameObject> _made = new();
        private Transform? _holder;

        public TemplatePool(ObjectPool owner, GameObject template, int initialCapacity)
        {
            _owner = owner;
            _template = template;
            Copies = new Pool<GameObject>(Create, onGiveBack: Hide, onDestroy: Object.Destroy, initialCapacity: Math.Max(1, initialCapacity), maxKept: MaxKeptCopies);
        }

        public Pool<GameObject> Copies { get; }

        /// <summary>Copies made ahead when the template was registered.</summary>
        public int Prewarmed { get; init; }

        /// <summary>Copies made and not destroyed by the pool that are gone all the same.</summary>
        public int CountLost()
        {
            var alive = 0;
            foreach (var copy in _made)
            {
                if (copy.IsAlive)
                {
                    alive++;
                }
            }

            return Copies.CountAll - alive;
        }

        private GameObject Create()
        {
            // Only live templates reach here (see TryGetPool).
            var copy = Object.Instantiate(_template)!;
            _made.Add(copy);
            if (copy.ActiveSelf)
            {
                // A template left active still gives copies that show only when taken.
                copy.SetActive(false);
            }

            _holder ??= _owner.HolderFor(copy.Name);
            copy.Transform.SetParent(_holder, true);
            return copy;
        }

        private void Hide(GameObject copy)
        {
            copy.SetActive(false);
            // A user may have moved the copy under one of its own objects; it lives under its holder.
            if (_holder != null && copy.Transform.Parent != _holder)
            {
                copy.Transform.SetParent(_holder, true);
            }
        }
    }
}
