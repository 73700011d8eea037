using System.Numerics;
using Game.Units;
using Scenes.Data;

namespace Scenes;

/// <summary>The small steps the fight's template factories build with: an empty child, a mesh part, a unit's body; the other scenes' models use them too.</summary>
internal static class TemplateParts
{
    public static Transform Child(string name, Transform parent, Vector3 localPosition)
    {
        var child = new GameObject(name).Transform;
        child.SetParent(parent, false);
        child.LocalPosition = localPosition;
        return child;
    }

    public static Transform Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale)
        => Shape(name, parent, mesh, material, position, scale, Quaternion.Identity).Transform;

    /// <summary>A mesh part placed, turned and sized under its parent; the renderer it carries.</summary>
    public static MeshRenderer Shape(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        var part = Child(name, parent, position);
        part.LocalRotation = rotation;
        part.LocalScale = scale;
        var renderer = part.GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// A unit's body on its root: the capsule standing on the feet, the health, the poison and slowdown
    /// effects on their own child, and the unit with its centre (half the capsule up) and floor points.
    /// </summary>
    public static Unit UnitBody(GameObject root, float capsuleRadius, float capsuleHeight, float damageCooldown, PoisonData poison, SlowdownData slowdown, int initialHealth)
    {
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = capsuleRadius;
        capsule.Height = capsuleHeight;
        capsule.Center = new Vector3(0f, capsuleHeight * 0.5f, 0f);
        root.AddComponent<UnitHealth>().Configure(damageCooldown);
        var unit = root.AddComponent<Unit>();

        var effects = Child("StatusEffects", root.Transform, Vector3.Zero);
        effects.GameObject.AddComponent<UnitStatusEffectPoison>().Configure(poison.Duration, poison.DamageFactor, poison.Period);
        effects.GameObject.AddComponent<UnitStatusEffectSlowdown>().Configure(slowdown.Duration, slowdown.MovementSpeedReduction);

        var center = Child("Center", root.Transform, new Vector3(0f, capsuleHeight * 0.5f, 0f));
        var floor = Child("Floor", root.Transform, Vector3.Zero);
        unit.Configure(center, floor, initialHealth);
        return unit;
    }

    /// <summary>A trigger ball on the object, on its layer.</summary>
    public static SphereCollider Touch(GameObject root, string layer, float radius, Vector3 center)
    {
        root.Layer = LayerMask.NameToLayer(layer);
        var touch = root.AddComponent<SphereCollider>();
        touch.IsTrigger = true;
        touch.Radius = radius;
        touch.Center = center;
        return touch;
    }

    /// <summary>A colour's glow: the colour dimmed, fully opaque.</summary>
    public static Color Glow(Color colour, float share) => new(colour.R * share, colour.G * share, colour.B * share);
}
