using System.Numerics;

namespace Engine;

/// <summary>
/// How a surface looks: a colour (its alpha below 1 makes the surface see-through), a glow added on top
/// of the lighting, and an optional texture with an offset and scale. Materials are shared by reference:
/// renderers that need their own copy take it through <see cref="Renderer.Material"/>.
/// </summary>
public sealed class Material
{
    private static int s_lastId;

    public Material(string name = "Material")
    {
        Name = name;
    }

    public Material(string name, Color color) : this(name)
    {
        Color = color;
    }

    /// <summary>A copy with every value of the source.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        Texture = source.Texture;
        TextureOffset = source.TextureOffset;
        TextureScale = source.TextureScale;
        Unlit = source.Unlit;
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Added after lighting and before fog: white makes a flash, dark colours a faint glow.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    public Texture2D? Texture { get; set; }

    /// <summary>Added to texture coordinates; scrolling textures move it. The texture repeats.</summary>
    public Vector2 TextureOffset { get; set; }

    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Shown at its own colour whatever the light; fog still applies.</summary>
    public bool Unlit { get; set; }

    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>The renderer that made this copy for itself, if any.</summary>
    internal Renderer? Owner { get; set; }

    /// <summary>A number of its own, so that the renderer can group draws by material.</summary>
    internal int Id { get; } = Interlocked.Increment(ref s_lastId);

    public override string ToString() => Name;
}
