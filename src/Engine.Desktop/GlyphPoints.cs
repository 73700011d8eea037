using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Rectangles of an atlas page drawn on the screen as one point each (world texts' glyphs): the point's
/// square holds what of the rectangle is in the picture, which is sampled inside it and nothing outside.
/// The driver then handles one vertex and one primitive a glyph instead of a quad's four corners and two
/// triangles. A point is dropped whole once its centre leaves the picture, so the square is centred on
/// the rectangle's part in the picture; rectangles whose square the driver's points do not reach are
/// left to the caller, who draws them as quads, flushing in between so that what is drawn later still
/// covers what came before.
/// </summary>
internal sealed unsafe class GlyphPoints : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec4 vertexTangent;
        in vec4 vertexColor;
        uniform mat4 transform;
        flat out vec2 nearCorner;
        flat out vec2 farCorner;
        flat out vec4 box;
        flat out float side;
        flat out vec4 fragColor;
        void main()
        {
            nearCorner = vertexTexCoord;
            farCorner = vertexTexCoord2;
            box = vertexTangent;
            side = vertexPosition.z;
            fragColor = vertexColor;
            // The square's centre on the screen, its side in pixels.
            gl_Position = transform * vec4(vertexPosition.xy, 0.0, 1.0);
            gl_PointSize = vertexPosition.z;
        }
        """;

    private const string FragmentSource = """
        #version 330
        flat in vec2 nearCorner;
        flat in vec2 farCorner;
        flat in vec4 box;
        flat in float side;
        flat in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            // From the rectangle's top-left corner (box.xy pixels from the square's) to its bottom-right (box.zw further).
            vec2 across = ((gl_PointCoord * side) - box.xy) / box.zw;
            if (any(lessThan(across, vec2(0.0))) || any(greaterThan(across, vec2(1.0))))
            {
                discard;
            }

            finalColor = texture(texture0, mix(nearCorner, farCorner, across)) * fragColor;
        }
        """;

    private static readonly int VertexBytes = sizeof(GlyphPoint);

    private GlyphPoint[] _points = new GlyphPoint[256];
    private int _count;
    private uint _texture;
    private Matrix4x4 _matrix;
    private float _pixelsPerUnit = 1f;
    private float _width;
    private float _height;
    private Shader _shader;
    private int _transform;
    private readonly StreamVertexArray _stream;
    private bool _failed;

    public GlyphPoints()
    {
        _stream = new StreamVertexArray(BindAttributes);
    }

    /// <summary>Draw calls made since the counter was last cleared.</summary>
    public int DrawCalls { get; set; }

    public int Count => _count;

    /// <summary>
    /// Starts a run on a texture through the matrix (row-vector form) from units in which the picture is
    /// <paramref name="width"/> by <paramref name="height"/> from its top-left corner; false where points
    /// cannot be drawn, and rectangles go as quads.
    /// </summary>
    public bool Begin(uint texture, in Matrix4x4 transform, int width, int height)
    {
        Flush();
        if (!PointSprites.IsAvailable || !EnsureReady())
        {
            return false;
        }

        _texture = texture;
        _matrix = transform;
        _width = width;
        _height = height;
        _pixelsPerUnit = PointSprites.ViewportHeight() / (float)Math.Max(1, height);
        return true;
    }

    /// <summary>
    /// The rectangle from (x0, y0) to (x1, y1) with the texture rectangle from (u0, v0) to (u1, v1) as one
    /// point (or as nothing, wholly outside the picture); false when its square would be larger or smaller
    /// than the driver's points.
    /// </summary>
    public bool TryAdd(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, uint color)
    {
        var left = MathF.Max(x0, 0f);
        var top = MathF.Max(y0, 0f);
        var right = MathF.Min(x1, _width);
        var bottom = MathF.Min(y1, _height);
        if (right <= left || bottom <= top)
        {
            return true;
        }

        var side = MathF.Max(right - left, bottom - top) * _pixelsPerUnit;
        if (side < PointSprites.MinSize || side > PointSprites.MaxSize)
        {
            return false;
        }

        if (_count == _points.Length)
        {
            Array.Resize(ref _points, _points.Length * 2);
        }

        var centerX = (left + right) * 0.5f;
        var centerY = (top + bottom) * 0.5f;
        _points[_count++] = new GlyphPoint(
            new Vector3(centerX, centerY, side),
            new Vector2(u0, v0),
            new Vector2(u1, v1),
            new Vector4(
                ((x0 - centerX) * _pixelsPerUnit) + (side * 0.5f),
                ((y0 - centerY) * _pixelsPerUnit) + (side * 0.5f),
                (x1 - x0) * _pixelsPerUnit,
                (y1 - y0) * _pixelsPerUnit),
            color);
        return true;
    }

    /// <summary>Draws what was added since the last flush and starts afresh.</summary>
    public void Flush()
    {
        if (_count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_transform, Matrix4x4.Transpose(_matrix));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_texture);
        var bytes = _count * VertexBytes;
        _stream.Bind(bytes);
        fixed (GlyphPoint* data = _points)
        {
            _stream.Write(data, bytes, 0);
        }

        PointSprites.Draw(0, _count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        _count = 0;
        DrawCalls++;
    }

    public void Dispose()
    {
        if (_stream.IsLoaded)
        {
            _stream.Dispose();
            Raylib.UnloadShader(_shader);
        }
    }

    /// <summary>Compiles the program and makes the buffer once; false (and quads from then on) where the program does not compile.</summary>
    private bool EnsureReady()
    {
        if (_stream.IsLoaded || _failed)
        {
            return !_failed;
        }

        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault() || Attribute("vertexPosition") < 0 || Attribute("vertexTexCoord") < 0
            || Attribute("vertexTexCoord2") < 0 || Attribute("vertexTangent") < 0 || Attribute("vertexColor") < 0)
        {
            _failed = true;
            return false;
        }

        _transform = Raylib.GetShaderLocation(_shader, "transform");
        _stream.Load(_points.Length * VertexBytes);
        Rlgl.DisableVertexArray();
        return true;
    }

    private int Attribute(string name) => Raylib.GetShaderLocationAttrib(_shader, name);

    /// <summary>Points the vertex array at the buffer; the array must be bound.</summary>
    private void BindAttributes()
    {
        Rlgl.EnableVertexBuffer(_stream.Buffer);
        Bind("vertexPosition", 3, GlTypes.Float, false, 0);
        Bind("vertexTexCoord", 2, GlTypes.Float, false, 12);
        Bind("vertexTexCoord2", 2, GlTypes.Float, false, 20);
        Bind("vertexTangent", 4, GlTypes.Float, false, 28);
        Bind("vertexColor", 4, GlTypes.UnsignedByte, true, 44);
    }

    private void Bind(string name, int size, int type, bool normalised, int offset)
    {
        var index = (uint)Attribute(name);
        Rlgl.SetVertexAttribute(index, size, type, normalised, VertexBytes, offset);
        Rlgl.EnableVertexAttribute(index);
    }

    /// <summary>
    /// A point: its square's centre (screen units) and side (pixels), the texture's corners, the rectangle's
    /// top-left corner from the square's and its size (pixels), its colour.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private readonly struct GlyphPoint(Vector3 position, Vector2 nearCorner, Vector2 farCorner, Vector4 box, uint color)
    {
        public readonly Vector3 Position = position;
        public readonly Vector2 NearCorner = nearCorner;
        public readonly Vector2 FarCorner = farCorner;
        public readonly Vector4 Box = box;
        public readonly uint Color = color;
    }
}
