/*
 * Exercises a vertical scroll view through its normalised position, drags, flings and taps. The
 * constructor builds a view 800 tall over content 2000 tall, with one button near the content's
 * top, and steps the host once so that every test starts from a settled layout at the top. Clicks
 * and reported positions collect in two lists that the tests read afterwards. Scrolling down
 * raises the content's anchored Y from 0 to 1200 while the normalised position falls from 1 to 0.
 */
using System.Numerics;

namespace Engine.Tests.Interface;

public sealed class ScrollTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly List<string> _clicks = new();
    private readonly List<Vector2> _changes = new();

    public ScrollTests()
    {
        Ui.UseReferenceScreen(_host);
        var canvas = Ui.Canvas().Transform;
        var view = Ui.Rect("View", canvas, 540f, 1000f, 600f, 800f);
        view.GameObject.AddComponent<Image>();
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        _scroll.Horizontal = false;

        // Content pinned to the top of the view, 2000 units tall: 1200 hidden.
        _content = new RectTransform();
        _ = new GameObject("Content", _content);
        _content.SetParent(view, false);
        _content.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600f, 2000f));
        _scroll.Content = _content;
        // The row covers 1825 to 1975 of the content's height, 25 to 175 below its top. The view's
        // top is at screen height 1400, so before scrolling the row lies between 1225 and 1375,
        // where the tests touch it.
        Ui.Button("Row", _content, 300f, 1900f, 600f, 150f, _clicks);
        _scroll.ValueChanged += _changes.Add;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_normalised_position_runs_from_the_bottom_to_the_top_and_is_clamped()
    {
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 4);
        _scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(1200f, _content.AnchoredPosition.Y, 3);
        // A quarter from the bottom leaves three quarters of the range above: 0.75 * 1200 = 900.
        _scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(900f, _content.AnchoredPosition.Y, 3);
        Assert.Equal(0.25f, _scroll.VerticalNormalizedPosition, 4);
        _scroll.VerticalNormalizedPosition = 3f;
        Assert.Equal(0f, _content.AnchoredPosition.Y, 3);
        _scroll.VerticalNormalizedPosition = -1f;
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition, 4);

        // Changes are reported by the step, not by the setter: four assignments give one entry
        // with the last position, and the constructor's step gave none.
        _host.Step();
        Assert.Equal([new Vector2(0f, 0f)], _changes);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_but_not_past_its_ends_and_cancels_the_click()
    {
        // Up by 300 pixels: the content follows, showing more of its lower part.
        _scroll.Inertia = false;
        _host.Drag(new Vector2(540f, 1300f), new Vector2(540f, 1600f), frames: 6);
        Assert.Equal(300f, _content.AnchoredPosition.Y, 2);
        // 300 of 1200 units are scrolled, so the position is 1 - 300 / 1200 = 0.75. The drag began
        // on the row, yet no click may come of it.
        Assert.Equal(0.75f, _scroll.VerticalNormalizedPosition, 3);
        Assert.Empty(_clicks);

        // 1300 more would bring the content to 1600; it has to stop at 1200.
        _host.Drag(new Vector2(540f, 1000f), new Vector2(540f, 2300f), frames: 5);
        Assert.Equal(1200f, _content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition, 3);

        _host.Drag(new Vector2(540f, 1300f), new Vector2(540f, 100f), frames: 5);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 2);
        Assert.NotEmpty(_changes);
    }

    [Fact]
    public void A_fling_drifts_on_and_slows_to_a_stop_inside_the_bounds()
    {
        _host.FingerDown(0, new Vector2(540f, 900f));
        _host.Step();
        // Four moves of 40 pixels, one per frame, give the scroll view a speed to keep at release.
        // The finger lifts where the last move left it, so the lift adds no distance.
        for (var i = 1; i <= 4; i++)
        {
            _host.FingerMove(0, new Vector2(540f, 900f + (i * 40f)));
            _host.Step();
        }

        _host.FingerUp(0, new Vector2(540f, 1060f));
        _host.Step();
        var released = _content.AnchoredPosition.Y;
        Assert.True(_scroll.Velocity.Y > 0f);
        // Long enough for the drift to die out: the velocity must be exactly zero afterwards, not
        // merely small.
        _host.RunFor(5);
        Assert.True(_content.AnchoredPosition.Y > released);
        Assert.True(_content.AnchoredPosition.Y <= 1200f);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void Content_outside_the_view_is_clipped_for_taps()
    {
        // The row sits at the top of the content; once scrolled away it is outside the view.
        Assert.Equal("Row", Ui.HitName(new Vector2(540f, 1350f)));
        _scroll.VerticalNormalizedPosition = 0f;
        // The content has no image of its own, so once the row has gone the point falls through to
        // the view's image. The row itself is now around 2550, beyond the view's top at 1400, and
        // must not be hit there.
        Assert.Equal("View", Ui.HitName(new Vector2(540f, 1350f)));
        Assert.Null(Ui.HitName(new Vector2(540f, 1350f + 1200f)));
    }

    [Fact]
    public void A_tap_without_moving_still_clicks_a_row_inside_the_scroll_view()
    {
        _host.Tap(new Vector2(540f, 1350f));
        Assert.Equal(["Row"], _clicks);
    }
}
