using Game.Pool;
using Scenes.Data;

namespace Scenes;

/// <summary>Pooled effects that give themselves back after their lifetime: a puff of dust where a unit fell.</summary>
internal static class EffectTemplateFactory
{
    public static GameObject Build(PooledEffectData data)
    {
        var template = GameObject.CreateTemplate(data.Name);
        var burst = template.AddComponent<ParticleSystem>();
        burst.Duration = data.Lifetime;
        burst.RateOverTime = 0f;
        burst.Bursts = [new ParticleBurst(0f, 14)];
        burst.StartLifetime = new FloatRange(data.Lifetime * 0.5f, data.Lifetime * 0.9f);
        burst.StartSpeed = new FloatRange(1.2f, 2.6f);
        burst.StartSize = new FloatRange(0.35f, 0.7f);
        burst.StartColor = new Color(0.95f, 0.92f, 0.86f);
        burst.Shape = EmitterShape.Sphere;
        burst.ShapeRadius = 0.35f;
        burst.SimulationSpace = SimulationSpace.World;
        burst.ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
        burst.SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.2f);
        template.AddComponent<AutoDestroyPooledObject>().Configure(data.Lifetime);
        return template;
    }
}
