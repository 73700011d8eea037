/*
 * Drives the on-screen stick of the real match scene with simulated fingers and checks both where
 * it is drawn and which drag events come out. StartMatch has to run first in each test, since it
 * creates the host and the listeners that write to the shared event list. Finger calls are
 * followed by a host step, and the event list is then compared whole, so a missing, extra or
 * misplaced event fails the test. Distances are scaled by screen width against the base width.
 */
using System.Numerics;
using Game.Controls;
using Scenes;
using Scenes.Data;

namespace Game.Tests.Match;

public sealed class JoystickTests : IDisposable
{
    private const float AuthoredReach = 150f;

    /// <summary>
    /// Null until StartMatch runs, which is why Dispose tolerates null while the Host property does
    /// not.
    /// </summary>
    private HeadlessHost? _host;
    private readonly List<string> _events = new();

    public void Dispose() => _host?.Dispose();

    private HeadlessHost Host => _host!;

    private InputManager Input => InputManager.Instance!;

    private Joystick Stick => Joystick.Instance!;

    private RectTransform Base => Stick.CurrentVisuals!.Base!;

    private RectTransform Handle => Stick.CurrentVisuals!.Handle!;

    /// <summary>The real match scene on a portrait screen of the given width, its events written down.</summary>
    private void StartMatch(int width)
    {
        _host = GameTestHost.CreateWithManagers();
        // The size is set before the scene loads, so the stick is first laid out for this width;
        // only the resize test changes it later.
        _host.Resize(width, (int)(width * 2.17f));
        GameTestHost.StartMatch(_host);
        _host.Step();
        Input.OnDragStarted += () => _events.Add("started");
        Input.OnDragStopped += () => _events.Add("stopped");
        Input.OnDragVector += direction => _events.Add(direction == Vector2.Zero ? "zero" : $"({direction.X:0.##}, {direction.Y:0.##})");
    }

    private static Vector2 ScreenCentre(RectTransform rect)
    {
        // Brings pending layout up to date, so that the position read next is the current one.
        Canvas.ForceUpdateCanvases();
        return new Vector2(rect.Position.X, rect.Position.Y);
    }

    private static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"expected {expected}, found {actual}");

    [Theory]
    [InlineData(720)]
    [InlineData(1080)]
    [InlineData(1440)]
    public void The_stick_rests_at_the_bottom_middle_jumps_under_the_finger_and_its_handle_follows_within_the_reach(int width)
    {
        StartMatch(width);
        var scale = width / Joystick.ExpectedBaseWidth;
        var rest = new Vector2(width * 0.5f, MatchContent.Controls.BaseY * scale);
        Assert.True(Stick.GameObject.ActiveInHierarchy);
        Near(rest, ScreenCentre(Base));
        Assert.Equal(AuthoredReach * scale, Stick.GetMaxMovement(), 3);

        var down = new Vector2(width * 0.3f, width * 0.8f);
        Host.FingerDown(0, down);
        Host.Step();
        Near(down, ScreenCentre(Base));
        Near(down, ScreenCentre(Handle));

        // The offset is 100 long (60 and 80 at right angles), inside the reach of 150, so the
        // handle must sit exactly under the finger.
        var inside = down + (new Vector2(60f, -80f) * scale);
        Host.FingerMove(0, inside);
        Host.Step();
        Near(inside, ScreenCentre(Handle));

        // At 400 the finger is beyond the reach, so the handle stops at 150 while the reported
        // direction keeps length 1.
        Host.FingerMove(0, down + new Vector2(400f * scale, 0f));
        Host.Step();
        Near(down + new Vector2(AuthoredReach * scale, 0f), ScreenCentre(Handle));
        Assert.Equal("(1, 0)", _events[^1]);

        Host.FingerUp(0, down);
        Host.Step();
        Assert.False(Stick.GameObject.ActiveInHierarchy);
        Near(rest, ScreenCentre(Base));
        Assert.Equal(Vector2.Zero, Handle.AnchoredPosition);
    }

    /// <summary>
    /// The edge of the dead zone moves with the width: it lies between 19 and 21 pixels at 720 and
    /// between 20 and 31 at 1080, which fits 30 scaled by two thirds to 20. The finger rests during
    /// the last three steps, yet each must report the direction again.
    /// </summary>
    [Theory]
    [InlineData(1080, 20f, "zero")]
    [InlineData(1080, 31f, "(0, 1)")]
    [InlineData(720, 19f, "zero")]
    [InlineData(720, 21f, "(0, 1)")]
    public void A_finger_inside_the_dead_zone_steers_nowhere_and_outside_it_gives_the_same_direction_every_frame(int width, float distance, string expected)
    {
        StartMatch(width);
        var down = new Vector2(300f, 600f);
        Host.FingerDown(0, down);
        Host.Step();
        Host.FingerMove(0, down + new Vector2(0f, distance));
        Host.Step(3);

        Assert.Equal(["started", "zero", expected, expected, expected], _events);
    }

    [Fact]
    public void A_second_finger_never_steers_and_its_release_does_not_end_the_first_ones_drag()
    {
        StartMatch(1080);
        Host.FingerDown(0, new Vector2(300f, 600f));
        Host.Step();
        Host.FingerDown(1, new Vector2(800f, 900f));
        Host.FingerMove(1, new Vector2(800f, 1200f));
        Host.Step();
        Host.FingerUp(1, new Vector2(800f, 1200f));
        Host.FingerMove(0, new Vector2(500f, 600f));
        Host.Step();
        Host.FingerDown(1, new Vector2(800f, 900f));
        Host.Step();
        // The first lifts while the second is still down: the second still does not steer.
        Host.FingerUp(0, new Vector2(500f, 600f));
        Host.FingerMove(1, new Vector2(800f, 600f));
        Host.Step();
        Host.FingerUp(1, new Vector2(800f, 600f));
        Host.Step();

        // Step by step: the first finger gives "started" and "zero", the second finger's move adds
        // only another "zero", the first one's move right gives "(1, 0)" twice, and its lift gives
        // "stopped". The last step, with the second finger lifting, adds nothing.
        Assert.Equal(["started", "zero", "zero", "(1, 0)", "(1, 0)", "stopped"], _events);
    }

    [Fact]
    public void Disabled_during_a_drag_it_forgets_the_finger_and_once_enabled_gives_zero_until_a_new_finger_lifts()
    {
        StartMatch(1080);
        Host.FingerDown(0, new Vector2(300f, 600f));
        Host.FingerMove(0, new Vector2(300f, 900f));
        Host.Step();
        Input.Disable();
        Host.Step();
        Input.Enable();
        Host.FingerMove(0, new Vector2(600f, 900f));
        Host.Step(2);
        Host.FingerUp(0, new Vector2(600f, 900f));
        Host.Step();
        Host.FingerDown(2, new Vector2(300f, 600f));
        Host.Step();
        Host.FingerUp(2, new Vector2(300f, 600f));
        Host.Step(2);

        // The interrupted drag gets no "stopped". The finger still held reports zero although it
        // moved 300 pixels after the stick was enabled, and only finger 2 opens a new "started".
        Assert.Equal(["started", "(0, 1)", "zero", "zero", "zero", "started", "zero", "stopped"], _events);
    }

    [Fact]
    public void A_resize_lays_out_the_stick_and_the_dead_zone_again()
    {
        StartMatch(1080);
        Host.Resize(720, 1560);
        Host.Step();

        Near(new Vector2(360f, MatchContent.Controls.BaseY * (720f / 1080f)), ScreenCentre(Base));
        Assert.Equal(100f, Stick.GetMaxMovement(), 3);
        Assert.Equal(720f / 1080f, Base.LocalScale.X, 5);
        Host.FingerDown(0, new Vector2(200f, 500f));
        // A move of 19 is still inside the dead zone at the new width. The next move, to 200 above
        // the start, is cut to the new reach of 100, hence a handle at 600.
        Host.FingerMove(0, new Vector2(200f, 519f));
        Host.Step();
        Host.FingerMove(0, new Vector2(200f, 700f));
        Host.Step();
        Near(new Vector2(200f, 600f), ScreenCentre(Handle));
        Assert.Equal(["started", "zero", "(0, 1)"], _events);
    }
}
