/*
 * Runs the nodes that have several children: in order, all at once, or in random order. Each node
 * keeps its place between ticks, so a Tick either starts afresh or resumes where the last one
 * answered Running. When the tree is asked to stop, a Tick returns Running and leaves IsRunning
 * set, so that a later Abort still reaches the children under it. A sequence or selector may first
 * ask earlier conditions again, and then end early or jump back to an earlier child.
 */
namespace Engine;

/// <summary>
/// Sequence (runs its children in order while they succeed) and Selector (in order until one
/// succeeds), with the conditional re-evaluation a tree may ask for: conditions, and inverted
/// conditions, are asked again while a later child runs.
/// </summary>
internal sealed class SequenceNode : TreeNode
{
    private readonly TreeNode[] _children;
    private readonly bool _isSelector;
    private readonly AbortType _abort;
    /// <summary>
    /// Found once so that ticks can skip the scan in Reevaluate. Only direct children count, not a
    /// sequence wrapped in a decorator.
    /// </summary>
    private readonly bool _anyLowerPriorityAborts;
    /// <summary>
    /// Index of the child being run; those before it each answered Pass when they were reached.
    /// </summary>
    private int _current;

    public SequenceNode(TreeNode[] children, bool isSelector, AbortType abort)
    {
        _children = children;
        _isSelector = isSelector;
        _abort = abort;
        _anyLowerPriorityAborts = children.Any(child => child is SequenceNode { AbortsLowerPriority: true });
    }

    /// <summary>The answer with which a child lets this composite go on to the next one.</summary>
    private TaskResult Pass => _isSelector ? TaskResult.Failure : TaskResult.Success;

    private bool AbortsSelf => _abort is AbortType.Self or AbortType.Both;

    private bool AbortsLowerPriority => _abort is AbortType.LowerPriority or AbortType.Both;

    /// <summary>
    /// One tick may go through several children. If the first two of three succeed at once and the
    /// third is running, a sequence stops at index 2 and resumes there next tick. Without children
    /// it answers Pass: an empty sequence succeeds, an empty selector fails.
    /// </summary>
    public override TaskResult Tick(BehaviorTree tree)
    {
        if (!IsRunning)
        {
            IsRunning = true;
            _current = 0;
            ForgetLeadingAnswers();
        }
        else
        {
            // Conditions are asked before the current child is ticked, so a changed answer takes
            // effect before that child does more work.
            var interrupted = Reevaluate(tree, out var result);
            if (tree.StopRequested)
            {
                return TaskResult.Running;
            }

            if (interrupted)
            {
                return result;
            }
        }

        while (_current < _children.Length)
        {
            var status = _children[_current].Tick(tree);
            if (tree.StopRequested || status == TaskResult.Running)
            {
                return TaskResult.Running;
            }

            if (status != Pass)
            {
                IsRunning = false;
                return status;
            }

            _current++;
        }

        IsRunning = false;
        return Pass;
    }

    /// <summary>True when a condition's new answer ended this composite; result is then its answer.</summary>
    private bool Reevaluate(BehaviorTree tree, out TaskResult result)
    {
        result = TaskResult.Running;
        // Asks the conditions already passed again. If a sequence's first condition now fails, the
        // running child is aborted and the sequence fails in this same tick. A condition that
        // answers Running does not interrupt.
        if (AbortsSelf)
        {
            for (var j = 0; j < _current; j++)
            {
                var condition = _children[j];
                if (!condition.IsConditional)
                {
                    continue;
                }

                var status = condition.Tick(tree);
                if (tree.StopRequested)
                {
                    return false;
                }

                if (status != Pass && status != TaskResult.Running)
                {
                    _children[_current].Abort(tree);
                    IsRunning = false;
                    result = status;
                    return true;
                }
            }
        }

        // Looks for an earlier child whose conditions now answer differently. Say a selector runs
        // child 2 after the condition leading child 0 failed: once it succeeds, child 2 is aborted
        // and _current becomes 0. Returning false lets the loop in Tick go on from child 0 at
        // once.
        for (var j = 0; _anyLowerPriorityAborts && j < _current; j++)
        {
            if (_children[j] is SequenceNode { AbortsLowerPriority: true } earlier && earlier.LeadingAnswersChanged(tree))
            {
                if (tree.StopRequested)
                {
                    return false;
                }

                _children[_current].Abort(tree);
                _current = j;
                return false;
            }
        }

        return false;
    }

    /// <summary>Asks the leading conditions again: would this composite now take another course through them?</summary>
    private bool LeadingAnswersChanged(BehaviorTree tree)
    {
        // Covers only the unbroken run of conditions at the front, and stops at an answer other
        // than Pass, since this composite would not get beyond it.
        for (var i = 0; i < _children.Length; i++)
        {
            var condition = _children[i];
            if (!condition.IsConditional)
            {
                break;
            }

            // Read before the tick, which overwrites LastStatus with the new answer.
            var before = condition.LastStatus;
            var status = condition.Tick(tree);
            if (tree.StopRequested)
            {
                return false;
            }

            if (before != status)
            {
                return true;
            }

            if (status != Pass)
            {
                break;
            }
        }

        return false;
    }

    /// <summary>
    /// Clears answers from an earlier run. Null differs from any answer, so a condition not yet
    /// asked in this run counts as changed.
    /// </summary>
    private void ForgetLeadingAnswers()
    {
        for (var i = 0; i < _children.Length && _children[i].IsConditional; i++)
        {
            _children[i].LastStatus = null;
        }
    }

    public override void Abort(BehaviorTree tree)
    {
        if (!IsRunning)
        {
            return;
        }

        // Cleared before the child is aborted, so an Abort that comes back here meanwhile returns
        // at once.
        IsRunning = false;
        if (_current < _children.Length)
        {
            _children[_current].Abort(tree);
        }
    }
}

/// <summary>Runs every child each tick: fails as soon as one fails, succeeds when all have succeeded.</summary>
internal sealed class ParallelNode : TreeNode
{
    private readonly TreeNode[] _children;
    /// <summary>
    /// Marks children that succeeded in this run; they are not ticked again until the node
    /// restarts. With child 0 done and child 1 running, the next tick updates only child 1.
    /// </summary>
    private readonly bool[] _done;

    public ParallelNode(TreeNode[] children)
    {
        _children = children;
        _done = new bool[children.Length];
    }

    public override TaskResult Tick(BehaviorTree tree)
    {
        if (!IsRunning)
        {
            IsRunning = true;
            // Cleared on starting, because a failure or an Abort leaves old marks behind.
            Array.Clear(_done);
        }

        var allDone = true;
        for (var i = 0; i < _children.Length; i++)
        {
            if (_done[i])
            {
                continue;
            }

            var status = _children[i].Tick(tree);
            if (tree.StopRequested)
            {
                return TaskResult.Running;
            }

            if (status == TaskResult.Failure)
            {
                // Ends the siblings still running and clears IsRunning; children further on are
                // not ticked this time.
                Abort(tree);
                return TaskResult.Failure;
            }

            if (status == TaskResult.Running)
            {
                allDone = false;
            }
            else
            {
                _done[i] = true;
            }
        }

        if (!allDone)
        {
            return TaskResult.Running;
        }

        IsRunning = false;
        return TaskResult.Success;
    }

    /// <summary>
    /// Several children can be running at once, so the call goes to each. A task node that is not
    /// running ignores it, so finished tasks are not ended twice.
    /// </summary>
    public override void Abort(BehaviorTree tree)
    {
        IsRunning = false;
        for (var i = 0; i < _children.Length; i++)
        {
            _children[i].Abort(tree);
        }
    }
}

/// <summary>A Selector that tries its children in a fresh random order each time it starts.</summary>
internal sealed class RandomSelectorNode : TreeNode
{
    private readonly TreeNode[] _children;
    /// <summary>
    /// Child indexes in the order to try them; _current is a position in this array, not in
    /// _children.
    /// </summary>
    private readonly int[] _order;
    private int _current;

    public RandomSelectorNode(TreeNode[] children)
    {
        _children = children;
        _order = new int[children.Length];
    }

    public override TaskResult Tick(BehaviorTree tree)
    {
        if (!IsRunning)
        {
            IsRunning = true;
            _current = 0;
            for (var i = 0; i < _order.Length; i++)
            {
                _order[i] = i;
            }

            // Shuffles in place from the end, swapping slot i with a slot from 0 to i. With three
            // children i is 2, then 1. The order then holds until the node restarts, so a running
            // child is found again.
            for (var i = _order.Length - 1; i > 0; i--)
            {
                var j = Random.Range(0, i + 1);
                (_order[i], _order[j]) = (_order[j], _order[i]);
            }
        }

        while (_current < _order.Length)
        {
            var status = _children[_order[_current]].Tick(tree);
            if (tree.StopRequested || status == TaskResult.Running)
            {
                return TaskResult.Running;
            }

            if (status == TaskResult.Success)
            {
                IsRunning = false;
                return TaskResult.Success;
            }

            _current++;
        }

        // Reached when no child succeeded, and at once when there are none.
        IsRunning = false;
        return TaskResult.Failure;
    }

    public override void Abort(BehaviorTree tree)
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        if (_current < _order.Length)
        {
            _children[_order[_current]].Abort(tree);
        }
    }
}
