using System.Numerics;

namespace Engine;

/// <summary>
/// Walks the tree's object to a target through its navigation agent: running while on the way,
/// success on arrival within the agent's stopping distance, failure when there is no agent, no target,
/// or the target proved out of reach. A moving target is followed, the more closely the nearer it is.
/// Ending the task ends the walk.
/// </summary>
internal abstract class MoveTask : ActionTask
{
    private const float ResendDistance = 0.25f;

    // A far target is followed loosely: the path is asked again only once the target has moved by this share of
    // the way still to go (near, by ResendDistance), so a crowd chasing a runner does not plan a path each frame.
    private const float ResendShare = 0.1f;
    private const float ArrivalTolerance = 0.05f;

    private NavMeshAgent? _agent;
    private bool _sent;
    private Vector3 _sentTo;

    protected abstract bool TryGetTarget(out Vector3 target);

    protected override void OnStart()
    {
        _agent = GetComponent<NavMeshAgent>();
        _sent = false;
    }

    protected override TaskResult OnUpdate()
    {
        var agent = _agent;
        if (agent == null || !agent.IsOnNavMesh || !TryGetTarget(out var target))
        {
            return TaskResult.Failure;
        }

        // The way still to go is summed over the path's corners: once a tick, again only when a new path was asked.
        var remaining = _sent ? agent.RemainingDistance : 0f;
        var resend = _sent ? MathF.Max(ResendDistance, remaining * ResendShare) : 0f;
        if (!_sent || Vector3.DistanceSquared(target, _sentTo) > resend * resend)
        {
            // Also starts an agent that a push or a stop left standing.
            agent.IsStopped = false;
            if (!agent.SetDestination(target))
            {
                return TaskResult.Failure;
            }

            _sent = true;
            _sentTo = target;
            remaining = agent.RemainingDistance;
        }

        if (remaining > agent.StoppingDistance + ArrivalTolerance || agent.IsOnOffMeshLink)
        {
            return TaskResult.Running;
        }

        return agent.PathStatus == NavMeshPathStatus.Complete ? TaskResult.Success : TaskResult.Failure;
    }

    protected override void OnEnd()
    {
        if (_agent is { IsActiveAndEnabled: true } && _sent)
        {
            _agent.ResetPath();
        }

        _sent = false;
    }
}
