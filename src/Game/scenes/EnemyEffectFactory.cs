/*
 * Turns an enemy effect record into a self-releasing pooled template, choosing the build by its
 * shape. Sparks are delegated whole to EffectTemplateFactory, a ring is a ground mesh driven by a
 * clip, and any other shape becomes a particle puff.
 */
using System.Numerics;
using Game.Pool;
using Scenes.Data;
using static Scenes.TemplateParts;

namespace Scenes;

/// <summary>The enemies' pooled effects, each giving itself back after its lifetime: a ring that widens on the ground, sparks, a puff.</summary>
internal static class EnemyEffectFactory
{
    public static GameObject Build(EnemyEffectData data)
    {
        // This leaves before a root is created because the sparks factory makes its own template
        // and adds its own timed release. The record's size is not used for sparks.
        if (data.Shape == EnemyEffectShape.Sparks)
        {
            return EffectTemplateFactory.Sparks(data.Name, data.ParsedColor, data.Lifetime, 14);
        }

        var root = GameObject.CreateTemplate(data.Name);
        // Added before the branch so that the ring and the puff both get the timed release.
        root.AddComponent<AutoDestroyPooledObject>().Configure(data.Lifetime);
        if (data.Shape == EnemyEffectShape.Ring)
        {
            // The ring's reach at scale 1; whoever spawns it scales it (a burst to twice its radius).
            var ring = Part("Ring", root.Transform, CombatTemplates.Current.Shapes.Ring, EnemyTemplates.Current.Unlit($"{data.Name}Ring", data.ParsedColor.WithAlpha(0.9f), data.ParsedColor), new Vector3(0f, 0.05f, 0f), new Vector3(data.Size));
            // The clip lasts as long as the object. With size 2 and lifetime 1, the ring's radius
            // grows from 0.4 to 2 at 0.6 seconds, then creeps to 2.2 while it fades to nothing.
            var clip = new AnimationClip("Widen", data.Lifetime)
                .AnimateScale(ring.Name, (0f, new Vector3(data.Size * 0.2f)), (data.Lifetime * 0.6f, new Vector3(data.Size)), (data.Lifetime, new Vector3(data.Size * 1.1f)))
                .AnimateAlpha(ring.Name, (0f, 1f), (data.Lifetime * 0.5f, 0.85f), (data.Lifetime, 0f));
            var controller = new AnimatorController($"{data.Name} Widen");
            controller.DefaultState = controller.AddState(clip.Name, clip);
            root.AddComponent<Animator>().Controller = controller;
            return root;
        }

        var puff = root.AddComponent<ParticleSystem>();
        puff.Duration = data.Lifetime;
        puff.RateOverTime = 0f;
        puff.Bursts = [new ParticleBurst(0f, 16)];
        puff.StartLifetime = new FloatRange(data.Lifetime * 0.5f, data.Lifetime * 0.9f);
        // Speed, particle size and emitter radius all scale with the record's size, so a larger
        // puff keeps its proportions.
        puff.StartSpeed = new FloatRange(data.Size, data.Size * 2.2f);
        puff.StartSize = new FloatRange(data.Size * 0.3f, data.Size * 0.6f);
        puff.StartColor = data.ParsedColor;
        puff.Shape = EmitterShape.Sphere;
        puff.ShapeRadius = data.Size * 0.3f;
        puff.SimulationSpace = SimulationSpace.World;
        puff.ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
        puff.SizeOverLifetime = AnimationCurve.Linear(0f, 0.6f, 1f, 1.3f);
        return root;
    }
}
