namespace Engine;

/// <summary>
/// Keeps objects for reuse. <see cref="Take"/> hands out a kept object, or makes one when none is kept;
/// <see cref="GiveBack"/> keeps it again, up to a maximum beyond which it is destroyed. The callbacks
/// say what making, handing out, keeping and destroying mean for the objects of this pool. Giving back
/// an object that is already kept is refused with one error, and the object stays kept once.
/// </summary>
public sealed class Pool<T> where T : class
{
    public const int DefaultMaxKept = 10000;

    private readonly Func<T> _create;
    private readonly Action<T>? _onTake;
    private readonly Action<T>? _onGiveBack;
    private readonly Action<T>? _onDestroy;
    private readonly Stack<T> _kept;
    private readonly HashSet<T>? _keptSet;
    private readonly int _maxKept;

    /// <param name="create">Makes a new object when none is kept.</param>
    /// <param name="onTake">Runs on every object handed out, new or kept.</param>
    /// <param name="onGiveBack">Runs on every object kept again.</param>
    /// <param name="onDestroy">Runs on an object given back beyond the maximum, and on kept objects at <see cref="Clear"/>.</param>
    /// <param name="checkGiveBack">Whether a give-back is checked against the kept objects (a set lookup).</param>
    /// <param name="initialCapacity">Room made at once for this many kept objects.</param>
    /// <param name="maxKept">The most objects kept at a time.</param>
    public Pool(
        Func<T> create,
        Action<T>? onTake = null,
        Action<T>? onGiveBack = null,
        Action<T>? onDestroy = null,
        bool checkGiveBack = true,
        int initialCapacity = 10,
        int maxKept = DefaultMaxKept)
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentOutOfRangeException.ThrowIfNegative(initialCapacity);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxKept);
        _create = create;
        _onTake = onTake;
        _onGiveBack = onGiveBack;
        _onDestroy = onDestroy;
        _maxKept = maxKept;
        _kept = new Stack<T>(initialCapacity);
        _keptSet = checkGiveBack ? new HashSet<T>(initialCapacity, ReferenceEqualityComparer.Instance) : null;
    }

    /// <summary>Objects waiting to be handed out.</summary>
    public int CountKept => _kept.Count;

    /// <summary>Objects handed out and not given back: what a leak check looks at.</summary>
    public int CountOut { get; private set; }

    /// <summary>Objects this pool made that it has not destroyed.</summary>
    public int CountAll { get; private set; }

    public T Take()
    {
        T item;
        if (_kept.Count > 0)
        {
            item = _kept.Pop();
            _keptSet?.Remove(item);
        }
        else
        {
            item = _create();
            CountAll++;
        }

        CountOut++;
        _onTake?.Invoke(item);
        return item;
    }

    /// <summary>Keeps the object again; false (with one error logged) when it is already kept.</summary>
    public bool GiveBack(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_keptSet != null && _keptSet.Contains(item))
        {
            Log.Error("{0} was given back to its pool a second time; it stays in the pool once.", item);
            return false;
        }

        CountOut = Math.Max(0, CountOut - 1);
        _onGiveBack?.Invoke(item);
        if (_kept.Count >= _maxKept)
        {
            CountAll--;
            _onDestroy?.Invoke(item);
            return true;
        }

        _kept.Push(item);
        _keptSet?.Add(item);
        return true;
    }

    /// <summary>Destroys every kept object; objects handed out are left to their holders.</summary>
    public void Clear()
    {
        while (_kept.Count > 0)
        {
            var item = _kept.Pop();
            CountAll--;
            _onDestroy?.Invoke(item);
        }

        _keptSet?.Clear();
    }
}
