using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The one lit shader of the world: a directional light with ambient, an emission on top, then linear fog
/// by view depth. Objects are drawn instanced: each instance brings its model matrix, its colour and its
/// glow as vertex attributes, so every run of objects sharing a mesh and a material is a single draw call,
/// whatever tint, fade or flash each has. GLSL 330 core, which the Mesa software renderer runs.
/// </summary>
internal sealed unsafe class WorldShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        in vec4 instanceColor;
        in vec4 instanceEmission;
        uniform mat4 viewProjection;
        uniform vec4 texTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragEmission;
        out vec3 fragNormal;
        out float fragDepth;
        void main()
        {
            fragTexCoord = vertexTexCoord * texTransform.zw + texTransform.xy;
            fragColor = vertexColor * instanceColor;
            fragEmission = instanceEmission.rgb * instanceEmission.a;
            // The inverse transpose of the model's 3 x 3 part, up to a positive factor: its cofactors,
            // three cross products where an inverse per vertex would cost far more on a software renderer.
            mat3 m = mat3(instanceTransform);
            mat3 cofactors = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            fragNormal = sign(dot(m[0], cofactors[0])) * (cofactors * vertexNormal);
            gl_Position = viewProjection * (instanceTransform * vec4(vertexPosition, 1.0));
            fragDepth = gl_Position.w;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragEmission;
        in vec3 fragNormal;
        in float fragDepth;
        uniform sampler2D texture0;
        uniform float unlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 lit = mix(base.rgb * (ambientColor + lightColor * diffuse), base.rgb, unlit) + fragEmission;
            float fog = fogRange.z * clamp((fragDepth - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    private static readonly int InstanceBytes = sizeof(WorldInstance);

    private readonly Shader _shader;
    private readonly int _viewProjection;
    private readonly int _texTransform;
    private readonly int _unlit;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly uint _instanceAttribute;
    private readonly uint _colorAttribute;
    private readonly uint _emissionAttribute;
    private uint _instanceBuffer;
    private int _instanceCapacity;

    public WorldShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        var attribute = _shader.Id == 0 ? -1 : Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        var color = _shader.Id == 0 ? -1 : Raylib.GetShaderLocationAttrib(_shader, "instanceColor");
        var emission = _shader.Id == 0 ? -1 : Raylib.GetShaderLocationAttrib(_shader, "instanceEmission");
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault() || attribute < 0 || color < 0 || emission < 0)
        {
            throw new InvalidOperationException("The world shader did not compile on this graphics driver; see the log above.");
        }

        _instanceAttribute = (uint)attribute;
        _colorAttribute = (uint)color;
        _emissionAttribute = (uint)emission;
        _viewProjection = Location("viewProjection");
        _texTransform = Location("texTransform");
        _unlit = Location("unlit");
        _lightDirection = Location("lightDirection");
        _lightColor = Location("lightColor");
        _ambient = Location("ambientColor");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");
    }

    /// <summary>Binds the shader and sets what is the same for every object of the frame.</summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector3 fogRange)
    {
        Rlgl.EnableShader(_shader.Id);
        // System.Numerics matrices are row-vector; the shader's are column-vector: turn them over.
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(viewProjection));
        SetVector3(_lightDirection, lightDirection);
        SetVector3(_lightColor, lightColor);
        SetVector3(_ambient, ambient);
        SetVector3(_fogColor, fogColor);
        SetVector3(_fogRange, fogRange);
    }

    /// <summary>
    /// Hands the frame's instances to the GPU in one piece. A row-vector matrix laid out row by row is,
    /// read column by column, exactly the column-vector matrix the shader wants.
    /// </summary>
    public void UploadInstances(ReadOnlySpan<WorldInstance> instances)
    {
        if (instances.Length == 0)
        {
            return;
        }

        fixed (WorldInstance* data = instances)
        {
            if (instances.Length > _instanceCapacity)
            {
                if (_instanceBuffer != 0)
                {
                    Rlgl.UnloadVertexBuffer(_instanceBuffer);
                }

                _instanceCapacity = Math.Max(256, instances.Length * 2);
                _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceCapacity * InstanceBytes, true);
            }

            Rlgl.UpdateVertexBuffer(_instanceBuffer, data, instances.Length * InstanceBytes, 0);
        }
    }

    /// <summary>Binds the shader again after something else was drawn in between; what <see cref="Begin"/> set still holds.</summary>
    public void Resume() => Rlgl.EnableShader(_shader.Id);

    public void SetMaterial(Vector4 textureTransform, bool unlit)
    {
        SetVector4(_texTransform, textureTransform);
        var flag = unlit ? 1f : 0f;
        Rlgl.SetUniform(_unlit, &flag, (int)ShaderUniformDataType.Float, 1);
    }

    /// <summary>Draws a mesh part once for each of the uploaded instances from first to first + count.</summary>
    public void DrawInstances(uint vertexArray, int indexCount, int first, int count)
    {
        Rlgl.EnableVertexArray(vertexArray);
        Rlgl.EnableVertexBuffer(_instanceBuffer);
        var start = first * InstanceBytes;
        for (uint column = 0; column < 4; column++)
        {
            Instanced(_instanceAttribute + column, start + ((int)column * 16));
        }

        Instanced(_colorAttribute, start + 64);
        Instanced(_emissionAttribute, start + 80);
        Rlgl.DrawVertexArrayElementsInstanced(0, indexCount, null, count);
    }

    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (_instanceBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_instanceBuffer);
            _instanceBuffer = 0;
        }

        Raylib.UnloadShader(_shader);
    }

    private int Location(string name) => Raylib.GetShaderLocation(_shader, name);

    private static void Instanced(uint location, int offset)
    {
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttribute(location, 4, GlTypes.Float, false, InstanceBytes, offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    private static void SetVector3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);


    private static void SetVector4(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
}
