using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Trails and particles as camera-facing quads gathered into vertex buffers: one draw for the trails, one
/// for the particles that blend and one for those that add light, however many there are (particles are
/// soft dots shaded without a texture; those at the picture's edge take a draw of their own). They are
/// depth-tested against the meshes but write no depth, fog is applied to their colours here, as the mesh
/// shader does for surfaces, and what the planet's horizon hides or lies wholly outside the picture is
/// left out.
/// </summary>
internal sealed unsafe class EffectBatcher : IDisposable
{
    private readonly QuadBatch _batch = new();

    /// <summary>Effect draw calls of the last frame, for the benchmark.</summary>
    public int DrawCalls { get; private set; }

    public void Draw(RenderingSystem system, RenderSettingsValues settings, in WorldView view, in Horizon horizon, double now)
    {
        DrawCalls = 0;
        if (system.Particles.LiveCount == 0 && system.Trails.LiveCount == 0)
        {
            return;
        }

        _batch.DrawCalls = 0;
        Rlgl.DrawRenderBatchActive();
        // The meshes still queued go to the driver now: the software renderer fills them while the effects
        // are gathered, and only the effects and what follows them are left to fill once the frame ends.
        DriverQueue.Flush();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _batch.Begin(Rlgl.GetTextureIdDefault(), view.ViewProjection);
        DrawTrails(system, settings, view, horizon, now);
        _batch.BeginDots(view.ViewProjection, view.TanHalfY);
        DrawParticles(system, settings, view, horizon, additive: false);
        _batch.Flush();
        Rlgl.SetBlendMode(BlendMode.Additive);
        _batch.BeginDots(view.ViewProjection, view.TanHalfY);
        DrawParticles(system, settings, view, horizon, additive: true);
        _batch.Flush();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls = _batch.DrawCalls;
    }

    public void Dispose() => _batch.Dispose();

    private static Color Fogged(RenderSettingsValues settings, Color color, float depth)
    {
        var fog = settings.FogAmount(depth);
        return fog <= 0f ? color : Color.Lerp(color, settings.FogColor.WithAlpha(color.A), fog);
    }

    private void DrawParticles(RenderingSystem system, RenderSettingsValues settings, in WorldView view, in Horizon horizon, bool additive)
    {
        var list = system.Particles;
        for (var s = 0; s < list.Count; s++)
        {
            if (list[s] is not { IsActiveAndEnabled: true, ParticleCount: > 0 } particles || particles.Additive != additive)
            {
                continue;
            }

            var local = particles.SimulationSpace == SimulationSpace.Local;
            var toWorld = local ? particles.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            var live = particles.LiveParticles;
            for (var i = 0; i < live.Length; i++)
            {
                ref readonly var particle = ref live[i];
                var center = local ? Vector3.Transform(particle.Position, toWorld) : particle.Position;
                particles.Appearance(particle, out var size, out var color);
                var offset = center - view.Position;
                var depth = Vector3.Dot(offset, view.Forward);
                var radius = size * 0.5f;
                if (depth < view.Near || size <= 0f || color.A <= 0f)
                {
                    continue;
                }

                // The disc faces the camera: across the picture it reaches its radius either way of its centre.
                var across = MathF.Abs(Vector3.Dot(offset, view.Right));
                var upward = MathF.Abs(Vector3.Dot(offset, view.Up));
                var halfWidth = depth * view.TanHalfX;
                var halfHeight = depth * view.TanHalfY;
                if (across - radius > halfWidth || upward - radius > halfHeight || horizon.Hides(center, radius))
                {
                    continue;
                }

                var inside = across + radius <= halfWidth && upward + radius <= halfHeight;
                _batch.AddDot(center, view.Right, view.Up, radius, depth, inside, QuadBatch.Pack(Fogged(settings, color, depth)));
            }
        }
    }

    private void DrawTrails(RenderingSystem system, RenderSettingsValues settings, in WorldView view, in Horizon horizon, double now)
    {
        var list = system.Trails;
        for (var t = 0; t < list.Count; t++)
        {
            if (list[t] is not { IsActiveAndEnabled: true } trail || trail.PointCount == 0)
            {
                continue;
            }

            var count = trail.PointCount;
            var head = trail.Transform.Position;
            var withHead = trail.Emitting && Vector3.DistanceSquared(head, trail.PointAt(count - 1).Position) > 1e-8f;
            var total = withHead ? count + 1 : count;
            if (total < 2 || (horizon.Hides(head, 0f) && horizon.Hides(trail.PointAt(0).Position, 0f)))
            {
                continue;
            }

            var lifetime = MathF.Max(1e-4f, trail.Lifetime);
            for (var i = 0; i < total - 1; i++)
            {
                var a = i < count ? trail.PointAt(i) : new TrailPoint(head, now);
                var b = i + 1 < count ? trail.PointAt(i + 1) : new TrailPoint(head, now);
                var segment = b.Position - a.Position;
                if (segment.LengthSquared() < 1e-10f)
                {
                    continue;
                }

                var ageA = Mathf.Clamp01((float)(now - a.Time) / lifetime);
                var ageB = Mathf.Clamp01((float)(now - b.Time) / lifetime);
                var toCamera = view.Position - ((a.Position + b.Position) * 0.5f);
                var side = VectorMath.Normalize(Vector3.Cross(segment, toCamera));
                var sideA = side * (Mathf.LerpUnclamped(trail.StartWidth, trail.EndWidth, ageA) * 0.5f);
                var sideB = side * (Mathf.LerpUnclamped(trail.StartWidth, trail.EndWidth, ageB) * 0.5f);
                var colorA = QuadBatch.Pack(Fogged(settings, Color.Lerp(trail.StartColor, trail.EndColor, ageA), view.Depth(a.Position)));
                var colorB = QuadBatch.Pack(Fogged(settings, Color.Lerp(trail.StartColor, trail.EndColor, ageB), view.Depth(b.Position)));
                _batch.Add(
                    a.Position - sideA,
                    a.Position + sideA,
                    b.Position + sideB,
                    b.Position - sideB,
                    new Vector2(0f, 0f),
                    new Vector2(0f, 1f),
                    new Vector2(1f, 1f),
                    new Vector2(1f, 0f),
                    colorA,
                    colorA,
                    colorB,
                    colorB);
            }
        }
    }
}
