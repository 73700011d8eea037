/*
 * Checks how a canvas fits the screen and converts points between screen, canvas, local and world
 * coordinates. Each test sizes the headless host's screen first, then builds a canvas and compares
 * positions with values worked out from the scale factor. Where anchored children must follow a
 * new size, a Step runs before their positions are read.
 */
using System.Numerics;

namespace Engine.Tests.Interface;

public sealed class CanvasTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The scale is the screen height over 2316, whatever the width: 3088 / 2316 = 1.3333 and 1080
    /// / 2316 = 0.46632. The canvas width takes up the difference, so 1920 x 1080 gives 1920 /
    /// 0.46632, about 4117 units.
    /// </summary>
    [Theory]
    [InlineData(1080, 2316, 1f)]
    [InlineData(1440, 3088, 1.3333f)]
    [InlineData(450, 975, 0.42098f)]
    [InlineData(1080, 1920, 0.82902f)]
    [InlineData(1920, 1080, 0.46632f)]
    public void The_canvas_keeps_the_reference_height_and_converts_points_both_ways(int width, int height, float scale)
    {
        _host.Resize(width, height);
        var canvas = Ui.Canvas();
        var rect = canvas.RectTransform;
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(2316f, rect.Height, 2);
        Assert.Equal(width / canvas.ScaleFactor, rect.Width, 2);

        // A bar pinned to the bottom middle, 100 units up.
        var bar = new RectTransform();
        _ = new GameObject("Bar", bar);
        bar.SetParent(rect, false);
        // No pivot is passed, and the bounds below start at 100 scaled units, so the bar's bottom
        // edge, not its centre, must sit at the anchored position.
        bar.Place(new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(200f, 100f));
        var bounds = bar.GetScreenBounds();
        Assert.Equal(width * 0.5f, bounds.Center.X, 2);
        Assert.Equal(100f * canvas.ScaleFactor, bounds.Y, 2);
        Assert.Equal(200f * canvas.ScaleFactor, bounds.Width, 2);

        foreach (var point in new[] { Vector2.Zero, new Vector2(width, height), new Vector2(width * 0.3f, height * 0.8f) })
        {
            var canvasPoint = canvas.ScreenToCanvasPoint(point);
            Near(point, canvas.CanvasToScreenPoint(canvasPoint));
            Assert.True(rect.ScreenPointToLocalPoint(point, out var local));
            Near(point, rect.LocalPointToScreenPoint(local));
            // Canvas points count from the bottom left corner and local points from the centre, so
            // they differ by half the canvas size: at scale 1, screen (0, 0) is local (-540,
            // -1158).
            Near(canvasPoint - (rect.Size * 0.5f), local, 0.01f);
        }
    }

    [Fact]
    public void A_resized_window_refits_the_canvas_and_its_anchored_children()
    {
        _host.Resize(1080, 2316);
        var canvas = Ui.Canvas();
        var corner = new RectTransform();
        _ = new GameObject("Corner", corner);
        corner.SetParent(canvas.RectTransform, false);
        // Anchored to the top right with its centre 50 units in on both axes: 1080 - 50 = 1030 and
        // 2316 - 50 = 2266.
        corner.Place(new Vector2(1f, 1f), new Vector2(-50f, -50f), new Vector2(100f, 100f), new Vector2(0.5f, 0.5f));
        _host.Step();
        Near(new Vector2(1030f, 2266f), new Vector2(corner.Position.X, corner.Position.Y));

        _host.Resize(540, 1158);
        _host.Step();
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        // At scale 0.5 the 50 unit inset is 25 pixels, which gives 540 - 25 = 515 and 1158 - 25 =
        // 1133.
        Near(new Vector2(515f, 1133f), new Vector2(corner.Position.X, corner.Position.Y));
    }

    [Fact]
    public void Matching_the_width_scales_by_width_and_a_turned_element_still_converts_exactly()
    {
        _host.Resize(720, 2000);
        var canvas = Ui.Canvas();
        // A match of 0 fits the width alone; fitting the height would give 2000 / 2316 = 0.8636
        // instead of 0.6667.
        canvas.MatchWidthOrHeight = 0f;
        Assert.Equal(720f / 1080f, canvas.ScaleFactor, 4);

        var dial = Ui.Rect("Dial", canvas.Transform, 300f, 900f, 200f, 100f);
        // Rotation together with uneven scale makes the round trip depend on a true inverse of the
        // transform; undoing only position and a single scale would miss.
        dial.LocalRotation = QuaternionMath.AngleAxis(30f, Vector3.UnitZ);
        dial.LocalScale = new Vector3(1.5f, 0.5f, 1f);
        var local = new Vector2(40f, -20f);
        var screen = dial.LocalPointToScreenPoint(local);
        Assert.True(dial.ScreenPointToLocalPoint(screen, out var back));
        Near(local, back);
        Assert.True(dial.ContainsScreenPoint(screen));
        // The dial is 100 units high, so local y 60 lies 10 units past its top edge at 50, however
        // it is turned or scaled.
        Assert.False(dial.ContainsScreenPoint(dial.LocalPointToScreenPoint(new Vector2(0f, 60f))));
    }

    [Fact]
    public void A_world_point_maps_to_the_canvas_through_the_camera()
    {
        _host.Resize(1080, 2316);
        var canvas = Ui.Canvas();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        Assert.True(canvas.WorldToCanvasPoint(camera, Vector3.Zero, out var centre));
        Near(new Vector2(540f, 1158f), centre);
        // The camera stands at z -10 and sees the origin, so a point at z -20 is behind it and
        // must be refused, not mirrored onto the canvas.
        Assert.False(canvas.WorldToCanvasPoint(camera, new Vector3(0f, 0f, -20f), out _));

        var marker = Ui.Rect("Marker", canvas.Transform, 0f, 0f, 10f, 10f);
        Assert.True(canvas.RectTransform.WorldPointToLocalPoint(camera, Vector3.Zero, out var local));
        Near(Vector2.Zero, local);
        // Position is in screen pixels here, and the scale is 1 at this size, so it reads back as
        // the same anchored position. Clearing Z keeps the camera's depth out of the canvas plane.
        marker.Position = camera.WorldToScreenPoint(Vector3.Zero) with { Z = 0f };
        Near(new Vector2(540f, 1158f), marker.AnchoredPosition);
    }
}
