namespace Engine;

/// <summary>
/// The behaviours that hear one per-frame callback, held only while they are enabled on an active object and
/// kept in creation order, so a frame never walks the sleeping copies a pool keeps. Enabling inserts at once,
/// so a loop under way still reaches a behaviour enabled ahead of it; disabling leaves an entry the loop
/// skips and the next sweep removes, so a busy frame of spawns and deaths moves little memory. A behaviour
/// that says its Update has nothing to do leaves the update list the same way, and comes back when it wants it.
/// </summary>
internal sealed class FrameCallbackList
{
    private readonly List<Behaviour> _items = new();
    private readonly BehaviourCallbacks _callback;
    private int _cursor = -1;
    private bool _stale;

    public FrameCallbackList(BehaviourCallbacks callback)
    {
        _callback = callback;
    }

    public void Add(Behaviour behaviour)
    {
        if ((behaviour.Callbacks & _callback) == 0 || (behaviour.Listed & _callback) != 0 || IsIdle(behaviour))
        {
            return;
        }

        behaviour.Listed |= _callback;
        var index = InsertionIndex(behaviour.CreationSequence);
        _items.Insert(index, behaviour);
        if (_cursor >= 0 && index <= _cursor)
        {
            _cursor++;
        }
    }

    /// <summary>A listed behaviour stopped hearing (disabled, hidden or destroyed): it goes at the next sweep.</summary>
    public void Leave(Behaviour behaviour)
    {
        if ((behaviour.Listed & _callback) != 0)
        {
            _stale = true;
        }
    }

    /// <summary>Calls every listed behaviour that is enabled, started and alive, in creation order.</summary>
    public void Run(EngineRuntime runtime, string where)
    {
        for (_cursor = 0; _cursor < _items.Count; _cursor++)
        {
            var behaviour = _items[_cursor];
            if (!behaviour.EnableCalled || !behaviour.Started || !behaviour.IsAlive || IsIdle(behaviour))
            {
                continue;
            }

            try
            {
                switch (_callback)
                {
                    case BehaviourCallbacks.Update:
                        behaviour.InvokeUpdate();
                        break;
                    case BehaviourCallbacks.LateUpdate:
                        behaviour.InvokeLateUpdate();
                        break;
                    default:
                        behaviour.InvokeFixedUpdate();
                        break;
                }
            }
            catch (Exception exception)
            {
                runtime.ReportException(exception, behaviour, where);
            }
        }

        _cursor = -1;
        Sweep();
    }

    /// <summary>Drops the entries of behaviours no longer enabled on an active object.</summary>
    public void Sweep()
    {
        if (!_stale || _cursor >= 0)
        {
            return;
        }

        _stale = false;
        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var behaviour = _items[read];
            if (behaviour.EnableCalled && behaviour.IsAlive && !IsIdle(behaviour))
            {
                _items[write++] = behaviour;
            }
            else
            {
                behaviour.Listed &= ~_callback;
            }
        }

        _items.RemoveRange(write, _items.Count - write);
    }

    /// <summary>A behaviour idle for Update still hears its other per-frame callbacks.</summary>
    private bool IsIdle(Behaviour behaviour) => _callback == BehaviourCallbacks.Update && behaviour.UpdateIdle;

    private int InsertionIndex(long sequence)
    {
        var high = _items.Count;
        if (high == 0 || _items[high - 1].CreationSequence < sequence)
        {
            return high;
        }

        var low = 0;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (_items[middle].CreationSequence < sequence)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }
}
