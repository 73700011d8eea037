using System.Numerics;

namespace Engine;

/// <summary>
/// Paints a picture in code from flat shapes: circles, ellipses, rounded boxes, polygons and
/// round-capped strokes, each in its own colour, later shapes over earlier ones, every edge
/// anti-aliased. Shapes drawn while a rim is set also grow a rim of that colour beneath the whole
/// picture, so a group of shapes gets one outline around its silhouette. Coordinates are design
/// units: the picture is 100 units wide, y grows downwards (as pictures are stored), and the height
/// in units follows the pixel shape.
/// </summary>
public sealed class Painter
{
    /// <summary>The width of every picture in design units.</summary>
    public const float DesignWidth = 100f;

    private readonly List<Shape> _shapes = new();
    private readonly float _pixelsPerUnit;
    private Color _rimColor;
    private float _rimWidth;

    public Painter(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A painted picture is 1 to 4096 pixels a side, not {width} x {height}.");
        }

        Width = width;
        Height = height;
        _pixelsPerUnit = width / DesignWidth;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The picture's height in design units.</summary>
    public float DesignHeight => Height / _pixelsPerUnit;

    /// <summary>Shapes drawn from now on join the outlined silhouette: a rim of this colour and width (units) around them.</summary>
    public Painter Rim(Color color, float width)
    {
        _rimColor = color;
        _rimWidth = MathF.Max(0f, width);
        return this;
    }

    /// <summary>Shapes drawn from now on have no rim (details inside an outlined shape).</summary>
    public Painter NoRim()
    {
        _rimWidth = 0f;
        return this;
    }

    public Painter Circle(float x, float y, float radius, Color color)
        => Add(new Shape(ShapeKind.Circle, color) { A = Pixel(x, y), Radius = radius * _pixelsPerUnit });

    public Painter Ellipse(float x, float y, float radiusX, float radiusY, Color color, float degrees = 0f)
        => Add(new Shape(ShapeKind.Ellipse, color)
        {
            A = Pixel(x, y),
            B = new Vector2(MathF.Max(0.01f, radiusX), MathF.Max(0.01f, radiusY)) * _pixelsPerUnit,
            Angle = degrees * Mathf.Deg2Rad,
        });

    /// <summary>A box centred at a point, with rounded corners, turned clockwise by the angle.</summary>
    public Painter Box(float x, float y, float width, float height, float corner, Color color, float degrees = 0f)
    {
        var half = new Vector2(MathF.Max(0f, width), MathF.Max(0f, height)) * (0.5f * _pixelsPerUnit);
        return Add(new Shape(ShapeKind.Box, color)
        {
            A = Pixel(x, y),
            B = half,
            Radius = Math.Clamp(corner * _pixelsPerUnit, 0f, MathF.Min(half.X, half.Y)),
            Angle = degrees * Mathf.Deg2Rad,
        });
    }

    /// <summary>A filled polygon (any winding, even-odd inside).</summary>
    public Painter Polygon(Color color, params ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3)
        {
            throw new ArgumentException("A polygon needs three points or more.", nameof(points));
        }

        var pixels = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            pixels[i] = Pixel(points[i].X, points[i].Y);
        }

        return Add(new Shape(ShapeKind.Polygon, color) { Points = pixels });
    }

    /// <summary>A regular star (or, with an inner radius equal to the outer, a polygon) with a tip straight up, turned by the angle.</summary>
    public Painter Star(float x, float y, float outerRadius, float innerRadius, int tips, Color color, float degrees = 0f)
    {
        tips = Math.Max(2, tips);
        Span<Vector2> points = stackalloc Vector2[tips * 2];
        var start = (degrees * Mathf.Deg2Rad) - (MathF.PI / 2f);
        for (var i = 0; i < points.Length; i++)
        {
            var radius = i % 2 == 0 ? outerRadius : innerRadius;
            var angle = start + (i * MathF.PI / tips);
            points[i] = new Vector2(x + (MathF.Cos(angle) * radius), y + (MathF.Sin(angle) * radius));
        }

        return Polygon(color, points);
    }

    /// <summary>A straight stroke with round ends.</summary>
    public Painter Line(float x1, float y1, float x2, float y2, float width, Color color)
        => Add(new Shape(ShapeKind.Segment, color) { A = Pixel(x1, y1), B = Pixel(x2, y2), Radius = MathF.Max(0.01f, width) * 0.5f * _pixelsPerUnit });

    /// <summary>Strokes through the points in order, joined and capped round.</summary>
    public Painter Polyline(float width, Color color, params ReadOnlySpan<Vector2> points)
    {
        for (var i = 1; i < points.Length; i++)
        {
            Line(points[i - 1].X, points[i - 1].Y, points[i].X, points[i].Y, width, color);
        }

        return this;
    }

    /// <summary>A circular band: its middle at the radius, the width across.</summary>
    public Painter Ring(float x, float y, float radius, float width, Color color)
        => Add(new Shape(ShapeKind.Ring, color) { A = Pixel(x, y), Radius = radius * _pixelsPerUnit, Width = MathF.Max(0.01f, width) * 0.5f * _pixelsPerUnit });

    /// <summary>Paints every shape into RGBA pixels (rows from the top).</summary>
    public byte[] Render()
    {
        var count = Width * Height;
        var paint = new float[count * 4];
        // The rim of each pixel: the colour of the shape whose rim covers it most, and that cover.
        var rim = new float[count * 4];
        foreach (var shape in _shapes)
        {
            Draw(shape, paint, rim);
        }

        var pixels = new byte[count * 4];
        for (var p = 0; p < paint.Length; p += 4)
        {
            var a = paint[p + 3];
            var r = paint[p];
            var g = paint[p + 1];
            var b = paint[p + 2];
            var rimAlpha = rim[p + 3];
            if (rimAlpha > 0f)
            {
                // The rim lies beneath everything painted.
                var below = rimAlpha * (1f - a);
                r += rim[p] * below;
                g += rim[p + 1] * below;
                b += rim[p + 2] * below;
                a += below;
            }

            if (a > 0f)
            {
                pixels[p] = ToByte(r / a);
                pixels[p + 1] = ToByte(g / a);
                pixels[p + 2] = ToByte(b / a);
                pixels[p + 3] = ToByte(a);
            }
        }

        return pixels;
    }

    /// <summary>The picture as a sprite; a border makes it sliceable (panels).</summary>
    public Sprite ToSprite(string name, Vector4 border = default) => Sprite.FromPixels(name, Width, Height, Render(), border);

    private Painter Add(Shape shape)
    {
        shape.RimWidth = _rimWidth * _pixelsPerUnit;
        shape.RimColor = _rimColor;
        _shapes.Add(shape);
        return this;
    }

    private Vector2 Pixel(float x, float y) => new(x * _pixelsPerUnit, y * _pixelsPerUnit);

    private void Draw(Shape shape, float[] paint, float[] rim)
    {
        var grow = shape.RimWidth + 1.5f;
        var bounds = shape.Bounds();
        var x0 = Math.Max(0, (int)MathF.Floor(bounds.X - grow));
        var y0 = Math.Max(0, (int)MathF.Floor(bounds.Y - grow));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(bounds.XMax + grow));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bounds.YMax + grow));
        var color = shape.Color;
        var rimColor = shape.RimColor;
        var hasRim = shape.RimWidth > 0f && rimColor.A > 0f;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var distance = shape.Distance(new Vector2(x + 0.5f, y + 0.5f));
                var p = ((y * Width) + x) * 4;
                if (hasRim)
                {
                    var rimCover = Mathf.Clamp01(0.5f - (distance - shape.RimWidth)) * rimColor.A;
                    if (rimCover > rim[p + 3])
                    {
                        rim[p] = rimColor.R;
                        rim[p + 1] = rimColor.G;
                        rim[p + 2] = rimColor.B;
                        rim[p + 3] = rimCover;
                    }
                }

                var cover = Mathf.Clamp01(0.5f - distance) * color.A;
                if (cover <= 0f)
                {
                    continue;
                }

                var keep = 1f - cover;
                paint[p] = (color.R * cover) + (paint[p] * keep);
                paint[p + 1] = (color.G * cover) + (paint[p + 1] * keep);
                paint[p + 2] = (color.B * cover) + (paint[p + 2] * keep);
                paint[p + 3] = cover + (paint[p + 3] * keep);
            }
        }
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private enum ShapeKind
    {
        Circle,
        Ellipse,
        Box,
        Polygon,
        Segment,
        Ring,
    }

    /// <summary>One shape in pixels, with its signed distance (negative inside).</summary>
    private sealed class Shape(ShapeKind kind, Color color)
    {
        public ShapeKind Kind { get; } = kind;

        public Color Color { get; } = color;

        public Vector2 A { get; init; }

        public Vector2 B { get; init; }

        public float Radius { get; init; }

        public float Width { get; init; }

        public float Angle { get; init; }

        public Vector2[] Points { get; init; } = [];

        public float RimWidth { get; set; }

        public Color RimColor { get; set; }

        public Rect Bounds()
        {
            switch (Kind)
            {
                case ShapeKind.Circle:
                    return new Rect(A.X - Radius, A.Y - Radius, Radius * 2f, Radius * 2f);
                case ShapeKind.Ring:
                    var outer = Radius + Width;
                    return new Rect(A.X - outer, A.Y - outer, outer * 2f, outer * 2f);
                case ShapeKind.Ellipse:
                case ShapeKind.Box:
                    var reach = Kind == ShapeKind.Ellipse ? MathF.Max(B.X, B.Y) : B.Length();
                    return new Rect(A.X - reach, A.Y - reach, reach * 2f, reach * 2f);
                case ShapeKind.Segment:
                    var min = Vector2.Min(A, B) - new Vector2(Radius);
                    var max = Vector2.Max(A, B) + new Vector2(Radius);
                    return Rect.FromMinMax(min, max);
                default:
                    var low = Points[0];
                    var high = Points[0];
                    foreach (var point in Points)
                    {
                        low = Vector2.Min(low, point);
                        high = Vector2.Max(high, point);
                    }

                    return Rect.FromMinMax(low, high);
            }
        }

        public float Distance(Vector2 p)
        {
            switch (Kind)
            {
                case ShapeKind.Circle:
                    return Vector2.Distance(p, A) - Radius;
                case ShapeKind.Ring:
                    return MathF.Abs(Vector2.Distance(p, A) - Radius) - Width;
                case ShapeKind.Ellipse:
                {
                    var local = Rotate(p - A, -Angle);
                    // The circle's distance in the ellipse's stretched space, scaled back by the smaller radius:
                    // exact on the axes, close enough elsewhere for an edge one pixel wide.
                    var k = new Vector2(local.X / B.X, local.Y / B.Y).Length();
                    return (k - 1f) * MathF.Min(B.X, B.Y);
                }

                case ShapeKind.Box:
                {
                    var local = Rotate(p - A, -Angle);
                    var q = new Vector2(MathF.Abs(local.X), MathF.Abs(local.Y)) - B + new Vector2(Radius);
                    var outside = Vector2.Max(q, Vector2.Zero).Length();
                    return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - Radius;
                }

                case ShapeKind.Segment:
                {
                    var along = B - A;
                    var lengthSquared = along.LengthSquared();
                    var t = lengthSquared > 0f ? Mathf.Clamp01(Vector2.Dot(p - A, along) / lengthSquared) : 0f;
                    return Vector2.Distance(p, A + (along * t)) - Radius;
                }

                default:
                    return PolygonDistance(p);
            }
        }

        private float PolygonDistance(Vector2 p)
        {
            var points = Points;
            var best = float.MaxValue;
            var inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[i];
                var b = points[j];
                var edge = b - a;
                var t = Mathf.Clamp01(Vector2.Dot(p - a, edge) / MathF.Max(edge.LengthSquared(), 1e-12f));
                best = MathF.Min(best, Vector2.DistanceSquared(p, a + (edge * t)));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
                {
                    inside = !inside;
                }
            }

            var distance = MathF.Sqrt(best);
            return inside ? -distance : distance;
        }

        private static Vector2 Rotate(Vector2 v, float angle)
        {
            var cos = MathF.Cos(angle);
            var sin = MathF.Sin(angle);
            return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
        }
    }
}
