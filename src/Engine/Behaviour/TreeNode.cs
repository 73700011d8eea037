namespace Engine;

/// <summary>
/// A node of a running tree. <see cref="Tick"/> starts the node if it is not running, updates it, and
/// ends it when it finishes; <see cref="Abort"/> ends it (and what runs under it) from outside.
/// Every node checks after each child whether its tree was switched off meanwhile and then unwinds.
/// </summary>
internal abstract class TreeNode
{
    public bool IsRunning;

    /// <summary>The last answer, or null when it has not answered since its composite began (kept for re-evaluation).</summary>
    public TaskResult? LastStatus;

    /// <summary>Whether a composite may ask this node again while a later child runs: a condition, or an inverted one.</summary>
    public virtual bool IsConditional => false;

    public abstract TaskResult Tick(BehaviorTree tree);

    public abstract void Abort(BehaviorTree tree);
}

/// <summary>A task leaf; it remembers its last answer for conditional re-evaluation.</summary>
internal sealed class TaskNode : TreeNode
{
    public TaskNode(BehaviorTask task, string path, bool isCondition)
    {
        Task = task;
        Path = path;
        IsCondition = isCondition;
    }

    public BehaviorTask Task { get; }

    public string Path { get; }

    public bool IsCondition { get; }

    public override bool IsConditional => IsCondition;

    public override TaskResult Tick(BehaviorTree tree)
    {
        if (!IsRunning)
        {
            IsRunning = true;
            if (!Guard(tree, static t => t.InvokeStart()))
            {
                return Finish(tree, TaskResult.Failure);
            }

            if (tree.StopRequested)
            {
                return TaskResult.Running;
            }
        }

        TaskResult status;
        try
        {
            status = Task.InvokeUpdate();
        }
        catch (Exception exception)
        {
            EngineRuntime.Current.ReportException(exception, tree, $"behaviour task {Path}");
            status = TaskResult.Failure;
        }

        LastStatus = status;
        if (tree.StopRequested)
        {
            return TaskResult.Running;
        }

        return status == TaskResult.Running ? status : Finish(tree, status);
    }

    public override void Abort(BehaviorTree tree)
    {
        if (IsRunning)
        {
            Finish(tree, TaskResult.Failure);
        }
    }

    private TaskResult Finish(BehaviorTree tree, TaskResult status)
    {
        IsRunning = false;
        Guard(tree, static t => t.InvokeEnd());
        return status;
    }

    private bool Guard(BehaviorTree tree, Action<BehaviorTask> call)
    {
        try
        {
            call(Task);
            return true;
        }
        catch (Exception exception)
        {
            EngineRuntime.Current.ReportException(exception, tree, $"behaviour task {Path}");
            return false;
        }
    }
}
