/*
 * Checks emission, motion, stopping and appearance of particle systems against counts worked out
 * by hand on a fixed clock. The constructor sets the host's frame step to an eighth of a second,
 * Make builds a system that starts with its settings complete, and Step then drives the
 * simulation. A particle does not age in the step that emits it, so after n steps one from the
 * first step has lived n - 1 frames; most of the expected numbers rest on this.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// An eighth is exact in binary, so adding up frames brings no rounding drift at the ends of
    /// lives and cycles.
    /// </summary>
    private const double Frame = 0.125;

    private readonly HeadlessHost _host = TestHost.Create();

    public ParticleSystemTests()
    {
        _host.FrameStep = Frame;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The object is inactive while setup runs, so that enabling it afterwards starts the system
    /// with settings such as PlayOnEnable and Bursts already in place.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var gameObject = new GameObject("Effect");
        gameObject.SetActive(false);
        var system = gameObject.AddComponent<ParticleSystem>();
        setup(system);
        gameObject.SetActive(true);
        return system;
    }

    [Theory]
    // Rate 8 a second, one per frame: a life of 0.5 s keeps four alive, whatever the duration while looping.
    [InlineData(8f, 0.5f, 0, true, 1f, 3.0, 4, true)]
    // Not looping: the rate stops after the one-second cycle and the last particles are gone 0.5 s later.
    [InlineData(8f, 0.5f, 0, false, 1f, 1.0, 4, true)]
    [InlineData(8f, 0.5f, 0, false, 1f, 1.5, 0, false)]
    // A burst at the start: all of it at once in the first frame, gone four frames later, playing until the cycle is over.
    [InlineData(0f, 0.5f, 20, false, 1f, 0.125, 20, true)]
    [InlineData(0f, 0.5f, 20, false, 1f, 0.5, 20, true)]
    [InlineData(0f, 0.5f, 20, false, 1f, 0.625, 0, true)]
    [InlineData(0f, 0.5f, 20, false, 1f, 1.0, 0, false)]
    // Looping bursts come again each cycle: 0.25 s cycles with a 0.125 s life keep five alive every other frame.
    [InlineData(0f, 0.125f, 5, true, 0.25f, 2.0, 5, true)]
    [InlineData(0f, 0.125f, 5, true, 0.25f, 2.125, 0, true)]
    public void Counts_and_lifetimes_over_a_fixed_clock(
        float rate, float lifetime, int burst, bool loop, float duration, double seconds, int expectedCount, bool expectedPlaying)
    {
        var system = Make(s =>
        {
            s.RateOverTime = rate;
            s.StartLifetime = new FloatRange(lifetime);
            s.Bursts = burst > 0 ? [new ParticleBurst(0f, burst)] : [];
            s.Loop = loop;
            s.Duration = duration;
        });
        // Turns seconds into whole steps: 0.625 s is 5 steps, by which a burst from the first step
        // has aged 4 * 0.125 = 0.5 s and is gone.
        _host.Step((int)Math.Round(seconds / Frame));
        Assert.Equal(expectedCount, system.ParticleCount);
        // A system that runs out by itself counts as playing while particles remain: after 1 s the
        // rate case still has four and plays, the burst case has none and does not.
        Assert.Equal(expectedPlaying, system.IsPlaying);
    }

    [Fact]
    public void Gravity_pulls_each_particle_frame_by_frame()
    {
        var system = Make(s =>
        {
            s.RateOverTime = 0f;
            s.Bursts = [new ParticleBurst(0f, 1)];
            s.StartSpeed = new FloatRange(0f);
            s.Shape = EmitterShape.Point;
            s.StartLifetime = new FloatRange(10f);
            s.Gravity = new Vector3(0f, -8f, 0f);
        });
        // Moved after Make but before the first step, which emits the particle, so it starts at
        // height 5.
        system.Transform.Position = new Vector3(0f, 5f, 0f);
        _host.Step(5);
        // Emitted in the first frame, then four frames of velocity -1, -2, -3, -4 each lasting 1/8 s.
        var particle = system.LiveParticles[0];
        Assert.Equal(-4f, particle.Velocity.Y, 4);
        // The fall is (1 + 2 + 3 + 4) / 8 = 1.25, which holds only if velocity is updated before
        // position in each frame; the other order would give 0.75.
        Assert.Equal(5f - 1.25f, particle.Position.Y, 4);
    }

    [Fact]
    public void Stop_ends_emission_at_once_and_lets_the_particles_live_out()
    {
        var system = Make(s =>
        {
            s.RateOverTime = 8f;
            s.Loop = true;
            s.StartLifetime = new FloatRange(0.5f);
        });
        _host.Step(8);
        system.Stop();
        // Unlike running out, Stop ends the playing state at once even though four particles are
        // still alive.
        Assert.False(system.IsPlaying);
        Assert.Equal(4, system.ParticleCount);
        // The four have lived 0, 1, 2 and 3 frames of their 4, so two steps remove the two oldest
        // and two more remove the rest.
        _host.Step(2);
        Assert.Equal(2, system.ParticleCount);
        _host.Step(2);
        Assert.True(system.IsFinished);
        system.Play();
        _host.Step(1);
        Assert.Equal(1, system.ParticleCount);
        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void A_cap_limits_live_particles_and_showing_the_object_again_restarts_it()
    {
        var system = Make(s =>
        {
            s.RateOverTime = 0f;
            s.Bursts = [new ParticleBurst(0f, 50)];
            s.MaxParticles = 30;
            s.StartLifetime = new FloatRange(5f);
        });
        _host.Step();
        Assert.Equal(30, system.ParticleCount);
        system.GameObject.SetActive(false);
        system.GameObject.SetActive(true);
        // Hiding and showing clears the old particles without a step, and the burst then fires
        // anew in the next one.
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsPlaying);
        _host.Step();
        Assert.Equal(30, system.ParticleCount);
    }

    [Fact]
    public void Play_and_stop_reach_the_systems_under_the_object()
    {
        var parent = Make(s => s.PlayOnEnable = false);
        var child = new GameObject("Sparks");
        child.Transform.SetParent(parent.Transform, false);
        var childSystem = child.AddComponent<ParticleSystem>();
        // Stopped first, so that its playing later can only be the work of the parent's Play.
        childSystem.Stop();
        parent.Play();
        Assert.True(parent.IsPlaying);
        Assert.True(childSystem.IsPlaying);
        parent.Stop(withChildren: false);
        Assert.False(parent.IsPlaying);
        Assert.True(childSystem.IsPlaying);
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_each_life()
    {
        var system = Make(s =>
        {
            s.RateOverTime = 0f;
            s.Bursts = [new ParticleBurst(0f, 1)];
            s.StartLifetime = new FloatRange(1f);
            s.StartSize = new FloatRange(2f);
            s.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            s.ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
        });
        // Five steps age the particle by four frames, 0.5 s of its 1 s life: the size is 2 * 0.5 =
        // 1 and the alpha is halfway from 1 to 0.
        _host.Step(5);
        system.Appearance(system.LiveParticles[0], out var size, out var color);
        Assert.Equal(1f, size, 4);
        Assert.Equal(0.5f, color.A, 4);
    }
}
