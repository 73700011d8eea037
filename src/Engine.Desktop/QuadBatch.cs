using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Textured, coloured quads gathered in memory and handed to the driver as one vertex buffer and one draw
/// call per texture and blend: particles, trails and the glyphs of world texts. The caller sets the blend
/// and depth state; positions are in the space the given matrix maps to the screen.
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

    private const int FloatType = 0x1406;
    private const int UnsignedByteType = 0x1401;
    private const int VerticesPerQuad = 6;
    private static readonly int VertexBytes = sizeof(QuadVertex);

    private QuadVertex[] _vertices = new QuadVertex[VerticesPerQuad * 512];
    private int _count;
    private Shader _shader;
    private int _transform;
    private uint _positionAttribute;
    private uint _texCoordAttribute;
    private uint _colorAttribute;
    private uint _vertexArray;
    private uint _vertexBuffer;
    private int _capacity;

    /// <summary>Draw calls made since the counter was last cleared.</summary>
    public int DrawCalls { get; set; }

    public int QuadCount => _count / VerticesPerQuad;

    /// <summary>A quad of four corners in order round its edge, each with its own texture point and colour.</summary>
    public void Add(
        Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3,
        Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3,
        uint c0, uint c1, uint c2, uint c3)
    {
        if (_count + VerticesPerQuad > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }

        var v = _vertices.AsSpan(_count, VerticesPerQuad);
        v[0] = new QuadVertex(p0, t0, c0);
        v[1] = new QuadVertex(p1, t1, c1);
        v[2] = new QuadVertex(p2, t2, c2);
        v[3] = new QuadVertex(p0, t0, c0);
        v[4] = new QuadVertex(p2, t2, c2);
        v[5] = new QuadVertex(p3, t3, c3);
        _count += VerticesPerQuad;
    }

    /// <summary>A rectangle with one colour and a texture rectangle from (u0, v0) at p0 to (u1, v1) at p2.</summary>
    public void Add(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u0, float v0, float u1, float v1, uint color)
        => Add(p0, p1, p2, p3, new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), color, color, color, color);

    /// <summary>Draws what was added with the texture, through the matrix (row-vector form), and starts afresh.</summary>
    public void Flush(uint texture, in Matrix4x4 transform)
    {
        if (_count == 0)
        {
            return;
        }

        EnsureReady();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_transform, Matrix4x4.Transpose(transform));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(_vertexArray);
        fixed (QuadVertex* data = _vertices)
        {
            var bytes = _count * VertexBytes;
            if (bytes > _capacity)
            {
                Rlgl.UnloadVertexBuffer(_vertexBuffer);
                _capacity = bytes * 2;
                _vertexBuffer = Rlgl.LoadVertexBuffer(null, _capacity, true);
                BindAttributes();
            }

            Rlgl.UpdateVertexBuffer(_vertexBuffer, data, bytes, 0);
        }

        Rlgl.DrawVertexArray(0, _count);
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
            Raylib.UnloadShader(_shader);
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
        var position = Raylib.GetShaderLocationAttrib(_shader, "vertexPosition");
        var texCoord = Raylib.GetShaderLocationAttrib(_shader, "vertexTexCoord");
        var color = Raylib.GetShaderLocationAttrib(_shader, "vertexColor");
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault() || position < 0 || texCoord < 0 || color < 0)
        {
            throw new InvalidOperationException("The effects shader did not compile on this graphics driver; see the log above.");
        }

        _positionAttribute = (uint)position;
        _texCoordAttribute = (uint)texCoord;
        _colorAttribute = (uint)color;
        _transform = Raylib.GetShaderLocation(_shader, "transform");
        _vertexArray = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vertexArray);
        _capacity = _vertices.Length * VertexBytes;
        _vertexBuffer = Rlgl.LoadVertexBuffer(null, _capacity, true);
        BindAttributes();
        Rlgl.DisableVertexArray();
    }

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
