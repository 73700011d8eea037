using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// World-space texts (floating numbers, labels) drawn over the scene at their projected points, sized by
/// their distance, in the interface's bold font: glyphs from an atlas of their own, each drawn on its dark
/// rim in one picture, all in one vertex buffer and one draw call per atlas page: a glyph is one point where
/// the driver draws sized points, a quad where not (in a draw of its own, so the texts keep their order).
/// Sizes are rasterised in steps, so texts growing and shrinking do not fill the atlas.
/// </summary>
internal sealed class WorldTextDrawer : IDisposable
{
    private const float MinPixelSize = 4f;
    private const float MaxPixelSize = 160f;
    // The pixel sizes glyphs are rasterised at; a text between two takes the nearest and is scaled to fit.
    private static readonly int[] RasterSizes = [8, 10, 12, 14, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160];

    private readonly AtlasPages _pages = new();
    private readonly GlyphCache _glyphs;
    private readonly QuadBatch _batch = new();
    private readonly GlyphPoints _points = new();
    private Font? _font;
    private uint _texture;
    private bool _pointsOn;
    private int _width;
    private int _height;

    public WorldTextDrawer()
    {
        _glyphs = new GlyphCache(_pages);
    }

    /// <summary>Text draw calls of the last frame, for the benchmark.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(RenderingSystem system, in WorldView view, in Horizon horizon)
    {
        DrawCalls = 0;
        var texts = system.Texts;
        if (texts.LiveCount == 0)
        {
            return;
        }

        _pages.BeginFrame();
        _batch.DrawCalls = 0;
        _points.DrawCalls = 0;
        Rlgl.DisableBackfaceCulling();
        _texture = 0;
        _width = view.Width;
        _height = view.Height;
        var font = _font ??= Font.DefaultBold;
        var screen = ScreenMatrix(view.Width, view.Height);
        for (var i = 0; i < texts.Count; i++)
        {
            if (texts[i] is not { IsActiveAndEnabled: true } text || string.IsNullOrEmpty(text.Text) || text.Color.A <= 0.004f)
            {
                continue;
            }

            var position = text.Transform.Position;
            var point = view.ToRaylibScreen(position);
            if (point.Z <= view.Near || horizon.Hides(position, 0f))
            {
                continue;
            }

            var pixels = text.FontSize * text.Scale * view.Height / (2f * point.Z * view.TanHalfY);
            if (pixels < MinPixelSize)
            {
                continue;
            }

            Add(font, text, new Vector2(point.X, point.Y), MathF.Min(pixels, MaxPixelSize), view, screen);
        }

        _batch.Flush();
        _points.Flush();
        Rlgl.EnableBackfaceCulling();
        DrawCalls = _batch.DrawCalls + _points.DrawCalls;
    }

    public void Dispose()
    {
        _batch.Dispose();
        _points.Dispose();
        _glyphs.Dispose();
        _pages.Dispose();
    }

    /// <summary>Raylib's screen (pixels from the top-left corner) to the driver's clip space, in row-vector form.</summary>
    private static Matrix4x4 ScreenMatrix(int width, int height) => new(
        2f / width, 0f, 0f, 0f,
        0f, -2f / height, 0f, 0f,
        0f, 0f, 1f, 0f,
        -1f, 1f, 0f, 1f);

    /// <summary>One text, centred on its point.</summary>
    private void Add(Font font, WorldText text, Vector2 center, float pixels, in WorldView view, in Matrix4x4 screen)
    {
        var rasterSize = RasterSizeFor(pixels);
        var scale = pixels / rasterSize;
        var heightUnits = (font.Ascent - font.Descent) / (float)font.UnitsPerEm;
        var perUnit = pixels / heightUnits / font.UnitsPerEm;
        var value = text.Text;
        var width = 0f;
        for (var i = 0; i < value.Length; i++)
        {
            width += font.Advance(value[i]) * perUnit;
        }

        var left = center.X - (width * 0.5f);
        var top = center.Y - (pixels * 0.5f);
        if (left > view.Width || top > view.Height || left + width < 0f || top + pixels < 0f)
        {
            return;
        }

        var outline = text.Outline ? Math.Max(1, rasterSize / 14) : 0;
        AddGlyphs(font, value, left, top, perUnit, rasterSize, scale, outline, QuadBatch.Pack(text.Color), screen);
    }

    private static int RasterSizeFor(float pixels)
    {
        var best = RasterSizes[0];
        for (var i = 1; i < RasterSizes.Length; i++)
        {
            if (MathF.Abs(RasterSizes[i] - pixels) < MathF.Abs(best - pixels))
            {
                best = RasterSizes[i];
            }
        }

        return best;
    }

    private void AddGlyphs(Font font, string value, float left, float top, float perUnit, int rasterSize, float scale, int outline, uint color, in Matrix4x4 screen)
    {
        var pen = left;
        for (var i = 0; i < value.Length; i++)
        {
            int codepoint = value[i];
            if (_glyphs.TryGet(font, rasterSize, codepoint, out var glyph, outline) && glyph.Width > 0)
            {
                var region = glyph.Region;
                if (region.TextureId != _texture)
                {
                    _batch.Begin(region.TextureId, screen);
                    _pointsOn = _points.Begin(region.TextureId, screen, _width, _height);
                    _texture = region.TextureId;
                }

                var x0 = pen + (glyph.OffsetX * scale);
                var y0 = top + (glyph.OffsetY * scale);
                var x1 = x0 + (glyph.Width * scale);
                var y1 = y0 + (glyph.Height * scale);
                AddGlyph(x0, y0, x1, y1, region, color);
            }

            pen += font.Advance(codepoint) * perUnit;
        }
    }

    /// <summary>One glyph as a point where it can be, else as a quad; only one kind waits at a time.</summary>
    private void AddGlyph(float x0, float y0, float x1, float y1, in AtlasRegion region, uint color)
    {
        if (_pointsOn)
        {
            _batch.Flush();
            if (_points.TryAdd(x0, y0, x1, y1, region.U0, region.V0, region.U1, region.V1, color))
            {
                return;
            }
        }

        _points.Flush();
        _batch.Add(new Vector3(x0, y0, 0f), new Vector3(x1, y0, 0f), new Vector3(x1, y1, 0f), new Vector3(x0, y1, 0f), region.U0, region.V0, region.U1, region.V1, color);
    }
}
