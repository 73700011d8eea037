using System.Numerics;

namespace Game.EnemyUnit.Attack.Active;

/// <summary>
/// A charge's straight run over the planet: along a great circle at the height it started, facing its
/// heading, until a sphere of the body's radius would touch an obstacle, which ends the run where it stands.
/// </summary>
public sealed class EnemySphericalMovement : EnablerComponent
{
    private const float DirectionEpsilon = 1e-5f;

    private float _moveSpeed;
    private int _obstacleMask;

    [NotCopied]
    private Vector3 _sphereCenter;

    [NotCopied]
    private float _speedToMove;

    [NotCopied]
    private float _projectileInitialMovementRadius;

    [NotCopied]
    private Vector3 _forwardDirection;

    [NotCopied]
    private CapsuleCollider? _capsuleCollider;

    [NotCopied]
    private readonly Collider[] _touching = new Collider[4];

    [NotCopied]
    private readonly EventHolder<Action> _onCollisionFound = new();

    /// <summary>The run was blocked.</summary>
    public event Action? OnCollisionFound
    {
        add => _onCollisionFound.Add(value);
        remove => _onCollisionFound.Remove(value);
    }

    public float MoveSpeed => _moveSpeed;

    /// <summary>Set by the template's factory: the run's speed and what stops it.</summary>
    public void Configure(float moveSpeed, int obstacleMask)
    {
        _moveSpeed = moveSpeed;
        _obstacleMask = obstacleMask;
    }

    /// <summary>A run along the direction from where the enemy stands, at its present height.</summary>
    public void Initialize(Vector3 direction, Vector3 sphereCenter)
    {
        var position = Transform.Position;
        var up = Normalized(position - sphereCenter);
        var look = Normalized(direction);
        if (look != Vector3.Zero)
        {
            Transform.Rotation = QuaternionMath.LookRotation(look, up == Vector3.Zero ? Vector3.UnitY : up);
        }

        _sphereCenter = sphereCenter;
        _projectileInitialMovementRadius = Vector3.Distance(position, sphereCenter);
        var forward = Transform.Forward;
        if (up.LengthSquared() >= float.Epsilon)
        {
            forward -= up * Vector3.Dot(forward, up);
        }

        _forwardDirection = Normalized(forward);
        _speedToMove = _moveSpeed;
        Enable();
    }

    protected override void Awake() => _capsuleCollider = GetComponent<CapsuleCollider>();

    protected override void Update()
    {
        if (!_isEnabled)
        {
            return;
        }

        var transform = Transform;
        var up = Normalized(transform.Position - _sphereCenter);
        _forwardDirection = Normalized(_forwardDirection - (up * Vector3.Dot(_forwardDirection, up)));
        var candidate = transform.Position + (_forwardDirection * _speedToMove * Time.DeltaTime);
        var radius = _capsuleCollider?.WorldRadius ?? 0f;
        if (IsBlocked(transform.Position, candidate, radius))
        {
            foreach (var handler in _onCollisionFound.Raise())
            {
                handler();
            }

            _isEnabled = false;
            return;
        }

        var newUp = Normalized(candidate - _sphereCenter);
        var placed = _sphereCenter + (newUp * _projectileInitialMovementRadius);
        transform.SetPositionAndRotation(placed, _forwardDirection == Vector3.Zero || newUp == Vector3.Zero ? transform.Rotation : QuaternionMath.LookRotation(_forwardDirection, newUp));
    }

    /// <summary>
    /// Whether the step runs into an obstacle: one the body's sphere would touch at the candidate and that the
    /// step brings nearer. A rock the body already brushes beside or behind it does not hold the run.
    /// </summary>
    private bool IsBlocked(Vector3 from, Vector3 candidate, float radius)
    {
        var count = Physics.OverlapSphere(candidate, radius, _touching, _obstacleMask, QueryTriggers.Collide);
        for (var i = 0; i < count; i++)
        {
            var obstacle = _touching[i];
            var now = Vector3.DistanceSquared(obstacle.ClosestPoint(from), from);
            var next = Vector3.DistanceSquared(obstacle.ClosestPoint(candidate), candidate);
            if (next < now - 1e-6f || now <= 1e-6f)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector3 Normalized(Vector3 value) => value.Length() > DirectionEpsilon ? Vector3.Normalize(value) : Vector3.Zero;
}
