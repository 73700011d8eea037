using System.Numerics;
using Game.EnemyUnit;
using Game.Pool;
using Game.Projectiles;
using Scenes.Data;
using static Scenes.TemplateParts;

namespace Scenes;

/// <summary>
/// The enemies' own copies of the fight's shells: an egg (on a layer that meets nothing, so it lands and
/// hatches wherever it flies) and a leaping boss's shell, which carries the boss's own ragdoll.
/// </summary>
internal static class EnemyShotFactory
{
    /// <summary>Objects of this layer meet nothing (the layer file pairs it with no other).</summary>
    public const string NothingLayer = "Default";

    public static GameObject Egg(string shot)
    {
        var egg = Object.Instantiate(CombatTemplates.Current.Shot(shot))!;
        egg.Name = $"{shot}Hatching";
        egg.MarkAsTemplate();
        egg.Layer = LayerMask.NameToLayer(NothingLayer);
        return egg;
    }

    /// <summary>The leap: the fight's leaping shell of that record, copied with the kind's ragdoll riding in it.</summary>
    public static GameObject JumpShell(EnemyKindData kind, ShotData data, EnemyTemplates shared)
    {
        var root = Object.Instantiate(CombatTemplates.Current.Shot(data.Name))!;
        root.Name = $"{kind.Name}{data.Name}";
        root.MarkAsTemplate();
        var rider = Child("Rider", root.Transform, Vector3.Zero);
        var ragdoll = EnemyTemplateFactory.RagdollParts(rider.GameObject, kind, shared);
        root.GetComponent<ProjectileMortarSpiderQueenEnemy>()!.ConfigureRider(ragdoll.Visuals);
        return root;
    }
}
