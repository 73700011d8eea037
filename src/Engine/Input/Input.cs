using System.Numerics;

namespace Engine;

/// <summary>
/// Fingers on the screen. The host queues raw events; they are raised at the start of the next
/// frame, in the order they happened. Positions are screen pixels with y up.
/// </summary>
public static class Input
{
    private static InputSystem System => EngineRuntime.Current.GetSystem<InputSystem>();

    public static event Action<FingerEvent>? FingerDown
    {
        add => System.FingerDown += value;
        remove => System.FingerDown -= value;
    }

    public static event Action<FingerEvent>? FingerMove
    {
        add => System.FingerMove += value;
        remove => System.FingerMove -= value;
    }

    public static event Action<FingerEvent>? FingerUp
    {
        add => System.FingerUp += value;
        remove => System.FingerUp -= value;
    }

    /// <summary>The fingers down now, by id, with their last positions.</summary>
    public static IReadOnlyDictionary<int, Vector2> ActiveFingers => System.Active;

    public static int TouchCount => System.Active.Count;

    /// <summary>Queues an event for the next frame; hosts and scripted tests call this.</summary>
    public static void Queue(FingerEvent fingerEvent) => System.Queue(fingerEvent);
}

internal sealed class InputSystem : EngineSystem
{
    private readonly List<FingerEvent> _queued = new();
    private readonly List<FingerEvent> _raising = new();
    private readonly Dictionary<int, Vector2> _active = new();

    public override int Order => -1000;

    public IReadOnlyDictionary<int, Vector2> Active => _active;

    public event Action<FingerEvent>? FingerDown;

    public event Action<FingerEvent>? FingerMove;

    public event Action<FingerEvent>? FingerUp;

    public void Queue(FingerEvent fingerEvent) => _queued.Add(fingerEvent);

    public override void OnInput()
    {
        if (_queued.Count == 0)
        {
            return;
        }

        _raising.AddRange(_queued);
        _queued.Clear();
        foreach (var fingerEvent in _raising)
        {
            switch (fingerEvent.Phase)
            {
                case FingerPhase.Down:
                    _active[fingerEvent.FingerId] = fingerEvent.Position;
                    Raise(FingerDown, fingerEvent);
                    break;
                case FingerPhase.Move:
                    if (_active.ContainsKey(fingerEvent.FingerId))
                    {
                        _active[fingerEvent.FingerId] = fingerEvent.Position;
                        Raise(FingerMove, fingerEvent);
                    }

                    break;
                case FingerPhase.Up:
                    if (_active.Remove(fingerEvent.FingerId))
                    {
                        Raise(FingerUp, fingerEvent);
                    }

                    break;
            }
        }

        _raising.Clear();
    }

    private static void Raise(Action<FingerEvent>? handlers, FingerEvent fingerEvent)
    {
        if (handlers == null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<FingerEvent>)handler)(fingerEvent);
            }
            catch (Exception exception)
            {
                EngineRuntime.Current.ReportException(exception, null, "a finger handler");
            }
        }
    }
}
