using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws each shown model view's stage into a texture of its own, before the interface is drawn; the
/// interface then lays that texture over the view's rectangle like a picture, so it is clipped, faded
/// and ordered with the rest. The stage is drawn at twice the rectangle's pixels and filtered down,
/// which smooths the models' edges. A view that stops showing gives its texture back after a while.
/// </summary>
internal sealed class ModelViewRenderer : IDisposable
{
    private const int Supersample = 2;
    private const int MaxTextureSide = 2048;
    private const int UnusedFramesBeforeRelease = 120;

    private readonly MeshPass _pass = new();
    private readonly Dictionary<ModelView, Target> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<ModelView> _stale = new();
    private int _frame;

    /// <summary>Renders every model view of the draw list that shows; call before the interface draws anything.</summary>
    public void RenderAll(IReadOnlyList<DrawItem> items)
    {
        _frame++;
        RenderingSystem? system = null;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic is not ModelView { IsActiveAndEnabled: true } view || item.Alpha * view.Color.A <= 0f)
            {
                continue;
            }

            system ??= EngineRuntime.Current.GetSystem<RenderingSystem>();
            Render(system, view);
        }

        _pass.Sweep(_frame);
        if (_frame % 60 == 0)
        {
            ReleaseUnused();
        }
    }

    /// <summary>The texture of a view rendered this frame, with v growing upwards.</summary>
    public bool TryGetTexture(ModelView view, out uint textureId)
    {
        if (_targets.TryGetValue(view, out var target) && target.RenderedFrame == _frame)
        {
            textureId = target.Texture.Texture.Id;
            return true;
        }

        textureId = 0;
        return false;
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values)
        {
            Raylib.UnloadRenderTexture(target.Texture);
        }

        _targets.Clear();
        _pass.Dispose();
    }

    private void Render(RenderingSystem system, ModelView view)
    {
        var bounds = view.RectTransform.GetScreenBounds();
        if (bounds.Width < 1f || bounds.Height < 1f)
        {
            return;
        }

        var width = Math.Min((int)MathF.Ceiling(bounds.Width * Supersample), MaxTextureSide);
        var height = Math.Min((int)MathF.Ceiling(bounds.Height * Supersample), MaxTextureSide);

        if (!_targets.TryGetValue(view, out var target) || target.Width != width || target.Height != height)
        {
            if (target != null)
            {
                Raylib.UnloadRenderTexture(target.Texture);
            }

            var texture = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
            target = new Target(texture, width, height);
            _targets[view] = target;
        }

        target.RenderedFrame = _frame;
        var camera = new WorldView(view.CameraPosition, view.CameraRotation, view.FieldOfView, view.NearClip, view.FarClip, width, height);
        var light = view.LightColor;
        var lighting = new MeshPass.Lighting(
            VectorMath.Normalize(view.LightDirection),
            WorldLayer.Rgb(light) * light.A,
            WorldLayer.Rgb(view.AmbientColor),
            Vector3.Zero,
            Vector3.Zero);

        Raylib.BeginTextureMode(target.Texture);
        Raylib.ClearBackground(WorldLayer.ToRaylib(view.BackgroundColor));
        Rlgl.EnableDepthTest();
        _pass.Draw(system, view, camera, default, lighting, _frame);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Raylib.EndTextureMode();
    }

    private void ReleaseUnused()
    {
        foreach (var (view, target) in _targets)
        {
            if (!view.IsAlive || _frame - target.RenderedFrame > UnusedFramesBeforeRelease)
            {
                _stale.Add(view);
            }
        }

        foreach (var view in _stale)
        {
            Raylib.UnloadRenderTexture(_targets[view].Texture);
            _targets.Remove(view);
        }

        _stale.Clear();
    }

    private sealed class Target(RenderTexture2D texture, int width, int height)
    {
        public RenderTexture2D Texture { get; } = texture;

        public int Width { get; } = width;

        public int Height { get; } = height;

        public int RenderedFrame { get; set; }
    }
}
