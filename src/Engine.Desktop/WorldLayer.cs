using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws the world under the interface: every enabled mesh renderer in the main camera's view with one lit
/// and fogged shader, the tinted sky wherever no solid one stands, then trails and particles in batches,
/// then world-space texts.
/// What the frustum leaves out, or the planet's horizon hides, is not handed to the driver.
/// Draws nothing (and says so) while there is no main camera.
/// </summary>
public sealed unsafe class WorldLayer : IDesktopLayer
{
    // Raylib's cull-face value for the back, restored after the meshes.
    private const int CullBack = 1;

    private readonly MeshPass _meshes = new();
    private readonly EffectBatcher _effects = new();
    private readonly WorldTextDrawer _texts = new();
    private readonly SkyBackdrop _sky = new();
    private readonly Action _drawSky;
    private int _frame;

    public WorldLayer()
    {
        DriverHeap.KeepFreedMemory();
        _drawSky = _sky.Draw;
    }

    public int Order => 0;

    /// <summary>Objects drawn in the last frame (after culling), for the benchmark.</summary>
    public int DrawnObjects => _meshes.DrawnObjects;

    /// <summary>Mesh draw calls handed to the driver in the last frame, for the benchmark.</summary>
    public int DrawCalls => _meshes.DrawCalls;

    /// <summary>Draw calls of particles, trails and world texts in the last frame, for the benchmark.</summary>
    public int EffectDrawCalls => _effects.DrawCalls + _texts.DrawCalls;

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
        var system = EngineRuntime.Current.GetSystem<RenderingSystem>();
        var settings = system.Settings;
        var view = new WorldView(camera, width, height);
        var horizon = system.HorizonFrom(view.Position);

        var start = Stopwatch.GetTimestamp();
        _sky.Set(settings);
        Begin3D(view);
        var light = system.MainLight;
        var lighting = new MeshPass.Lighting(
            light != null ? VectorMath.Normalize(light.Transform.Forward) : -Vector3.UnitY,
            light != null ? Rgb(light.Color) * light.Intensity : Vector3.Zero,
            Rgb(settings.AmbientColor),
            Rgb(settings.FogColor),
            new Vector3(settings.FogStartDistance, settings.FogEndDistance, settings.Fog ? 1f : 0f));
        _meshes.Draw(system, null, view, horizon, lighting, _frame, _drawSky);
        var meshes = Stopwatch.GetTimestamp();
        _effects.Draw(system, settings, view, horizon, Time.GameTimeAsDouble);
        End3D();
        var effects = Stopwatch.GetTimestamp();
        _texts.Draw(system, view, horizon);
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
        _sky.Dispose();
        _effects.Dispose();
        _texts.Dispose();
    }

    internal static RlColor ToRaylib(Color color) => new(
        (byte)Math.Clamp((int)(color.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(color.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(color.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(color.A * 255f + 0.5f), 0, 255));

    internal static Vector3 Rgb(Color color) => new(color.R, color.G, color.B);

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

}
