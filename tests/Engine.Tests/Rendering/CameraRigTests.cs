/*
 * Checks how the camera rig follows and looks at a target, how damping delays it and how impulses
 * shake it. The constructor makes one object the target for both following and looking, and the
 * rig's position changes when the host steps a frame, so tests alter the target or the settings,
 * step, and then compare positions. Shakes come from a separate source component and are measured
 * as the difference from a resting position recorded beforehand.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class CameraRigTests : IDisposable
{
    /// <summary>
    /// Eight of these frames make exactly one second, with no rounding because 0.125 is exact in
    /// binary.
    /// </summary>
    private const double Frame = 0.125;

    private readonly HeadlessHost _host = TestHost.Create();
    private readonly Transform _target;
    private readonly CameraRig _rig;

    public CameraRigTests()
    {
        _host.FrameStep = Frame;
        _target = new GameObject("Hero").Transform;
        var camera = new GameObject("Camera");
        camera.AddComponent<Camera>();
        _rig = camera.AddComponent<CameraRig>();
        _rig.Follow = _target;
        _rig.LookAt = _target;
    }

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, int digits = 4)
    {
        Assert.Equal(expected.X, actual.X, digits);
        Assert.Equal(expected.Y, actual.Y, digits);
        Assert.Equal(expected.Z, actual.Z, digits);
    }

    [Fact]
    public void The_offset_is_taken_in_the_target_frame_and_the_camera_looks_at_the_target()
    {
        _target.SetPositionAndRotation(new Vector3(1f, 2f, 3f), QuaternionMath.Euler(0f, 90f, 0f));
        _host.Step();
        // Facing +x, "behind" is -x: (0, 6, -8) becomes (-8, 6, 0).
        Near(new Vector3(-7f, 8f, 3f), _rig.Transform.Position);
        // The view back along the offset (-8, 6, 0), of length 10, is (0.8, -0.6, 0).
        Near(new Vector3(0.8f, -0.6f, 0f), _rig.Transform.Forward);
        Assert.True(Vector3.Dot(_rig.Transform.Up, Vector3.UnitY) > 0f);
    }

    [Fact]
    public void On_the_side_of_a_planet_the_rig_keeps_the_target_up_as_its_up()
    {
        // A target standing on the +x side of a sphere: its up is +x, its forward +y.
        _target.SetPositionAndRotation(new Vector3(10f, 0f, 0f), QuaternionMath.LookRotation(Vector3.UnitY, Vector3.UnitX));
        _host.Step();
        // In the target's frame 6 up is +x and 8 back is -y, so (10, 0, 0) becomes (16, -8, 0).
        Near(new Vector3(16f, -8f, 0f), _rig.Transform.Position);
        Assert.True(Vector3.Dot(_rig.Transform.Up, Vector3.UnitX) > 0.7f);
    }

    [Fact]
    public void A_scaled_offset_moves_the_camera_along_its_authored_direction()
    {
        _host.Step();
        // The offset (0, 6, -8) has length 10, so scaling it by 0.487 must leave the camera 4.87
        // from the target.
        _rig.FollowOffset = new Vector3(0f, 6f * 0.487f, -8f * 0.487f);
        _host.Step();
        Assert.Equal(4.87f, Vector3.Distance(_rig.Transform.Position, _target.Position), 3);
    }

    [Fact]
    public void Damping_closes_the_lag_by_a_factor_of_e_per_damping_time()
    {
        _rig.PositionDamping = 0.5f;
        // This step must already bring the rig to its desired position despite the damping, or the
        // lag after the target's jump would not start at exactly 10.
        _host.Step();
        var start = _rig.Transform.Position;
        _target.Position = new Vector3(10f, 0f, 0f);
        // The exponent is frame time over damping time, 0.125 / 0.5 = 0.25, which leaves a lag of
        // about 7.79.
        _host.Step();
        // After one eighth of a second a lag of 10 has shrunk to 10 e^(-0.25).
        Assert.Equal(10f * MathF.Exp(-0.25f), Vector3.Distance(_rig.Transform.Position, _rig.DesiredPosition), 3);
        Assert.True(_rig.Transform.Position.X > start.X);
        // Snapping takes effect at once, without another step.
        _rig.SnapToTarget();
        Near(_rig.DesiredPosition, _rig.Transform.Position);
    }

    [Fact]
    public void A_shake_wobbles_within_its_fading_amplitude_and_leaves_the_follow_untouched()
    {
        var source = new GameObject("Hit").AddComponent<CameraImpulseSource>();
        source.Amplitude = 1f;
        source.Duration = 1f;
        source.Frequency = 3f;
        _host.Step();
        // The target stays still from here on, so a later difference from this position is shake
        // alone.
        var rest = _rig.Transform.Position;
        source.GenerateImpulse();

        var largestEarly = 0f;
        var largestLate = 0f;
        for (var frame = 1; frame <= 8; frame++)
        {
            _host.Step();
            var age = frame * (float)Frame;
            var offset = _rig.Transform.Position - rest;
            Near(_rig.ShakeOffset, offset);
            // The bound falls with the square of the remaining life: at age 0.5 it is 0.25, and on
            // the eighth frame it is 0, so the rig must be back at rest. The factor of root two
            // below covers two perpendicular components that both reach full amplitude.
            var fade = age < 1f ? (1f - age) * (1f - age) : 0f;
            Assert.True(offset.Length() <= (fade * MathF.Sqrt(2f)) + 1e-4f, $"frame {frame}: {offset.Length()} beyond {fade * MathF.Sqrt(2f)}");
            // The wobble lies across the view, never along it.
            Assert.Equal(0f, Vector3.Dot(offset, _rig.Transform.Forward), 4);
            if (age <= 0.5f)
            {
                largestEarly = MathF.Max(largestEarly, offset.Length());
            }
            else
            {
                largestLate = MathF.Max(largestLate, offset.Length());
            }
        }

        Assert.True(largestEarly > largestLate);
        Near(rest, _rig.Transform.Position);
        // A spent impulse must also be removed from the rendering system, not merely contribute
        // nothing.
        Assert.Equal(0, EngineRuntime.Current.GetSystem<RenderingSystem>().ImpulseCount);
    }

    [Fact]
    public void Shakes_add_up_and_scale_with_force_and_gain()
    {
        // Starts at time 0 with the same amplitude, frequency and duration as the source below, so
        // its offset at 0.1 is the reference for one shake of unit force.
        var impulse = new CameraImpulse(0d, 0.5f, 2f, 1f);
        var single = impulse.OffsetAt(0.1d);
        var source = new GameObject("Hit").AddComponent<CameraImpulseSource>();
        source.Amplitude = 0.5f;
        source.Frequency = 2f;
        source.Duration = 1f;
        _rig.ImpulseGain = 2f;
        _host.StepFrame(0.1);
        var rest = _rig.Transform.Position;
        source.GenerateImpulse();
        source.GenerateImpulse(2f);
        // Steps by 0.1 rather than the usual frame so that both impulses are sampled at the same
        // age as the reference.
        _host.StepFrame(0.1);
        // Forces 1 and 2 add up to 3 and the gain doubles that, so the offset is six times the
        // reference.
        Assert.Equal(single.Length() * 3f * 2f, (_rig.Transform.Position - rest).Length(), 4);
        // Outside its life, at its end or before its start, an impulse gives no offset.
        Assert.Equal(Vector2.Zero, impulse.OffsetAt(1d));
        Assert.Equal(Vector2.Zero, impulse.OffsetAt(-0.1d));
    }
}
