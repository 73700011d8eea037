using System.Numerics;

namespace Engine;

/// <summary>
/// Walks its object over the navigation mesh: plans a path to the destination, follows it along the
/// surface with its up pointing away from the sphere's centre, gives way to agents of lower priority
/// numbers and stops at off-mesh links until the game completes them. While stopped or on a link it
/// leaves the transform to the game.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public const int MaxAvoidancePriority = 99;

    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _angularSpeed = 120f;
    private float _stoppingDistance;
    private float _baseOffset;
    private float _radius = 0.5f;
    private int _areaMask = NavMesh.AllAreas;
    private int _avoidancePriority = 50;
    private bool _updateRotation = true;
    private bool _isStopped;

    // Run-time state; a copy starts without any.
    [NotCopied] internal int WorldIndex = -1;
    [NotCopied] private AgentState _own = new() { Triangle = -1 };
    [NotCopied] internal Vector3 DestinationPoint;
    [NotCopied] internal int DestinationTriangle = -1;
    [NotCopied] internal NavMeshPathStatus Status = NavMeshPathStatus.Invalid;
    // Sized for a path across the whole sphere, so that planning does not grow them in play.
    [NotCopied] internal List<NavCorner> Corners = new(32);
    [NotCopied] internal List<int> Corridor = new(256);
    [NotCopied] internal OffMeshLinkData LinkData;
    [NotCopied] internal int LinkCornerIndex = -1;
    [NotCopied] internal NavigationWorld? World;

    /// <summary>
    /// What the frame's passes read and write of the agent: while it is registered its slot in the world's
    /// array, so that the passes walk the agents' state side by side in memory; else the agent's own copy.
    /// </summary>
    internal ref AgentState State => ref WorldIndex >= 0 ? ref World!.States[WorldIndex] : ref _own;

    internal ref bool OnMesh => ref State.OnMesh;

    internal ref Vector3 SurfaceDirection => ref State.SurfaceDirection;

    internal ref int Triangle => ref State.Triangle;

    internal ref Vector3 LastWritten => ref State.LastWritten;

    internal ref Vector3 CurrentVelocity => ref State.CurrentVelocity;

    internal ref Vector3 DesiredVelocity => ref State.DesiredVelocity;

    internal ref bool HasDestination => ref State.HasDestination;

    internal ref bool PathValid => ref State.PathValid;

    internal ref int CornerIndex => ref State.CornerIndex;

    internal ref bool ReplanWanted => ref State.ReplanWanted;

    internal ref float ReplanCooldown => ref State.ReplanCooldown;

    internal ref bool OnLink => ref State.OnLink;

    public float Speed
    {
        get => _speed;
        set => State.Speed = _speed = NonNegative(value, nameof(Speed));
    }

    public float Acceleration
    {
        get => _acceleration;
        set => State.Acceleration = _acceleration = NonNegative(value, nameof(Acceleration));
    }

    /// <summary>Degrees per second the agent turns its object towards where it walks.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => State.AngularSpeed = _angularSpeed = NonNegative(value, nameof(AngularSpeed));
    }

    /// <summary>How close to the destination the agent stops.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => State.StoppingDistance = _stoppingDistance = NonNegative(value, nameof(StoppingDistance));
    }

    /// <summary>How far above the surface (away from the centre) the object's pivot stands.</summary>
    public float BaseOffset
    {
        get => _baseOffset;
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The base offset must be a finite number.");
            }

            _baseOffset = value;
            State.BaseOffset = value;
        }
    }

    /// <summary>The agent's size for giving way to others.</summary>
    public float Radius
    {
        get => _radius;
        set => State.Radius = _radius = NonNegative(value, nameof(Radius));
    }

    /// <summary>The areas the agent may walk: bit n for area n.</summary>
    public int AreaMask
    {
        get => _areaMask;
        set
        {
            if (_areaMask == value)
            {
                return;
            }

            _areaMask = value;
            State.AreaMask = value;
            World?.Replace(this);
        }
    }

    /// <summary>0 to 99; of two agents in each other's way the one with the higher number gives way.</summary>
    public int AvoidancePriority
    {
        get => _avoidancePriority;
        set
        {
            if (value is < 0 or > MaxAvoidancePriority)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"An avoidance priority is 0 to {MaxAvoidancePriority}.");
            }

            _avoidancePriority = value;
            State.Priority = value;
        }
    }

    /// <summary>Whether the agent turns its object towards where it walks.</summary>
    public bool UpdateRotation
    {
        get => _updateRotation;
        set => State.UpdateRotation = _updateRotation = value;
    }

    /// <summary>A stopped agent keeps its path but stands still and leaves the transform alone.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            State.IsStopped = value;
            if (value)
            {
                CurrentVelocity = Vector3.Zero;
            }
        }
    }

    public bool IsOnNavMesh => IsActiveAndEnabled && OnMesh;

    public bool HasPath => PathValid && IsOnNavMesh;

    public NavMeshPathStatus PathStatus => HasPath ? Status : NavMeshPathStatus.Invalid;

    /// <summary>Where the agent was last sent.</summary>
    public Vector3 Destination => HasDestination ? DestinationPoint : Transform.Position;

    /// <summary>The distance left along the path's surface legs and links; 0 without a path.</summary>
    public float RemainingDistance => HasPath && World != null ? World.Remaining(this) : 0f;

    /// <summary>The agent's velocity along the surface, in world units per second.</summary>
    public Vector3 Velocity => IsOnNavMesh ? CurrentVelocity : Vector3.Zero;

    public bool IsOnOffMeshLink => IsOnNavMesh && OnLink;

    /// <summary>The link the agent stands on; not valid when it stands on none.</summary>
    public OffMeshLinkData CurrentOffMeshLinkData => IsOnOffMeshLink ? LinkData : default;

    /// <summary>Plans a path there now. False when the agent is not on the mesh or nothing walkable exists.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!WorldShape.IsFinite(target))
        {
            throw new ArgumentException($"The destination {target} of {Name}'s agent is not a finite point.", nameof(target));
        }

        return IsOnNavMesh && World!.SetDestination(this, target);
    }

    /// <summary>Moves the agent to the mesh point nearest to the position at once, keeping its destination.</summary>
    public bool Warp(Vector3 position)
    {
        if (!WorldShape.IsFinite(position))
        {
            throw new ArgumentException($"The position {position} for {Name}'s agent is not a finite point.", nameof(position));
        }

        return IsActiveAndEnabled && World != null && World.Warp(this, position);
    }

    /// <summary>Ends the link the agent stands on: it continues from the link's far end.</summary>
    public void CompleteOffMeshLink()
    {
        if (IsOnOffMeshLink)
        {
            World!.CompleteLink(this);
        }
    }

    /// <summary>Forgets the destination and the path.</summary>
    public void ResetPath()
    {
        HasDestination = false;
        PathValid = false;
        OnLink = false;
        Corners.Clear();
        Corridor.Clear();
        CornerIndex = 0;
        State.CornerCount = 0;
    }

    // Destroyed agents stand still until they leave the world at the end of the frame.
    internal override void OnKilled() => State.Alive = false;

    protected override void OnEnable()
    {
        World = EngineRuntime.Current.GetSystem<NavigationWorld>();
        World.Register(this);
    }

    protected override void OnDisable()
    {
        World?.Unregister(this);
        ResetPath();
        CurrentVelocity = Vector3.Zero;
        OnMesh = false;
    }

    /// <summary>Copies the settings the frame's passes read into the state, once it has its slot.</summary>
    internal void SyncSettings()
    {
        ref var state = ref State;
        state.Speed = _speed;
        state.Acceleration = _acceleration;
        state.StoppingDistance = _stoppingDistance;
        state.Radius = _radius;
        state.BaseOffset = _baseOffset;
        state.AreaMask = _areaMask;
        state.Priority = _avoidancePriority;
        state.IsStopped = _isStopped;
        state.AngularSpeed = _angularSpeed;
        state.UpdateRotation = _updateRotation;
        state.Transform = Transform;
    }

    /// <summary>Takes the state back from the world's slot as the agent leaves it.</summary>
    internal void KeepState(in AgentState state) => _own = state;

    internal ref AgentState OwnState => ref _own;

    private float NonNegative(float value, string what)
    {
        if (!float.IsFinite(value) || value < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"The {what} of {Name}'s agent must be a finite number of 0 or more.");
        }

        return value;
    }
}

/// <summary>The run-time state and the settings of one agent that the frame's passes go by.</summary>
internal struct AgentState
{
    public Vector3 SurfaceDirection;
    public Vector3 CurrentVelocity;
    public Vector3 DesiredVelocity;
    public Vector3 LastWritten;

    // The agent's transform, so that the passes go to it without going by the agent and its object.
    public Transform? Transform;
    public int Triangle;
    public int CornerIndex;

    // How many corners the path has, and of the one it heads for (the corner index's) where it stands and its link.
    public int CornerCount;
    public Vector3 TargetDirection;
    public int TargetLink;

    // How far along the surface that corner was when the agent last followed its path this frame (NaN when it did not).
    public float TargetDistance;
    public float ReplanCooldown;
    public float Speed;
    public float Acceleration;
    public float StoppingDistance;
    public float Radius;
    public float BaseOffset;
    public float AngularSpeed;
    public int AreaMask;
    public int Priority;
    public bool OnMesh;
    public bool OnLink;
    public bool IsStopped;
    public bool PathValid;
    public bool HasDestination;
    public bool ReplanWanted;
    public bool UpdateRotation;

    // Whether the agent is not destroyed, kept by the agent.
    public bool Alive;
}
