namespace Game.Pool;

/// <summary>
/// Gives its pooled object back to the pool a fixed time after <see cref="Initialize"/>. The time is
/// counted here rather than by a routine per effect, so a life of an effect costs nothing to start.
/// </summary>
public sealed class AutoDestroyPooledObject : Behaviour
{
    private float _autoDestroyTime;

    [NotCopied]
    private GameObject? _prefab;

    [NotCopied]
    private bool _releaseScheduled;

    [NotCopied]
    private double _releaseTime;

    public float AutoDestroyTime => _autoDestroyTime;

    /// <summary>Whether the object is waiting to go back.</summary>
    public bool IsReleaseScheduled => _releaseScheduled;

    /// <summary>Set by the template's factory: seconds from <see cref="Initialize"/> to the release.</summary>
    public void Configure(float autoDestroyTime) => _autoDestroyTime = autoDestroyTime;

    /// <summary>Remembers the template and starts the count; a second call starts it again.</summary>
    public void Initialize(GameObject prefab)
    {
        _prefab = prefab;
        _releaseTime = Time.GameTimeAsDouble + _autoDestroyTime;
        _releaseScheduled = true;
    }

    public void CancelAutoDestroy() => _releaseScheduled = false;

    protected override void Update()
    {
        if (!_releaseScheduled || Time.GameTimeAsDouble < _releaseTime)
        {
            return;
        }

        _releaseScheduled = false;
        if (_prefab != null)
        {
            ObjectPool.Instance?.Release(_prefab, GameObject);
        }
    }

    // Hidden early, the object stops waiting, as a routine it had started would.
    protected override void OnDisable() => _releaseScheduled = false;
}
