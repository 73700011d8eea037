using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Textured, coloured quads gathered in memory and handed to the driver as one vertex buffer and one draw
/// call per texture and blend (and per 16,384 quads): particles, trails and the glyphs of world texts. The
/// caller sets the blend and depth state; positions are in the space the given matrix maps to the screen.
/// A run may instead hold soft round dots, shaded without a texture (particles): each is one triangle
/// round its disc, as the driver's cost goes by the triangle.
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

    // Dots have a program of their own, without a texture: most of their cost is per pixel. Outside the
    // disc nothing is left to blend, and the triangle round it is two fifths corner.
    private const string DotFragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            // A disc whose edge fades out.
            float edge = clamp((1.0 - length(fragTexCoord * 2.0 - 1.0)) / 0.45, 0.0, 1.0);
            if (edge <= 0.0)
            {
                discard;
            }

            finalColor = vec4(fragColor.rgb, fragColor.a * edge * edge);
        }
        """;

    private const int FloatType = 0x1406;
    private const int UnsignedByteType = 0x1401;
    private const int VerticesPerQuad = 4;

    // The indices are 16-bit: one draw reaches at most this many quads.
    private const int MaxQuads = 65536 / VerticesPerQuad;
    private static readonly int VertexBytes = sizeof(QuadVertex);

    private QuadVertex[] _vertices = new QuadVertex[VerticesPerQuad * 512];
    private int _count;
    private uint _texture;
    private bool _round;
    private Matrix4x4 _matrix;
    private Shader _shader;
    private Shader _dotShader;
    private int _transform;
    private int _dotTransform;
    private uint _indexBuffer;
    private uint _positionAttribute;
    private uint _texCoordAttribute;
    private uint _colorAttribute;
    private uint _vertexArray;
    private uint _vertexBuffer;
    private int _capacity;

    /// <summary>Draw calls made since the counter was last cleared.</summary>
    public int DrawCalls { get; set; }

    public int QuadCount => _count / VerticesPerQuad;

    /// <summary>Starts a run of quads drawn with a texture (or as soft dots) through the matrix (row-vector form).</summary>
    public void Begin(uint texture, in Matrix4x4 transform, bool round = false)
    {
        Flush();
        _texture = texture;
        _matrix = transform;
        _round = round;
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

    /// <summary>A soft dot of the given radius facing along the plane of right and up (unit vectors); in round runs only.</summary>
    public void AddDot(Vector3 center, Vector3 right, Vector3 up, float radius, uint color)
    {
        if (_count + 3 > MaxQuads * VerticesPerQuad)
        {
            Flush();
        }

        if (_count + 3 > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Min(_vertices.Length * 2, MaxQuads * VerticesPerQuad));
        }

        // The triangle whose inscribed circle is the disc: its corners lie twice the radius out.
        var reach = 2f * radius;
        var v = _vertices.AsSpan(_count, 3);
        v[0] = new QuadVertex(center + (up * reach), new Vector2(0.5f, 1.5f), color);
        v[1] = new QuadVertex(center + (right * (reach * 0.8660254f)) - (up * radius), new Vector2(1.3660254f, 0f), color);
        v[2] = new QuadVertex(center - (right * (reach * 0.8660254f)) - (up * radius), new Vector2(-0.3660254f, 0f), color);
        _count += 3;
    }

    /// <summary>A rectangle with one colour and a texture rectangle from (u0, v0) at p0 to (u1, v1) at p2.</summary>
    public void Add(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u0, float v0, float u1, float v1, uint color)
        => Add(p0, p1, p2, p3, new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), color, color, color, color);

    /// <summary>Draws what was added since the last flush, in the current run's way, and starts afresh.</summary>
    public void Flush()
    {
        if (_count == 0)
        {
            return;
        }

        EnsureReady();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_round ? _dotShader.Id : _shader.Id);
        Rlgl.SetUniformMatrix(_round ? _dotTransform : _transform, Matrix4x4.Transpose(_matrix));
        if (!_round)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_texture);
        }

        Rlgl.EnableVertexArray(_vertexArray);
        fixed (QuadVertex* data = _vertices)
        {
            var bytes = _count * VertexBytes;
            if (bytes > _capacity)
            {
                Rlgl.UnloadVertexBuffer(_vertexBuffer);
                _capacity = Math.Max(bytes, _capacity * 2);
                _vertexBuffer = Rlgl.LoadVertexBuffer(null, _capacity, true);
                BindAttributes();
            }

            Rlgl.UpdateVertexBuffer(_vertexBuffer, data, bytes, 0);
        }

        if (_round)
        {
            Rlgl.DrawVertexArray(0, _count);
        }
        else
        {
            Rlgl.DrawVertexArrayElements(0, _count / VerticesPerQuad * 6, null);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        _count = 0;
        DrawCalls++;
    }

    /// <summary>Drops what was added without drawing it.</summary>
    public void Clear() => _count = 0;

    public void Dispose()
    {
        if (_vertexArray != 0)
        {
            Rlgl.UnloadVertexArray(_vertexArray);
            Rlgl.UnloadVertexBuffer(_vertexBuffer);
            Rlgl.UnloadVertexBuffer(_indexBuffer);
            Raylib.UnloadShader(_shader);
            Raylib.UnloadShader(_dotShader);
            _vertexArray = 0;
        }
    }

    /// <summary>A colour as the four bytes the vertices carry.</summary>
    public static uint Pack(Color color)
        => (uint)Byte(color.R) | ((uint)Byte(color.G) << 8) | ((uint)Byte(color.B) << 16) | ((uint)Byte(color.A) << 24);

    private static byte Byte(float channel) => (byte)Math.Clamp((int)((channel * 255f) + 0.5f), 0, 255);

    private void EnsureReady()
    {
        if (_vertexArray != 0)
        {
            return;
        }

        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _dotShader = Raylib.LoadShaderFromMemory(VertexSource, DotFragmentSource);
        var position = Raylib.GetShaderLocationAttrib(_shader, "vertexPosition");
        var texCoord = Raylib.GetShaderLocationAttrib(_shader, "vertexTexCoord");
        var color = Raylib.GetShaderLocationAttrib(_shader, "vertexColor");
        if (!Compiled(_shader) || !Compiled(_dotShader) || position < 0 || texCoord < 0 || color < 0
            || Raylib.GetShaderLocationAttrib(_dotShader, "vertexPosition") != position
            || Raylib.GetShaderLocationAttrib(_dotShader, "vertexTexCoord") != texCoord
            || Raylib.GetShaderLocationAttrib(_dotShader, "vertexColor") != color)
        {
            throw new InvalidOperationException("The effects shader did not compile on this graphics driver; see the log above.");
        }

        _positionAttribute = (uint)position;
        _texCoordAttribute = (uint)texCoord;
        _colorAttribute = (uint)color;
        _transform = Raylib.GetShaderLocation(_shader, "transform");
        _dotTransform = Raylib.GetShaderLocation(_dotShader, "transform");
        _vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vertexArray);
        _capacity = _vertices.Length * VertexBytes;
        _vertexBuffer = Rlgl.LoadVertexBuffer(null, _capacity, true);
        BindAttributes();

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

    /// <summary>Points the vertex array at the buffer; the array must be bound.</summary>
    private void BindAttributes()
    {
        Rlgl.EnableVertexBuffer(_vertexBuffer);
        Rlgl.SetVertexAttribute(_positionAttribute, 3, FloatType, false, VertexBytes, 0);
        Rlgl.EnableVertexAttribute(_positionAttribute);
        Rlgl.SetVertexAttribute(_texCoordAttribute, 2, FloatType, false, VertexBytes, 12);
        Rlgl.EnableVertexAttribute(_texCoordAttribute);
        Rlgl.SetVertexAttribute(_colorAttribute, 4, UnsignedByteType, true, VertexBytes, 20);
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
