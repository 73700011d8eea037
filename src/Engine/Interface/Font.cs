using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// A TrueType font from the content folder. Only its metrics are read here (advances, ascent,
/// descent), so that text lays out the same headless and in the window; the desktop host draws the
/// glyphs from the same file. A missing or unreadable file is an error naming it.
/// </summary>
public sealed class Font
{
    /// <summary>The interface font, committed with its licence.</summary>
    public const string DefaultPath = "fonts/DejaVuSans.ttf";

    public const string DefaultBoldPath = "fonts/DejaVuSans-Bold.ttf";

    private static readonly ConcurrentDictionary<string, Font> Loaded = new(StringComparer.Ordinal);

    private readonly byte[] _data;
    private readonly int _cmapOffset;
    private readonly int _cmapFormat;
    private readonly int _hmtxOffset;
    private readonly int _metricCount;
    private readonly float[] _bmpAdvances = new float[0x10000];
    private readonly ConcurrentDictionary<int, float> _otherAdvances = new();

    private Font(string relativePath, string path, byte[] data)
    {
        RelativePath = relativePath;
        FilePath = path;
        _data = data;
        Array.Fill(_bmpAdvances, float.NaN);

        var head = FindTable("head");
        var hhea = FindTable("hhea");
        _hmtxOffset = FindTable("hmtx");
        var cmap = FindTable("cmap");
        if (head < 0 || hhea < 0 || _hmtxOffset < 0 || cmap < 0)
        {
            throw new ContentException(relativePath, "file", "a TrueType font with head, hhea, hmtx and cmap tables");
        }

        UnitsPerEm = U16(head + 18);
        Ascent = I16(hhea + 4);
        Descent = I16(hhea + 6);
        LineGap = I16(hhea + 8);
        _metricCount = U16(hhea + 34);
        (_cmapOffset, _cmapFormat) = FindCharacterMap(cmap);
        if (UnitsPerEm == 0 || _metricCount == 0 || _cmapOffset < 0)
        {
            throw new ContentException(relativePath, "file", "a TrueType font with a Unicode character map");
        }
    }

    // The default faces with the content folder they came from, so a text first shown in play finds its
    // font without making a path.
    private static Face? s_default;
    private static Face? s_defaultBold;

    /// <summary>The default interface font, loaded once from the content folder.</summary>
    public static Font Default => Cached(ref s_default, DefaultPath);

    public static Font DefaultBold => Cached(ref s_defaultBold, DefaultBoldPath);

    /// <summary>The path under the content folder, as given.</summary>
    public string RelativePath { get; }

    public string FilePath { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units.</summary>
    public int Ascent { get; }

    /// <summary>Depth below the baseline, in font units (negative).</summary>
    public int Descent { get; }

    public int LineGap { get; }

    private static Font Cached(ref Face? slot, string relativePath)
    {
        var folder = Platform.ContentFolder;
        if (slot is { } face && string.Equals(face.Folder, folder, StringComparison.Ordinal))
        {
            return face.Font;
        }

        var font = Load(relativePath);
        slot = new Face(folder, font);
        return font;
    }

    /// <summary>Loads a font from the content folder (each file once per process).</summary>
    public static Font Load(string relativePath)
    {
        var path = Content.PathOf(relativePath);
        if (Loaded.TryGetValue(path, out var font))
        {
            return font;
        }

        if (!File.Exists(path))
        {
            throw new ContentException(relativePath, "file", $"a TrueType font at {path}");
        }

        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (IOException exception)
        {
            throw new ContentException(relativePath, "the font could not be read", exception);
        }

        try
        {
            font = new Font(relativePath, path, data);
        }
        catch (Exception exception) when (exception is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            throw new ContentException(relativePath, "the font's tables are damaged", exception);
        }

        return Loaded.GetOrAdd(path, font);
    }

    /// <summary>The horizontal advance of a character in font units (the missing-glyph box when the font lacks it).</summary>
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < 0x10000u)
        {
            var cached = _bmpAdvances[codepoint];
            if (!float.IsNaN(cached))
            {
                return cached;
            }

            var advance = AdvanceOfGlyph(GlyphIndex(codepoint));
            _bmpAdvances[codepoint] = advance;
            return advance;
        }

        return _otherAdvances.GetOrAdd(codepoint, c => AdvanceOfGlyph(GlyphIndex(c)));
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The font's glyph number for a character; 0 is the missing-glyph box.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0)
        {
            return 0;
        }

        return _cmapFormat == 12 ? GlyphIndexFormat12(codepoint) : GlyphIndexFormat4(codepoint);
    }

    public override string ToString() => RelativePath;

    private float AdvanceOfGlyph(int glyph)
    {
        var index = Math.Min(glyph, _metricCount - 1);
        return U16(_hmtxOffset + (index * 4));
    }

    private int FindTable(string tag)
    {
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (i * 16);
            if (_data[record] == tag[0] && _data[record + 1] == tag[1] && _data[record + 2] == tag[2] && _data[record + 3] == tag[3])
            {
                return (int)U32(record + 8);
            }
        }

        return -1;
    }

    /// <summary>Prefers the full Unicode map (format 12), then the basic plane (format 4).</summary>
    private (int Offset, int Format) FindCharacterMap(int cmap)
    {
        var count = U16(cmap + 2);
        var best = (-1, 0);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = U16(record);
            var encoding = U16(record + 2);
            var offset = cmap + (int)U32(record + 4);
            var format = U16(offset);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }

            if (format == 12)
            {
                return (offset, 12);
            }

            if (format == 4 && best.Item1 < 0)
            {
                best = (offset, 4);
            }
        }

        return best;
    }

    private int GlyphIndexFormat4(int codepoint)
    {
        if (codepoint > 0xFFFF)
        {
            return 0;
        }

        var table = _cmapOffset;
        var segments = U16(table + 6) / 2;
        var ends = table + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);

        // Segments are sorted by their end code: find the first that ends at or after the character.
        int low = 0, high = segments - 1;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (U16(ends + (middle * 2)) < codepoint)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        var start = U16(starts + (low * 2));
        if (codepoint < start || U16(ends + (low * 2)) < codepoint)
        {
            return 0;
        }

        var delta = I16(deltas + (low * 2));
        var rangeAddress = rangeOffsets + (low * 2);
        var rangeOffset = U16(rangeAddress);
        if (rangeOffset == 0)
        {
            return (codepoint + delta) & 0xFFFF;
        }

        var glyph = U16(rangeAddress + rangeOffset + ((codepoint - start) * 2));
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int GlyphIndexFormat12(int codepoint)
    {
        var groups = (int)U32(_cmapOffset + 12);
        int low = 0, high = groups - 1;
        while (low <= high)
        {
            var middle = (low + high) / 2;
            var group = _cmapOffset + 16 + (middle * 12);
            var first = U32(group);
            var last = U32(group + 4);
            if (codepoint < first)
            {
                high = middle - 1;
            }
            else if (codepoint > last)
            {
                low = middle + 1;
            }
            else
            {
                return (int)(U32(group + 8) + ((uint)codepoint - first));
            }
        }

        return 0;
    }

    private int U16(int offset) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(offset, 2));

    private int I16(int offset) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(offset, 2));

    private uint U32(int offset) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(offset, 4));

    private sealed record Face(string Folder, Font Font);
}
