using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// World-space texts drawn over the scene at their projected points, sized by their distance, with a
/// dark outline. Their UTF-8 forms are kept, so the same texts frame after frame cost no allocation.
/// </summary>
internal sealed unsafe class WorldTextDrawer
{
    private const float MinPixelSize = 4f;
    private const float MaxPixelSize = 160f;
    private const int MaxCachedTexts = 2048;

    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);

    public void Draw(RenderingSystem system, in WorldView view)
    {
        var texts = system.Texts;
        if (texts.LiveCount == 0)
        {
            return;
        }

        var font = Raylib.GetFontDefault();
        for (var i = 0; i < texts.Count; i++)
        {
            if (texts[i] is not { IsActiveAndEnabled: true } text || string.IsNullOrEmpty(text.Text) || text.Color.A <= 0.004f)
            {
                continue;
            }

            var screen = view.ToRaylibScreen(text.Transform.Position);
            if (screen.Z <= view.Near)
            {
                continue;
            }

            var pixels = text.FontSize * text.Scale * view.Height / (2f * screen.Z * view.TanHalfY);
            if (pixels < MinPixelSize)
            {
                continue;
            }

            pixels = MathF.Min(pixels, MaxPixelSize);
            var spacing = pixels / 10f;
            fixed (byte* utf8 = Utf8(text.Text))
            {
                var size = Raylib.MeasureTextEx(font, (sbyte*)utf8, pixels, spacing);
                var origin = new Vector2(screen.X - (size.X * 0.5f), screen.Y - (size.Y * 0.5f));
                if (origin.X > view.Width || origin.Y > view.Height || origin.X + size.X < 0f || origin.Y + size.Y < 0f)
                {
                    continue;
                }

                if (text.Outline)
                {
                    var edge = MathF.Max(1f, pixels / 14f);
                    var shade = WorldLayer.ToRaylib(new Color(0.05f, 0.05f, 0.08f, text.Color.A * 0.85f));
                    Raylib.DrawTextEx(font, (sbyte*)utf8, origin + new Vector2(-edge, 0f), pixels, spacing, shade);
                    Raylib.DrawTextEx(font, (sbyte*)utf8, origin + new Vector2(edge, 0f), pixels, spacing, shade);
                    Raylib.DrawTextEx(font, (sbyte*)utf8, origin + new Vector2(0f, -edge), pixels, spacing, shade);
                    Raylib.DrawTextEx(font, (sbyte*)utf8, origin + new Vector2(0f, edge), pixels, spacing, shade);
                }

                Raylib.DrawTextEx(font, (sbyte*)utf8, origin, pixels, spacing, WorldLayer.ToRaylib(text.Color));
            }
        }
    }

    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes))
        {
            return bytes;
        }

        if (_utf8.Count >= MaxCachedTexts)
        {
            _utf8.Clear();
        }

        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }
}
