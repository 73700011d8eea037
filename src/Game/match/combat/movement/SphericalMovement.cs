using System.Numerics;

namespace Game.PlayerUnit;

/// <summary>
/// A player's walk on the outside of the planet. The root is never turned by the stick: its heading is
/// carried along the surface, the root's own forward projected onto the tangent plane at every step, and
/// the stick is read in the root's frame. A step is a straight chord swept against obstacles, sliding along
/// what it meets, then pulled back onto the surface. Push-backs feed steps into the same code over a short time.
/// </summary>
public abstract class SphericalMovement : EnablerComponent
{
    public const float MinInputMovement = 0.1f;
    public const float MinMovementDirection = 0.0001f;
    public const float PushBackDuration = 0.2f;
    public const float MinProjectedMovement = 0.01f;

    /// <summary>Below this squared length a vector counts as zero.</summary>
    protected const float ZeroVectorSquared = 1e-10f;

    // A step into an obstacle the ball already touches must point into it by more than this to be stopped.
    private const float IntoContactCosine = -1e-4f;
    private const int CastBufferSize = 8;

    private float _collisionCheckRadius;
    private int _obstacleMask;

    [NotCopied]
    protected bool _isMoving;

    [NotCopied]
    protected Vector3 _sphereCenter;

    [NotCopied]
    protected float _sphereRadius;

    [NotCopied]
    protected Vector3 _forwardDirection;

    [NotCopied]
    private PlayerStats? _playerStats;

    [NotCopied]
    private readonly RaycastHit[] _hits = new RaycastHit[CastBufferSize];

    [NotCopied]
    private readonly Action<Vector2> _dragVector;

    [NotCopied]
    private readonly Action _dragStarted;

    [NotCopied]
    private readonly Action _dragStopped;

    // The push-backs under way: each spreads its push over PushBackDuration, one pass a frame.
    [NotCopied]
    private readonly List<PushBackRun> _pushBacks = new(2);

    protected SphericalMovement()
    {
        _dragVector = OnStick;
        _dragStarted = StartSteering;
        _dragStopped = StopSteering;
    }

    /// <summary>After every step: the heading, the step's direction and the new up, each of length 1 (or zero).</summary>
    public event Action<Vector3, Vector3, Vector3>? OnMoved;

    public Vector3 ForwardDirection => _forwardDirection;

    public Vector3 SphereCenter => _sphereCenter;

    public float SphereRadius => _sphereRadius;

    /// <summary>Set by the template's factory: the swept ball's radius and the layers that block a step.</summary>
    public void Configure(float collisionCheckRadius, int obstacleMask)
    {
        _collisionCheckRadius = collisionCheckRadius;
        _obstacleMask = obstacleMask;
    }

    /// <summary>Pushes the player along the surface by the force over <see cref="PushBackDuration"/>; a vertical direction only stops the steering.</summary>
    public void PushBack(float pushBackForce, Vector3 pushBackDirection)
    {
        if (pushBackForce <= 0f || pushBackDirection.LengthSquared() < ZeroVectorSquared)
        {
            return;
        }

        _isMoving = false;
        var up = UpAt(Transform.Position);
        var direction = VectorMath.Normalize(VectorMath.ProjectOnPlane(VectorMath.Normalize(pushBackDirection), up));
        if (direction.LengthSquared() < MinMovementDirection)
        {
            return;
        }

        var run = new PushBackRun(direction * pushBackForce);
        if (PushBackPass(ref run))
        {
            _pushBacks.Add(run);
        }
    }

    public bool IsMoving() => _isMoving;

    /// <summary>The movement speed while steered, else 0.</summary>
    public float GetCurrentSpeed() => _isMoving ? GetMoveSpeed() : 0f;

    /// <summary>Up at the player's position, and the root's forward laid onto the tangent plane there.</summary>
    public void CalculateForwardAndUpDirections(out Vector3 forwardDirection, out Vector3 upDirection)
    {
        upDirection = UpAt(Transform.Position);
        forwardDirection = VectorMath.Normalize(VectorMath.ProjectOnPlane(Transform.Forward, upDirection));
    }

    protected override void Awake() => _playerStats = GetComponent<PlayerStats>();

    protected override void Update()
    {
        for (var i = 0; i < _pushBacks.Count;)
        {
            var run = _pushBacks[i];
            if (PushBackPass(ref run))
            {
                _pushBacks[i++] = run;
            }
            else
            {
                _pushBacks.RemoveAt(i);
            }
        }
    }

    // Hidden, the push-backs under way end, as routines of the object would.
    protected override void OnDisable() => _pushBacks.Clear();

    protected Vector3 UpAt(Vector3 position) => VectorMath.Normalize(position - _sphereCenter);

    /// <summary>This frame's step for a stick (x right in movementDirection.x, y up in movementDirection.z).</summary>
    protected Vector3 CalculateMoveVector(Vector3 movementDirection)
    {
        CalculateForwardAndUpDirections(out var forward, out var up);
        var right = VectorMath.Normalize(VectorMath.ProjectOnPlane(Transform.Right, up));
        var step = GetMoveSpeed() * Time.DeltaTime;
        return (forward * (movementDirection.Z * step)) + (right * (movementDirection.X * step));
    }

    /// <summary>
    /// Moves the root by a step, leaving the pivot off the sphere (the caller puts it back). The first sweep
    /// along the step finds what blocks it; the step then slides along that surface, laid onto the tangent
    /// plane. When the slide is blocked too the root walks on to just short of the first obstacle, or stays.
    /// </summary>
    protected void MoveAroundSphere(Vector3 movement)
    {
        if (!_isEnabled || movement.LengthSquared() < MinMovementDirection)
        {
            return;
        }

        var origin = Transform.Position;
        var distance = movement.Length();
        var direction = movement / distance;
        var up = UpAt(origin);
        if (!FindBlockingHit(origin, up, direction, distance, out var firstDistance, out var normal))
        {
            Transform.Position = origin + movement;
            return;
        }

        var slide = VectorMath.Normalize(VectorMath.ProjectOnPlane(direction, normal));
        slide = VectorMath.Normalize(VectorMath.ProjectOnPlane(slide, up));
        if (FindBlockingHit(origin, up, slide, distance, out _, out _))
        {
            var shortOf = firstDistance - MinProjectedMovement;
            if (shortOf > 0f)
            {
                Transform.Position = origin + (direction * shortOf);
            }

            return;
        }

        Transform.Position = origin + (slide * distance);
    }

    protected void RepositionIntoSphereSurface(Vector3 newUpDirection) => Transform.Position = _sphereCenter + (newUpDirection * _sphereRadius);

    /// <summary>Looks along the heading, kept exactly, with the new up made square to it.</summary>
    protected void RotateToNewForwardDirection(Vector3 newUpDirection) => Transform.Rotation = QuaternionMath.LookRotation(_forwardDirection, newUpDirection);

    /// <summary>Takes the planet and the heading from where the player stands (it is placed first).</summary>
    protected void TakeSphere(Vector3 sphereCenter, float sphereRadius)
    {
        _sphereCenter = sphereCenter;
        _sphereRadius = sphereRadius;
        _forwardDirection = VectorMath.Normalize(VectorMath.ProjectOnPlane(Transform.Forward, UpAt(Transform.Position)));
    }

    /// <summary>Follows a stick: its drag vectors reach <see cref="OnStick"/>, its start and stop switch the steering.</summary>
    protected void Listen(IDragSource stick)
    {
        stick.OnDragVector += _dragVector;
        stick.OnDragStarted += _dragStarted;
        stick.OnDragStopped += _dragStopped;
    }

    protected void StopListening(IDragSource stick)
    {
        stick.OnDragVector -= _dragVector;
        stick.OnDragStarted -= _dragStarted;
        stick.OnDragStopped -= _dragStopped;
    }

    /// <summary>One drag vector of the stick listened to.</summary>
    protected abstract void OnStick(Vector2 input);

    /// <summary>
    /// One stick step, the hero's and the rivals' alike: the heading is refreshed from the root, a stick inside
    /// the small threshold moves nothing, otherwise the step is taken and the root put back on the surface,
    /// turned and announced.
    /// </summary>
    protected void StickStep(Vector2 input)
    {
        _forwardDirection = VectorMath.Normalize(VectorMath.ProjectOnPlane(Transform.Forward, UpAt(Transform.Position)));
        if (MathF.Abs(input.X) <= MinInputMovement && MathF.Abs(input.Y) <= MinInputMovement)
        {
            return;
        }

        var movement = CalculateMoveVector(new Vector3(input.X, 0f, input.Y));
        MoveAroundSphere(movement);
        FinishStep(movement);
    }

    /// <summary>Back on the surface, turned, and the step announced: what follows every step, moved or not.</summary>
    private void FinishStep(Vector3 movement)
    {
        var newUp = UpAt(Transform.Position);
        RepositionIntoSphereSurface(newUp);
        RotateToNewForwardDirection(newUp);
        OnMoved?.Invoke(VectorMath.Normalize(_forwardDirection), VectorMath.Normalize(movement), newUp);
    }

    /// <summary>
    /// The nearest obstacle in the way of a sweep. A ball already touching an obstacle reports it at distance
    /// 0; such a contact stops only a step into it, its surface facing the pivot from its closest point (on the
    /// tangent plane), so a player touching a rock can still walk away from it or along it.
    /// </summary>
    private bool FindBlockingHit(Vector3 origin, Vector3 up, Vector3 direction, float distance, out float hitDistance, out Vector3 normal)
    {
        hitDistance = 0f;
        normal = Vector3.Zero;
        if (direction == Vector3.Zero)
        {
            return false;
        }

        var count = Physics.SphereCast(origin, _collisionCheckRadius, direction, _hits, distance, _obstacleMask, QueryTriggers.Ignore);
        for (var i = 0; i < count; i++)
        {
            var hit = _hits[i];
            if (hit.Distance > 0f)
            {
                hitDistance = hit.Distance;
                normal = hit.Normal;
                return true;
            }

            var away = VectorMath.Normalize(VectorMath.ProjectOnPlane(origin - hit.Point, up));
            if (away != Vector3.Zero && Vector3.Dot(direction, away) < IntoContactCosine)
            {
                normal = away;
                return true;
            }
        }

        return false;
    }

    private void StartSteering() => _isMoving = true;

    private void StopSteering() => _isMoving = false;

    private int GetMoveSpeed() => _playerStats?.GetMovementSpeed() ?? 0;

    /// <summary>One frame of a push-back; false once it has run its time.</summary>
    private bool PushBackPass(ref PushBackRun run)
    {
        var deltaTime = Time.DeltaTime;
        run.Elapsed += deltaTime;
        var step = run.Total * (deltaTime / PushBackDuration);
        MoveAroundSphere(step);
        FinishStep(step);
        return run.Elapsed < PushBackDuration;
    }

    private struct PushBackRun(Vector3 total)
    {
        public Vector3 Total = total;
        public float Elapsed;
    }
}
