using System.Numerics;
using Engine.Desktop;
using Engine.Tests.Desktop;

namespace Engine.Tests.Rendering;

/// <summary>
/// Model views in the real window: a stage drawn inside its rectangle with its own camera, left out of
/// the main camera's picture, faded by a canvas group and clipped by a scroll mask. Needs a display.
/// </summary>
public sealed class ModelViewRenderCheckTests : IDisposable
{
    private const int Width = 400;
    private const int Height = 400;

    private static readonly Color SkyColor = new(0.1f, 0.1f, 0.45f);

    private readonly WindowCheck _window = new();

    public void Dispose() => _window.Dispose();

    [DisplayFact]
    public void A_stage_shows_in_its_rectangle_only_faded_and_clipped_as_the_interface_around_it()
    {
        var shot = _window.PicturePath("model-view.png");
        WindowCheck.Run("Model view check", Width, Height, frames: 3, () => [new WorldLayer(), new InterfaceLayer()], () => BuildScene(shot));

        using var image = new WindowPicture(shot);
        // The red cube fills the middle of the left view (rows from the top).
        var red = image[100, 100];
        Assert.True(red.R > 150 && red.G < 60 && red.B < 60, $"left view {red.R}, {red.G}, {red.B}");
        // The same stage seen by the main camera, which looks straight at it, shows only sky.
        var sky = image[300, 100];
        Assert.True(Math.Abs(sky.R - 26) < 14 && Math.Abs(sky.B - 115) < 14, $"main camera {sky.R}, {sky.G}, {sky.B}");
        // Half faded over a white panel: between blue and white.
        var faded = image[100, 300];
        Assert.True(faded.B > 200 && faded.R > 90 && faded.R < 200, $"faded view {faded.R}, {faded.G}, {faded.B}");
        // Clipped by the mask at the middle of the right view: its lower half is not drawn.
        var shown = image[300, 270];
        var clipped = image[300, 330];
        Assert.True(shown.G > 150 && shown.R < 80, $"clipped view above the mask's edge {shown.R}, {shown.G}, {shown.B}");
        Assert.True(clipped.G < 100, $"clipped view below the mask's edge {clipped.R}, {clipped.G}, {clipped.B}");
    }

    private static void BuildScene(string shot)
    {
        RenderSettings.SkyTopColor = SkyColor;
        RenderSettings.SkyHorizonColor = SkyColor;
        RenderSettings.SkyTint = Color.White;

        var canvas = InterfaceBuilder.Canvas("Canvas");
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var root = canvas.RectTransform;

        var left = View(root, "Left", new Vector2(100f, 300f), Color.Red);

        // The main camera stands just in front of the left view's stage (interface space is screen pixels,
        // one unit a pixel here) and looks at it: were the stage its to draw, the cube would fill the window.
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var stage = left.Stage.Position;
        camera.Transform.Position = stage + new Vector3(0f, 0f, -1.2f);
        camera.Transform.LookAt(stage);

        var panel = InterfaceBuilder.Placed("Panel", root, Vector2.Zero, new Vector2(100f, 100f), new Vector2(160f, 160f));
        InterfaceBuilder.Image(panel, Color.White);
        var faded = InterfaceBuilder.Placed("Faded", root, Vector2.Zero, new Vector2(100f, 100f), new Vector2(160f, 160f));
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        View(faded, "Blue", new Vector2(80f, 80f), Color.Blue);

        // A mask covering the right view's upper half only.
        var mask = InterfaceBuilder.Placed("Mask", root, Vector2.Zero, new Vector2(300f, 140f), new Vector2(160f, 80f));
        mask.GameObject.AddComponent<RectMask>();
        var clippedView = View(mask, "Green", Vector2.Zero, Color.Green);
        ((RectTransform)clippedView.Transform).Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(160f, 160f), new Vector2(0.5f, 0.5f));

        new GameObject("Capture").AddComponent<CaptureOnSecondFrame>().Path = shot;
    }

    private static ModelView View(RectTransform parent, string name, Vector2 centre, Color color)
    {
        var rect = InterfaceBuilder.Element(name, parent);
        rect.Place(Vector2.Zero, centre, new Vector2(160f, 160f), new Vector2(0.5f, 0.5f));
        var view = rect.GameObject.AddComponent<ModelView>();
        view.CameraPosition = new Vector3(0f, 0f, -4f);
        view.CameraTarget = Vector3.Zero;
        view.LightDirection = new Vector3(0f, 0f, 1f);
        view.LightColor = Color.White;
        view.AmbientColor = new Color(0.2f, 0.2f, 0.2f);
        var cube = new GameObject(name + " cube");
        cube.Transform.SetParent(view.Stage, false);
        cube.AddComponent<MeshRenderer>().SetPrimitive(PrimitiveType.Box).SharedMaterial = new Material(name, color);
        return view;
    }

    private sealed class CaptureOnSecondFrame : Behaviour
    {
        public string Path { get; set; } = string.Empty;

        protected override void Update()
        {
            if (Time.FrameCount == 2)
            {
                ScreenCapture.Request(Path);
            }
        }
    }
}
