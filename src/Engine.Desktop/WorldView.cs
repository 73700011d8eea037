using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The camera's matrices for one frame. The world is left-handed and OpenGL right-handed: the view
/// matrix mirrors depth once here (view z forward becomes eye z backward), so the picture keeps the
/// world's right on the screen's right and meshes keep their own coordinates. Matrices are in
/// System.Numerics' row-vector form.
/// </summary>
internal readonly struct WorldView
{
    public WorldView(Camera camera, int width, int height)
        : this(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.NearClip, camera.FarClip, width, height)
    {
    }

    /// <summary>A view from a pose of its own: a model view's camera in its stage's space.</summary>
    public WorldView(Vector3 position, Quaternion rotation, float fieldOfView, float nearClip, float farClip, int width, int height)
    {
        Position = position;
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Width = width;
        Height = height;
        Near = MathF.Max(0.01f, nearClip);
        Far = MathF.Max(Near + 0.01f, farClip);
        TanHalfY = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        Aspect = width / (float)Math.Max(1, height);
        TanHalfX = TanHalfY * Aspect;
        var inverse = Quaternion.Inverse(rotation);
        var viewMatrix = Matrix4x4.CreateFromQuaternion(inverse);
        viewMatrix.Translation = Vector3.Transform(-position, inverse);
        ViewLeftHanded = viewMatrix;
        ViewGl = ViewLeftHanded * Matrix4x4.CreateScale(1f, 1f, -1f);
        var f = 1f / TanHalfY;
        Projection = new Matrix4x4(
            f / Aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (Far + Near) / (Near - Far), -1f,
            0f, 0f, 2f * Far * Near / (Near - Far), 0f);
        ViewProjection = ViewGl * Projection;
        // Side planes of the view volume in view space: cos and sin of the half angles.
        var halfX = MathF.Atan(TanHalfX);
        var halfY = MathF.Atan(TanHalfY);
        CosX = MathF.Cos(halfX);
        SinX = MathF.Sin(halfX);
        CosY = MathF.Cos(halfY);
        SinY = MathF.Sin(halfY);
    }

    public Vector3 Position { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    public Vector3 Forward { get; }

    public int Width { get; }

    public int Height { get; }

    public float Near { get; }

    public float Far { get; }

    public float TanHalfY { get; }

    public float TanHalfX { get; }

    public float Aspect { get; }

    public Matrix4x4 ViewLeftHanded { get; }

    public Matrix4x4 ViewGl { get; }

    public Matrix4x4 Projection { get; }

    public Matrix4x4 ViewProjection { get; }

    private float CosX { get; }

    private float SinX { get; }

    private float CosY { get; }

    private float SinY { get; }

    /// <summary>Depth of a world point along the view axis.</summary>
    public float Depth(Vector3 world) => Vector3.Dot(world - Position, Forward);

    /// <summary>Whether a sphere may show: false only when it lies wholly outside one side of the view volume.</summary>
    public bool MayShow(Vector3 center, float radius)
    {
        var view = Vector3.Transform(center, ViewLeftHanded);
        if (view.Z + radius < Near || view.Z - radius > Far)
        {
            return false;
        }

        if ((view.X * CosX) - (view.Z * SinX) > radius || (-view.X * CosX) - (view.Z * SinX) > radius)
        {
            return false;
        }

        return (view.Y * CosY) - (view.Z * SinY) <= radius && (-view.Y * CosY) - (view.Z * SinY) <= radius;
    }

    /// <summary>Pixels from the top-left corner, as Raylib draws, with the view depth.</summary>
    public Vector3 ToRaylibScreen(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewLeftHanded);
        var depth = view.Z;
        if (depth <= 1e-6f)
        {
            return new Vector3(0f, 0f, depth);
        }

        var x = ((view.X / (depth * TanHalfX)) + 1f) * 0.5f * Width;
        var y = ((view.Y / (depth * TanHalfY)) + 1f) * 0.5f * Height;
        return new Vector3(x, Height - y, depth);
    }
}
