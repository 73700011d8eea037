using System.Numerics;

namespace Engine;

/// <summary>
/// A perspective camera looking along its transform's forward. Screen points are pixels with
/// y up from the bottom-left corner; their z is the depth along the view axis (negative behind).
/// </summary>
public sealed class Camera : Behaviour
{
    private static Camera? s_main;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Whether this camera is the one the game draws with and asks for world-to-screen points.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>The enabled main camera most recently enabled, or null.</summary>
    public static Camera? Main => s_main is { IsActiveAndEnabled: true } ? s_main : FindMain();

    public float Aspect => Screen.Width / (float)Screen.Height;

    /// <summary>World to view space: x right, y up, z forward.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var rotation = Transform.Rotation;
            var inverse = Quaternion.Inverse(rotation);
            var view = Matrix4x4.CreateFromQuaternion(inverse);
            view.Translation = Vector3.Transform(-Transform.Position, inverse);
            return view;
        }
    }

    /// <summary>The world point as screen pixels (y up) with its view depth in z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Projection.ToScreen(world);

    /// <summary>The camera's projection as it stands now, for projecting many points.</summary>
    internal CameraProjection Projection => new(ViewMatrix, MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f), Screen.Width, Screen.Height);

    /// <summary>The world point at a screen pixel (y up) and the view depth in z: the inverse of <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var tanHalf = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        var ndcX = (screen.X / Screen.Width * 2f) - 1f;
        var ndcY = (screen.Y / Screen.Height * 2f) - 1f;
        var view = new Vector3(ndcX * tanHalf * Aspect * screen.Z, ndcY * tanHalf * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>The ray from the camera through a screen pixel (y up).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var tanHalf = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        var ndcX = (screen.X / Screen.Width * 2f) - 1f;
        var ndcY = (screen.Y / Screen.Height * 2f) - 1f;
        var local = Vector3.Normalize(new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f));
        return (Transform.Position, Vector3.Transform(local, Transform.Rotation));
    }

    protected override void OnEnable()
    {
        if (IsMain)
        {
            s_main = this;
        }
    }

    protected override void OnDisable()
    {
        if (s_main == this)
        {
            s_main = null;
        }
    }

    private static Camera? FindMain()
    {
        foreach (var camera in FindObjectsByType<Camera>())
        {
            if (camera.IsMain && camera.IsActiveAndEnabled)
            {
                s_main = camera;
                return camera;
            }
        }

        return null;
    }
}
