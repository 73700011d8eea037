/*
 * Checks what shows on screen: the range ring, the turn of the model, the arrow, the crown, the
 * hit flash, and the distance the camera keeps. The tests share the form of one running match per
 * case, held in _match, and the last one builds a second match that has not yet run in order to
 * watch the opening. The camera's scale is its multiplier times the range; WorkedExample pins the
 * offset, screen, field of view and fog so that these figures can be worked out by hand.
 */
using System.Numerics;
using Game.Cameras;
using Game.Flow;
using Game.PlayerUnit;
using Scenes.Data;

namespace Game.Tests.Match.Players;

public sealed class VisualsAndCameraTests : IDisposable
{
    private readonly MatchStage _match = new();

    public void Dispose() => _match.Dispose();

    /// <summary>
    /// Gives the signed angle in degrees from +Z towards +X, so a turn to the right is positive. It
    /// reads the local rotation, which leaves out the way the player itself is turned.
    /// </summary>
    private static float ModelAngle(PlayerVisuals visuals)
    {
        var facing = Vector3.Transform(Vector3.UnitZ, visuals.Model!.LocalRotation);
        return MathF.Atan2(facing.X, facing.Z) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// The depth is R - sqrt(R² - r²): 10 - sqrt(100 - 36) = 2 for range 6. The factor scales the
    /// depth alone, 10 x 0.5 = 5, while the ring's scale stays twice the range. Range 11 on a
    /// planet of radius 10 has no such root, so the ring keeps what range 1 gave it at Initialize:
    /// 10 - sqrt(99) = 0.0501 and scale 2.
    /// </summary>
    [Theory]
    [InlineData(10f, 6f, 1f, -2f, 12f)]
    [InlineData(10f, 10f, 0.5f, -5f, 20f)]
    [InlineData(10f, 11f, 1f, -0.0501f, 2f)]
    public void The_ring_sinks_by_the_sagitta_to_meet_the_curved_ground_and_a_range_past_the_planet_changes_nothing(float planet, float range, float safeFactor, float height, float scale)
    {
        var visuals = _match.Hero.Visuals;
        var ring = visuals.DetectionCircle!;
        visuals.ConfigureRange(ring, safeFactor, []);
        visuals.Initialize(planet, 1f, 0, "You");

        visuals.IncrementAttackRange(range);

        Assert.Equal(height, ring.LocalPosition.Y, 4);
        Assert.Equal(scale, ring.LocalScale.X, 4);
    }

    /// <summary>
    /// Height drops out before the angle is taken: (0.2, -3, 1) becomes (0.2, 0, 1), and atan(0.2 /
    /// 1) is 11.31 degrees.
    /// </summary>
    [Theory]
    [InlineData("along the heading", 0f, 0f, 1f, 0f)]
    [InlineData("to the right", 1f, 0f, 0f, 90f)]
    [InlineData("to the left", -1f, 0f, 0f, -90f)]
    [InlineData("ahead, far below the horizon", 0.2f, -3f, 1f, 11.31f)]
    [InlineData("right, below the horizon", 1f, -0.8f, 0f, 90f)]
    public void The_model_turns_by_the_angle_on_the_ground_from_the_heading_to_the_target(string name, float x, float y, float z, float angle)
    {
        var visuals = _match.Hero.Visuals;

        visuals.PlayAttackAnimation(Vector3.UnitZ, new Vector3(x, y, z), Vector3.UnitY);

        Assert.True(MathF.Abs(ModelAngle(visuals) - angle) < 0.05f, $"{name}: {ModelAngle(visuals)}");
    }

    [Fact]
    public void Walking_turns_the_model_and_the_arrow_keeps_pointing_at_its_target()
    {
        var hero = _match.Hero;
        hero.CalculateForwardAndUpDirections(out var forward, out var up);
        var target = hero.Transform.Position + (forward * 10f);
        hero.EnableDirectionalArrow(target);
        var movement = hero.GetComponent<PlayerSphericalMovement>()!;

        // The drag goes straight to the handler and no frame runs before the checks, so model and
        // arrow must be right when the call returns.
        movement.InputManager_OnDragVector(new Vector2(1f, 0f));

        Assert.Equal(90f, ModelAngle(hero.Visuals), 1);
        var arrow = hero.Visuals.DirectionalArrow!;
        Assert.True(arrow.GameObject.ActiveSelf);
        // The arrow's tilt is taken out, so only its direction along the ground is compared.
        var pointing = VectorMath.ProjectOnPlane(arrow.Forward, up);
        Assert.True(VectorMath.Angle(pointing, target - hero.Transform.Position) < 1f);
    }

    [Fact]
    public void The_crown_goes_at_once_to_whoever_leads_the_ranking()
    {
        var hero = _match.Hero;
        var rival = _match.Rival(2);
        Assert.True(hero.Visuals.Crown!.ActiveSelf);
        Assert.False(rival.Visuals.Crown!.ActiveSelf);

        rival.GainXp(5);
        Assert.False(hero.Visuals.Crown.ActiveSelf);
        Assert.True(rival.Visuals.Crown.ActiveSelf);

        // This only draws the hero level with the rival's 5, and the crown still returns to it. No
        // frame runs between a gain and its check, so the gain itself must move the crown.
        hero.GainXp(5);
        Assert.True(hero.Visuals.Crown.ActiveSelf);
        Assert.False(rival.Visuals.Crown.ActiveSelf);
    }

    [Fact]
    public void A_rival_in_its_colours_flashes_white_and_comes_back_in_its_colours()
    {
        var rival = _match.Rival(1);
        // Rivals[0] belongs to player 1, because the hero is player 0 and has no entry in the
        // list.
        var tunic = MatchContent.Players.Rivals[0].Palette.Tunic;
        var unit = rival.GetUnit();
        // One renderer with the tunic colour is enough for true, so a false during the flash means
        // that none wears it.
        bool Wears(Color colour) => unit.Visuals!.UnitRenderers.Any(renderer => renderer.GetSharedMaterial(0)?.Color == colour);
        Assert.True(Wears(tunic));

        rival.Damage(1, DamageType.Melee, DamageEffect.None, 1);
        Assert.False(Wears(tunic));
        _match.Host.RunFor(0.5);

        Assert.True(Wears(tunic));
    }

    [Theory]
    [InlineData(100f, 5f, 0.487f)]
    [InlineData(4f, 5f, 0.390f)]
    public void The_camera_backs_off_until_the_range_times_the_factor_spans_half_the_width_up_to_the_limit(float limit, float range, float scale)
    {
        var camera = WorkedExample(limit);

        camera.UpdateOffset(range);

        // The multiplier is 1 / (offset length x tan(half the field of view) x aspect) = 1 / (10 x
        // 0.5774 x 1.7778) = 0.0974. Times range 5 that is 0.487; a limit of 4 caps the range
        // first and gives 0.390.
        Assert.Equal(0.0974f, camera.MagnitudeConstantMultiplier, 4);
        Assert.Equal(scale, camera.LastScaleUsed, 3);
        var offset = camera.Rig!.FollowOffset;
        Assert.Equal(6f * scale, offset.Y, 2);
        Assert.Equal(-8f * scale, offset.Z, 2);
        // The fog moves with the camera: its 20 and 40 belong to the unscaled distance 10, so at
        // distance 10 x scale they become 20 - 10 and 40 - 10 plus that distance.
        Assert.Equal((10f * scale) + 10f, RenderSettings.FogStartDistance, 2);
        Assert.Equal((10f * scale) + 30f, RenderSettings.FogEndDistance, 2);
    }

    [Fact]
    public void A_forced_distance_ignores_the_limit_and_later_changes_glide_over_the_zoom_time()
    {
        var camera = WorkedExample(limit: 4f);
        camera.ForceOffset(5f);
        Assert.Equal(0.487f, camera.LastScaleUsed, 3);

        camera.UpdateOffset(2f);
        // UpdateOffset only starts the glide towards 2 x 0.0974 = 0.195, so nothing has moved yet.
        // Halfway through the time the scale should be near the middle, 0.341.
        Assert.Equal(0.487f, camera.LastScaleUsed, 3);
        _match.Host.RunFor(MatchContent.Camera.ZoomOutTime / 2f);
        Assert.InRange(camera.LastScaleUsed, 0.29f, 0.39f);
        _match.Host.RunFor(MatchContent.Camera.ZoomOutTime);
        Assert.Equal(0.195f, camera.LastScaleUsed, 3);
    }

    [Fact]
    public void The_match_opens_close_on_the_hero_and_glides_out_to_its_range_behind_it()
    {
        using var match = new MatchStage(running: false);
        // Read after the second match is built, for Instance must be the manager that follows this
        // match's hero.
        var camera = CameraManager.Instance!;
        var hero = match.Hero;
        var range = hero.GetEnemyDetectionDistance();
        var k = camera.MagnitudeConstantMultiplier;
        Assert.Equal(k * range * GameManager.ZoomIntroPercentage, camera.LastScaleUsed, 4);
        Assert.Same(hero.Transform, camera.Rig!.Follow);

        match.Host.RunFor(GameManager.TimeBeforeZoomOut + MatchContent.Camera.ZoomOutTime + 0.1);

        Assert.Equal(k * range, camera.LastScaleUsed, 4);
        var behind = camera.Rig.Transform.Position - hero.Transform.Position;
        Assert.True(Vector3.Dot(behind, hero.Transform.Forward) < 0f && Vector3.Dot(behind, hero.Transform.Up) > 0f, "the camera is behind and above the hero");

        match.Host.Resize(1440, 2000);
        match.Host.Step();
        // The new screen shape changes the multiplier, and a frame later the scale must follow it
        // with the range unchanged.
        Assert.NotEqual(k, camera.MagnitudeConstantMultiplier);
        Assert.Equal(camera.MagnitudeConstantMultiplier * range, camera.LastScaleUsed, 4);
    }

    /// <summary>Offset (0, 6, -8), a 1920 x 1080 landscape screen, 60 degrees, f = 1, fog from 20 to 40.</summary>
    private CameraManager WorkedExample(float limit)
    {
        // The match's own opening runs its course first.
        _match.Host.RunFor(1.0);
        var camera = CameraManager.Instance!;
        var rig = camera.Rig!;
        rig.FollowOffset = new Vector3(0f, 6f, -8f);
        rig.GetComponent<Camera>()!.FieldOfView = 60f;
        camera.Configure(rig, MatchContent.Camera.ZoomOutTime, limit);
        _match.Host.Resize(1920, 1080);
        _match.Hero.SetTutorialFactorOfPlayerRadiusToSee(1f);
        RenderSettings.FogStartDistance = 20f;
        RenderSettings.FogEndDistance = 40f;
        // Initialize comes last, so that it starts from the offset, field of view, screen size,
        // factor and fog set above.
        camera.Initialize();
        return camera;
    }
}
