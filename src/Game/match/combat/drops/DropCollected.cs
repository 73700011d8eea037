using System.Numerics;
using Game.PlayerUnit;
using Game.Pool;
using Game.Projectiles;

namespace Game.Drops;

/// <summary>
/// A pickup's flying copy after the magnet that caught it: the flight aims again at the player whenever it
/// moved, a little faster each time, so it never loses its player; it credits that player on touching it.
/// </summary>
public abstract class DropCollected : EnablerComponent
{
    public const float One = 1f;
    public const float TimeScaleFactor = 1.05f;

    /// <summary>The speed factor stops growing here (a long chase would otherwise overflow it).</summary>
    public const float MaxTimeScale = 1000f;

    private const float MovedSquared = 1e-10f;

    private GameObject? _collectedVfx;
    private float _travelDuration = 1f;

    [NotCopied]
    private GameObject? _prefab;

    [NotCopied]
    private Transform? _target;

    [NotCopied]
    private Vector3 _targetLastPosition;

    [NotCopied]
    private Tween _tween;

    [NotCopied]
    protected int _targetIndex;

    [NotCopied]
    private float _timeScale = One;

    public Transform? Target => _target;

    public int TargetIndex => _targetIndex;

    public float TimeScale => _timeScale;

    public GameObject? CollectedVfx => _collectedVfx;

    /// <summary>Set by the template's factory: the effect left at the player and the time of one flight.</summary>
    public void Configure(GameObject? collectedVfx, float travelDuration)
    {
        _collectedVfx = collectedVfx;
        _travelDuration = travelDuration;
    }

    protected void Initialize(GameObject template, Transform target, int targetIndex)
    {
        _prefab = template;
        _target = target;
        _targetIndex = targetIndex;
        _tween.Kill();
        _tween = Transform.TweenMove(target.Position, _travelDuration).SetAutoKill(false);
        _targetLastPosition = target.Position;
        _timeScale = One;
        Enable();
    }

    /// <summary>What the copy's player gets when it arrives.</summary>
    protected abstract void Credit(Player player);

    /// <summary>Off, back to the pool; the effect at the player when it arrived.</summary>
    protected void Destroy(bool arrived = true)
    {
        Disable();
        _tween.Kill();
        var position = Transform.Position;
        if (_prefab != null)
        {
            ObjectPool.Instance?.Release(_prefab, GameObject);
        }

        if (arrived && _collectedVfx != null)
        {
            ProjectileEffects.Spawn(_collectedVfx, position, Transform.Rotation);
        }
    }

    protected override void Update()
    {
        if (!_isEnabled)
        {
            return;
        }

        // A copy whose player fell or vanished has no one to reach: it goes back at once.
        if (_target == null || !((Object)_target).IsAlive || !_target.GameObject.ActiveInHierarchy)
        {
            Destroy(arrived: false);
            return;
        }

        var position = _target.Position;
        if (Vector3.DistanceSquared(position, _targetLastPosition) < MovedSquared)
        {
            return;
        }

        _tween.ChangeEndValue(position).SetSpeed(_timeScale);
        _targetLastPosition = position;
        _timeScale = MathF.Min(_timeScale * TimeScaleFactor, MaxTimeScale);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isEnabled && other.GetComponent<Player>() is { } player && player.GetPlayerIndex() == _targetIndex)
        {
            Credit(player);
            Destroy();
        }
    }
}
