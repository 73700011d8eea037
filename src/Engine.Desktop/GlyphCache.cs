using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Glyphs rasterised by Raylib at the pixel size they are drawn at, kept in the shared atlas pages.
/// A glyph is rasterised the first time it is asked for, so any character of a font can be shown.
/// </summary>
internal sealed unsafe class GlyphCache : IDisposable
{
    public const int MinPixelSize = 6;

    // The rim under an outlined glyph: a near-black with a touch of blue, mostly opaque.
    private const float RimAlpha = 0.85f;
    private const float RimShade = 13f;
    private const float RimBlue = 7f;
    public const int MaxPixelSize = 160;

    private readonly AtlasPages _pages;
    private readonly Dictionary<(Font Font, int Size, int Codepoint, int Outline), Glyph> _glyphs = new();
    private readonly Dictionary<Font, FontFile> _files = new(ReferenceEqualityComparer.Instance);
    private byte[] _rgba = new byte[64 * 64 * 4];
    private byte[] _alpha = new byte[64 * 64];

    public GlyphCache(AtlasPages pages)
    {
        _pages = pages;
        _pages.Cleared += _glyphs.Clear;
    }

    public static int ClampSize(int pixelSize) => Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);

    /// <summary>
    /// A glyph at a pixel size (the height from ascent to descent); false when it could not be made. With an
    /// outline, the white glyph on a dark rim of that many pixels all round, in one picture.
    /// </summary>
    public bool TryGet(Font font, int pixelSize, int codepoint, out Glyph glyph, int outline = 0)
    {
        var key = (font, pixelSize, codepoint, outline);
        if (_glyphs.TryGetValue(key, out glyph))
        {
            return true;
        }

        if (!TryRasterise(font, pixelSize, codepoint, outline, out glyph))
        {
            return false;
        }

        _glyphs[key] = glyph;
        return true;
    }

    public void Dispose()
    {
        foreach (var file in _files.Values)
        {
            file.Dispose();
        }

        _files.Clear();
        _glyphs.Clear();
    }

    private bool TryRasterise(Font font, int pixelSize, int codepoint, int outline, out Glyph glyph)
    {
        glyph = default;
        if (!_files.TryGetValue(font, out var file))
        {
            file = new FontFile(font.FilePath);
            _files[font] = file;
        }

        var info = Raylib.LoadFontData(file.Data, file.Length, pixelSize, &codepoint, 1, FontType.Default);
        if (info == null)
        {
            return false;
        }

        try
        {
            var image = info->Image;
            if (image.Width <= 0 || image.Height <= 0 || image.Data == null)
            {
                glyph = new Glyph(default, info->OffsetX, info->OffsetY, 0, 0);
                return true;
            }

            var width = image.Width + (2 * outline);
            var height = image.Height + (2 * outline);
            var count = width * height;
            if (_rgba.Length < count * 4)
            {
                _rgba = new byte[count * 4];
                _alpha = new byte[count];
            }

            var alpha = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
            if (outline > 0)
            {
                Grow(alpha, image.Width, image.Height, outline, _alpha.AsSpan(0, count));
                Compose(alpha, image.Width, image.Height, outline, _alpha.AsSpan(0, count), _rgba.AsSpan(0, count * 4));
            }
            else
            {
                for (var i = 0; i < count; i++)
                {
                    _rgba[i * 4] = 255;
                    _rgba[(i * 4) + 1] = 255;
                    _rgba[(i * 4) + 2] = 255;
                    _rgba[(i * 4) + 3] = alpha[i];
                }
            }

            if (!_pages.TryPlace(width, height, _rgba.AsSpan(0, count * 4), extrude: false, out var region))
            {
                return false;
            }

            glyph = new Glyph(region, info->OffsetX - outline, info->OffsetY - outline, width, height);
            return true;
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }

    /// <summary>
    /// The glyph in white over its grown shape in the rim's dark: one picture, so a text and its rim draw as
    /// one quad a glyph. A tint darkens the rim too, which stays near black.
    /// </summary>
    private static void Compose(ReadOnlySpan<byte> glyph, int width, int height, int radius, ReadOnlySpan<byte> grown, Span<byte> rgba)
    {
        var grownWidth = width + (2 * radius);
        for (var i = 0; i < grown.Length; i++)
        {
            var x = (i % grownWidth) - radius;
            var y = (i / grownWidth) - radius;
            var fill = x >= 0 && y >= 0 && x < width && y < height ? glyph[(y * width) + x] / 255f : 0f;
            var rim = grown[i] / 255f * RimAlpha;
            var alpha = fill + (rim * (1f - fill));
            var shade = alpha > 0f ? ((fill * 255f) + (rim * (1f - fill) * RimShade)) / alpha : 0f;
            rgba[i * 4] = (byte)shade;
            rgba[(i * 4) + 1] = (byte)shade;
            rgba[(i * 4) + 2] = (byte)MathF.Min(255f, shade + (alpha > 0f ? rim * (1f - fill) * RimBlue / alpha : 0f));
            rgba[(i * 4) + 3] = (byte)MathF.Round(alpha * 255f);
        }
    }

    /// <summary>The shape grown by a radius: each pixel takes the strongest of the source within that distance.</summary>
    private static void Grow(ReadOnlySpan<byte> source, int width, int height, int radius, Span<byte> grown)
    {
        var grownWidth = width + (2 * radius);
        grown.Clear();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var value = source[(y * width) + x];
                if (value == 0)
                {
                    continue;
                }

                for (var dy = -radius; dy <= radius; dy++)
                {
                    for (var dx = -radius; dx <= radius; dx++)
                    {
                        if ((dx * dx) + (dy * dy) > (radius * radius) + radius)
                        {
                            continue;
                        }

                        var index = ((y + radius + dy) * grownWidth) + x + radius + dx;
                        if (grown[index] < value)
                        {
                            grown[index] = value;
                        }
                    }
                }
            }
        }
    }

    /// <summary>A glyph's picture and its offset from the pen (x) and from the top of the line (y), in pixels.</summary>
    internal readonly record struct Glyph(AtlasRegion Region, int OffsetX, int OffsetY, int Width, int Height);

    /// <summary>A font file's bytes where Raylib can read them.</summary>
    private sealed class FontFile : IDisposable
    {
        public FontFile(string path)
        {
            var bytes = File.ReadAllBytes(path);
            Length = bytes.Length;
            Data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(Data, bytes.Length));
        }

        public byte* Data { get; }

        public int Length { get; }

        public void Dispose() => NativeMemory.Free(Data);
    }
}
