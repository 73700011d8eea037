using System.Numerics;

namespace Game.Projectiles;

/// <summary>
/// A shot's flight around the planet: along a great circle at the height it was launched from, turned
/// along its heading, with its shadow on the ground below it.
/// </summary>
public class ProjectileSphericalMovement : EnablerComponent
{
    private Transform? _shadow;
    private float _moveSpeed;

    [NotCopied]
    protected Vector3 _sphereCenter;

    [NotCopied]
    protected float _sphereRadius;

    [NotCopied]
    protected float _speedToMove;

    [NotCopied]
    protected float _projectileInitialMovementRadius;

    [NotCopied]
    private Vector3 _forwardDirection;

    public Transform? Shadow => _shadow;

    public float MoveSpeed => _moveSpeed;

    /// <summary>The speed of this flight.</summary>
    public float SpeedToMove => _speedToMove;

    public Vector3 ForwardDirection => _forwardDirection;

    /// <summary>Set by the template's factory.</summary>
    public void Configure(float moveSpeed, Transform? shadow)
    {
        _moveSpeed = moveSpeed;
        _shadow = shadow;
    }

    /// <summary>
    /// A flight along the direction from where the shot stands. A zero direction keeps the heading the shot
    /// was placed with, so a target standing on the muzzle never gives a broken pose.
    /// </summary>
    public virtual void Initialize(Vector3 direction, float distanceToEnemy, Vector3 sphereCenter, float sphereRadius)
    {
        _sphereCenter = sphereCenter;
        _sphereRadius = sphereRadius;
        var position = Transform.Position;
        var up = UpAt(position);
        if (VectorMath.Normalize(direction) != Vector3.Zero)
        {
            Transform.Rotation = QuaternionMath.LookRotation(direction, up == Vector3.Zero ? Vector3.UnitY : up);
        }

        _projectileInitialMovementRadius = Vector3.Distance(position, sphereCenter);
        _forwardDirection = Tangent(Transform.Forward, up);
        _speedToMove = _moveSpeed;
        Enable();
    }

    /// <summary>Turns the heading towards a direction, laid on the ground's plane where the shot is.</summary>
    public void UpdateDirection(Vector3 direction)
    {
        var tangent = VectorMath.Normalize(VectorMath.ProjectOnPlane(direction, UpAt(Transform.Position)));
        if (tangent != Vector3.Zero)
        {
            _forwardDirection = tangent;
        }
    }

    /// <summary>The shadow on the ground along the given up.</summary>
    public void UpdateShadowTransform(Vector3 upDirection)
    {
        if (_shadow != null)
        {
            _shadow.Position = _sphereCenter + (upDirection * _sphereRadius);
        }
    }

    protected virtual void ExtraMovementToApply(Vector3 upDirection) => UpdateShadowTransform(upDirection);

    protected override void Update()
    {
        if (!_isEnabled)
        {
            return;
        }

        var transform = Transform;
        var up = UpAt(transform.Position);
        _forwardDirection = Tangent(_forwardDirection, up);
        var moved = transform.Position + (_forwardDirection * _speedToMove * Time.DeltaTime);
        var newUp = UpAt(moved);
        if (newUp == Vector3.Zero)
        {
            return;
        }

        transform.SetPositionAndRotation(_sphereCenter + (newUp * _projectileInitialMovementRadius), QuaternionMath.LookRotation(_forwardDirection, newUp));
        ExtraMovementToApply(newUp);
    }

    protected Vector3 UpAt(Vector3 position) => VectorMath.Normalize(position - _sphereCenter);

    /// <summary>The direction laid on the plane of up; any tangent when it has nothing on that plane.</summary>
    private static Vector3 Tangent(Vector3 direction, Vector3 up)
    {
        var tangent = VectorMath.Normalize(VectorMath.ProjectOnPlane(direction, up));
        if (tangent != Vector3.Zero || up == Vector3.Zero)
        {
            return tangent;
        }

        return VectorMath.Normalize(Vector3.Cross(up, MathF.Abs(up.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
    }
}
