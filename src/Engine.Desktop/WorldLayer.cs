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
    private MeshDraw[] _opaque = new MeshDraw[256];
    private Matrix4x4[] _opaqueModels = new Matrix4x4[256];
    private MeshDraw[] _transparent = new MeshDraw[32];
    private Matrix4x4[] _transparentModels = new Matrix4x4[32];
    private Matrix4x4[] _allModels = new Matrix4x4[512];
    private Matrix4x4[] _sortScratch = new Matrix4x4[256];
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
        var opaqueCount = 0;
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
            if (gpu == null)
            {
                continue;
            }

            drawn++;
            var materials = renderer.SharedMaterialsNoCopy;
            var parts = gpu.Parts;
            var slots = Math.Max(1, Math.Min(parts.Length, materials.Length));
            var mirrored = model.GetDeterminant() < 0f;
            for (var slot = 0; slot < slots; slot++)
            {
                if (slot >= parts.Length || parts[slot].VaoId == 0)
                {
                    continue;
                }

                var material = (slot < materials.Length ? materials[slot] : null) ?? DefaultMaterial;
                var draw = new MeshDraw(parts[slot].VaoId, parts[slot].TriangleCount * 3, material, mirrored, view.Depth(center));
                if (material.IsTransparent)
                {
                    Add(ref _transparent, ref _transparentModels, ref transparentCount, draw, model);
                }
                else
                {
                    Add(ref _opaque, ref _opaqueModels, ref opaqueCount, draw, model);
                }
            }
        }

        DrawnObjects = drawn;
        if (opaqueCount + transparentCount == 0)
        {
            return;
        }

        // Objects that share a mesh and a material next to each other, each run one instanced draw; see-through
        // ones far to near afterwards, one by one, so that they blend over what lies behind them.
        SortTogether(_opaque, _opaqueModels, opaqueCount, MeshDraw.ByMeshAndMaterial);
        SortTogether(_transparent, _transparentModels, transparentCount, MeshDraw.FarFirst);
        if (_allModels.Length < opaqueCount + transparentCount)
        {
            _allModels = new Matrix4x4[(opaqueCount + transparentCount) * 2];
        }

        _opaqueModels.AsSpan(0, opaqueCount).CopyTo(_allModels);
        _transparentModels.AsSpan(0, transparentCount).CopyTo(_allModels.AsSpan(opaqueCount));

        var shader = _shader!;
        var light = system.MainLight;
        var lightDirection = light != null ? VectorMath.Normalize(light.Transform.Forward) : -Vector3.UnitY;
        var lightColor = light != null ? Rgb(light.Color) * light.Intensity : Vector3.Zero;
        var fogRange = new Vector3(settings.FogStartDistance, settings.FogEndDistance, settings.Fog ? 1f : 0f);
        Rlgl.DisableVertexArray();
        shader.Begin(view.ViewProjection, lightDirection, lightColor, Rgb(settings.AmbientColor), Rgb(settings.FogColor), fogRange);
        shader.UploadInstances(_allModels.AsSpan(0, opaqueCount + transparentCount));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.ActiveTextureSlot(0);

        var runStart = 0;
        for (var i = 1; i <= opaqueCount; i++)
        {
            if (i < opaqueCount && _opaque[i].SameBatch(_opaque[runStart]))
            {
                continue;
            }

            DrawRun(shader, _opaque[runStart], runStart, i - runStart);
            runStart = i;
        }

        if (transparentCount > 0)
        {
            Rlgl.DisableDepthMask();
            for (var i = 0; i < transparentCount; i++)
            {
                DrawRun(shader, _transparent[i], opaqueCount + i, 1);
            }

            Rlgl.EnableDepthMask();
        }

        // Let go of the materials until the next frame.
        Array.Clear(_opaque, 0, opaqueCount);
        Array.Clear(_transparent, 0, transparentCount);
        WorldShader.End();
        Rlgl.SetCullFace(CullBack);
    }

    private static void Add(ref MeshDraw[] draws, ref Matrix4x4[] models, ref int count, MeshDraw draw, Matrix4x4 model)
    {
        if (count == draws.Length)
        {
            Array.Resize(ref draws, draws.Length * 2);
            Array.Resize(ref models, models.Length * 2);
        }

        draws[count] = draw with { Index = count };
        models[count] = model;
        count++;
    }

    /// <summary>Sorts the draws and puts their matrices in the same order.</summary>
    private void SortTogether(MeshDraw[] draws, Matrix4x4[] models, int count, Comparison<MeshDraw> order)
    {
        if (count < 2)
        {
            return;
        }

        draws.AsSpan(0, count).Sort(order);
        if (_sortScratch.Length < count)
        {
            _sortScratch = new Matrix4x4[models.Length];
        }

        for (var i = 0; i < count; i++)
        {
            _sortScratch[i] = models[draws[i].Index];
        }

        _sortScratch.AsSpan(0, count).CopyTo(models);
    }

    private void DrawRun(WorldShader shader, in MeshDraw draw, int first, int count)
    {
        var material = draw.Material;
        var color = material.Color;
        var emission = material.EmissionColor;
        var texture = material.Texture != null ? _textures.Get(material.Texture) : Rlgl.GetTextureIdDefault();
        var offset = material.TextureOffset;
        var scale = material.TextureScale;
        shader.SetMaterial(new Vector4(color.R, color.G, color.B, color.A), Rgb(emission) * emission.A, new Vector4(offset.X, offset.Y, scale.X, scale.Y), material.Unlit);
        Rlgl.EnableTexture(texture);
        // A mirroring scale turns the winding over.
        Rlgl.SetCullFace(draw.Mirrored ? CullBack : CullFront);
        shader.DrawInstances(draw.VertexArray, draw.IndexCount, first, count);
    }

    private readonly record struct MeshDraw(uint VertexArray, int IndexCount, Material Material, bool Mirrored, float Depth)
    {
        public static readonly Comparison<MeshDraw> ByMeshAndMaterial = static (a, b) =>
        {
            var byMesh = a.VertexArray.CompareTo(b.VertexArray);
            if (byMesh != 0)
            {
                return byMesh;
            }

            var byMaterial = a.Material.Id.CompareTo(b.Material.Id);
            return byMaterial != 0 ? byMaterial : a.Mirrored.CompareTo(b.Mirrored);
        };

        public static readonly Comparison<MeshDraw> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

        /// <summary>Where its matrix was put when it was gathered.</summary>
        public int Index { get; init; }

        public bool SameBatch(in MeshDraw other)
            => VertexArray == other.VertexArray && ReferenceEquals(Material, other.Material) && Mirrored == other.Mirrored;
    }
}
