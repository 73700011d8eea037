using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws the world under the interface: the tinted sky, every enabled mesh renderer in the main camera's
/// view with one lit and fogged shader, then trails and particles in batches, then world-space texts.
/// Draws nothing (and says so) while there is no main camera.
/// </summary>
public sealed unsafe class WorldLayer : IDesktopLayer
{
    // Raylib's cull-face values: our front faces wind clockwise, which OpenGL calls the back.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Material DefaultMaterial = new("Default");

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly EffectBatcher _effects = new();
    private readonly WorldTextDrawer _texts = new();
    private TransparentDraw[] _transparent = new TransparentDraw[64];
    private WorldShader? _shader;
    private int _frame;

    public int Order => 0;

    /// <summary>Objects drawn in the last frame (after culling), for the benchmark.</summary>
    public int DrawnObjects { get; private set; }

    /// <summary>Time spent handing meshes, effects and texts to the driver, summed over the frames.</summary>
    internal double MeshSeconds { get; private set; }

    internal double EffectSeconds { get; private set; }

    internal double TextSeconds { get; private set; }

    public bool Draw(int width, int height)
    {
        if (!EngineRuntime.HasCurrent || Camera.Main is not { } camera)
        {
            return false;
        }

        _frame++;
        _shader ??= new WorldShader();
        var system = EngineRuntime.Current.GetSystem<RenderingSystem>();
        var settings = system.Settings;
        var view = new WorldView(camera, width, height);

        var start = Stopwatch.GetTimestamp();
        DrawSky(settings, width, height);
        Begin3D(view);
        DrawMeshes(system, settings, view);
        var meshes = Stopwatch.GetTimestamp();
        _effects.Draw(system, settings, view, Time.GameTimeAsDouble);
        End3D();
        var effects = Stopwatch.GetTimestamp();
        _texts.Draw(system, view);
        _meshes.Sweep(_frame);
        var end = Stopwatch.GetTimestamp();
        MeshSeconds += Stopwatch.GetElapsedTime(start, meshes).TotalSeconds;
        EffectSeconds += Stopwatch.GetElapsedTime(meshes, effects).TotalSeconds;
        TextSeconds += Stopwatch.GetElapsedTime(effects, end).TotalSeconds;
        return true;
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _effects.Dispose();
        _shader?.Dispose();
        _shader = null;
    }

    internal static RlColor ToRaylib(Color color) => new(
        (byte)Math.Clamp((int)(color.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(color.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(color.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(color.A * 255f + 0.5f), 0, 255));

    private static Vector3 Rgb(Color color) => new(color.R, color.G, color.B);

    private static void DrawSky(RenderSettingsValues settings, int width, int height)
    {
        var top = settings.SkyTopColor * settings.SkyTint;
        var horizon = settings.SkyHorizonColor * settings.SkyTint;
        Raylib.DrawRectangleGradientV(0, 0, width, height, ToRaylib(top with { A = 1f }), ToRaylib(horizon with { A = 1f }));
    }

    private static void Begin3D(in WorldView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.ViewGl));
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
    }

    private void DrawMeshes(RenderingSystem system, RenderSettingsValues settings, in WorldView view)
    {
        var shader = _shader!;
        var light = system.MainLight;
        var lightDirection = light != null ? VectorMath.Normalize(light.Transform.Forward) : -Vector3.UnitY;
        var lightColor = light != null ? Rgb(light.Color) * light.Intensity : Vector3.Zero;
        var fogRange = new Vector3(settings.FogStartDistance, settings.FogEndDistance, settings.Fog ? 1f : 0f);
        shader.Begin(lightDirection, lightColor, Rgb(settings.AmbientColor), Rgb(settings.FogColor), fogRange);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.EnableDepthMask();
        Rlgl.ActiveTextureSlot(0);

        var transparentCount = 0;
        var drawn = 0;
        var renderers = system.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer { IsActiveAndEnabled: true, Mesh: { } mesh } renderer)
            {
                continue;
            }

            var model = renderer.Transform.LocalToWorldMatrix;
            var scale = renderer.Transform.LossyScale;
            var reach = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var center = Vector3.Transform(mesh.BoundsCenter, model);
            if (!view.MayShow(center, mesh.BoundsRadius * reach))
            {
                continue;
            }

            var gpu = _meshes.Get(mesh, _frame);
            if (gpu == null || !Matrix4x4.Invert(model, out var inverse))
            {
                continue;
            }

            drawn++;
            var materials = renderer.SharedMaterialsNoCopy;
            var parts = gpu.Parts;
            var slots = Math.Max(1, Math.Min(parts.Length, materials.Length));
            var objectSet = false;
            var mirrored = model.GetDeterminant() < 0f;
            for (var slot = 0; slot < slots; slot++)
            {
                var material = slot < materials.Length ? materials[slot] : DefaultMaterial;
                material ??= DefaultMaterial;
                if (slot >= parts.Length || parts[slot].VaoId == 0)
                {
                    continue;
                }

                if (material.IsTransparent)
                {
                    if (transparentCount == _transparent.Length)
                    {
                        Array.Resize(ref _transparent, _transparent.Length * 2);
                    }

                    _transparent[transparentCount++] = new TransparentDraw(renderer, gpu, slot, material, view.Depth(center));
                    continue;
                }

                if (!objectSet)
                {
                    shader.SetObject(model * view.ViewProjection, inverse);
                    objectSet = true;
                }

                DrawPart(shader, parts[slot], material, mirrored);
            }
        }

        if (transparentCount > 0)
        {
            // Far to near, without writing depth, so see-through surfaces blend over what is behind them.
            _transparent.AsSpan(0, transparentCount).Sort(TransparentDraw.FarFirst);
            Rlgl.DisableDepthMask();
            for (var i = 0; i < transparentCount; i++)
            {
                ref var item = ref _transparent[i];
                var model = item.Renderer.Transform.LocalToWorldMatrix;
                Matrix4x4.Invert(model, out var inverse);
                shader.SetObject(model * view.ViewProjection, inverse);
                DrawPart(shader, item.Mesh.Parts[item.Slot], item.Material, model.GetDeterminant() < 0f);
                item = default;
            }

            Rlgl.EnableDepthMask();
        }

        DrawnObjects = drawn;
        Rlgl.DisableVertexArray();
        WorldShader.End();
        Rlgl.SetCullFace(CullBack);
    }

    private void DrawPart(WorldShader shader, Raylib_cs.Mesh part, Material material, bool mirrored)
    {
        var color = material.Color;
        var emission = material.EmissionColor;
        var texture = material.Texture != null ? _textures.Get(material.Texture) : Rlgl.GetTextureIdDefault();
        var offset = material.TextureOffset;
        var scale = material.TextureScale;
        shader.SetMaterial(new Vector4(color.R, color.G, color.B, color.A), Rgb(emission) * emission.A, new Vector4(offset.X, offset.Y, scale.X, scale.Y), material.Unlit);
        Rlgl.EnableTexture(texture);
        if (mirrored)
        {
            // A mirroring scale turns the winding over.
            Rlgl.SetCullFace(CullBack);
        }

        Rlgl.EnableVertexArray(part.VaoId);
        Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
        if (mirrored)
        {
            Rlgl.SetCullFace(CullFront);
        }
    }

    private struct TransparentDraw(Renderer renderer, GpuMeshCache.Entry mesh, int slot, Material material, float depth)
    {
        public static readonly Comparison<TransparentDraw> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

        public Renderer Renderer = renderer;
        public GpuMeshCache.Entry Mesh = mesh;
        public int Slot = slot;
        public Material Material = material;
        public float Depth = depth;
    }
}
