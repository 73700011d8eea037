using System.Numerics;

namespace Engine;

/// <summary>
/// Fingers on the screen and keys. The host queues raw events; they are raised at the start of the
/// next frame, in the order they happened. Finger positions are screen pixels with y up; the mouse
/// is one finger. Each finger event also reaches the interface (buttons, scroll views) before the
/// handlers here are called.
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

    /// <summary>Queues a key change for the next frame; hosts and scripted tests call this.</summary>
    public static void QueueKey(Key key, bool down) => System.QueueKey(new KeyEvent(key, down));

    /// <summary>Whether the key is held now.</summary>
    public static bool GetKey(Key key) => System.IsHeld(key);

    /// <summary>Whether the key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => System.WentDown(key);

    /// <summary>Whether the key was released this frame.</summary>
    public static bool GetKeyUp(Key key) => System.WentUp(key);
}
