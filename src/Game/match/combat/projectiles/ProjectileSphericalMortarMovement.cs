using System.Numerics;

namespace Game.Projectiles;

/// <summary>
/// A shell's arcing flight: it covers the surface arc to its mark in exactly the authored time, lifted by the
/// authored curve over its launch height, its shadow shrinking towards the arc's top; it reports its landing.
/// </summary>
public sealed class ProjectileSphericalMortarMovement : ProjectileSphericalMovement
{
    private AnimationCurve _animationCurve = AnimationCurve.Constant(0f);
    private float _mortarHeight;
    private float _mortarDuration = 1f;
    private float _mortarShadowScaleReductionAtArcMax;

    [NotCopied]
    private float _currentMortarTime;

    [NotCopied]
    private float _distanceToEnemy;

    [NotCopied]
    private Vector3 _initialMortarShadowScale = Vector3.One;

    [NotCopied]
    private readonly EventHolder<Action<ProjectileSphericalMortarMovement>> _onMortarEndedMovement = new();

    /// <summary>The flight reached its time: the shell lands.</summary>
    public event Action<ProjectileSphericalMortarMovement>? OnMortarEndedMovement
    {
        add => _onMortarEndedMovement.Add(value);
        remove => _onMortarEndedMovement.Remove(value);
    }

    public float MortarDuration => _mortarDuration;

    public float MortarHeight => _mortarHeight;

    public float DistanceToEnemy => _distanceToEnemy;

    /// <summary>Set by the template's factory: the height profile over the flight's time (0 to 1), its top, its length and the shadow's shrink at the top.</summary>
    public void ConfigureArc(AnimationCurve animationCurve, float mortarHeight, float mortarDuration, float mortarShadowScaleReductionAtArcMax)
    {
        _animationCurve = animationCurve;
        _mortarHeight = mortarHeight;
        _mortarDuration = mortarDuration;
        _mortarShadowScaleReductionAtArcMax = mortarShadowScaleReductionAtArcMax;
    }

    /// <summary>
    /// A flight to a mark the given length of surface away. The shell flies at its launch radius, so it covers
    /// the arc's angle there: higher up it goes faster by launch radius over the planet's, and it lands on the mark.
    /// </summary>
    public override void Initialize(Vector3 direction, float distanceToEnemy, Vector3 sphereCenter, float sphereRadius)
    {
        base.Initialize(direction, distanceToEnemy, sphereCenter, sphereRadius);
        _currentMortarTime = 0f;
        _distanceToEnemy = distanceToEnemy;
        var heightFactor = sphereRadius > 0f ? _projectileInitialMovementRadius / sphereRadius : 1f;
        _speedToMove = distanceToEnemy * heightFactor / _mortarDuration;
    }

    protected override void Awake()
    {
        if (Shadow != null)
        {
            _initialMortarShadowScale = Shadow.LocalScale;
        }
    }

    protected override void ExtraMovementToApply(Vector3 upDirection)
    {
        if (!_isEnabled)
        {
            return;
        }

        var t = MathF.Min(_currentMortarTime + Time.DeltaTime, _mortarDuration);
        _currentMortarTime = t;
        var a = _animationCurve.Evaluate(t / _mortarDuration);
        Transform.Position += upDirection * (a * _mortarHeight);
        if (Shadow != null)
        {
            Shadow.LocalScale = _initialMortarShadowScale * (1f - (a * _mortarShadowScaleReductionAtArcMax));
        }

        UpdateShadowTransform(upDirection);
        if (t >= _mortarDuration)
        {
            Disable();
            foreach (var handler in _onMortarEndedMovement.Raise())
            {
                handler(this);
            }
        }
    }
}
