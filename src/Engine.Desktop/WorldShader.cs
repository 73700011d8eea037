using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The one lit shader of the world: a directional light with ambient, an emission on top, then linear fog
/// by view depth. GLSL 330 core, which the Mesa software renderer runs.
/// </summary>
internal sealed unsafe class WorldShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 texTransform;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragDepth;
        void main()
        {
            fragTexCoord = vertexTexCoord * texTransform.zw + texTransform.xy;
            fragColor = vertexColor;
            fragNormal = mat3(matNormal) * vertexNormal;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragDepth = gl_Position.w;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragDepth;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 lit = mix(base.rgb * (ambientColor + lightColor * diffuse), base.rgb, unlit) + emission;
            float fog = fogRange.z * clamp((fragDepth - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _mvp;
    private readonly int _normal;
    private readonly int _texTransform;
    private readonly int _diffuse;
    private readonly int _emission;
    private readonly int _unlit;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogRange;

    public WorldShader()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The world shader did not compile on this graphics driver; see the log above.");
        }

        _mvp = Location("mvp");
        _normal = Location("matNormal");
        _texTransform = Location("texTransform");
        _diffuse = Location("colDiffuse");
        _emission = Location("emission");
        _unlit = Location("unlit");
        _lightDirection = Location("lightDirection");
        _lightColor = Location("lightColor");
        _ambient = Location("ambientColor");
        _fogColor = Location("fogColor");
        _fogRange = Location("fogRange");
    }

    public uint Id => _shader.Id;

    /// <summary>Binds the shader and sets what is the same for every object of the frame.</summary>
    public void Begin(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector3 fogRange)
    {
        Rlgl.EnableShader(_shader.Id);
        SetVector3(_lightDirection, lightDirection);
        SetVector3(_lightColor, lightColor);
        SetVector3(_ambient, ambient);
        SetVector3(_fogColor, fogColor);
        SetVector3(_fogRange, fogRange);
    }

    /// <summary>Matrices are in System.Numerics' row-vector form; they are turned for the shader here.</summary>
    public void SetObject(in Matrix4x4 modelViewProjection, in Matrix4x4 worldToModel)
    {
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(modelViewProjection));
        // The normal matrix is the inverse transpose of the model; in the shader's column form that is the inverse itself.
        Rlgl.SetUniformMatrix(_normal, worldToModel);
    }

    public void SetMaterial(Vector4 color, Vector3 emission, Vector4 textureTransform, bool unlit)
    {
        SetVector4(_diffuse, color);
        SetVector3(_emission, emission);
        SetVector4(_texTransform, textureTransform);
        var flag = unlit ? 1f : 0f;
        Rlgl.SetUniform(_unlit, &flag, (int)ShaderUniformDataType.Float, 1);
    }

    public static void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(_shader);

    private int Location(string name) => Raylib.GetShaderLocation(_shader, name);

    private static void SetVector3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetVector4(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
}
