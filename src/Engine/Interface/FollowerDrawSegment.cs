using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The part of the draw list under one world follower, kept between frames. A follower's element moves
/// every frame but what it draws rarely changes: the same graphics in the same order with the same inherited
/// fade and clip. The part is collected again after anything under the follower is shown, hidden, enabled,
/// disabled, added, removed or moved in the hierarchy (see <see cref="Transform.InterfaceChanged"/>), or when
/// what it inherits from above changes. A subtree whose items depend on more than that (a fade group, a mask
/// or another follower inside) is never kept.
/// </summary>
internal sealed class FollowerDrawSegment
{
    private DrawItem[] _items = new DrawItem[InitialRoom];
    private const int InitialRoom = 8;

    private int _count;
    private State _state;
    private Inherited _inherited;

    private enum State : byte
    {
        Stale,
        Kept,
        NotKept,
    }

    /// <summary>Whether collecting the subtree is worth keeping; false after it was found not to be, until the next change.</summary>
    public bool Keepable => _state != State.NotKept;

    public void Invalidate()
    {
        _state = State.Stale;
        if (_count > 0)
        {
            // Let go of what may be destroyed.
            Array.Clear(_items, 0, _count);
            _count = 0;
        }
    }

    /// <summary>Appends the kept part when it was collected with the same inherited values; false when it must be collected.</summary>
    public bool TryAppend(List<DrawItem> output, float alpha, bool blocks, bool clipped, Rect clip, float canvasScale)
    {
        if (_state != State.Kept || _inherited != new Inherited(alpha, blocks, clipped, clip, canvasScale))
        {
            return false;
        }

        var at = output.Count;
        CollectionsMarshal.SetCount(output, at + _count);
        _items.AsSpan(0, _count).CopyTo(CollectionsMarshal.AsSpan(output)[at..]);
        return true;
    }

    /// <summary>Keeps the items collected from start on (or marks the subtree as one not to keep).</summary>
    public void Keep(List<DrawItem> collected, int start, bool keepable, float alpha, bool blocks, bool clipped, Rect clip, float canvasScale)
    {
        if (!keepable)
        {
            _state = State.NotKept;
            _count = 0;
            return;
        }

        _count = collected.Count - start;
        if (_items.Length < _count)
        {
            _items = new DrawItem[_count];
        }

        collected.CopyTo(start, _items, 0, _count);
        _inherited = new Inherited(alpha, blocks, clipped, clip, canvasScale);
        _state = State.Kept;
    }

    private readonly record struct Inherited(float Alpha, bool Blocks, bool Clipped, Rect Clip, float CanvasScale);
}
