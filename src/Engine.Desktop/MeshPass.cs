using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The meshes of one view: every enabled mesh renderer it sees, gathered, sorted so that objects sharing
/// a mesh and a material are drawn as one instanced run whatever colour and glow each has of its own, the
/// see-through ones after the rest, far to near within their runs and the runs far to near, all with the
/// lit and fogged world shader. The world layer draws the main camera's world with one, and
/// each model view's stage is drawn with another; renderers on a stage belong to their view alone.
/// </summary>
internal sealed class MeshPass : IDisposable
{
    // Raylib's cull-face values: our front faces wind clockwise, which OpenGL calls the back.
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly Material DefaultMaterial = new("Default");

    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private MeshDraw[] _opaque = new MeshDraw[256];
    private WorldInstance[] _opaqueInstances = new WorldInstance[256];
    private MeshDraw[] _transparent = new MeshDraw[32];
    private WorldInstance[] _transparentInstances = new WorldInstance[32];
    private WorldInstance[] _allInstances = new WorldInstance[512];
    private WorldInstance[] _sortScratch = new WorldInstance[256];
    private Run[] _transparentRuns = new Run[16];
    private WorldShader? _shader;

    /// <summary>Objects drawn by the last pass (after culling).</summary>
    public int DrawnObjects { get; private set; }

    /// <summary>Draw calls of the last pass.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Frees meshes not drawn for a while; call once a frame.</summary>
    public void Sweep(int frame) => _meshes.Sweep(frame);

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _shader?.Dispose();
        _shader = null;
    }

    /// <summary>
    /// Draws the enabled mesh renderers of the main world (view null) or of one model view's stage, as the
    /// view sees them, into the current target; what the horizon hides is left out. What is to lie behind
    /// the see-through ones and in front of nothing else (a sky) is drawn by afterOpaque, between the two.
    /// </summary>
    public void Draw(RenderingSystem system, ModelView? stage, in WorldView view, in Horizon horizon, in Lighting lighting, int frame, Action? afterOpaque = null)
    {
        _shader ??= new WorldShader();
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

            if (renderer.View != stage)
            {
                continue;
            }

            Matrix4x4 model;
            float reach;
            if (stage == null)
            {
                model = renderer.Transform.LocalToWorldMatrix;
                var scale = renderer.Transform.LossyScale;
                reach = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            }
            else if (stage.TryGetStageMatrix(renderer.Transform, out model))
            {
                reach = MathF.Sqrt(MathF.Max(
                    new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
                    MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
            }
            else
            {
                continue;
            }

            var center = Vector3.Transform(mesh.BoundsCenter, model);
            var radius = mesh.BoundsRadius * reach;
            if (!view.MayShow(center, radius) || horizon.Hides(center, radius))
            {
                continue;
            }

            var gpu = _meshes.Get(mesh, frame);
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
                var color = renderer.ColorOf(slot, material);
                var emission = renderer.EmissionOf(material);
                var instance = new WorldInstance
                {
                    Model = model,
                    Color = new Vector4(color.R, color.G, color.B, color.A),
                    Emission = new Vector4(emission.R, emission.G, emission.B, emission.A),
                };
                var draw = new MeshDraw(parts[slot].VaoId, parts[slot].TriangleCount * 3, material, mirrored, view.Depth(center));
                if (color.A < 0.999f)
                {
                    Add(ref _transparent, ref _transparentInstances, ref transparentCount, draw, instance);
                }
                else
                {
                    Add(ref _opaque, ref _opaqueInstances, ref opaqueCount, draw, instance);
                }
            }
        }

        DrawnObjects = drawn;
        DrawCalls = 0;
        if (opaqueCount + transparentCount == 0)
        {
            afterOpaque?.Invoke();
            return;
        }

        // Objects that share a mesh and a material next to each other, each run one instanced draw. See-through
        // ones too, far to near within a run, and the runs far to near by their farthest object, so that they
        // blend over what lies behind them.
        SortTogether(_opaque, _opaqueInstances, opaqueCount, MeshDraw.ByMeshAndMaterial);
        SortTogether(_transparent, _transparentInstances, transparentCount, MeshDraw.ByMeshAndMaterialFarFirst);
        if (_allInstances.Length < opaqueCount + transparentCount)
        {
            _allInstances = new WorldInstance[(opaqueCount + transparentCount) * 2];
        }

        _opaqueInstances.AsSpan(0, opaqueCount).CopyTo(_allInstances);
        _transparentInstances.AsSpan(0, transparentCount).CopyTo(_allInstances.AsSpan(opaqueCount));

        var shader = _shader;
        Rlgl.DisableVertexArray();
        shader.Begin(view.ViewProjection, lighting.Direction, lighting.Color, lighting.Ambient, lighting.FogColor, lighting.FogRange);
        shader.UploadInstances(_allInstances.AsSpan(0, opaqueCount + transparentCount));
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
            if (runStart == 0)
            {
                // The screen's clear and the first run go to the driver at once, to be filled while the
                // rest are sent.
                DriverQueue.Flush();
            }

            runStart = i;
        }

        if (afterOpaque != null)
        {
            afterOpaque();
            shader.Resume();
        }

        if (transparentCount > 0)
        {
            Rlgl.DisableDepthMask();
            var runs = 0;
            runStart = 0;
            for (var i = 1; i <= transparentCount; i++)
            {
                if (i < transparentCount && _transparent[i].SameBatch(_transparent[runStart]))
                {
                    continue;
                }

                if (runs == _transparentRuns.Length)
                {
                    Array.Resize(ref _transparentRuns, runs * 2);
                }

                _transparentRuns[runs++] = new Run(runStart, i - runStart, _transparent[runStart].Depth);
                runStart = i;
            }

            _transparentRuns.AsSpan(0, runs).Sort(Run.FarFirst);
            for (var r = 0; r < runs; r++)
            {
                var run = _transparentRuns[r];
                DrawRun(shader, _transparent[run.First], opaqueCount + run.First, run.Count);
            }

            Rlgl.EnableDepthMask();
        }

        // Let go of the materials until the next frame.
        Array.Clear(_opaque, 0, opaqueCount);
        Array.Clear(_transparent, 0, transparentCount);
        WorldShader.End();
        Rlgl.SetCullFace(CullBack);
    }

    private static void Add(ref MeshDraw[] draws, ref WorldInstance[] instances, ref int count, MeshDraw draw, in WorldInstance instance)
    {
        if (count == draws.Length)
        {
            Array.Resize(ref draws, draws.Length * 2);
            Array.Resize(ref instances, instances.Length * 2);
        }

        draws[count] = draw with { Index = count };
        instances[count] = instance;
        count++;
    }

    /// <summary>Sorts the draws and puts their instances in the same order.</summary>
    private void SortTogether(MeshDraw[] draws, WorldInstance[] instances, int count, Comparison<MeshDraw> order)
    {
        if (count < 2)
        {
            return;
        }

        draws.AsSpan(0, count).Sort(order);
        if (_sortScratch.Length < count)
        {
            _sortScratch = new WorldInstance[instances.Length];
        }

        for (var i = 0; i < count; i++)
        {
            _sortScratch[i] = instances[draws[i].Index];
        }

        _sortScratch.AsSpan(0, count).CopyTo(instances);
    }

    private void DrawRun(WorldShader shader, in MeshDraw draw, int first, int count)
    {
        var material = draw.Material;
        var texture = material.Texture != null ? _textures.Get(material.Texture) : Rlgl.GetTextureIdDefault();
        var offset = material.TextureOffset;
        var scale = material.TextureScale;
        shader.SetMaterial(new Vector4(offset.X, offset.Y, scale.X, scale.Y), material.Unlit);
        Rlgl.EnableTexture(texture);
        // A mirroring scale turns the winding over.
        Rlgl.SetCullFace(draw.Mirrored ? CullBack : CullFront);
        shader.DrawInstances(draw.VertexArray, draw.IndexCount, first, count);
        DrawCalls++;
    }

    /// <summary>A run of see-through draws of one batch, and how far its farthest object is.</summary>
    private readonly record struct Run(int First, int Count, float Depth)
    {
        public static readonly Comparison<Run> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);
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

        public static readonly Comparison<MeshDraw> ByMeshAndMaterialFarFirst = static (a, b) =>
        {
            var byBatch = ByMeshAndMaterial(a, b);
            return byBatch != 0 ? byBatch : b.Depth.CompareTo(a.Depth);
        };

        /// <summary>Where its instance was put when it was gathered.</summary>
        public int Index { get; init; }

        public bool SameBatch(in MeshDraw other)
            => VertexArray == other.VertexArray && ReferenceEquals(Material, other.Material) && Mirrored == other.Mirrored;
    }

    /// <summary>The light and fog a pass is drawn with; colours as linear RGB.</summary>
    public readonly record struct Lighting(Vector3 Direction, Vector3 Color, Vector3 Ambient, Vector3 FogColor, Vector3 FogRange);
}
