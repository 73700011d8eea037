/*
 * Checks how a button reacts to touches: its scale animation, click sound, click event, enabling
 * and appearing. The constructor places one button on the stage and collects its clicks in a list,
 * and the tests drive it with fingers or whole taps. Time is moved by running the host, with the
 * time scale at zero where real time must be told apart from game time. The sound count runs on
 * for the whole stage, so tests compare it with a value noted beforehand.
 */
using System.Numerics;
using Application.Widgets;

namespace Game.Tests.Widgets;

public sealed class InteractableButtonTests : IDisposable
{
    private static readonly Vector2 Centre = new(540f, 1000f);
    private static readonly Vector2 Size = new(400f, 200f);
    private static readonly Vector2 Elsewhere = new(540f, 1800f);

    private readonly WidgetStage _stage = new();
    private readonly InteractableButton _button;
    private readonly List<InteractableButton> _clicks = new();

    public InteractableButtonTests()
    {
        _button = _stage.Button("Play", Centre, Size);
        _button.OnClicked += _clicks.Add;
        _stage.Host.Step();
    }

    public void Dispose() => _stage.Dispose();

    private HeadlessHost Host => _stage.Host;

    /// <summary>
    /// The factor is a share of the normal scale, not a fixed amount: 2 * (1 - 0.25) = 1.5 pressed
    /// and 2 * (1 + 0.25) = 2.5 at the click's peak. The first row alone could not tell the two
    /// apart, as its normal scale is 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.1f, 0.9f, 1.1f)]
    [InlineData(2f, 0.25f, 1.5f, 2.5f)]
    public void Press_release_and_click_scale_on_the_real_clock_while_the_game_is_paused(float normal, float factor, float pressed, float clicked)
    {
        _button.NormalScale = normal;
        _button.ScaleFactor = factor;
        // Stops game time, so any scale change below must come from the real clock.
        Time.TimeScale = 0f;

        Host.FingerDown(0, Centre);
        Host.RunFor(0.2);
        AssertScale(pressed);

        // Lifted away from the button: released, but no click.
        Host.FingerUp(0, Elsewhere);
        Host.RunFor(0.2);
        AssertScale(normal);
        Assert.Empty(_clicks);

        // Noted after the abandoned press, so only the full click is counted.
        var sounds = _stage.OneShots;
        Host.FingerDown(0, Centre);
        Host.Step();
        Host.FingerUp(0, Centre);
        var peak = 0f;
        // The click's larger size lasts only briefly, so the scale is sampled on every frame and
        // the highest value kept.
        for (var frame = 0; frame < 30; frame++)
        {
            Host.Step();
            peak = MathF.Max(peak, _button.Transform.LocalScale.X);
        }

        Assert.Equal(clicked, peak, 4);
        AssertScale(normal);
        Assert.Equal([_button], _clicks);
        Assert.Equal(sounds + 1, _stage.OneShots);
    }

    [Fact]
    public void A_disabled_button_ignores_taps_without_sound_animation_or_click()
    {
        _button.Disable();
        Assert.False(_button.Button!.Interactable);
        var sounds = _stage.OneShots;

        _stage.Tap(Centre);
        Host.RunFor(0.3);

        Assert.Empty(_clicks);
        Assert.Equal(sounds, _stage.OneShots);
        // No animation has run, so even Z is still 1; AssertScale would fail here because it
        // expects Z to be 0.
        Assert.Equal(Vector3.One, _button.Transform.LocalScale);

        _button.Enable();
        Assert.True(_button.Button.Interactable);
        _stage.Tap(Centre);
        Assert.Equal([_button], _clicks);
    }

    [Fact]
    public void A_button_disabled_by_its_own_click_handler_still_settles_back_to_rest()
    {
        // Runs during the click, so the button is disabled before its click animation has
        // finished.
        _button.OnClicked += clicked => clicked.Disable();

        _stage.Tap(Centre);
        Host.RunFor(0.5);

        Assert.Equal([_button], _clicks);
        Assert.False(_button.IsEnabled);
        AssertScale(1f);
    }

    [Fact]
    public void Enabling_twice_attaches_once_and_disabling_detaches_completely()
    {
        // The button is enabled from the start, so these calls are repeats. Handlers attached more
        // than once would give several clicks and sounds for one tap.
        _button.Enable();
        _button.Enable();
        var sounds = _stage.OneShots;
        _stage.Tap(Centre);
        Assert.Single(_clicks);
        Assert.Equal(sounds + 1, _stage.OneShots);

        _button.Disable();
        // Lets the click animation finish, so the scale noted next is the true resting one.
        Host.RunFor(0.3);
        var resting = _button.Transform.LocalScale;
        Host.FingerDown(0, Centre);
        Host.RunFor(0.2);
        Assert.Equal(resting, _button.Transform.LocalScale);
        Host.FingerUp(0, Centre);
        Host.Step();
        Assert.Single(_clicks);
    }

    [Fact]
    public void Appear_grows_in_on_the_real_clock_and_fades_in_on_game_time()
    {
        _button.AppearScaleFactor = 0.5f;
        _button.AppearScaleChangeDuration = 0.25f;
        _button.AppearFadeDuration = 0.25f;
        Time.TimeScale = 0f;

        // Sets the small size and full transparency at once; the checks below run before any frame
        // does.
        _button.Appear();
        AssertScale(0.5f);
        Assert.Equal(0f, _button.CanvasGroup!.Alpha);

        // Up to the pressed size, then released back to rest.
        Host.RunFor(0.25);
        AssertScale(0.9f, 3);
        Host.RunFor(0.2);
        AssertScale(1f);
        // The scale has finished while the fade has not begun, because game time is still stopped.
        Assert.Equal(0f, _button.CanvasGroup.Alpha);

        Time.TimeScale = 1f;
        Host.RunFor(0.3);
        Assert.Equal(1f, _button.CanvasGroup.Alpha);
    }

    [Fact]
    public void A_copy_of_a_live_button_hears_its_own_taps()
    {
        // The original already has its handlers attached when it is copied. Both lists are
        // checked, so a copy that is deaf to taps or that reports to the original's listener
        // fails.
        var copy = Object.Instantiate(_button.GameObject, _stage.Canvas.Transform)!.GetComponent<InteractableButton>()!;
        ((RectTransform)copy.Transform).AnchoredPosition = new Vector2(540f, 400f);
        var copyClicks = new List<InteractableButton>();
        copy.OnClicked += copyClicks.Add;
        Host.Step();

        _stage.Tap(new Vector2(540f, 400f));

        Assert.Equal([copy], copyClicks);
        Assert.Empty(_clicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_state_chosen_before_the_object_was_ever_shown_holds_once_shown(bool enabled)
    {
        var hidden = WidgetStage.Rect("Hidden", _stage.Canvas.Transform, new Vector2(540f, 400f), Size).GameObject;
        // Hidden before the button is added, so the button's state is chosen while it has never
        // been active.
        hidden.SetActive(false);
        // The point (200, 100) is the middle of the 400 by 200 parent, so the button's centre
        // falls on (540, 400), where the tap lands.
        var rect = WidgetStage.Rect("Late", hidden.Transform, new Vector2(200f, 100f), Size);
        rect.GameObject.AddComponent<Image>();
        var late = rect.GameObject.AddComponent<InteractableButton>();
        var lateClicks = new List<InteractableButton>();
        late.OnClicked += lateClicks.Add;

        if (enabled)
        {
            late.Enable();
        }
        else
        {
            late.Disable();
        }

        hidden.SetActive(true);
        Host.Step();
        _stage.Tap(new Vector2(540f, 400f));

        Assert.Equal(enabled, late.IsEnabled);
        Assert.Equal(enabled, late.Button!.Interactable);
        Assert.Equal(enabled ? [late] : [], lateClicks);
    }

    /// <summary>
    /// Fits only a button whose scale has been animated: the animation leaves Z at 0, while an
    /// untouched button has 1 there.
    /// </summary>
    private void AssertScale(float expected, int precision = 4)
    {
        var scale = _button.Transform.LocalScale;
        Assert.Equal(expected, scale.X, precision);
        Assert.Equal(expected, scale.Y, precision);
        Assert.Equal(0f, scale.Z);
    }
}
