namespace Engine;

/// <summary>
/// The enabled members of one kind, kept in the order they were enabled. Removal leaves a hole that the
/// next pass closes, so members may come and go while the list is walked.
/// </summary>
internal sealed class RendererList<T> where T : Behaviour
{
    // Room for a busy scene from the start, so the first crowd of effects shown does not grow the lists.
    private const int InitialRoom = 256;

    private readonly List<T?> _items = new(InitialRoom);
    private readonly Dictionary<T, int> _slots = new(InitialRoom, ReferenceEqualityComparer.Instance);
    private int _holes;

    public int Count => _items.Count;

    public int LiveCount => _items.Count - _holes;

    /// <summary>May be null (a hole) or no longer active: check before use.</summary>
    public T? this[int index] => _items[index];

    public void Add(T item)
    {
        if (_slots.ContainsKey(item))
        {
            return;
        }

        _slots[item] = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        if (_slots.Remove(item, out var slot))
        {
            _items[slot] = null;
            _holes++;
        }
    }

    /// <summary>Closes the holes; call between passes, never during one.</summary>
    public void Compact()
    {
        if (_holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            if (item == null)
            {
                continue;
            }

            _slots[item] = write;
            _items[write++] = item;
        }

        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}
