/*
 * Builds the ground mark and the light ray shown when an enemy arrives, in an ordinary and a boss
 * variant. Mark and Ray each create a root with simple parts, write a clip that scales and fades
 * those parts by name, and let Animate wrap it in a one-state animator. The clip's length is also
 * handed to the spawner, so the spawner and the animation agree on how long the effect lasts.
 */
using System.Numerics;
using Game.EnemyUnit;
using Scenes.Data;
using static Scenes.TemplateParts;

namespace Scenes;

/// <summary>
/// The arrival's two effects: a ground mark (a glowing disc with a ring closing in, the whole arrival long)
/// and a light ray falling on the spot as the ragdoll rises. A boss's are larger, in red and gold.
/// </summary>
internal static class EnemyArrivalFactory
{
    private static readonly Color Ordinary = Color.FromBytes(0xA4, 0x5B, 0xD6);
    private static readonly Color BossColour = Color.FromBytes(0xE8, 0x48, 0x3C);
    private static readonly Color Light = Color.FromBytes(0xFF, 0xE2, 0x96);

    public static EnemyMarkSpawner Mark(EnemyArrivalData data, bool boss)
    {
        var length = boss ? data.BossMarkClip : data.MarkClip;
        // Radius of the mark in units; the other sizes in this method are multiples of it.
        var size = boss ? 3.2f : 1.1f;
        var colour = boss ? BossColour : Ordinary;
        var shapes = CombatTemplates.Current.Shapes;
        var shared = EnemyTemplates.Current;
        var root = GameObject.CreateTemplate(boss ? "BossSpawnMark" : "SpawnMark");
        // The disc mesh has unit radius, so its scale of twice the size gives a radius of 2.2, or
        // 6.4 for a boss. It lies just under the ring, 0.03 against 0.04, so the two flat shapes
        // do not coincide.
        var disc = Part("Disc", root.Transform, shapes.Disc, shared.Unlit($"{root.Name}Disc", colour.WithAlpha(0.35f), colour), new Vector3(0f, 0.03f, 0f), new Vector3(size * 2f, 1f, size * 2f));
        var ring = Part("Ring", root.Transform, shapes.Ring, shared.Unlit($"{root.Name}Ring", Light.WithAlpha(0.85f), Light), new Vector3(0f, 0.04f, 0f), new Vector3(size * 1.6f));
        // The disc opens in the first quarter, holds until 85% and closes. The ring shrinks
        // throughout: for an ordinary mark its radius goes from 1.98 to 0.77 at 80%, then to 0.11.
        // Tracks find parts by name, so they must use the names the parts really have.
        var clip = new AnimationClip("Spawn", length)
            .AnimateScale(disc.Name, (0f, new Vector3(0.1f, 1f, 0.1f)), (length * 0.25f, new Vector3(size * 2f, 1f, size * 2f)), (length * 0.85f, new Vector3(size * 2f, 1f, size * 2f)), (length, new Vector3(0.1f, 1f, 0.1f)))
            .AnimateScale(ring.Name, (0f, new Vector3(size * 1.8f)), (length * 0.8f, new Vector3(size * 0.7f)), (length, new Vector3(size * 0.1f)))
            .AnimateAlpha(disc.Name, (0f, 0f), (length * 0.25f, 1f), (length * 0.85f, 1f), (length, 0f));
        var mark = root.AddComponent<EnemyMarkSpawner>();
        mark.Configure(Animate(root, clip), length);
        return mark;
    }

    public static EnemyRaySpawner Ray(EnemyArrivalData data, bool boss)
    {
        var length = boss ? data.BossRayClip : data.RayClip;
        var width = boss ? 3f : 1f;
        var height = boss ? 14f : 8f;
        var shared = EnemyTemplates.Current;
        var root = GameObject.CreateTemplate(boss ? "BossSpawnRay" : "SpawnRay");
        var beam = Part("Beam", root.Transform, PrimitiveMeshes.Get(PrimitiveType.Cylinder), shared.Unlit($"{root.Name}Beam", Light.WithAlpha(0.4f), Light), new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, width));
        // The height is repeated in each key because a scale key sets all three axes. The beam
        // widens and brightens until 30% of the clip, then thins to a tenth while fading out.
        var clip = new AnimationClip("Fall", length)
            .AnimateScale(beam.Name, (0f, new Vector3(width * 0.2f, height, width * 0.2f)), (length * 0.3f, new Vector3(width, height, width)), (length, new Vector3(width * 0.1f, height, width * 0.1f)))
            .AnimateAlpha(beam.Name, (0f, 0f), (length * 0.3f, 1f), (length, 0f));
        var ray = root.AddComponent<EnemyRaySpawner>();
        ray.Configure(Animate(root, clip), length);
        return ray;
    }

    private static Animator Animate(GameObject root, AnimationClip clip)
    {
        var controller = new AnimatorController($"{root.Name} {clip.Name}");
        // The clip's state is the default one, so it plays without any trigger or parameter.
        controller.DefaultState = controller.AddState(clip.Name, clip);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
