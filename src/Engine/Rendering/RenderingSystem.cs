/*
 * Holds the lists of enabled drawable components and steps the moving ones once before each frame
 * is drawn. Components such as Renderer, TrailRenderer and WorldText add themselves in OnEnable
 * and remove themselves in OnDisable. A removal leaves a null hole, so each walk here goes by
 * index and tests the entry before using it. OnBeforeRender drops finished impulses, steps rigs,
 * particles, trails and floating numbers in that order, and closes the holes last.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The world's drawable things for one runtime: which renderers, lights, particle systems, trails, texts
/// and camera rigs are enabled, the scene's render settings, the shared shapes and the running shakes.
/// Just before drawing it moves the camera rigs, then steps particles, trails and pop-ups.
/// </summary>
public sealed class RenderingSystem : EngineSystem
{
    /// <summary>
    /// Primitive indexes this array by the enum's numeric value, so the values of PrimitiveType
    /// must run from 0 without gaps.
    /// </summary>
    private readonly Mesh?[] _primitives = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private readonly List<CameraImpulse> _impulses = new();
    /// <summary>
    /// Each NewRandom call takes the next draw from here as its seed, so the order of the calls
    /// decides which seed a caller gets.
    /// </summary>
    private readonly RandomGenerator _seeds = new(20_240_611);

    public override int Order => 10;

    internal RenderSettingsValues Settings { get; } = new();

    internal RendererList<Renderer> Renderers { get; } = new();

    internal RendererList<Light> Lights { get; } = new();

    internal RendererList<ParticleSystem> Particles { get; } = new();

    internal RendererList<TrailRenderer> Trails { get; } = new();

    internal RendererList<WorldText> Texts { get; } = new();

    internal RendererList<CameraRig> Rigs { get; } = new();

    internal RendererList<HorizonOccluder> Occluders { get; } = new();

    internal FloatingNumberPool FloatingNumbers { get; } = new();

    internal int HapticTaps { get; set; }

    /// <summary>Renderers enabled on active objects now.</summary>
    public int RendererCount => Renderers.LiveCount;

    public int ParticleSystemCount => Particles.LiveCount;

    /// <summary>Live particles of every system.</summary>
    public int ParticleCount
    {
        get
        {
            var total = 0;
            for (var i = 0; i < Particles.Count; i++)
            {
                total += Particles[i]?.ParticleCount ?? 0;
            }

            return total;
        }
    }

    public int ImpulseCount => _impulses.Count;

    /// <summary>The first enabled light, which lights the scene.</summary>
    public Light? MainLight
    {
        get
        {
            for (var i = 0; i < Lights.Count; i++)
            {
                // A hole fails this pattern just as an inactive light does. The list keeps the
                // order of adding, so a light that is removed and added again goes behind the
                // others.
                if (Lights[i] is { IsActiveAndEnabled: true } light)
                {
                    return light;
                }
            }

            return null;
        }
    }

    public override void OnBeforeRender()
    {
        var delta = Time.DeltaTime;
        var now = Time.GameTimeAsDouble;
        // Walks backwards so that RemoveAt shifts only entries already visited. This comes before
        // the rigs, which are handed the whole list.
        for (var i = _impulses.Count - 1; i >= 0; i--)
        {
            if (_impulses[i].IsOver(now))
            {
                _impulses.RemoveAt(i);
            }
        }

        for (var i = 0; i < Rigs.Count; i++)
        {
            if (Rigs[i] is { IsActiveAndEnabled: true } rig)
            {
                // A rig that throws is reported and the remaining rigs still step.
                try
                {
                    rig.Step(delta, _impulses, now);
                }
                catch (Exception exception)
                {
                    EngineRuntime.Current.ReportException(exception, rig, nameof(CameraRig));
                }
            }
        }

        for (var i = 0; i < Particles.Count; i++)
        {
            if (Particles[i] is { IsActiveAndEnabled: true } particles)
            {
                particles.Simulate(delta);
            }
        }

        for (var i = 0; i < Trails.Count; i++)
        {
            if (Trails[i] is { IsActiveAndEnabled: true } trail)
            {
                trail.Record(now);
            }
        }

        FloatingNumbers.Step(delta);
        // Must follow the walks above: closing holes turns [A, null, B] into [A, B], and a walk
        // under way would then skip B.
        Compact();
    }

    /// <summary>What the first enabled occluder hides from an eye at the given point.</summary>
    internal Horizon HorizonFrom(Vector3 eye)
    {
        for (var i = 0; i < Occluders.Count; i++)
        {
            if (Occluders[i] is { IsActiveAndEnabled: true } occluder)
            {
                return Horizon.From(eye, occluder.Transform.Position, occluder.Radius);
            }
        }

        return default;
    }

    public override void OnSceneLoaded(int buildIndex) => FloatingNumbers.DropDeadTemplates();

    internal void AddImpulse(CameraImpulse impulse) => _impulses.Add(impulse);

    internal RandomGenerator NewRandom() => new(_seeds.Next());

    /// <summary>
    /// Built on first request and then shared by all callers, so a change to the returned mesh
    /// shows wherever that shape is used.
    /// </summary>
    internal Mesh Primitive(PrimitiveType type) => _primitives[(int)type] ??= PrimitiveMeshes.Create(type);

    /// <summary>
    /// A new RendererList must be added here too, or its holes stay and lengthen every walk.
    /// </summary>
    private void Compact()
    {
        Renderers.Compact();
        Lights.Compact();
        Particles.Compact();
        Trails.Compact();
        Texts.Compact();
        Rigs.Compact();
        Occluders.Compact();
    }
}
