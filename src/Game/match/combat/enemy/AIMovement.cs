using System.Collections;
using System.Numerics;

namespace Game.EnemyUnit;

/// <summary>
/// An enemy's walking on the planet: owns its navigation agent and behaviour tree and switches both with
/// the enemy, keeps the enemy upright on the sphere facing where it walks, carries it smoothly across
/// off-mesh links and pushes it back when a hit knocks it away. Where it walks is the tree's business.
/// </summary>
public sealed class AIMovement : EnablerComponent
{
    public const float MinSpeedToAvoidFloatingPointIssues = 0.1f;
    public const int MinAvoidance = 0;
    public const int MaxAvoidance = 99;
    public const float PushBackDuration = 0.2f;

    private NavMeshAgent? _navMeshAgent;

    [NotCopied]
    private Vector3 _sphereCenter;

    [NotCopied]
    private float _sphereRadius;

    [NotCopied]
    private BehaviorTree? _behaviorTree;

    [NotCopied]
    private Coroutine? _linkCrossing;

    // The push under way, stepped once a frame (a routine per hit would allocate).
    [NotCopied]
    private bool _isPushedBack;

    [NotCopied]
    private Vector3 _pushBackStart;

    [NotCopied]
    private Vector3 _pushBackTarget;

    [NotCopied]
    private float _pushBackElapsed;

    public NavMeshAgent? Agent => _navMeshAgent;

    public BehaviorTree? Tree => _behaviorTree;

    public float SphereRadius => _sphereRadius;

    /// <summary>Whether a link crossing is under way.</summary>
    public bool IsCrossingLink => _linkCrossing != null;

    /// <summary>Set by the template's factory: the agent on the same object.</summary>
    public void Configure(NavMeshAgent navMeshAgent) => _navMeshAgent = navMeshAgent;

    /// <summary>Gives the planet and takes the turning away from the agent: this component keeps the enemy upright.</summary>
    public void Initialize(Vector3 sphereCenter, float sphereRadius)
    {
        _sphereCenter = sphereCenter;
        _sphereRadius = sphereRadius;
        if (_navMeshAgent != null)
        {
            _navMeshAgent.UpdateRotation = false;
        }
    }

    public override void Enable()
    {
        base.Enable();
        SetTreeAndAgent(true);
    }

    public override void Disable()
    {
        base.Disable();
        SetTreeAndAgent(false);
        StopPushBack();
    }

    public float GetCurrentSpeed() => _navMeshAgent?.Velocity.Length() ?? 0f;

    /// <summary>Away from the planet's centre; zero at the centre itself.</summary>
    public Vector3 GetUpDirection() => VectorMath.Normalize(Transform.Position - _sphereCenter);

    public int GetNavmeshAgentAreaMask() => _navMeshAgent?.AreaMask ?? NavMesh.AllAreas;

    /// <summary>Knocks the enemy along a straight line over a fifth of a second; a new push replaces a running one.</summary>
    public void PushBack(float pushBackForce, Vector3 pushBackDirection)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        var direction = pushBackDirection.Length() > 1e-5f ? Vector3.Normalize(pushBackDirection) : Vector3.Zero;
        if (_navMeshAgent != null)
        {
            _navMeshAgent.IsStopped = true;
        }

        _isPushedBack = true;
        _pushBackStart = Transform.Position;
        _pushBackTarget = _pushBackStart + (direction * pushBackForce);
        _pushBackElapsed = 0f;
        StepPushBack();
    }

    protected override void Awake()
    {
        _behaviorTree = GetComponent<BehaviorTree>();
        SetTreeAndAgent(false);
        if (_navMeshAgent != null)
        {
            _navMeshAgent.AvoidancePriority = Random.Range(MinAvoidance, MaxAvoidance);
        }
    }

    protected override void Update()
    {
        if (_isPushedBack)
        {
            StepPushBack();
        }

        var agent = _navMeshAgent;
        if (!_isEnabled || _behaviorTree is not { Enabled: true } || agent is not { Enabled: true } || !agent.IsOnNavMesh || agent.IsStopped)
        {
            return;
        }

        var velocity = agent.Velocity;
        if (velocity.Length() > MinSpeedToAvoidFloatingPointIssues)
        {
            Transform.Rotation = QuaternionMath.LookRotation(Vector3.Normalize(velocity), GetUpDirection());
        }

        if (agent.IsOnOffMeshLink && _linkCrossing == null)
        {
            var routine = StartCoroutine(SmoothTraverseOffMeshLink());
            // A crossing of no length ends inside the call that starts it.
            _linkCrossing = routine.IsDone ? null : routine;
        }
    }

    // Routines end with the object's showing; a pooled enemy hidden mid-crossing must cross links again in its next life.
    protected override void OnDisable()
    {
        _linkCrossing = null;
        _isPushedBack = false;
    }

    private void SetTreeAndAgent(bool on)
    {
        if (_behaviorTree != null)
        {
            _behaviorTree.Enabled = on;
        }

        if (_navMeshAgent != null)
        {
            _navMeshAgent.Enabled = on;
        }
    }

    private void StopPushBack() => _isPushedBack = false;

    private IEnumerator SmoothTraverseOffMeshLink()
    {
        var agent = _navMeshAgent!;
        var start = agent.Transform.Position;
        var linkEnd = agent.CurrentOffMeshLinkData.EndPosition;
        // Raised along the sphere's up at the far end, where the agent will stand.
        var end = linkEnd + (VectorMath.Normalize(linkEnd - _sphereCenter) * agent.BaseOffset);
        var length = Vector3.Distance(start, end);
        // An agent that cannot move completes the link at once instead of never arriving.
        var duration = agent.Speed > 0f ? length / agent.Speed : 0f;
        var elapsed = 0f;
        var heading = length > 1e-5f ? (end - start) / length : Vector3.Zero;
        while (elapsed < duration)
        {
            Transform.Position = start + ((end - start) * Math.Clamp(elapsed / duration, 0f, 1f));
            elapsed += Time.DeltaTime;
            var up = GetUpDirection();
            if (heading != Vector3.Zero && up != Vector3.Zero)
            {
                Transform.Rotation = QuaternionMath.LookRotation(heading, up);
            }

            yield return null;
        }

        Transform.Position = end;
        _linkCrossing = null;
        if (agent.Enabled && agent.IsOnNavMesh && !agent.IsStopped)
        {
            agent.CompleteOffMeshLink();
        }
    }

    /// <summary>One frame of the push: along the line by the time so far; at its end the agent stands where it landed.</summary>
    private void StepPushBack()
    {
        if (_pushBackElapsed < PushBackDuration)
        {
            Transform.Position = _pushBackStart + ((_pushBackTarget - _pushBackStart) * Math.Clamp(_pushBackElapsed / PushBackDuration, 0f, 1f));
            _pushBackElapsed += Time.DeltaTime;
            return;
        }

        _isPushedBack = false;
        Transform.Position = _pushBackTarget;
        if (_isEnabled && _navMeshAgent != null)
        {
            _navMeshAgent.Warp(_pushBackTarget);
            _navMeshAgent.IsStopped = false;
        }
    }
}
