/*
 * Turns input queued between frames into state that can be polled and events that can be
 * subscribed to. Queue and QueueKey only append; nothing changes until OnInput drains both lists,
 * keys first, so finger handlers already see this frame's key state. Keys end up as flags in three
 * arrays indexed by Key, while fingers update the active map, then go to the interface, then to
 * subscribers.
 */
using System.Numerics;

namespace Engine;

/// <summary>Raises the queued finger and key events at the start of each frame.</summary>
internal sealed class InputSystem : EngineSystem
{
    /// <summary>
    /// Serves as array length and index bound, which holds while Key's values run from 0 without
    /// gaps.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<FingerEvent> _queued = new();
    private readonly List<FingerEvent> _raising = new();
    private readonly List<KeyEvent> _queuedKeys = new();
    private readonly Dictionary<int, Vector2> _active = new();
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    /// <summary>
    /// True while _down or _up holds a flag, so frames after no key change skip the clearing.
    /// </summary>
    private bool _anyKeyChange;

    public override int Order => -1000;

    public IReadOnlyDictionary<int, Vector2> Active => _active;

    public event Action<FingerEvent>? FingerDown;

    public event Action<FingerEvent>? FingerMove;

    public event Action<FingerEvent>? FingerUp;

    public void Queue(FingerEvent fingerEvent) => _queued.Add(fingerEvent);

    public void QueueKey(KeyEvent keyEvent) => _queuedKeys.Add(keyEvent);

    public bool IsHeld(Key key) => _held[(int)key];

    public bool WentDown(Key key) => _down[(int)key];

    public bool WentUp(Key key) => _up[(int)key];

    public override void OnInput()
    {
        // Runs before the early return because last frame's down and up flags must expire even
        // when no finger moved.
        RaiseKeys();
        if (_queued.Count == 0)
        {
            return;
        }

        // Events are moved to a second list so that a handler may call Queue during the loop; what
        // it adds waits for the next frame.
        _raising.AddRange(_queued);
        _queued.Clear();
        var interfaceSystem = EngineRuntime.Current.TryGetSystem<InterfaceSystem>();
        foreach (var fingerEvent in _raising)
        {
            switch (fingerEvent.Phase)
            {
                case FingerPhase.Down:
                    _active[fingerEvent.FingerId] = fingerEvent.Position;
                    RouteToInterface(interfaceSystem, fingerEvent);
                    Raise(FingerDown, fingerEvent);
                    break;
                case FingerPhase.Move:
                    // A move or up for a finger that is not down is dropped.
                    if (_active.ContainsKey(fingerEvent.FingerId))
                    {
                        _active[fingerEvent.FingerId] = fingerEvent.Position;
                        RouteToInterface(interfaceSystem, fingerEvent);
                        Raise(FingerMove, fingerEvent);
                    }

                    break;
                case FingerPhase.Up:
                    // The finger leaves the map first, so FingerUp handlers no longer find it in
                    // Active.
                    if (_active.Remove(fingerEvent.FingerId))
                    {
                        RouteToInterface(interfaceSystem, fingerEvent);
                        Raise(FingerUp, fingerEvent);
                    }

                    break;
            }
        }

        _raising.Clear();
    }

    private void RaiseKeys()
    {
        if (_anyKeyChange)
        {
            Array.Clear(_down);
            Array.Clear(_up);
            _anyKeyChange = false;
        }

        for (var i = 0; i < _queuedKeys.Count; i++)
        {
            var keyEvent = _queuedKeys[i];
            var index = (int)keyEvent.Key;
            // Skips None, values outside the arrays and repeats of the current state. Down then up
            // queued in one frame both pass, leaving WentDown and WentUp true and IsHeld false.
            if (index <= 0 || index >= KeyCount || _held[index] == keyEvent.Down)
            {
                continue;
            }

            _held[index] = keyEvent.Down;
            (keyEvent.Down ? _down : _up)[index] = true;
            _anyKeyChange = true;
        }

        _queuedKeys.Clear();
    }

    private static void RouteToInterface(InterfaceSystem? interfaceSystem, FingerEvent fingerEvent)
    {
        if (interfaceSystem == null)
        {
            return;
        }

        try
        {
            interfaceSystem.Route(fingerEvent);
        }
        catch (Exception exception)
        {
            // Catching here lets the finger's subscribers still be called after the interface
            // throws.
            EngineRuntime.Current.ReportException(exception, null, "the interface's finger routing");
        }
    }

    private static void Raise(Action<FingerEvent>? handlers, FingerEvent fingerEvent)
        => EventRaiser.Raise(handlers, fingerEvent, null, "a finger handler");
}
