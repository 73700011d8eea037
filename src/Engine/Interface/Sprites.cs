using System.Collections.Concurrent;
using System.Numerics;

namespace Engine;

/// <summary>
/// Interface pictures made in code: white shapes with soft, anti-aliased edges that images tint,
/// gradients and a few simple icons. Each is made once per process and shared.
/// </summary>
public static class Sprites
{
    private const int IconSize = 128;
    private const int VignetteSize = 256;

    private static readonly ConcurrentDictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    /// <summary>A filled circle.</summary>
    public static Sprite Circle => Get("circle", () => Shape("circle", IconSize, IconSize, (x, y) => CircleDistance(x, y, IconSize * 0.5f - 1f)));

    /// <summary>A rectangle with rounded corners, sliced so that the corners keep their radius at any size.</summary>
    public static Sprite RoundedRect(int radius)
    {
        radius = Math.Clamp(radius, 1, 256);
        return Get($"rounded {radius}", () =>
        {
            var size = (radius * 2) + 2;
            var half = size * 0.5f;
            return Shape($"rounded {radius}", size, size, (x, y) => RoundedBoxDistance(x - half, y - half, half, half, radius), new Vector4(radius + 1));
        });
    }

    /// <summary>The outline of a rounded rectangle, sliced.</summary>
    public static Sprite RoundedOutline(int radius, int thickness)
    {
        radius = Math.Clamp(radius, 1, 256);
        thickness = Math.Clamp(thickness, 1, radius);
        return Get($"outline {radius} {thickness}", () =>
        {
            var size = (radius * 2) + 2;
            var half = size * 0.5f;
            return Shape($"outline {radius} {thickness}", size, size, (x, y) =>
            {
                var d = RoundedBoxDistance(x - half, y - half, half, half, radius);
                return MathF.Abs(d + (thickness * 0.5f)) - (thickness * 0.5f);
            }, new Vector4(radius + 1));
        });
    }

    /// <summary>A ring whose band is the given share of the radius.</summary>
    public static Sprite Ring(float thickness)
    {
        var share = Math.Clamp(thickness, 0.02f, 1f);
        return Get($"ring {share:0.###}", () => Shape("ring", IconSize, IconSize, (x, y) =>
        {
            var outer = (IconSize * 0.5f) - 1f;
            var band = outer * share;
            return MathF.Abs(CircleDistance(x, y, outer - (band * 0.5f))) - (band * 0.5f);
        }));
    }

    /// <summary>A soft round glow, opaque in the middle and fading to nothing at the edge.</summary>
    public static Sprite Glow => Get("glow", () => Build("glow", IconSize, IconSize, (x, y) =>
    {
        var half = IconSize * 0.5f;
        var distance = Vector2.Distance(new Vector2(x, y), new Vector2(half, half)) / half;
        var fade = Mathf.Clamp01(1f - distance);
        return fade * fade;
    }));

    /// <summary>
    /// A full-screen vignette: clear in the middle, thickening towards the edges and most in the corners
    /// (images stretch it over the screen and tint it).
    /// </summary>
    public static Sprite Vignette => Get("vignette", () => Build("vignette", VignetteSize, VignetteSize, (x, y) =>
    {
        var half = VignetteSize * 0.5f;
        var distance = Vector2.Distance(new Vector2(x, y), new Vector2(half, half)) / half;
        var edge = Mathf.Clamp01((distance - 0.55f) / 0.85f);
        return edge * edge * (3f - (2f * edge));
    }));

    /// <summary>A vertical gradient from the top colour to the bottom colour (images tint it further).</summary>
    public static Sprite VerticalGradient(Color top, Color bottom)
        => Get($"vgradient {top.ToHex()}{Hex(top.A)} {bottom.ToHex()}{Hex(bottom.A)}", () => Gradient(top, bottom, vertical: true));

    /// <summary>A horizontal gradient from the left colour to the right colour.</summary>
    public static Sprite HorizontalGradient(Color left, Color right)
        => Get($"hgradient {left.ToHex()}{Hex(left.A)} {right.ToHex()}{Hex(right.A)}", () => Gradient(left, right, vertical: false));

    /// <summary>A five-pointed star.</summary>
    public static Sprite Star => Get("star", () => Polygon("star", StarPoints(5, 0.46f)));

    /// <summary>A diamond (a square on its corner).</summary>
    public static Sprite Diamond => Get("diamond", () => Polygon("diamond", [new(0.5f, 0.02f), new(0.98f, 0.5f), new(0.5f, 0.98f), new(0.02f, 0.5f)]));

    /// <summary>A triangle pointing up.</summary>
    public static Sprite Triangle => Get("triangle", () => Polygon("triangle", [new(0.5f, 0.06f), new(0.96f, 0.9f), new(0.04f, 0.9f)]));

    /// <summary>An arrow pointing right.</summary>
    public static Sprite Arrow => Get("arrow", () => Polygon("arrow", [
        new(0.06f, 0.38f), new(0.55f, 0.38f), new(0.55f, 0.14f), new(0.96f, 0.5f),
        new(0.55f, 0.86f), new(0.55f, 0.62f), new(0.06f, 0.62f)]));

    /// <summary>A tick mark.</summary>
    public static Sprite Check => Get("check", () => Strokes("check", 0.07f, (new(0.18f, 0.52f), new(0.42f, 0.76f)), (new(0.42f, 0.76f), new(0.84f, 0.26f))));

    /// <summary>A diagonal cross.</summary>
    public static Sprite Cross => Get("cross", () => Strokes("cross", 0.07f, (new(0.2f, 0.2f), new(0.8f, 0.8f)), (new(0.8f, 0.2f), new(0.2f, 0.8f))));

    /// <summary>A plus sign.</summary>
    public static Sprite Plus => Get("plus", () => Strokes("plus", 0.08f, (new(0.5f, 0.16f), new(0.5f, 0.84f)), (new(0.16f, 0.5f), new(0.84f, 0.5f))));

    /// <summary>A heart.</summary>
    public static Sprite Heart => Get("heart", () => Shape("heart", IconSize, IconSize, (x, y) =>
    {
        // Two circles and a triangle, joined: distance to the nearest of them.
        var u = x / IconSize;
        var v = y / IconSize;
        var left = (Vector2.Distance(new Vector2(u, v), new Vector2(0.31f, 0.36f)) - 0.22f) * IconSize;
        var right = (Vector2.Distance(new Vector2(u, v), new Vector2(0.69f, 0.36f)) - 0.22f) * IconSize;
        var inside = PointInPolygon(new Vector2(u, v), HeartPoint) ? -1f : 1f;
        return MathF.Min(MathF.Min(left, right), inside * 0.75f);
    }));

    private static readonly Vector2[] HeartPoint = [new(0.1f, 0.45f), new(0.9f, 0.45f), new(0.5f, 0.92f)];

    private static Sprite Get(string key, Func<Sprite> make) => Cache.GetOrAdd(key, _ => make());

    private static string Hex(float alpha) => ((int)MathF.Round(Mathf.Clamp01(alpha) * 255f)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A white shape from a signed distance (pixels, negative inside): one pixel of soft edge.</summary>
    private static Sprite Shape(string name, int width, int height, Func<float, float, float> distance, Vector4 border = default)
        => Build(name, width, height, (x, y) => Mathf.Clamp01(0.5f - distance(x, y)), border);

    private static Sprite Build(string name, int width, int height, Func<float, float, float> coverage, Vector4 border = default)
    {
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var alpha = coverage(x + 0.5f, y + 0.5f);
                var index = ((y * width) + x) * 4;
                pixels[index] = 255;
                pixels[index + 1] = 255;
                pixels[index + 2] = 255;
                pixels[index + 3] = (byte)MathF.Round(Mathf.Clamp01(alpha) * 255f);
            }
        }

        return Sprite.FromPixels(name, width, height, pixels, border);
    }

    private static Sprite Gradient(Color from, Color to, bool vertical)
    {
        const int Length = 64;
        var width = vertical ? 4 : Length;
        var height = vertical ? Length : 4;
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var t = vertical ? y / (float)(height - 1) : x / (float)(width - 1);
                var color = Color.Lerp(from, to, t);
                var index = ((y * width) + x) * 4;
                pixels[index] = ToByte(color.R);
                pixels[index + 1] = ToByte(color.G);
                pixels[index + 2] = ToByte(color.B);
                pixels[index + 3] = ToByte(color.A);
            }
        }

        return Sprite.FromPixels(vertical ? "vertical gradient" : "horizontal gradient", width, height, pixels);
    }

    /// <summary>A polygon given in 0..1 units (y down, as pictures are stored), edges smoothed by 4 x 4 samples a pixel.</summary>
    private static Sprite Polygon(string name, Vector2[] points)
        => Build(name, IconSize, IconSize, (x, y) =>
        {
            var inside = 0;
            for (var sy = 0; sy < 4; sy++)
            {
                for (var sx = 0; sx < 4; sx++)
                {
                    var sample = new Vector2((x - 0.5f + ((sx + 0.5f) / 4f)) / IconSize, (y - 0.5f + ((sy + 0.5f) / 4f)) / IconSize);
                    if (PointInPolygon(sample, points))
                    {
                        inside++;
                    }
                }
            }

            return inside / 16f;
        });

    /// <summary>Round-capped strokes in 0..1 units with a half-width as a share of the picture.</summary>
    private static Sprite Strokes(string name, float halfWidth, params (Vector2 From, Vector2 To)[] segments)
        => Shape(name, IconSize, IconSize, (x, y) =>
        {
            var point = new Vector2(x, y) / IconSize;
            var best = float.MaxValue;
            foreach (var (from, to) in segments)
            {
                best = MathF.Min(best, SegmentDistance(point, from, to));
            }

            return (best - halfWidth) * IconSize;
        });

    private static Vector2[] StarPoints(int tips, float innerShare)
    {
        var points = new Vector2[tips * 2];
        for (var i = 0; i < points.Length; i++)
        {
            var radius = (i % 2 == 0 ? 0.48f : 0.48f * innerShare);
            var angle = (-MathF.PI / 2f) + (i * MathF.PI / tips);
            points[i] = new Vector2(0.5f + (MathF.Cos(angle) * radius), 0.53f + (MathF.Sin(angle) * radius));
        }

        return points;
    }

    private static bool PointInPolygon(Vector2 point, Vector2[] polygon)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < ((b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private static float CircleDistance(float x, float y, float radius)
    {
        var center = IconSize * 0.5f;
        return Vector2.Distance(new Vector2(x, y), new Vector2(center, center)) - radius;
    }

    private static float RoundedBoxDistance(float x, float y, float halfWidth, float halfHeight, float radius)
    {
        var qx = MathF.Abs(x) - halfWidth + radius;
        var qy = MathF.Abs(y) - halfHeight + radius;
        var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    private static float SegmentDistance(Vector2 point, Vector2 from, Vector2 to)
    {
        var along = to - from;
        var t = Mathf.Clamp01(Vector2.Dot(point - from, along) / along.LengthSquared());
        return Vector2.Distance(point, from + (along * t));
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
