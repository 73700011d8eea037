using System.Numerics;

namespace Engine;

/// <summary>A camera's view and lens at one moment: world points to screen pixels (y up) with their view depth in z.</summary>
internal readonly struct CameraProjection(Matrix4x4 view, float tanHalf, int width, int height)
{
    public Vector3 ToScreen(Vector3 world)
    {
        var point = Vector3.Transform(world, view);
        var depth = point.Z;
        var divisor = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = point.X / (divisor * tanHalf * (width / (float)height));
        var ndcY = point.Y / (divisor * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * width, (ndcY + 1f) * 0.5f * height, depth);
    }
}
