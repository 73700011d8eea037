using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Turns the window's mouse, touch points and keys into the engine's input, once a frame. The left
/// mouse button is finger 0 (on touch screens Raylib reports the first touch as the mouse); further
/// touch points become fingers 1 and up. Positions are flipped so that y grows upwards.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    private readonly Dictionary<int, Touch> _touches = new();
    private readonly List<int> _lifted = new();
    private bool _mouseDown;
    private Vector2 _lastMouse;
    private int _nextFinger = 1;
    private int _frame;
    private QuickClickWatcher? _quickClicks;
    private bool _quickClicksOpened;
    private int _lostClicks;

    public void Pump()
    {
        var height = Raylib.GetScreenHeight();
        PumpMouse(height);
        PumpTouches(height);
        PumpKeys();
    }

    private void PumpMouse(int height)
    {
        var raw = Raylib.GetMousePosition();
        var position = new Vector2(raw.X, height - raw.Y);
        if (DebugConsole.IsOpen)
        {
            // The console takes the mouse, its clicks included; a finger held when it opened is lifted.
            ForgetQuickClicks();
            if (_mouseDown)
            {
                _mouseDown = false;
                Engine.Input.Queue(new FingerEvent(0, FingerPhase.Up, position));
            }

            return;
        }

        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        RecoverLostClick(position, pressed);
        if (pressed && !_mouseDown)
        {
            _mouseDown = true;
            _lastMouse = position;
            Engine.Input.Queue(new FingerEvent(0, FingerPhase.Down, position));
        }
        else if (_mouseDown && position != _lastMouse)
        {
            _lastMouse = position;
            Engine.Input.Queue(new FingerEvent(0, FingerPhase.Move, position));
        }

        // A release missed while the window was away still lifts the finger.
        if (_mouseDown && (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            _mouseDown = false;
            Engine.Input.Queue(new FingerEvent(0, FingerPhase.Up, position));
        }
    }

    /// <summary>
    /// A press and release between two polls never reach the window library as a press; the server's
    /// own count of presses shows them, and each lost one becomes a tap in place.
    /// </summary>
    private void RecoverLostClick(Vector2 position, bool pressed)
    {
        if (!_quickClicksOpened)
        {
            _quickClicksOpened = true;
            _quickClicks = QuickClickWatcher.TryOpen();
        }

        if (_quickClicks == null)
        {
            return;
        }

        if (!Raylib.IsWindowFocused() || !Raylib.IsCursorOnScreen())
        {
            // Presses on other windows are none of ours.
            ForgetQuickClicks();
            return;
        }

        // The server's count is never behind the library's, but a press the library reported may be read
        // from the server a frame later: a balance of one press in the library's favour waits for it.
        _lostClicks = Math.Max(-1, _lostClicks + _quickClicks.TakePresses() - (pressed ? 1 : 0));
        if (_lostClicks > 0 && !pressed && !_mouseDown && !_quickClicks.IsDown)
        {
            _lostClicks--;
            Engine.Input.Queue(new FingerEvent(0, FingerPhase.Down, position));
            Engine.Input.Queue(new FingerEvent(0, FingerPhase.Up, position));
        }
    }

    private void ForgetQuickClicks()
    {
        _quickClicks?.TakePresses();
        _lostClicks = 0;
    }

    public void Dispose() => _quickClicks?.Dispose();

    private void PumpTouches(int height)
    {
        _frame++;
        var count = Raylib.GetTouchPointCount();
        for (var i = 1; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var raw = Raylib.GetTouchPosition(i);
            var position = new Vector2(raw.X, height - raw.Y);
            if (_touches.TryGetValue(id, out var touch))
            {
                if (touch.Position != position)
                {
                    Engine.Input.Queue(new FingerEvent(touch.Finger, FingerPhase.Move, position));
                }

                _touches[id] = touch with { Position = position, Frame = _frame };
            }
            else
            {
                var finger = _nextFinger++;
                _touches[id] = new Touch(finger, position, _frame);
                Engine.Input.Queue(new FingerEvent(finger, FingerPhase.Down, position));
            }
        }

        if (_touches.Count == 0)
        {
            return;
        }

        _lifted.Clear();
        foreach (var (id, touch) in _touches)
        {
            if (touch.Frame != _frame)
            {
                _lifted.Add(id);
                Engine.Input.Queue(new FingerEvent(touch.Finger, FingerPhase.Up, touch.Position));
            }
        }

        foreach (var id in _lifted)
        {
            _touches.Remove(id);
        }
    }

    private static void PumpKeys()
    {
        foreach (var (key, raylibKey) in KeyMap)
        {
            if (Raylib.IsKeyPressed(raylibKey))
            {
                Engine.Input.QueueKey(key, true);
            }

            if (Raylib.IsKeyReleased(raylibKey))
            {
                Engine.Input.QueueKey(key, false);
            }
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        map.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Backquote, KeyboardKey.Grave), (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return map.ToArray();
    }

    private readonly record struct Touch(int Finger, Vector2 Position, int Frame);
}
