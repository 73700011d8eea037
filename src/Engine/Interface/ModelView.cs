using System.Numerics;

namespace Engine;

/// <summary>
/// An interface element that shows 3D objects: whatever is built under its <see cref="Stage"/> is drawn
/// into the element's rectangle, in interface order, with the view's own camera and light. It is
/// clipped like any graphic, faded by the canvas groups above it and hidden with its branch; the
/// main camera never draws the stage. The camera and the light are placed in the stage's own space,
/// so the element may sit anywhere on any canvas.
/// </summary>
public sealed class ModelView : Graphic
{
    private Transform? _stage;

    public ModelView() => RaycastTarget = false;

    /// <summary>The root of the objects shown; made on first use as a child of this element.</summary>
    public Transform Stage
    {
        get
        {
            if (_stage is { IsAlive: true })
            {
                return _stage;
            }

            var stage = new GameObject("Stage").Transform;
            stage.SetParent(Transform, false);
            stage.StageView = this;
            _stage = stage;
            EngineRuntime.Current.Objects.NotifyHierarchyOrderChanged();
            return stage;
        }
    }

    /// <summary>Where the camera stands, in the stage's space.</summary>
    public Vector3 CameraPosition { get; set; } = new(0f, 1.2f, -5f);

    /// <summary>The point the camera looks at, in the stage's space.</summary>
    public Vector3 CameraTarget { get; set; } = new(0f, 0.9f, 0f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 30f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 100f;

    /// <summary>The direction the light shines in, in the stage's space.</summary>
    public Vector3 LightDirection { get; set; } = new(0.35f, -0.7f, 0.6f);

    public Color LightColor { get; set; } = new(1f, 0.97f, 0.9f);

    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.55f);

    /// <summary>Filled behind the objects; clear by default, so the interface beneath shows through.</summary>
    public Color BackgroundColor { get; set; } = Color.Clear;

    /// <summary>The camera's turn, from its position towards its target with the stage's up.</summary>
    public Quaternion CameraRotation
    {
        get
        {
            var forward = CameraTarget - CameraPosition;
            return forward.LengthSquared() < 1e-10f ? Quaternion.Identity : QuaternionMath.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
        }
    }

    /// <summary>
    /// A transform's pose relative to the stage, multiplied down from the stage (so the element's own
    /// scale on screen, even a flat one, plays no part); false when it is not under this stage.
    /// </summary>
    public bool TryGetStageMatrix(Transform transform, out Matrix4x4 matrix)
    {
        matrix = Matrix4x4.Identity;
        var stage = _stage;
        if (stage == null)
        {
            return false;
        }

        for (var node = transform; node != null; node = node.Parent)
        {
            if (node == stage)
            {
                return true;
            }

            matrix *= node.LocalMatrix;
        }

        return false;
    }
}
