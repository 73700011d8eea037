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

    public override bool IsConditional => _kind == NodeKind.Inverter && _child.IsConditional;

    public override TaskResult Tick(BehaviorTree tree)
    {
        if (!IsRunning)
        {
            IsRunning = true;
            _done = 0;
        }

        var status = _child.Tick(tree);
        if (tree.StopRequested || status == TaskResult.Running)
        {
            return TaskResult.Running;
        }

        var result = _kind switch
        {
            NodeKind.Inverter => status == TaskResult.Success ? TaskResult.Failure : TaskResult.Success,
            NodeKind.UntilFailure => status == TaskResult.Failure ? TaskResult.Success : TaskResult.Running,
            NodeKind.UntilSuccess => status == TaskResult.Success ? TaskResult.Success : TaskResult.Running,
            _ => Repeat(status),
        };
        if (result != TaskResult.Running)
        {
            IsRunning = false;
        }

        LastStatus = result;
        return result;
    }

    private TaskResult Repeat(TaskResult status)
    {
        if (status == TaskResult.Failure && _endOnFailure)
        {
            return TaskResult.Failure;
        }

        _done++;
        return _count > 0 && _done >= _count ? TaskResult.Success : TaskResult.Running;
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
