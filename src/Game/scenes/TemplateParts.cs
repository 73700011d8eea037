using System.Numerics;

namespace Scenes;

/// <summary>The small steps the fight's template factories build with: an empty child, a mesh part.</summary>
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
    {
        var part = Child(name, parent, position);
        part.LocalScale = scale;
        var renderer = part.GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return part;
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
