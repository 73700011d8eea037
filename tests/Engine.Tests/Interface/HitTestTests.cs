/*
 * Checks which graphic a screen point hits and which button a tap then clicks. The constructor
 * lays out one crowded screen: overlapping images, a label, a pass-through group, a transparent
 * group, a mask with a hole, a hidden popup and a second canvas on top. Buttons add their names to
 * the shared click list, so its contents and order show which taps got through. Tests look up
 * elements by name, change them and tap again, using the same coordinates as the layout.
 */
using System.Numerics;

namespace Engine.Tests.Interface;

public sealed class HitTestTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();
    private readonly List<string> _clicks = new();
    private readonly GameObject _popup;

    public HitTestTests()
    {
        Ui.UseReferenceScreen(_host);
        var main = Ui.Canvas("Main").Transform;
        Ui.Image("Background", main, 540f, 1158f, 1080f, 2316f);
        Ui.Button("Play", main, 540f, 1000f, 400f, 200f, _clicks);
        // The label covers Play exactly and comes after it, yet a hit there must still give Play:
        // text lets taps pass to what is beneath.
        var label = Ui.Rect("Label", main, 540f, 1000f, 400f, 200f).GameObject.AddComponent<Text>();
        label.Value = "Play";
        // Badge spans x 660 to 780 and y 1020 to 1140, overlapping Play's upper right corner, so
        // (700, 1050) lies in both and the later sibling wins.
        Ui.Image("Badge", main, 720f, 1080f, 120f, 120f);

        Ui.Button("Shop", main, 540f, 1600f, 300f, 100f, _clicks);
        var ghost = Ui.Rect("Ghost", main, 540f, 1600f, 600f, 200f);
        // The group's setting reaches GhostImage below it, so taps pass through to Shop, or to
        // Background where Ghost is wider than Shop, as at (820, 1600).
        ghost.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Ui.Image("GhostImage", ghost, 300f, 100f, 600f, 200f);

        var faded = Ui.Rect("Faded", main, 200f, 400f, 200f, 200f);
        // Zero alpha hides the image but does not stop it taking hits; only the blocking flag or
        // being disabled does that in this layout.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Ui.Image("FadedImage", faded, 100f, 100f, 200f, 200f);

        Ui.Image("Disabled", main, 900f, 400f, 100f, 100f).Enabled = false;

        Ui.Button("Settings", main, 300f, 2000f, 150f, 150f, _clicks);
        var mask = Ui.Rect("Mask", main, 540f, 2000f, 1080f, 400f);
        var cutout = mask.GameObject.AddComponent<CutoutMask>();
        // The hole is placed inside the mask, whose lower left corner is at (0, 1800), so it spans
        // x 200 to 400 and y 1900 to 2100 on screen and leaves all of Settings open.
        cutout.Hole = Ui.Rect("Hole", mask, 300f, 200f, 200f, 200f);

        _popup = Ui.Rect("Popup", main, 540f, 1158f, 1080f, 2316f).GameObject;
        Ui.Image("PopupBack", _popup.Transform, 540f, 1158f, 1080f, 2316f);
        Ui.Button("PopupClose", _popup.Transform, 540f, 1000f, 200f, 200f, _clicks);
        _popup.SetActive(false);

        // The higher sorting order puts Corner above everything on Main, whatever the order of
        // elements there.
        var overlay = Ui.Canvas("Overlay", sortingOrder: 10).Transform;
        Ui.Image("Corner", overlay, 1000f, 100f, 100f, 100f);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(540f, 950f, "Play")]
    [InlineData(600f, 1000f, "Play")]
    [InlineData(700f, 1050f, "Badge")]
    [InlineData(540f, 1600f, "Shop")]
    [InlineData(820f, 1600f, "Background")]
    [InlineData(200f, 400f, "FadedImage")]
    [InlineData(900f, 400f, "Background")]
    [InlineData(300f, 2000f, "Settings")]
    [InlineData(800f, 2000f, "Mask")]
    [InlineData(300f, 2150f, "Mask")]
    [InlineData(1000f, 100f, "Corner")]
    [InlineData(10f, 10f, "Background")]
    public void A_point_hits_the_topmost_graphic_that_takes_taps(float x, float y, string expected)
        => Assert.Equal(expected, Ui.HitName(new Vector2(x, y)));

    [Fact]
    public void Taps_reach_the_button_under_a_label_and_through_the_mask_hole_but_not_a_hidden_popup()
    {
        _host.Tap(new Vector2(540f, 1000f));
        _host.Tap(new Vector2(300f, 2000f));
        _host.Tap(new Vector2(540f, 1600f));
        Assert.Equal(["Play", "Settings", "Shop"], _clicks);

        _popup.SetActive(true);
        _host.Step();
        _host.Tap(new Vector2(540f, 1000f));
        Assert.Equal("PopupClose", _clicks[^1]);
        _host.Tap(new Vector2(540f, 1600f));
        // The fourth click is PopupClose; the tap at Shop's place lands on PopupBack, so the count
        // must not grow.
        Assert.Equal(4, _clicks.Count);
    }

    [Fact]
    public void A_tap_outside_the_hole_is_blocked_and_a_moved_hole_lets_the_next_one_through()
    {
        var mask = GameObject().Transform.FindDeep("Mask")!.GetComponent<CutoutMask>()!;
        // The hole now centres on (800, 2000), which puts Settings under the solid part of the
        // mask.
        mask.Hole!.AnchoredPosition = new Vector2(800f, 200f);
        _host.Tap(new Vector2(300f, 2000f));
        Assert.Empty(_clicks);

        mask.Hole.AnchoredPosition = new Vector2(300f, 200f);
        mask.Hole.SetSize(40f, 40f);
        // The shrunken hole spans x 280 to 320. This point is within Settings, which reaches x
        // 375, but outside the hole, so the mask takes the tap.
        _host.Tap(new Vector2(360f, 2000f));
        Assert.Empty(_clicks);
        _host.Tap(new Vector2(305f, 2005f));
        Assert.Equal(["Settings"], _clicks);
    }

    [Fact]
    public void A_button_ignores_taps_while_not_interactable_or_under_a_group_that_forbids_it()
    {
        var play = GameObject().Transform.FindDeep("Play")!.GetComponent<Button>()!;
        play.Interactable = false;
        _host.Tap(new Vector2(540f, 1000f));
        Assert.Empty(_clicks);

        play.Interactable = true;
        var group = play.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        _host.Tap(new Vector2(540f, 1000f));
        Assert.Empty(_clicks);
        // The forbidden button is still what the point hits: it swallows the tap instead of
        // letting it reach Background.
        Assert.Equal("Play", Ui.HitName(new Vector2(540f, 1000f)));

        group.Interactable = true;
        _host.Tap(new Vector2(540f, 1000f));
        Assert.Equal(["Play"], _clicks);
    }

    [Fact]
    public void Sliding_off_a_button_before_lifting_is_no_click_and_pointer_handlers_hear_down_and_up()
    {
        var play = GameObject().Transform.FindDeep("Play")!.GameObject;
        var listener = play.AddComponent<PointerRecorder>();
        _host.FingerDown(0, new Vector2(540f, 1000f));
        _host.Step();
        // Play ends at y 1100, so the finger is well outside when it lifts. The up event still
        // goes to the object that was pressed, while the click needs the lift to be on it.
        _host.FingerMove(0, new Vector2(540f, 1300f));
        _host.Step();
        _host.FingerUp(0, new Vector2(540f, 1300f));
        _host.Step();
        Assert.Empty(_clicks);
        Assert.Equal(["down", "up"], listener.Events);
    }

    [Fact]
    public void A_button_flattened_in_depth_still_takes_taps_within_its_scaled_rectangle()
    {
        var play = GameObject().Transform.FindDeep("Play")!;
        // Play now spans x 440 to 640 and y 950 to 1050. The zero z scale leaves its 3D matrix
        // without an inverse, so hit testing must manage within the flat rectangle.
        play.LocalScale = new Vector3(0.5f, 0.5f, 0f);
        Assert.Equal("Play", Ui.HitName(new Vector2(620f, 1030f)));
        Assert.Equal("Background", Ui.HitName(new Vector2(700f, 1000f)));

        _host.Tap(new Vector2(540f, 1000f));
        Assert.Equal(["Play"], _clicks);
    }

    /// <summary>
    /// Gives the root for name lookups. Two canvases exist, and the tests need Main here, since
    /// Play and Mask are found beneath it.
    /// </summary>
    private GameObject GameObject() => Object.FindFirstObjectByType<Canvas>()!.GameObject;

    private sealed class PointerRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
    }
}
