/*
 * Checks that a trail drops its points by age and adds none while still or not emitting. The test
 * moves the object, steps a headless host by hand and counts points, so its numbers rest on the
 * fixed frame step.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class TrailRendererTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();

    public TrailRendererTests()
    {
        // An eighth of a second is exact in binary, so the point at x = 3, four frames old at the
        // first check, is exactly 0.5 old and still counts.
        _host.FrameStep = 0.125;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_trail_keeps_the_points_passed_within_its_lifetime()
    {
        var trail = new GameObject("Blade").AddComponent<TrailRenderer>();
        trail.Lifetime = 0.5f;
        trail.MinVertexDistance = 0.5f;
        for (var i = 0; i < 8; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            _host.Step();
        }

        // Points older than half a second are gone: the last five frames' points remain.
        Assert.Equal(5, trail.PointCount);
        Assert.Equal(new Vector3(3f, 0f, 0f), trail.PointAt(0).Position);

        // Standing still adds nothing; not emitting lets the rest fade.
        _host.Step();
        Assert.Equal(4, trail.PointCount);
        trail.Emitting = false;
        // This move is far beyond the minimum distance, so only the switched-off emission keeps a
        // new point from appearing.
        trail.Transform.Position = new Vector3(20f, 0f, 0f);
        _host.Step(4);
        Assert.Equal(0, trail.PointCount);

        trail.Emitting = true;
        trail.GameObject.SetActive(false);
        trail.GameObject.SetActive(true);
        _host.Step();
        Assert.Equal(1, trail.PointCount);
    }
}
