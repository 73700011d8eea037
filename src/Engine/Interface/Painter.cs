using System.Numerics;
using System.Runtime.CompilerServices;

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

    /// <summary>Pixels a side of the tiles shapes are painted in.</summary>
    private const int TileSize = 8;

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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
            var rimAlpha = rim[p + 3];
            if (a <= 0f && rimAlpha <= 0f)
            {
                continue;
            }

            var r = paint[p];
            var g = paint[p + 1];
            var b = paint[p + 2];
            if (rimAlpha > 0f && a < 1f)
            {
                // The rim lies beneath everything painted.
                var below = rimAlpha * (1f - a);
                r += rim[p] * below;
                g += rim[p + 1] * below;
                b += rim[p + 2] * below;
                a += below;
            }

            var inverse = 255f / a;
            pixels[p] = ToByte(r * inverse);
            pixels[p + 1] = ToByte(g * inverse);
            pixels[p + 2] = ToByte(b * inverse);
            pixels[p + 3] = ToByte(a * 255f);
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

    /// <summary>
    /// Paints one shape in tiles: every distance is exact or an underestimate that changes by at most a
    /// pixel a pixel, so a tile whose middle lies far enough outside is skipped and one far enough inside is
    /// filled whole; only tiles along an edge are worked out pixel by pixel.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Draw(Shape shape, float[] paint, float[] rim)
    {
        var rimWidth = shape.RimColor.A > 0f ? shape.RimWidth : 0f;
        var bounds = shape.Bounds();
        var grow = rimWidth + 1.5f;
        var x0 = Math.Max(0, (int)MathF.Floor(bounds.X - grow));
        var y0 = Math.Max(0, (int)MathF.Floor(bounds.Y - grow));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(bounds.XMax + grow));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bounds.YMax + grow));
        var reach = (TileSize * 0.5f * MathF.Sqrt(2f)) + 0.5f;
        var brush = new Brush(shape.Color, shape.RimColor, rimWidth);
        for (var ty = y0; ty <= y1; ty += TileSize)
        {
            var yEnd = Math.Min(y1, ty + TileSize - 1);
            for (var tx = x0; tx <= x1; tx += TileSize)
            {
                var xEnd = Math.Min(x1, tx + TileSize - 1);
                var distance = shape.Distance(new Vector2((tx + xEnd + 1) * 0.5f, (ty + yEnd + 1) * 0.5f));
                if (distance - rimWidth > reach)
                {
                    continue;
                }

                var whole = distance < -reach;
                for (var y = ty; y <= yEnd; y++)
                {
                    var row = y * Width;
                    for (var x = tx; x <= xEnd; x++)
                    {
                        if (whole)
                        {
                            brush.Fill(paint, rim, (row + x) * 4);
                        }
                        else
                        {
                            brush.Blend(paint, rim, (row + x) * 4, shape.Distance(new Vector2(x + 0.5f, y + 0.5f)));
                        }
                    }
                }
            }
        }
    }

    /// <summary>A shape's colours and rim, held in locals while its pixels are blended.</summary>
    private readonly struct Brush(Color color, Color rimColor, float rimWidth)
    {
        /// <summary>A pixel wholly inside the shape (and so inside its rim).</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Fill(float[] paint, float[] rim, int p)
        {
            if (rimWidth > 0f && rimColor.A > rim[p + 3])
            {
                rim[p] = rimColor.R;
                rim[p + 1] = rimColor.G;
                rim[p + 2] = rimColor.B;
                rim[p + 3] = rimColor.A;
            }

            if (color.A >= 1f)
            {
                paint[p] = color.R;
                paint[p + 1] = color.G;
                paint[p + 2] = color.B;
                paint[p + 3] = 1f;
                return;
            }

            Blend(paint, rim, p, -1f);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Blend(float[] paint, float[] rim, int p, float distance)
        {
            if (rimWidth > 0f)
            {
                var rimCover = Mathf.Clamp01(0.5f - (distance - rimWidth)) * rimColor.A;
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
                return;
            }

            var keep = 1f - cover;
            paint[p] = (color.R * cover) + (paint[p] * keep);
            paint[p + 1] = (color.G * cover) + (paint[p + 1] * keep);
            paint[p + 2] = (color.B * cover) + (paint[p + 2] * keep);
            paint[p + 3] = cover + (paint[p + 3] * keep);
        }
    }

    /// <summary>A channel already scaled to 0..255, rounded to the nearest step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte ToByte(float value) => (byte)Math.Min(255, (int)(value + 0.5f));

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
        private readonly float _angle;
        private readonly float _cos = 1f;
        private readonly float _sin;
        private float[]? _inverseEdgeLengths;

        public ShapeKind Kind { get; } = kind;

        public Color Color { get; } = color;

        public Vector2 A { get; init; }

        public Vector2 B { get; init; }

        public float Radius { get; init; }

        public float Width { get; init; }

        /// <summary>The turn, clockwise in radians; its cosine and sine are worked out once.</summary>
        public float Angle
        {
            get => _angle;
            init
            {
                _angle = value;
                _cos = MathF.Cos(value);
                _sin = MathF.Sin(value);
            }
        }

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

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
                    var local = Unturn(p - A);
                    // The circle's distance in the ellipse's stretched space, scaled back by the smaller radius:
                    // exact on the axes, close enough elsewhere for an edge one pixel wide.
                    var k = new Vector2(local.X / B.X, local.Y / B.Y).Length();
                    return (k - 1f) * MathF.Min(B.X, B.Y);
                }

                case ShapeKind.Box:
                {
                    var local = Unturn(p - A);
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
            var inverseLengths = _inverseEdgeLengths ??= InverseEdgeLengths(points);
            var best = float.MaxValue;
            var inside = false;
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[i];
                var b = points[j];
                var edge = b - a;
                var t = Mathf.Clamp01(Vector2.Dot(p - a, edge) * inverseLengths[i]);
                best = MathF.Min(best, Vector2.DistanceSquared(p, a + (edge * t)));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
                {
                    inside = !inside;
                }
            }

            var distance = MathF.Sqrt(best);
            return inside ? -distance : distance;
        }

        /// <summary>One over the squared length of each edge (from point i back to the one before it).</summary>
        private static float[] InverseEdgeLengths(Vector2[] points)
        {
            var inverse = new float[points.Length];
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                inverse[i] = 1f / MathF.Max((points[j] - points[i]).LengthSquared(), 1e-12f);
            }

            return inverse;
        }

        /// <summary>A point turned back by the shape's angle, into its own axes.</summary>
        private Vector2 Unturn(Vector2 v) => new((v.X * _cos) + (v.Y * _sin), (v.Y * _cos) - (v.X * _sin));
    }
}
