using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Raylib glyph atlases of the interface fonts, one per font and pixel size, so that text is drawn
/// from glyphs rasterised at the size it appears. Characters seen for the first time are added by
/// rebuilding that font's atlases at the start of the next frame. The least used atlases are let go
/// once there are many.
/// </summary>
internal sealed unsafe class FontAtlases : IDisposable
{
    public const int MinPixelSize = 6;
    public const int MaxPixelSize = 160;
    private const int MaxAtlases = 24;

    private static readonly int[] CommonCodepoints = BuildCommonCodepoints();

    private readonly Dictionary<(Font Font, int Size), Atlas> _atlases = new();
    private readonly Dictionary<Font, List<int>> _codepoints = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Font> _stale = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Font Font, int Size)> _removing = new();
    private long _clock;

    public int Count => _atlases.Count;

    /// <summary>Rebuilds atlases that miss characters; called before anything of the frame is drawn.</summary>
    public void BeginFrame()
    {
        _clock++;
        if (_stale.Count == 0 && _atlases.Count <= MaxAtlases)
        {
            return;
        }

        _removing.Clear();
        foreach (var (key, atlas) in _atlases)
        {
            if (_stale.Contains(key.Font))
            {
                _removing.Add(key);
            }
        }

        while (_atlases.Count - _removing.Count > MaxAtlases)
        {
            var oldest = default((Font, int));
            var oldestUse = long.MaxValue;
            foreach (var (key, atlas) in _atlases)
            {
                if (atlas.LastUse < oldestUse && !_removing.Contains(key))
                {
                    oldest = key;
                    oldestUse = atlas.LastUse;
                }
            }

            _removing.Add(oldest);
        }

        foreach (var key in _removing)
        {
            _atlases.Remove(key, out var atlas);
            atlas?.Dispose();
        }

        _stale.Clear();
    }

    public Atlas Get(Font font, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        if (!_atlases.TryGetValue((font, pixelSize), out var atlas))
        {
            atlas = new Atlas(font, pixelSize, CodepointsOf(font));
            _atlases[(font, pixelSize)] = atlas;
        }

        atlas.LastUse = _clock;
        return atlas;
    }

    /// <summary>Asks for a character the atlases of the font lack; it appears from the next frame.</summary>
    public void Require(Font font, int codepoint)
    {
        var list = CodepointsOf(font);
        if (!list.Contains(codepoint) && font.HasGlyph(codepoint))
        {
            list.Add(codepoint);
            _stale.Add(font);
        }
    }

    public void Dispose()
    {
        foreach (var atlas in _atlases.Values)
        {
            atlas.Dispose();
        }

        _atlases.Clear();
    }

    private List<int> CodepointsOf(Font font)
    {
        if (!_codepoints.TryGetValue(font, out var list))
        {
            list = new List<int>(CommonCodepoints);
            _codepoints[font] = list;
        }

        return list;
    }

    private static int[] BuildCommonCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2666, 0x2713, 0x2715]);
        return list.ToArray();
    }

    /// <summary>One rasterised font at one pixel size (the pixel height from ascent to descent).</summary>
    internal sealed class Atlas : IDisposable
    {
        private readonly Dictionary<int, int> _index = new();

        public Atlas(Font font, int pixelSize, List<int> codepoints)
        {
            PixelSize = pixelSize;
            var array = CollectionsMarshal.AsSpan(codepoints);
            fixed (int* points = array)
            {
                var path = Marshal.StringToCoTaskMemUTF8(font.FilePath);
                try
                {
                    Raylib = Raylib_cs.Raylib.LoadFontEx((sbyte*)path, pixelSize, points, array.Length);
                }
                finally
                {
                    Marshal.FreeCoTaskMem(path);
                }
            }

            Raylib_cs.Raylib.SetTextureFilter(Raylib.Texture, Raylib_cs.TextureFilter.Bilinear);
            for (var i = 0; i < Raylib.GlyphCount; i++)
            {
                _index[Raylib.Glyphs[i].Value] = i;
            }
        }

        public Raylib_cs.Font Raylib { get; }

        public int PixelSize { get; }

        public long LastUse { get; set; }

        public bool TryGetGlyph(int codepoint, out int index) => _index.TryGetValue(codepoint, out index);

        public void Dispose() => Raylib_cs.Raylib.UnloadFont(Raylib);
    }
}
