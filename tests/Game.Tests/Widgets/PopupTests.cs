/*
 * Checks when a popup accepts close taps, how often it closes and how its animation shows and
 * hides the content. The constructor builds a full-screen popup with a close button and a
 * clickable background, both of which close it. RecordingPopup and the close event write to one
 * shared list, so the tests can check the order of events as well as their number. Taps count only
 * some time after Show, so tests run the host between the two.
 */
using System.Numerics;
using Application.Widgets;

namespace Game.Tests.Widgets;

public sealed class PopupTests : IDisposable
{
    private static readonly Vector2 ClosePoint = new(900f, 2000f);
    private static readonly Vector2 BackgroundPoint = new(540f, 600f);

    private readonly WidgetStage _stage = new();
    private readonly List<string> _events = new();
    private readonly RecordingPopup _popup;
    private readonly GameObject _content;

    public PopupTests()
    {
        var screen = new Vector2(1080f, 2316f);
        var root = WidgetStage.Rect("Popup", _stage.Canvas.Transform, screen / 2f, screen).GameObject;
        var animator = root.AddComponent<Animator>();
        animator.Controller = WidgetAnimations.CreatePopupController();

        // The content takes the name from WidgetAnimations, like the controller above, so that the
        // animation can find it.
        _content = WidgetStage.Rect(WidgetAnimations.PopupContent, root.Transform, screen / 2f, screen).GameObject;
        _content.AddComponent<CanvasGroup>();
        var background = WidgetStage.Button<InteractableButton>("Background", _content.Transform, screen / 2f, screen);
        var close = WidgetStage.Button<InteractableButton>("Close", _content.Transform, ClosePoint, new Vector2(150f, 150f));

        _popup = root.AddComponent<RecordingPopup>();
        _popup.CloseButton = close;
        _popup.ClickableBackground = background;
        // Gives the popup the same list that the close handler writes to, which keeps both kinds
        // of entries in one order.
        _popup.Events = _events;
        _popup.OnClosed += () => _events.Add("closed");
        _stage.Host.Step();
    }

    public void Dispose() => _stage.Dispose();

    private HeadlessHost Host => _stage.Host;

    private int Closes => _events.Count(e => e == "closed");

    /// <summary>
    /// The rows enclose the delay: between 0.15 and 0.25 at normal speed, and between 0.05 and 0.15
    /// at double speed. The delay therefore shrinks as the animator gets faster.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.15, "close", false)]
    [InlineData(1f, 0.25, "close", true)]
    [InlineData(1f, 0.15, "background", false)]
    [InlineData(1f, 0.25, "background", true)]
    [InlineData(2f, 0.05, "close", false)]
    [InlineData(2f, 0.15, "close", true)]
    public void Close_taps_count_only_once_the_delay_after_showing_has_passed(float animatorSpeed, double tapAfter, string target, bool closes)
    {
        _popup.ChangeAnimatorSpeed(animatorSpeed);
        _popup.Show();
        Host.RunFor(tapAfter);

        _stage.Tap(target == "close" ? ClosePoint : BackgroundPoint);

        Assert.Equal(closes ? 1 : 0, Closes);
    }

    [Fact]
    public void Showing_twice_hooks_the_close_handler_once_after_the_second_show()
    {
        _popup.Show();
        Host.RunFor(0.15);
        _popup.Show();
        Host.RunFor(0.1);
        // This tap comes 0.25 after the first Show, late enough for that one, but only 0.1 after
        // the second. It is ignored, so the second Show must have restarted the delay.
        _stage.Tap(ClosePoint);
        Assert.Equal(0, Closes);

        Host.RunFor(0.15);
        _stage.Tap(ClosePoint);
        // The popup has just closed, so a tap on its other close target must not close it again.
        _stage.Tap(BackgroundPoint);
        Assert.Equal(1, Closes);
    }

    [Fact]
    public void A_popup_hidden_by_code_and_shown_again_closes_once()
    {
        _popup.Show();
        Host.RunFor(0.3);
        _popup.Hide();
        _popup.Show();
        Host.RunFor(0.3);

        _stage.Tap(ClosePoint);

        // Hide called from code counts as the first close and the tap as the second. A handler
        // left over from the first Show would add a third.
        Assert.Equal(2, Closes);
    }

    [Fact]
    public void A_close_tap_unsubscribes_before_hiding()
    {
        _popup.Show();
        Host.RunFor(0.3);

        _stage.Tap(BackgroundPoint);

        // The buttons are let go before the close is announced, so a listener that reacts to the
        // close finds them already detached.
        Assert.Equal(["unsubscribe", "closed"], _events);
    }

    [Fact]
    public void The_shared_animation_shows_the_content_on_show_and_hides_it_after_hide()
    {
        Assert.False(_content.ActiveSelf);

        _popup.Show();
        Host.Step();
        Assert.True(_content.ActiveSelf);
        Host.RunFor(0.3);
        Assert.Equal(1f, _content.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(Vector3.One, _content.Transform.LocalScale);

        _popup.Hide();
        Host.RunFor(0.1);
        // The content must stay active while the hide animation plays; it is still there after 0.1
        // and gone by 0.25.
        Assert.True(_content.ActiveSelf);
        Host.RunFor(0.15);
        Assert.False(_content.ActiveSelf);
    }

    /// <summary>A popup of its own, as the popups of the screens are, noting when it lets its buttons go.</summary>
    private sealed class RecordingPopup : Popup
    {
        public List<string> Events { get; set; } = new();

        public override void UnsubscribeButtons()
        {
            // The base call comes first, so the entry is written only once the buttons have been
            // released.
            base.UnsubscribeButtons();
            Events.Add("unsubscribe");
        }
    }
}
