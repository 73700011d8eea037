using System.Numerics;
using Game.DamageAreas;

namespace Game.Projectiles;

/// <summary>
/// A shell that arcs over obstacles and bursts where it lands, or early on the first body of its side it
/// touches, leaving an explosion and, when it carries one, a damage area on the ground. A landing mark, when
/// it has one, shows the target spot during the flight.
/// </summary>
public abstract class ProjectileMortar : ProjectileBase
{
    private GameObject? _landingMark;
    private GameObject? _explosionDamagePrefab;
    private GameObject? _damageAreaPrefab;
    private int _areaOfEffectDamage;

    [NotCopied]
    protected ProjectileSphericalMortarMovement? _mortarMovement;

    [NotCopied]
    private readonly Action<ProjectileSphericalMortarMovement> _mortarEnded;

    [NotCopied]
    private bool _isSubscribed;

    protected ProjectileMortar() => _mortarEnded = OnMortarEndedMovement;

    public GameObject? LandingMark => _landingMark;

    public GameObject? ExplosionDamagePrefab => _explosionDamagePrefab;

    public GameObject? DamageAreaPrefab => _damageAreaPrefab;

    public int AreaOfEffectDamage => _areaOfEffectDamage;

    /// <summary>Set by the template's factory: the mark, the explosion and the ground area with its damage (each may be none).</summary>
    public void ConfigureBurst(GameObject? landingMark, GameObject? explosionDamagePrefab, GameObject? damageAreaPrefab, int areaOfEffectDamage)
    {
        _landingMark = landingMark;
        _explosionDamagePrefab = explosionDamagePrefab;
        _damageAreaPrefab = damageAreaPrefab;
        _areaOfEffectDamage = areaOfEffectDamage;
    }

    /// <summary>
    /// The length of ground between two points over the planet: the angle they make at its centre times its
    /// radius. A shell is launched over this arc to land on its mark (straight shots ignore it).
    /// </summary>
    public static float SurfaceArc(Vector3 from, Vector3 to, Vector3 sphereCenter, float sphereRadius)
    {
        var a = VectorMath.Normalize(from - sphereCenter);
        var b = VectorMath.Normalize(to - sphereCenter);
        // Rounding can put the cosine of two nearly equal or opposite directions just past 1.
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * sphereRadius;
    }

    public override void Initialize(Vector3 position, Vector3 direction, float distanceToTarget, Vector3 sphereCenter, float sphereRadius, int damage, GameObject projectilePrefab, int playerIndex)
    {
        base.Initialize(position, direction, distanceToTarget, sphereCenter, sphereRadius, damage, projectilePrefab, playerIndex);
        if (_mortarMovement != null && !_isSubscribed)
        {
            _isSubscribed = true;
            _mortarMovement.OnMortarEndedMovement += _mortarEnded;
        }

        if (_landingMark != null)
        {
            var mark = _landingMark.Transform;
            mark.SetParent(null, true);
            mark.SetPositionAndRotation(_targetTransformPosition, _targetTransformRotation);
            _landingMark.SetActive(true);
        }
    }

    /// <summary>The burst, at the flight's end or on a contact: once per flight.</summary>
    public virtual void OnMortarEndedMovement(ProjectileSphericalMortarMovement instance)
    {
        if (!_isEnabled)
        {
            return;
        }

        TakeBackLandingMark();
        SpawnExplosionDamageAndAreaOfEffect();
        Destroy();
        Disable();
    }

    /// <summary>What the burst leaves: the explosion and the ground area of the shell's side.</summary>
    protected abstract void SpawnExplosionDamageAndAreaOfEffect();

    /// <summary>Whether the touched body makes the shell burst at once.</summary>
    protected abstract bool BurstsOn(Collider other);

    /// <summary>The ground area, when the shell has one, on the ground below the burst, turned as the shell; null otherwise.</summary>
    protected T? SpawnDamageArea<T>() where T : DamageArea => SpawnOnGroundBelow<T>(_damageAreaPrefab, Transform.Rotation);

    protected int AreaDamage => _areaOfEffectDamage;

    protected override void Awake()
    {
        base.Awake();
        _mortarMovement = GetComponent<ProjectileSphericalMortarMovement>();
        _landingMark?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isEnabled && BurstsOn(other) && _mortarMovement != null)
        {
            _mortarMovement.Disable();
            OnMortarEndedMovement(_mortarMovement);
        }
    }

    // Given back without a burst (its lifetime ran out), the shell takes its mark back too.
    protected override void OnDisable()
    {
        base.OnDisable();
        TakeBackLandingMark();
    }

    /// <summary>Hides a mark out on the ground and puts it back under the shell.</summary>
    protected void TakeBackLandingMark()
    {
        if (_landingMark == null || ReferenceEquals(_landingMark.Transform.Parent, Transform))
        {
            return;
        }

        _landingMark.SetActive(false);
        _landingMark.Transform.SetParent(Transform, false);
    }
}
