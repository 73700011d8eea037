/*
 * Builds one-shot particle templates that return to the pool by themselves. Build makes a soft,
 * growing puff from a data record, and Sparks makes small additive sparks that shrink, from plain
 * arguments. In both, a single burst at time zero does all the emitting, and the same lifetime
 * drives the particles and the release.
 */
using Game.Pool;
using Scenes.Data;

namespace Scenes;

/// <summary>Pooled effects that give themselves back after their lifetime: a puff of dust where a unit fell, bright sparks where a hit lands or a pickup is taken.</summary>
internal static class EffectTemplateFactory
{
    public static GameObject Build(PooledEffectData data)
    {
        var template = GameObject.CreateTemplate(data.Name);
        var burst = template.AddComponent<ParticleSystem>();
        burst.Duration = data.Lifetime;
        burst.RateOverTime = 0f;
        burst.Bursts = [new ParticleBurst(0f, 14)];
        // Particles live at most 0.9 of the effect's lifetime, so they are gone before the object
        // is released: with a lifetime of 1 second they last 0.5 to 0.9.
        burst.StartLifetime = new FloatRange(data.Lifetime * 0.5f, data.Lifetime * 0.9f);
        burst.StartSpeed = new FloatRange(1.2f, 2.6f);
        burst.StartSize = new FloatRange(0.35f, 0.7f);
        burst.StartColor = new Color(0.95f, 0.92f, 0.86f);
        burst.Shape = EmitterShape.Sphere;
        burst.ShapeRadius = 0.35f;
        // World space keeps particles already in flight where they are if the object is moved.
        burst.SimulationSpace = SimulationSpace.World;
        burst.ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
        burst.SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.2f);
        template.AddComponent<AutoDestroyPooledObject>().Configure(data.Lifetime);
        return template;
    }

    /// <summary>A burst of bright sparks flying out and fading, in one colour.</summary>
    public static GameObject Sparks(string name, Color colour, float lifetime, int count)
    {
        var template = GameObject.CreateTemplate(name);
        var sparks = template.AddComponent<ParticleSystem>();
        sparks.Duration = lifetime;
        sparks.RateOverTime = 0f;
        sparks.Bursts = [new ParticleBurst(0f, count)];
        // The upper bound again stays below the release time, so no spark is cut off in flight; a
        // lifetime of 0.4 gives 0.18 to 0.36 seconds.
        sparks.StartLifetime = new FloatRange(lifetime * 0.45f, lifetime * 0.9f);
        sparks.StartSpeed = new FloatRange(1.6f, 3.4f);
        sparks.StartSize = new FloatRange(0.1f, 0.22f);
        sparks.StartColor = colour;
        sparks.Shape = EmitterShape.Sphere;
        sparks.ShapeRadius = 0.15f;
        sparks.SimulationSpace = SimulationSpace.World;
        sparks.Additive = true;
        sparks.ColorOverLifetime = ColorGradient.Between(Color.White, colour.WithAlpha(0f));
        // Sparks shrink to 0.3 of their starting size while the colour gradient fades them out.
        sparks.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        template.AddComponent<AutoDestroyPooledObject>().Configure(lifetime);
        return template;
    }
}
