/*
 * Checks how a round planet hides things, first through the geometry of Horizon alone, then
 * through the rendering system that builds a horizon from an occluder in the scene, and last
 * through WorldFollower, which pins an interface element to a moving target. xUnit builds a new
 * instance of the class for each test case, so every case starts on its own headless host and
 * disposes it afterwards. The follower tests move the target first, step the host one frame and
 * only then read the results.
 */
using System.Numerics;
using Engine.Tests.Interface;

namespace Engine.Tests.Rendering;

/// <summary>A planet of radius 10 at the origin seen by an eye at (0, 0, -20): its horizon circle lies at z = -5.</summary>
public sealed class HorizonTests : IDisposable
{
    private static readonly Vector3 Eye = new(0f, 0f, -20f);

    private readonly HeadlessHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f, 0f, 12f, 0f, true)] // straight behind the planet
    [InlineData(0f, 0f, 10.5f, 0.5f, true)] // a figure standing on the far pole
    [InlineData(0f, 0f, -10.5f, 0.5f, false)] // on the near side
    [InlineData(0f, 9.9f, -6f, 0.2f, false)] // near the rim, before the horizon
    [InlineData(0f, 9.9f, -2f, 0.2f, true)] // just past the rim: the sight line crosses the planet first
    [InlineData(0f, 20f, 8f, 0.5f, false)] // high above the far side: seen over the rim
    [InlineData(0f, 0f, 12f, 17f, false)] // too big to hide
    [InlineData(0f, 0f, -30f, 0.5f, false)] // behind the eye
    public void A_ball_is_hidden_only_when_all_of_it_lies_behind_the_planet(float x, float y, float z, float radius, bool hidden)
    {
        // The cone from the eye that touches the sphere has a half angle of asin(10 / 20) = 30
        // degrees. A ball centred at z = 12 is 32 from the eye, so the cone's side is 32 * sin 30
        // = 16 away from it: radius 0 fits inside, radius 17 sticks out.
        var horizon = Horizon.From(Eye, Vector3.Zero, 10f);

        Assert.Equal(hidden, horizon.Hides(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void An_eye_inside_the_sphere_or_no_occluder_hides_nothing()
    {
        // This eye is 5 from the centre of a sphere of radius 10, so no tangent cone exists and
        // nothing may count as hidden.
        Assert.False(Horizon.From(new Vector3(0f, 0f, -5f), Vector3.Zero, 10f).Hides(new Vector3(0f, 0f, 30f), 0f));
        var rendering = EngineRuntime.Current.GetSystem<RenderingSystem>();
        Assert.False(rendering.HorizonFrom(Eye).IsActive);

        var planet = new GameObject("Planet").AddComponent<HorizonOccluder>();
        planet.Radius = 10f;
        Assert.True(rendering.HorizonFrom(Eye).Hides(new Vector3(0f, 0f, 12f), 0f));
        // No frame is stepped in between: a disabled occluder must drop out of the very next
        // query.
        planet.Enabled = false;
        Assert.False(rendering.HorizonFrom(Eye).IsActive);
    }

    [Fact]
    public void A_follower_keeps_its_element_over_its_target_and_hides_it_behind_the_camera_or_the_planet()
    {
        Ui.UseReferenceScreen(_host);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = Eye;
        new GameObject("Planet").AddComponent<HorizonOccluder>().Radius = 10f;
        var unit = new GameObject("Unit").Transform;
        unit.Position = new Vector3(3f, 0f, -10.5f);
        var bars = Ui.Rect("Bars", Ui.Canvas().Transform, 540f, 1158f, 1080f, 2316f);
        var bar = Ui.Image("Bar", bars, 0f, 0f, 100f, 20f);
        var follower = bar.GameObject.AddComponent<WorldFollower>();
        follower.Target = unit;
        follower.WorldOffset = new Vector3(0f, 2f, 0f);

        for (var step = 0; step < 3; step++)
        {
            // The target moves before the step and the expected point is taken after it, so a
            // follower lagging one frame would be half a unit behind and fail.
            unit.Position += new Vector3(0.5f, 0f, 0f);
            _host.Step();
            var expected = camera.WorldToScreenPoint(unit.Position + follower.WorldOffset);
            Assert.True(follower.IsShown);
            Assert.Equal(expected.X, bar.Transform.Position.X, 2);
            Assert.Equal(expected.Y, bar.Transform.Position.Y, 2);
            Assert.Equal("Bar", Ui.HitName(new Vector2(expected.X, expected.Y)));
        }

        // Two separate reasons to hide: the first point is behind the planet, the second is 10
        // behind the camera, where the horizon itself hides nothing.
        foreach (var hiddenAt in new[] { new Vector3(0f, 0f, 10.5f), new Vector3(0f, 0f, -30f) })
        {
            unit.Position = hiddenAt;
            _host.Step();
            Assert.False(follower.IsShown);
            Assert.DoesNotContain(EngineRuntime.Current.GetSystem<InterfaceSystem>().DrawItems, item => item.Graphic == bar);
        }

        // The element is brought back first, so that the hiding checked below can only come from
        // the loss of its target.
        unit.Position = new Vector3(0f, 0f, -10.5f);
        _host.Step();
        Assert.True(follower.IsShown);
        Object.Destroy(unit.GameObject);
        _host.Step();
        Assert.False(follower.IsShown);
    }

    [Fact]
    public void A_hidden_follower_is_laid_out_again_in_the_frame_it_shows()
    {
        Ui.UseReferenceScreen(_host);
        new GameObject("Camera").AddComponent<Camera>().Transform.Position = Eye;
        new GameObject("Planet").AddComponent<HorizonOccluder>().Radius = 10f;
        var unit = new GameObject("Unit").Transform;
        var badge = Ui.Rect("Badge", Ui.Canvas().Transform, 0f, 0f, 200f, 100f);
        badge.GameObject.AddComponent<WorldFollower>().Target = unit;
        badge.GameObject.AddComponent<VerticalLayoutGroup>();
        var row = (RectTransform)Ui.Image("Row", badge, 0f, 0f, 50f, 20f).Transform;

        unit.Position = new Vector3(0f, 0f, 10.5f);
        _host.Step();
        // A position the layout group would not choose serves as a marker: it survives the next
        // step only if layout skips the hidden badge.
        row.AnchoredPosition = new Vector2(300f, 300f);
        _host.Step();
        Assert.Equal(new Vector2(300f, 300f), row.AnchoredPosition);

        unit.Position = new Vector3(0f, 0f, -10.5f);
        // One step has to do everything: show the badge, run the skipped layout over the marker
        // and hand the row to the draw list.
        _host.Step();
        Assert.NotEqual(new Vector2(300f, 300f), row.AnchoredPosition);
        Assert.Contains(EngineRuntime.Current.GetSystem<InterfaceSystem>().DrawItems, item => item.Graphic.Transform == row);
    }
}
