namespace Engine;

/// <summary>"Stop": the agent forgets its destination and stands still; succeeds at once (also without an agent).</summary>
internal sealed class StopTask : ActionTask
{
    protected override TaskResult OnUpdate()
    {
        if (GetComponent<NavMeshAgent>() is { } agent)
        {
            agent.ResetPath();
            agent.IsStopped = true;
        }

        return TaskResult.Success;
    }
}
