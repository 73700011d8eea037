using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Textured, coloured quads gathered in memory and handed to the driver as one vertex buffer and one draw
/// call per texture and blend (and per 16,384 quads): particles, trails and the glyphs of world texts. The
/// caller sets the blend and depth state; positions are in the space the given matrix maps to the screen.
/// A run may instead hold soft round dots, shaded without a texture (particles). The driver's cost goes
/// by the vertex and the primitive: a dot wholly inside the picture is one point sized by the vertex
/// program, one at its edge (a point is dropped whole once its centre leaves the picture) or too large
/// for the driver's points is one triangle round its disc.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 transform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = transform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    // Dots have programs of their own, without a texture: most of their cost is per pixel. Outside the
    // disc nothing is left to blend.
    private const string DiscShading = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;

        // A disc whose edge fades out, at a point from 0 to 1 across its square.
        void shadeDisc(vec2 across)
        {
            float edge = clamp((1.0 - length(across * 2.0 - 1.0)) / 0.45, 0.0, 1.0);
            if (edge <= 0.0)
            {
                discard;
            }

            finalColor = vec4(fragColor.rgb, fragColor.a * edge * edge);
        }
        """;

    // The triangle round the disc (two fifths of it corner) carries the point across it.
    private const string DotFragmentSource = DiscShading + "\n" + """
        in vec2 fragTexCoord;
        void main()
        {
            shadeDisc(fragTexCoord);
        }
        """;

    // A point carries its diameter in world units where other vertices carry a texture point.
    private const string PointVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 transform;
        uniform float pixelsPerUnit;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = transform * vec4(vertexPosition, 1.0);
            gl_PointSize = vertexTexCoord.x * pixelsPerUnit / gl_Position.w;
        }
        """;

    private const string PointFragmentSource = DiscShading + "\n" + """
        void main()
        {
            shadeDisc(gl_PointCoord);
        }
        """;

    private const int VerticesPerQuad = 4;

    // The indices are 16-bit: one draw reaches at most this many quads.
    private const int MaxQuads = 65536 / VerticesPerQuad;
    private const int MaxDotVertices = MaxQuads * VerticesPerQuad;
    private static readonly int VertexBytes = sizeof(QuadVertex);

    private QuadVertex[] _vertices = new QuadVertex[VerticesPerQuad * 512];
    private int _count;
    private QuadVertex[] _dotTriangles = new QuadVertex[3 * 64];
    private int _dotTriangleCount;
    private float _pixelsPerUnit;
    private bool _points;
    private uint _texture;
    private bool _round;
    private Matrix4x4 _matrix;
    private Shader _shader;
    private Shader _dotShader;
    private Shader _pointShader;
    private int _pointTransform;
    private int _pointPixelsPerUnit;
    private int _transform;
    private int _dotTransform;
    private uint _indexBuffer;
    private uint _positionAttribute;
    private uint _texCoordAttribute;
    private uint _colorAttribute;
    private readonly StreamVertexArray _stream;

    public QuadBatch()
    {
        _stream = new StreamVertexArray(BindAttributes);
    }

    /// <summary>Draw calls made since the counter was last cleared.</summary>
    public int DrawCalls { get; set; }

    public int QuadCount => _count / VerticesPerQuad;

    /// <summary>Starts a run of quads drawn with a texture through the matrix (row-vector form).</summary>
    public void Begin(uint texture, in Matrix4x4 transform)
    {
        Flush();
        _texture = texture;
        _matrix = transform;
        _round = false;
    }

    /// <summary>Starts a run of soft dots seen through a camera's matrix (row-vector form) and the tangent of half its height's angle.</summary>
    public void BeginDots(in Matrix4x4 viewProjection, float tanHalfY)
    {
        Flush();
        _matrix = viewProjection;
        _round = true;
        EnsureReady();
        _points = PointSprites.IsAvailable;
        _pixelsPerUnit = _points ? PointSprites.ViewportHeight() * 0.5f / tanHalfY : 0f;
    }

    /// <summary>A quad of four corners in order round its edge, each with its own texture point and colour.</summary>
    public void Add(
        Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3,
        Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3,
        uint c0, uint c1, uint c2, uint c3)
    {
        if (_count == MaxQuads * VerticesPerQuad)
        {
            Flush();
        }

        if (_count + VerticesPerQuad > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Min(_vertices.Length * 2, MaxQuads * VerticesPerQuad));
        }

        var v = _vertices.AsSpan(_count, VerticesPerQuad);
        v[0] = new QuadVertex(p0, t0, c0);
        v[1] = new QuadVertex(p1, t1, c1);
        v[2] = new QuadVertex(p2, t2, c2);
        v[3] = new QuadVertex(p3, t3, c3);
        _count += VerticesPerQuad;
    }

    /// <summary>
    /// A soft dot of the given radius at a depth before the camera, facing along the plane of right and up
    /// (the camera's unit vectors); in dot runs only. Inside says the whole disc lies within the picture.
    /// </summary>
    public void AddDot(Vector3 center, Vector3 right, Vector3 up, float radius, float depth, bool inside, uint color)
    {
        if (_count + _dotTriangleCount + 3 > MaxDotVertices)
        {
            Flush();
        }

        if (inside && _points)
        {
            var pixels = 2f * radius * _pixelsPerUnit / depth;
            if (pixels >= PointSprites.MinSize && pixels <= PointSprites.MaxSize)
            {
                if (_count == _vertices.Length)
                {
                    Array.Resize(ref _vertices, Math.Min(_vertices.Length * 2, MaxDotVertices));
                }

                _vertices[_count++] = new QuadVertex(center, new Vector2(2f * radius, 0f), color);
                return;
            }
        }

        if (_dotTriangleCount + 3 > _dotTriangles.Length)
        {
            Array.Resize(ref _dotTriangles, Math.Min(_dotTriangles.Length * 2, MaxDotVertices));
        }

        // The triangle whose inscribed circle is the disc: its corners lie twice the radius out.
        var reach = 2f * radius;
        var v = _dotTriangles.AsSpan(_dotTriangleCount, 3);
        v[0] = new QuadVertex(center + (up * reach), new Vector2(0.5f, 1.5f), color);
        v[1] = new QuadVertex(center + (right * (reach * 0.8660254f)) - (up * radius), new Vector2(1.3660254f, 0f), color);
        v[2] = new QuadVertex(center - (right * (reach * 0.8660254f)) - (up * radius), new Vector2(-0.3660254f, 0f), color);
        _dotTriangleCount += 3;
    }

    /// <summary>A rectangle with one colour and a texture rectangle from (u0, v0) at p0 to (u1, v1) at p2.</summary>
    public void Add(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u0, float v0, float u1, float v1, uint color)
        => Add(p0, p1, p2, p3, new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), color, color, color, color);

    /// <summary>Draws what was added since the last flush, in the current run's way, and starts afresh.</summary>
    public void Flush()
    {
        var total = _count + _dotTriangleCount;
        if (total == 0)
        {
            return;
        }

        EnsureReady();
        Rlgl.DrawRenderBatchActive();
        _stream.Bind(total * VertexBytes);

        // Points (or quads) first, a dot run's triangles after them in the same buffer.
        if (_count > 0)
        {
            fixed (QuadVertex* data = _vertices)
            {
                _stream.Write(data, _count * VertexBytes, 0);
            }
        }

        if (_dotTriangleCount > 0)
        {
            fixed (QuadVertex* data = _dotTriangles)
            {
                _stream.Write(data, _dotTriangleCount * VertexBytes, _count * VertexBytes);
            }
        }

        var transform = Matrix4x4.Transpose(_matrix);
        if (!_round)
        {
            Rlgl.EnableShader(_shader.Id);
            Rlgl.SetUniformMatrix(_transform, transform);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_texture);
            Rlgl.DrawVertexArrayElements(0, _count / VerticesPerQuad * 6, null);
            DrawCalls++;
        }
        else
        {
            if (_count > 0)
            {
                Rlgl.EnableShader(_pointShader.Id);
                Rlgl.SetUniformMatrix(_pointTransform, transform);
                var pixelsPerUnit = _pixelsPerUnit;
                Rlgl.SetUniform(_pointPixelsPerUnit, &pixelsPerUnit, (int)ShaderUniformDataType.Float, 1);
                PointSprites.Draw(0, _count);
                DrawCalls++;
            }

            if (_dotTriangleCount > 0)
            {
                Rlgl.EnableShader(_dotShader.Id);
                Rlgl.SetUniformMatrix(_dotTransform, transform);
                Rlgl.DrawVertexArray(_count, _dotTriangleCount);
                DrawCalls++;
            }
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        _count = 0;
        _dotTriangleCount = 0;
    }

    /// <summary>Drops what was added without drawing it.</summary>
    public void Clear()
    {
        _count = 0;
        _dotTriangleCount = 0;
    }

    public void Dispose()
    {
        if (_stream.IsLoaded)
        {
            _stream.Dispose();
            Rlgl.UnloadVertexBuffer(_indexBuffer);
            Raylib.UnloadShader(_shader);
            Raylib.UnloadShader(_dotShader);
            Raylib.UnloadShader(_pointShader);
        }
    }

    /// <summary>A colour as the four bytes the vertices carry.</summary>
    public static uint Pack(Color color)
        => (uint)Byte(color.R) | ((uint)Byte(color.G) << 8) | ((uint)Byte(color.B) << 16) | ((uint)Byte(color.A) << 24);

    private static byte Byte(float channel) => (byte)Math.Clamp((int)((channel * 255f) + 0.5f), 0, 255);

    private void EnsureReady()
    {
        if (_stream.IsLoaded)
        {
            return;
        }

        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _dotShader = Raylib.LoadShaderFromMemory(VertexSource, DotFragmentSource);
        _pointShader = Raylib.LoadShaderFromMemory(PointVertexSource, PointFragmentSource);
        var position = Raylib.GetShaderLocationAttrib(_shader, "vertexPosition");
        var texCoord = Raylib.GetShaderLocationAttrib(_shader, "vertexTexCoord");
        var color = Raylib.GetShaderLocationAttrib(_shader, "vertexColor");
        if (!Compiled(_shader) || !Compiled(_dotShader) || !Compiled(_pointShader) || position < 0 || texCoord < 0 || color < 0
            || !SameAttributes(_dotShader, position, texCoord, color) || !SameAttributes(_pointShader, position, texCoord, color))
        {
            throw new InvalidOperationException("The effects shader did not compile on this graphics driver; see the log above.");
        }

        _positionAttribute = (uint)position;
        _texCoordAttribute = (uint)texCoord;
        _colorAttribute = (uint)color;
        _transform = Raylib.GetShaderLocation(_shader, "transform");
        _dotTransform = Raylib.GetShaderLocation(_dotShader, "transform");
        _pointTransform = Raylib.GetShaderLocation(_pointShader, "transform");
        _pointPixelsPerUnit = Raylib.GetShaderLocation(_pointShader, "pixelsPerUnit");
        _stream.Load(_vertices.Length * VertexBytes);

        // Two triangles a quad, the same for every run: made once, kept with the vertex array.
        var indices = new ushort[MaxQuads * 6];
        for (var q = 0; q < MaxQuads; q++)
        {
            var first = (ushort)(q * VerticesPerQuad);
            indices[(q * 6) + 0] = first;
            indices[(q * 6) + 1] = (ushort)(first + 1);
            indices[(q * 6) + 2] = (ushort)(first + 2);
            indices[(q * 6) + 3] = first;
            indices[(q * 6) + 4] = (ushort)(first + 2);
            indices[(q * 6) + 5] = (ushort)(first + 3);
        }

        fixed (ushort* data = indices)
        {
            _indexBuffer = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
    }

    private static bool Compiled(Shader shader) => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Whether a program reads the vertex attributes where the first one does: all share one vertex array.</summary>
    private static bool SameAttributes(Shader shader, int position, int texCoord, int color)
        => Raylib.GetShaderLocationAttrib(shader, "vertexPosition") == position
            && Raylib.GetShaderLocationAttrib(shader, "vertexTexCoord") == texCoord
            && Raylib.GetShaderLocationAttrib(shader, "vertexColor") == color;

    /// <summary>Points the vertex array at the buffer; the array must be bound.</summary>
    private void BindAttributes()
    {
        Rlgl.EnableVertexBuffer(_stream.Buffer);
        Rlgl.SetVertexAttribute(_positionAttribute, 3, GlTypes.Float, false, VertexBytes, 0);
        Rlgl.EnableVertexAttribute(_positionAttribute);
        Rlgl.SetVertexAttribute(_texCoordAttribute, 2, GlTypes.Float, false, VertexBytes, 12);
        Rlgl.EnableVertexAttribute(_texCoordAttribute);
        Rlgl.SetVertexAttribute(_colorAttribute, 4, GlTypes.UnsignedByte, true, VertexBytes, 20);
        Rlgl.EnableVertexAttribute(_colorAttribute);
    }

    [StructLayout(LayoutKind.Sequential)]
    private readonly struct QuadVertex(Vector3 position, Vector2 texCoord, uint color)
    {
        public readonly Vector3 Position = position;
        public readonly Vector2 TexCoord = texCoord;
        public readonly uint Color = color;
    }
}
