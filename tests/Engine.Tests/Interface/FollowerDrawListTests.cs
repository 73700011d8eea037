/*
 * Checks that the interface's draw list stays right when the part drawn under a world follower is
 * kept between frames. The constructor builds a bar that follows a unit near a planet and runs it
 * until its drawing has been kept. Each theory row then makes one named change through Change,
 * steps the host, and compares the names and opacities from Drawn. A second step and comparison
 * cover the frame that draws from the kept part. Row order in the expected text matters, since it
 * is the drawing order.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Tests.Interface;

/// <summary>
/// A follower keeps what its element draws between frames: whatever changes under it (or above it) must
/// show in the draw list of the very next frame, and still in the frame after, when the kept part is reused.
/// </summary>
public sealed class FollowerDrawListTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();
    private readonly Transform _unit;
    private readonly CanvasGroup _fade;
    private readonly WorldFollower _follower;
    private readonly RectTransform _bar;
    private readonly RectTransform _track;
    private readonly Image _fill;
    private readonly Text _number;

    public FollowerDrawListTests()
    {
        Ui.UseReferenceScreen(_host);
        new GameObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -20f);
        // The planet has radius 10 around the origin and the camera looks from z -20, so a unit at
        // z -10.5 is just in front of the surface and one at z 10.5 is hidden behind it.
        new GameObject("Planet").AddComponent<HorizonOccluder>().Radius = 10f;
        _unit = new GameObject("Unit").Transform;
        _unit.Position = new Vector3(1f, 0f, -10.5f);
        var canvas = Ui.Canvas();
        // This group sits on the canvas, above the follower, so changing its alpha tests a change
        // that comes from outside the kept part.
        _fade = canvas.GameObject.AddComponent<CanvasGroup>();
        var layer = Ui.Rect("Layer", canvas.Transform, 540f, 1158f, 1080f, 2316f);
        _bar = Ui.Rect("Bar", layer, 0f, 0f, 210f, 46f);
        _follower = _bar.GameObject.AddComponent<WorldFollower>();
        _follower.Target = _unit;
        Ui.Image("Back", _bar, 105f, 23f, 210f, 46f);
        _track = (RectTransform)Ui.Image("Track", _bar, 60f, 23f, 110f, 30f).Transform;
        // Fill is a child of Track, not of the bar, and covers it exactly: centre (55, 15) in a
        // 110 x 30 parent. Hiding, fading or adding to Track therefore tests a nested level.
        _fill = Ui.Image("Fill", _track, 55f, 15f, 110f, 30f);
        _number = Ui.Rect("Number", _bar, 170f, 23f, 70f, 46f).GameObject.AddComponent<Text>();
        _number.Value = "30";
        // Two frames run so that the bar's drawing is already kept and reused before a row changes
        // anything; otherwise a change could pass merely because the list was being built for the
        // first time.
        _host.Step();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("still", "Back Track Fill Number")]
    [InlineData("re-texted", "Back Track Fill Number")]
    [InlineData("fill hidden", "Back Track Number")]
    [InlineData("track hidden", "Back Number")]
    [InlineData("fill hidden and shown", "Back Track Fill Number")]
    [InlineData("number disabled", "Back Track Fill")]
    [InlineData("fill destroyed", "Back Track Number")]
    [InlineData("image added", "Back Track Fill Mark Number")]
    [InlineData("number first", "Number Back Track Fill")]
    [InlineData("fill under the number", "Back Track Number Fill")]
    [InlineData("behind the planet and back", "Back Track Fill Number")]
    [InlineData("bar hidden and shown", "Back Track Fill Number")]
    [InlineData("fade above", "Back:0.5 Track:0.5 Fill:0.5 Number:0.5")]
    [InlineData("fade inside", "Back Track:0.25 Fill:0.25 Number")]
    public void What_a_follower_draws_follows_every_change_under_it(string change, string drawn)
    {
        // "still" has no case in the switch, so that row changes nothing and serves as the
        // baseline.
        Change(change);
        _host.Step();
        Assert.Equal(drawn, Drawn());

        // The next frame reuses what was kept.
        _host.Step();
        Assert.Equal(drawn, Drawn());
    }

    private void Change(string change)
    {
        switch (change)
        {
            case "re-texted":
                _number.Value = "7";
                break;
            case "fill hidden":
                _fill.GameObject.SetActive(false);
                break;
            case "track hidden":
                _track.GameObject.SetActive(false);
                break;
            case "fill hidden and shown":
                _fill.GameObject.SetActive(false);
                // The step between makes a frame without Fill; without it, hiding and showing
                // would cancel out before the draw list was looked at.
                _host.Step();
                _fill.GameObject.SetActive(true);
                break;
            case "number disabled":
                _number.Enabled = false;
                break;
            case "fill destroyed":
                Object.Destroy(_fill.GameObject);
                break;
            case "image added":
                // Mark becomes the last child of Track, so it is drawn after Fill but before
                // Number, which follows Track under the bar.
                Ui.Image("Mark", _track, 10f, 10f, 10f, 10f);
                break;
            case "number first":
                // Siblings draw in order, so Number moves ahead of Back and is drawn beneath the
                // rest.
                _number.Transform.SetAsFirstSibling();
                break;
            case "fill under the number":
                // A child draws after its parent, so Fill leaves its place behind Track and comes
                // after Number.
                _fill.Transform.SetParent(_number.Transform, false);
                break;
            case "behind the planet and back":
                _unit.Position = new Vector3(0f, 0f, 10.5f);
                _host.Step();
                // The empty list proves that the unit was really hidden, so the row tests a return
                // from nothing rather than an unbroken view.
                Assert.Equal(string.Empty, Drawn());
                _unit.Position = new Vector3(1f, 0f, -10.5f);
                break;
            case "bar hidden and shown":
                _bar.GameObject.SetActive(false);
                _host.Step();
                Assert.Equal(string.Empty, Drawn());
                _bar.GameObject.SetActive(true);
                break;
            case "fade above":
                // Alpha passes down to the follower's graphics, so each of the four must show 0.5
                // although nothing under the follower changed.
                _fade.Alpha = 0.5f;
                break;
            case "fade inside":
                var group = _track.GameObject.AddComponent<CanvasGroup>();
                group.Alpha = 0.5f;
                // This frame is drawn at 0.5 first, so the row checks a changed alpha on an
                // existing group as well as a new group. Back and Number lie outside Track and
                // stay at full opacity.
                _host.Step();
                group.Alpha = 0.25f;
                break;
        }
    }

    /// <summary>The draw list's names in order, each with its opacity when not 1.</summary>
    private static string Drawn()
        => string.Join(' ', EngineRuntime.Current.GetSystem<InterfaceSystem>().DrawItems.Select(item =>
            item.Alpha == 1f ? item.Graphic.Name : item.Graphic.Name + ":" + item.Alpha.ToString(CultureInfo.InvariantCulture)));
}
