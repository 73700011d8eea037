using System.Numerics;
using Game.EnemyUnit;
using Game.Pool;
using Game.Projectiles;
using Scenes.Data;
using static Scenes.TemplateParts;

namespace Scenes;

/// <summary>
/// The shots only enemies ride: an egg (the fight's shell, on a layer that meets nothing, so it lands and
/// hatches wherever it flies) and a leaping boss's shell, which carries the boss's own ragdoll.
/// </summary>
internal static class EnemyShotFactory
{
    /// <summary>Objects of this layer meet nothing (the layer file pairs it with no other).</summary>
    public const string NothingLayer = "Default";

    private const string PulseState = "Pulse";

    private static readonly Color Danger = Color.FromBytes(0xE8, 0x48, 0x3C);

    public static GameObject Egg(string shot)
    {
        var egg = Object.Instantiate(CombatTemplates.Current.Shot(shot))!;
        egg.Name = $"{shot}Hatching";
        egg.MarkAsTemplate();
        egg.Layer = LayerMask.NameToLayer(NothingLayer);
        return egg;
    }

    /// <summary>The leap: a shell of the record's flight with nothing of its own to look at but the rider, the kind's ragdoll, and a mark where it lands.</summary>
    public static GameObject JumpShell(EnemyKindData kind, ShotData data, EnemyTemplates shared)
    {
        var combat = CombatTemplates.Current;
        var root = GameObject.CreateTemplate($"{kind.Name}{data.Name}");
        Touch(root, ShotTemplateFactory.EnemyShotLayer, data.Radius, Vector3.Zero);
        root.AddComponent<AutoDestroyPooledObject>().Configure(data.Lifetime);
        var shadow = Part("Shadow", root.Transform, combat.Shapes.Disc, combat.Shapes.Shadow, Vector3.Zero, new Vector3(kind.CapsuleRadius * 2.6f, 1f, kind.CapsuleRadius * 2.6f));
        var movement = root.AddComponent<ProjectileSphericalMortarMovement>();
        movement.ConfigureArc(data.ParsedMortarCurve, data.MortarHeight, data.MortarDuration, data.ShadowShrink);
        movement.Configure(data.Speed, shadow);

        var rider = Child("Rider", root.Transform, Vector3.Zero);
        var ragdoll = EnemyTemplateFactory.RagdollParts(rider.GameObject, kind, shared);
        var shell = root.AddComponent<ProjectileMortarSpiderQueenEnemy>();
        shell.ConfigureBase(movement, null);
        shell.ConfigureBurst(
            data.LandingMark ? LandingMark(root, kind, shared) : null,
            data.Explosion != null ? combat.Explosion(data.Explosion) : null,
            data.Area != null ? combat.Area(data.Area) : null,
            data.AreaDamage);
        shell.ConfigureVisuals(ragdoll.Visuals!);
        return root;
    }

    /// <summary>A wide red ring on the ground, pulsing while the boss is in the air.</summary>
    private static GameObject LandingMark(GameObject root, EnemyKindData kind, EnemyTemplates shared)
    {
        var size = kind.CapsuleRadius * 2.2f;
        var mark = Child("LandingMark", root.Transform, Vector3.Zero);
        var ring = Part("Ring", mark, CombatTemplates.Current.Shapes.Ring, shared.Unlit("LeapMark", Danger.WithAlpha(0.8f), Danger), new Vector3(0f, 0.05f, 0f), new Vector3(size));
        var clip = new AnimationClip(PulseState, 0.5f) { Loop = true }
            .AnimateScale(ring.Name, (0f, new Vector3(size * 0.85f)), (0.25f, new Vector3(size * 1.1f)), (0.5f, new Vector3(size * 0.85f)));
        var controller = new AnimatorController($"{kind.Name} LeapMark");
        controller.DefaultState = controller.AddState(PulseState, clip);
        mark.GameObject.AddComponent<Animator>().Controller = controller;
        return mark.GameObject;
    }
}
