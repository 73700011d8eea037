namespace Engine;

/// <summary>
/// The handlers of one event, kept without allocating once its room has grown: adding and removing a
/// cached delegate costs nothing, where a multicast delegate makes a new array at every change. Raising
/// runs over a snapshot, as a plain event does: handlers added while it runs are first called at the
/// next raise, handlers removed while it runs still get this call.
/// <code>
/// public event Action&lt;int&gt;? OnHit { add => _onHit.Add(value); remove => _onHit.Remove(value); }
/// foreach (var handler in _onHit.Raise()) handler(amount);
/// </code>
/// </summary>
public sealed class EventHolder<THandler> where THandler : Delegate
{
    private const int DefaultCapacity = 4;

    // Room for as many changes during a raise as handlers (a pooled object's first life allocates nothing).
    private readonly List<Change> _pending;
    private THandler?[] _handlers;
    private int _count;
    private int _raising;

    /// <summary>A holder with room for this many handlers, and as many changes during a raise, before it grows.</summary>
    public EventHolder(int capacity = DefaultCapacity)
    {
        capacity = Math.Max(1, capacity);
        _handlers = new THandler?[capacity];
        _pending = new List<Change>(capacity);
    }

    /// <summary>Handlers attached now, changes made during a raise included.</summary>
    public int Count
    {
        get
        {
            var count = _count;
            foreach (var change in _pending)
            {
                count += change.Add ? 1 : (IndexOf(change.Handler) >= 0 ? -1 : 0);
            }

            return count;
        }
    }

    /// <summary>Attaches the handler after the others; the same handler twice is called twice.</summary>
    public void Add(THandler? handler)
    {
        if (handler == null)
        {
            return;
        }

        if (_raising > 0)
        {
            _pending.Add(new Change(handler, true));
            return;
        }

        if (_count == _handlers.Length)
        {
            Array.Resize(ref _handlers, _count * 2);
        }

        _handlers[_count++] = handler;
    }

    /// <summary>Detaches the last attachment equal to the handler; a handler not attached is ignored.</summary>
    public void Remove(THandler? handler)
    {
        if (handler == null)
        {
            return;
        }

        if (_raising > 0)
        {
            _pending.Add(new Change(handler, false));
            return;
        }

        var index = IndexOf(handler);
        if (index < 0)
        {
            return;
        }

        _count--;
        Array.Copy(_handlers, index + 1, _handlers, index, _count - index);
        _handlers[_count] = null;
    }

    /// <summary>Room for this many handlers, and as many changes during a raise, before the holder grows again.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > _handlers.Length)
        {
            Array.Resize(ref _handlers, capacity);
        }

        _pending.EnsureCapacity(capacity);
    }

    /// <summary>Whether the handler is attached.</summary>
    public bool Contains(THandler handler) => IndexOf(handler) >= 0;

    public void Clear()
    {
        if (_raising > 0)
        {
            for (var i = 0; i < _count; i++)
            {
                _pending.Add(new Change(_handlers[i]!, false));
            }

            return;
        }

        Array.Clear(_handlers, 0, _count);
        _count = 0;
        _pending.Clear();
    }

    /// <summary>The handlers attached now, in order, for a foreach that calls each; ending the loop applies what changed meanwhile.</summary>
    public Raising Raise()
    {
        _raising++;
        return new Raising(this, _handlers, _count);
    }

    private int IndexOf(THandler handler)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            if (handler.Equals(_handlers[i]))
            {
                return i;
            }
        }

        return -1;
    }

    private void EndRaise()
    {
        if (--_raising > 0)
        {
            return;
        }

        // The list may grow while changes are applied (a change cannot raise), so it is walked by index.
        for (var i = 0; i < _pending.Count; i++)
        {
            var change = _pending[i];
            if (change.Add)
            {
                Add(change.Handler);
            }
            else
            {
                Remove(change.Handler);
            }
        }

        _pending.Clear();
    }

    private readonly record struct Change(THandler Handler, bool Add);

    /// <summary>One raise: the snapshot's handlers in order. Disposed by the foreach that walks it.</summary>
    public ref struct Raising
    {
        private readonly EventHolder<THandler> _owner;
        private readonly THandler?[] _snapshot;
        private readonly int _count;
        private int _index;
        private bool _ended;

        internal Raising(EventHolder<THandler> owner, THandler?[] snapshot, int count)
        {
            _owner = owner;
            _snapshot = snapshot;
            _count = count;
            _index = -1;
            _ended = false;
        }

        public readonly THandler Current => _snapshot[_index]!;

        public readonly Raising GetEnumerator() => this;

        public bool MoveNext() => ++_index < _count;

        public void Dispose()
        {
            if (!_ended)
            {
                _ended = true;
                _owner.EndRaise();
            }
        }
    }
}
