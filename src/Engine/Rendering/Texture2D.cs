namespace Engine;

/// <summary>
/// An RGBA picture made in code. Change pixels, then call <see cref="Apply"/> so the renderer uploads it again.
/// Coordinates start at the bottom-left corner, as texture coordinates do.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] _rgba;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        }

        Width = width;
        Height = height;
        Name = name;
        _rgba = new byte[width * height * 4];
        Array.Fill(_rgba, (byte)255);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Sampled with straight lines between texels; false keeps them as hard squares.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Raised by <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Rows from the bottom, four bytes a texel.</summary>
    public ReadOnlySpan<byte> Rgba => _rgba;

    public static Texture2D Checker(int size, int cells, Color a, Color b)
    {
        var texture = new Texture2D(size, size, "Checker");
        var cell = Math.Max(1, size / Math.Max(1, cells));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                texture.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
            }
        }

        texture.Smooth = false;
        texture.Apply();
        return texture;
    }

    /// <summary>Bands across the width, from <paramref name="from"/> to <paramref name="to"/> and back: scrolls without a seam.</summary>
    public static Texture2D Stripes(int size, int stripes, Color from, Color to)
    {
        var texture = new Texture2D(size, size, "Stripes");
        for (var x = 0; x < size; x++)
        {
            var phase = x * stripes / (float)size;
            var t = 0.5f - (0.5f * MathF.Cos(phase * MathF.Tau));
            var color = Color.Lerp(from, to, t);
            for (var y = 0; y < size; y++)
            {
                texture.SetPixel(x, y, color);
            }
        }

        texture.Apply();
        return texture;
    }

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        _rgba[i] = ToByte(color.R);
        _rgba[i + 1] = ToByte(color.G);
        _rgba[i + 2] = ToByte(color.B);
        _rgba[i + 3] = ToByte(color.A);
    }

    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} x {Height} texture {Name}.");
        }

        return ((y * Width) + x) * 4;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
}
