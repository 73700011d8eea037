using System.Numerics;
using Game.Pool;

namespace Game.Projectiles;

/// <summary>
/// A pooled shot of a player or an enemy: placed, sent on its flight and given a lifetime by its shooter,
/// it acts on the first suitable body it touches and goes back to the pool, by a hit or when its time is up.
/// </summary>
public abstract class ProjectileBase : EnablerComponent
{
    private GameObject? _destructionVfx;
    private ProjectileSphericalMovement? _projectileSphericalMovement;

    [NotCopied]
    private AutoDestroyPooledObject? _autoDestroyPooledObject;

    [NotCopied]
    protected int _heroIndex;

    [NotCopied]
    protected GameObject? _projectilePrefab;

    [NotCopied]
    protected int _initialDamage;

    [NotCopied]
    protected Vector3 _targetTransformPosition;

    [NotCopied]
    protected Quaternion _targetTransformRotation = Quaternion.Identity;

    [NotCopied]
    protected Vector3 _sphereCenter;

    [NotCopied]
    protected float _sphereRadius;

    // Between Initialize and the give-back: a second give-back (two contacts, a burst after a hit) does nothing.
    [NotCopied]
    private bool _isLive;

    [NotCopied]
    private readonly EventHolder<Action<Vector3>> _onDestroyed = new();

    /// <summary>The shot ended on a hit (not when its lifetime ran out), where it stood.</summary>
    public event Action<Vector3>? OnDestroyed
    {
        add => _onDestroyed.Add(value);
        remove => _onDestroyed.Remove(value);
    }

    public ProjectileSphericalMovement? Movement => _projectileSphericalMovement;

    public int HeroIndex => _heroIndex;

    public int InitialDamage => _initialDamage;

    /// <summary>Set by the template's factory: the flight and the effect left at a hit.</summary>
    public void ConfigureBase(ProjectileSphericalMovement movement, GameObject? destructionVfx)
    {
        _projectileSphericalMovement = movement;
        _destructionVfx = destructionVfx;
    }

    /// <summary>The target's pose for a landing mark; the shooter records it before <see cref="Initialize"/>.</summary>
    public void SetTargetTransform(Vector3 targetTransformPosition, Quaternion targetTransformRotation)
    {
        _targetTransformPosition = targetTransformPosition;
        _targetTransformRotation = targetTransformRotation;
    }

    public virtual void Initialize(Vector3 position, Vector3 direction, float distanceToTarget, Vector3 sphereCenter, float sphereRadius, int damage, GameObject projectilePrefab, int playerIndex)
    {
        Transform.Position = position;
        _projectilePrefab = projectilePrefab;
        _sphereCenter = sphereCenter;
        _sphereRadius = sphereRadius;
        _projectileSphericalMovement?.Initialize(direction, distanceToTarget, sphereCenter, sphereRadius);
        _autoDestroyPooledObject?.Initialize(projectilePrefab);
        _heroIndex = playerIndex;
        _initialDamage = damage;
        _isLive = true;
        Enable();
    }

    /// <summary>
    /// The end of the shot on a hit: back to the pool under its template, the destruction effect left where it
    /// was, then the event. Only once per shot.
    /// </summary>
    protected void Destroy()
    {
        if (!_isLive)
        {
            return;
        }

        _isLive = false;
        var position = Transform.Position;
        _autoDestroyPooledObject?.CancelAutoDestroy();
        if (_projectilePrefab != null)
        {
            ObjectPool.Instance?.Release(_projectilePrefab, GameObject);
        }

        if (_destructionVfx != null)
        {
            ProjectileEffects.Spawn(_destructionVfx, position, Quaternion.Identity);
        }

        foreach (var handler in _onDestroyed.Raise())
        {
            handler(position);
        }
    }

    /// <summary>An explosion where the shot is, live with the credited player and the shot's damage, released by its own time.</summary>
    protected void LeaveExplosion(GameObject? explosionPrefab, int playerIndex)
    {
        if (explosionPrefab != null && ProjectileEffects.Spawn(explosionPrefab, Transform.Position, Transform.Rotation) is { } copy)
        {
            copy.GetComponent<ProjectileMortarExplosion>()?.Initialize(playerIndex, _initialDamage);
        }
    }

    /// <summary>A copy of the template on the ground below the shot, released by its own time; null without a template or a copy.</summary>
    protected T? SpawnOnGroundBelow<T>(GameObject? template, Quaternion rotation) where T : Component
    {
        if (template == null)
        {
            return null;
        }

        var copy = ProjectileEffects.Spawn(template, _sphereCenter + (UpHere * _sphereRadius), rotation);
        return copy?.GetComponent<T>();
    }

    /// <summary>The planet's up where the shot is.</summary>
    protected Vector3 UpHere => VectorMath.Normalize(Transform.Position - _sphereCenter);

    protected override void Awake() => _autoDestroyPooledObject = GetComponent<AutoDestroyPooledObject>();

    // Given back at the end of its lifetime: the shot is over without a hit.
    protected override void OnDisable() => _isLive = false;

    /// <summary>Whether the body is one of the planet's obstacles.</summary>
    protected static bool IsObstacle(Collider other) => other.GetComponent<Obstacle>() != null;
}
