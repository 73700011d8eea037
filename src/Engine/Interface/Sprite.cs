using System.Buffers.Binary;
using System.Numerics;

namespace Engine;

/// <summary>
/// A picture for images: pixels made in code, a PNG from the content folder, or a font character
/// used as an icon. Sprites are immutable and may be shared by any number of images.
/// </summary>
public sealed class Sprite
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly byte[]? _pixels;

    private Sprite(string name, SpriteKind kind, int width, int height, byte[]? pixels, Vector4 border, string? path, int codepoint, Font? font, bool repeat)
    {
        Name = name;
        Kind = kind;
        Width = width;
        Height = height;
        _pixels = pixels;
        Border = border;
        FilePath = path;
        Codepoint = codepoint;
        Font = font;
        Repeat = repeat;
    }

    public string Name { get; }

    public SpriteKind Kind { get; }

    /// <summary>Size in pixels; for a glyph, the character's box at 100 units per em.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Edges kept unstretched by sliced images, in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>The full path of a file sprite.</summary>
    public string? FilePath { get; }

    public int Codepoint { get; }

    public Font? Font { get; }

    /// <summary>Whether the picture repeats beyond its edges (scrolling textures); otherwise edges are clamped.</summary>
    public bool Repeat { get; }

    /// <summary>RGBA bytes, rows from the top, for sprites made in code.</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public static Sprite FromPixels(string name, int width, int height, byte[] rgba, Vector4 border = default, bool repeat = false)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite {name}: {width} x {height} needs {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        }

        return new Sprite(name, SpriteKind.Pixels, width, height, rgba, border, null, 0, null, repeat);
    }

    /// <summary>A PNG from the content folder; a missing or unreadable file is an error naming it.</summary>
    public static Sprite FromFile(string relativePath, Vector4 border = default, bool repeat = false)
    {
        var path = Content.PathOf(relativePath);
        if (!File.Exists(path))
        {
            throw new ContentException(relativePath, "file", $"a PNG picture at {path}");
        }

        Span<byte> header = stackalloc byte[24];
        using (var stream = File.OpenRead(path))
        {
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length
                || !header[..8].SequenceEqual(PngSignature)
                || header[12] != (byte)'I' || header[13] != (byte)'H' || header[14] != (byte)'D' || header[15] != (byte)'R')
            {
                throw new ContentException(relativePath, "file", "a PNG picture (the file does not start like one)");
            }
        }

        var width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        var height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        return new Sprite(relativePath, SpriteKind.File, width, height, null, border, path, 0, null, repeat);
    }

    /// <summary>One character of a font (the interface font unless another is given) drawn as an icon.</summary>
    public static Sprite FromGlyph(int codepoint, Font? font = null)
    {
        font ??= Font.Default;
        if (!font.HasGlyph(codepoint))
        {
            throw new ArgumentException($"The font {font.RelativePath} has no character U+{codepoint:X4}.", nameof(codepoint));
        }

        var width = Math.Max(1, (int)MathF.Ceiling(font.Advance(codepoint) * 100f / font.UnitsPerEm));
        var height = Math.Max(1, (int)MathF.Ceiling((font.Ascent - font.Descent) * 100f / font.UnitsPerEm));
        return new Sprite($"glyph U+{codepoint:X4}", SpriteKind.Glyph, width, height, null, default, null, codepoint, font, false);
    }

    public override string ToString() => $"{Name} ({Width} x {Height})";
}
