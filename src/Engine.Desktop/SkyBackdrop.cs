using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The tinted sky, from its top colour at the top of the screen to its horizon colour at the bottom, drawn
/// after the solid meshes at the far plane: the depth test leaves out every pixel something already covers
/// (on the software renderer the sky under the planet cost as much as the sky one sees), and nothing is
/// blended. One triangle over the whole screen, made in the vertex program.
/// </summary>
internal sealed unsafe class SkyBackdrop : IDisposable
{
    private const string VertexSource = """
        #version 330
        out float height;
        void main()
        {
            vec2 corner = vec2(gl_VertexID == 1 ? 3.0 : -1.0, gl_VertexID == 2 ? 3.0 : -1.0);
            height = (corner.y + 1.0) * 0.5;
            gl_Position = vec4(corner, 1.0, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in float height;
        uniform vec4 topColor;
        uniform vec4 horizonColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = mix(horizonColor, topColor, height);
        }
        """;

    private Shader _shader;
    private int _top;
    private int _horizon;
    private uint _vertexArray;
    private Vector4 _topColor;
    private Vector4 _horizonColor;

    /// <summary>Takes the frame's sky colours, before the frame's meshes.</summary>
    public void Set(RenderSettingsValues settings)
    {
        _topColor = Bytes(settings.SkyTopColor * settings.SkyTint);
        _horizonColor = Bytes(settings.SkyHorizonColor * settings.SkyTint);
    }

    /// <summary>Fills what the solid meshes left at the far plane; needs the depth test on, as in 3D.</summary>
    public void Draw()
    {
        if (_vertexArray == 0)
        {
            _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
            if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            {
                throw new InvalidOperationException("The sky shader did not compile on this graphics driver; see the log above.");
            }

            _top = Raylib.GetShaderLocation(_shader, "topColor");
            _horizon = Raylib.GetShaderLocation(_shader, "horizonColor");
            _vertexArray = Rlgl.LoadVertexArray();
        }

        Rlgl.EnableShader(_shader.Id);
        var top = _topColor;
        var horizon = _horizonColor;
        Rlgl.SetUniform(_top, &top, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(_horizon, &horizon, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(_vertexArray);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (_vertexArray != 0)
        {
            Rlgl.UnloadVertexArray(_vertexArray);
            Raylib.UnloadShader(_shader);
            _vertexArray = 0;
        }
    }

    // As the screen's eight bits a channel hold it, opaque.
    private static Vector4 Bytes(Color color)
    {
        var packed = WorldLayer.ToRaylib(color);
        return new Vector4(packed.R / 255f, packed.G / 255f, packed.B / 255f, 1f);
    }
}
