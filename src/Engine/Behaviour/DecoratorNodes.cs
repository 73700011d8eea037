namespace Engine;

/// <summary>
/// One-child nodes: Inverter swaps success and failure; Repeater runs its child a number of times (0:
/// for ever), optionally stopping at a failure; UntilFailure and UntilSuccess run it until it answers
/// so. A repeating decorator starts its child again on the next tick, never twice in one.
/// </summary>
internal sealed class DecoratorNode : TreeNode
{
    private readonly TreeNode _child;
    private readonly NodeKind _kind;
    private readonly int _count;
    private readonly bool _endOnFailure;
    private int _done;

    public DecoratorNode(TreeNode child, NodeKind kind, int count, bool endOnFailure)
    {
        _child = child;
        _kind = kind;
        _count = count;
        _endOnFailure = endOnFailure;
    }

    public override TaskStatus Tick(BehaviorTree tree)
    {
        if (!IsRunning)
        {
            IsRunning = true;
            _done = 0;
        }

        var status = _child.Tick(tree);
        if (tree.StopRequested || status == TaskStatus.Running)
        {
            return TaskStatus.Running;
        }

        var result = _kind switch
        {
            NodeKind.Inverter => status == TaskStatus.Success ? TaskStatus.Failure : TaskStatus.Success,
            NodeKind.UntilFailure => status == TaskStatus.Failure ? TaskStatus.Success : TaskStatus.Running,
            NodeKind.UntilSuccess => status == TaskStatus.Success ? TaskStatus.Success : TaskStatus.Running,
            _ => Repeat(status),
        };
        if (result != TaskStatus.Running)
        {
            IsRunning = false;
        }

        return result;
    }

    private TaskStatus Repeat(TaskStatus status)
    {
        if (status == TaskStatus.Failure && _endOnFailure)
        {
            return TaskStatus.Failure;
        }

        _done++;
        return _count > 0 && _done >= _count ? TaskStatus.Success : TaskStatus.Running;
    }

    public override void Abort(BehaviorTree tree)
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        _child.Abort(tree);
    }
}
