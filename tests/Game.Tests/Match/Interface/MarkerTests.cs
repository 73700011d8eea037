/*
 * Checks the marker that points at a distant target: when it shows, where it stands, which way its
 * arrow turns and what its distance label reads. The constructor builds a marker on the real match
 * canvas and initialises it with the planet's centre, and the nested indicator follows a transform
 * that the tests move. A test places the target, assigns it, enables the marker and lets frames
 * run before reading it. Border margins are authored in canvas units, so they are multiplied by
 * the canvas scale when compared with screen positions.
 */
using System.Numerics;
using Game.Flow;
using Scenes;
using Scenes.Data;
using UI.Match;

namespace Game.Tests.Match.Interface;

public sealed class MarkerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the match scene already stands when
    /// the constructor asks for the planet and the hub.
    /// </summary>
    private readonly InterfaceStage _stage = new();
    private readonly TargetIndicator _marker;
    private readonly Transform _target;
    private readonly Vector3 _center;

    public MarkerTests()
    {
        _center = GameManager.Instance!.Planet!.Transform.Position;
        _target = new GameObject("Target").Transform;

        // A marker of the match's make on the match's canvas, following a point the test moves.
        var layer = (RectTransform)_stage.Hub.MiniBossIndicator!.Transform.Parent!;
        _marker = MatchInterfaceBuilder.BuildMarker<TargetIndicator>(layer, "TestMarker", MatchContent.Interface.Markers, isMiniBoss: false);
        _marker.Initialize(_center);
    }

    public void Dispose() => _stage.Dispose();

    private static float Left => MatchContent.Interface.Markers.BorderLeft;

    private static float Right => MatchContent.Interface.Markers.BorderRight;

    private static float Up => MatchContent.Interface.Markers.BorderUp;

    private static float Down => MatchContent.Interface.Markers.BorderDown;

    private Camera Camera => Camera.Main!;

    private Vector3 Hero => _stage.Hero.Transform.Position;

    [Fact]
    public void The_label_reads_the_whole_metres_from_the_hero()
    {
        // The direction is normalised before scaling, so the target is 37.9 from the hero; the
        // label must cut this to 37, where rounding would give 38.
        _target.Position = Hero + (Vector3.Normalize(new Vector3(1f, 0f, 0.3f)) * 37.9f);
        _marker.Followed = _target;

        _marker.Enable();
        _stage.Host.Step(4);

        Assert.Equal("37 m", _marker.DistanceText);
    }

    [Fact]
    public void A_target_on_the_near_side_inside_the_screen_hides_the_marker_while_the_arrow_still_turns()
    {
        // Close beside the hero, the target is on the camera's side of the planet and in view, so
        // no marker is needed.
        _target.Position = Hero + (Camera.Transform.Right * 1.5f);
        _marker.Followed = _target;
        Arrive();

        Assert.False(_marker.IsMarkerShown);
        Assert.True(_marker.ArrowDirection.X > 0.9f);
    }

    [Fact]
    public void A_target_on_the_far_side_inside_the_screen_shows_the_marker_where_it_last_stood()
    {
        _target.Position = FarSide(0f);
        _marker.Followed = _target;
        Arrive();
        // Kept to show below that moving a hidden target within the screen does not move the
        // marker.
        var place = _marker.MarkerPosition;
        Assert.True(_marker.IsMarkerShown);
        Assert.InRange(place.X, Left, Screen.Width - Right);

        _target.Position = FarSide(0.2f);
        _stage.Host.Step(6);

        Assert.True(_marker.IsMarkerShown);
        Assert.Equal(place, _marker.MarkerPosition);

        // The arrow turns on the screen's plane alone, however deep the target lies.
        Assert.Equal(1f, _marker.ArrowDirection.Length(), 3);
    }

    [Fact]
    public void A_target_off_the_screen_puts_the_marker_at_the_border_on_its_side_with_the_arrow_towards_it()
    {
        // Far enough along the camera's right to leave the view, so the marker must stand at the
        // right border, its margin scaled to pixels.
        _target.Position = Hero + (Camera.Transform.Right * 60f);
        _marker.Followed = _target;
        Arrive();

        Assert.True(_marker.IsMarkerShown);
        Assert.Equal(Screen.Width - (Right * Scale()), _marker.MarkerPosition.X, 1);
        Assert.True(_marker.ArrowDirection.X > 0.7f);
    }

    [Fact]
    public void A_target_behind_the_camera_counts_as_off_the_screen_and_waits_at_the_border()
    {
        // Straight behind: projected as it stands, the point would fall inside the screen.
        _target.Position = Camera.Transform.Position - (Camera.Transform.Forward * 20f) + (Camera.Transform.Right * 0.5f);
        _marker.Followed = _target;
        Arrive();

        var place = _marker.MarkerPosition;
        var scale = Scale();
        Assert.True(_marker.IsMarkerShown);
        // Any of the four borders will do, within one pixel, since the test does not fix which
        // side a point behind the camera is sent to.
        var onBorder = MathF.Abs(place.X - (Left * scale)) < 1f || MathF.Abs(place.X - (Screen.Width - (Right * scale))) < 1f
            || MathF.Abs(place.Y - (Down * scale)) < 1f || MathF.Abs(place.Y - (Screen.Height - (Up * scale))) < 1f;
        Assert.True(onBorder, $"the marker stands at {place}");
    }

    [Fact]
    public void Without_a_target_the_marker_stays_hidden_for_the_whole_activation_and_the_label_follows_one_that_comes()
    {
        _marker.Enable();
        _stage.Host.RunFor(1.5);
        Assert.False(_marker.IsMarkerShown);
        Assert.True(_marker.IsFirstActivation);

        // A target that comes after Enable updates the label, 12.5 being cut to 12, but the marker
        // stays hidden because it is not enabled again.
        _target.Position = Hero + (Vector3.UnitX * 12.5f);
        _marker.Followed = _target;
        _stage.Host.Step(4);

        Assert.False(_marker.IsMarkerShown);
        Assert.Equal("12 m", _marker.DistanceText);
    }

    [Fact]
    public void The_margins_follow_the_canvas_scale_after_a_resize()
    {
        _marker.Followed = _target;
        _target.Position = Hero + (Camera.Transform.Right * 60f);
        Arrive();
        // Taken before the resize, as Scale reads the canvas afresh and gives the new factor
        // afterwards.
        var before = Scale();
        Assert.Equal(Left * before, _marker.LeftMargin, 2);

        _stage.Host.Resize(Screen.Width / 2, Screen.Height / 2);
        _stage.Host.Step(6);

        // Halving both sides of the screen halves the scale, so the margin in pixels halves too
        // and the marker must move to the new border.
        Assert.Equal(before * 0.5f, Scale(), 3);
        Assert.Equal(Left * before * 0.5f, _marker.LeftMargin, 2);
        Assert.Equal(Screen.Width - (Right * Scale()), _marker.MarkerPosition.X, 1);
    }

    [Fact]
    public void The_match_hub_switches_its_markers_on_and_off()
    {
        var hub = _stage.Hub;
        hub.EnableBossIndicator();
        hub.EnableMiniBossIndicator();
        Assert.True(hub.BossIndicator!.IsEnabled);

        hub.HideInteractableUI();

        Assert.False(hub.BossIndicator.IsEnabled);
        Assert.False(hub.MiniBossIndicator!.IsEnabled);
        Assert.False(hub.BossIndicator.IsMarkerShown);
    }

    /// <summary>
    /// Pixels per canvas unit, read from the marker's own canvas at the time of the call.
    /// </summary>
    private float Scale() => _marker.GetComponentInParent<Canvas>()!.ScaleFactor;

    /// <summary>Switched on and flown in (a second), then a few updates.</summary>
    private void Arrive()
    {
        _marker.Enable();
        // The fly-in takes one second; the remaining 0.2 leaves some updates with the marker at
        // its final place.
        _stage.Host.RunFor(1.2);
    }

    /// <summary>A point of the planet's far side, straight behind it as the camera looks, moved sideways by a share of the radius.</summary>
    private Vector3 FarSide(float sideways)
    {
        // The line from the camera through the centre leaves the planet on its far side. The
        // hero's distance from the centre serves as the radius; a sideways share of 0.2 gives a
        // point about 1.02 radii from the centre, still behind the planet.
        var away = Vector3.Normalize(_center - Camera.Transform.Position);
        var radius = Vector3.Distance(Hero, _center);
        return _center + (away * radius) + (Camera.Transform.Right * (sideways * radius));
    }

    private sealed class TargetIndicator : BaseIndicator
    {
        public Transform? Followed { get; set; }

        /// <summary>
        /// Hands the base marker whatever the test set last, including null for no target.
        /// </summary>
        public override Transform? Target() => Followed;
    }
}
