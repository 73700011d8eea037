using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The part of the draw list under one world follower, kept between frames. A follower's element moves
/// every frame but what it draws rarely changes: the same graphics in the same order with the same inherited
/// fade and clip. The part is collected again after anything under the follower is shown, hidden, enabled,
/// disabled, added, removed or moved in the hierarchy (see <see cref="Transform.InterfaceChanged"/>), or when
/// what it inherits from above changes. A subtree whose items depend on more than that (a fade group, a mask
/// or another follower inside) is never kept, so every kept item carries just what the part inherited.
/// </summary>
internal sealed class FollowerDrawSegment
{
    private const int InitialRoom = 8;

    private Graphic[] _graphics = new Graphic[InitialRoom];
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
            Array.Clear(_graphics, 0, _count);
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
        var items = CollectionsMarshal.AsSpan(output).Slice(at, _count);
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = new DrawItem(_graphics[i], alpha, blocks, clipped, clip, canvasScale);
        }

        return true;
    }

    /// <summary>Keeps the graphics collected from start on (or marks the subtree as one not to keep).</summary>
    public void Keep(List<DrawItem> collected, int start, bool keepable, float alpha, bool blocks, bool clipped, Rect clip, float canvasScale)
    {
        if (!keepable)
        {
            Invalidate();
            _state = State.NotKept;
            return;
        }

        _count = collected.Count - start;
        if (_graphics.Length < _count)
        {
            _graphics = new Graphic[_count];
        }

        for (var i = 0; i < _count; i++)
        {
            _graphics[i] = collected[start + i].Graphic;
        }

        _inherited = new Inherited(alpha, blocks, clipped, clip, canvasScale);
        _state = State.Kept;
    }

    private readonly record struct Inherited(float Alpha, bool Blocks, bool Clipped, Rect Clip, float CanvasScale);
}
