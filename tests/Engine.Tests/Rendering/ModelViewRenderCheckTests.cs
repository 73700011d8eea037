using System.Numerics;
using Engine.Desktop;
using Raylib_cs;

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

    private readonly string _folder = TestHost.NewDataFolder();
    private readonly string? _previousDataFolder = Environment.GetEnvironmentVariable(TestHost.Product.DataFolderVariable);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(TestHost.Product.DataFolderVariable, _previousDataFolder);
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SkippableFact]
    public void A_stage_shows_in_its_rectangle_only_faded_and_clipped_as_the_interface_around_it()
    {
        Skip.If(OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No display to open a window on: run the tests under xvfb-run to include the render check.");
        Environment.SetEnvironmentVariable(TestHost.Product.DataFolderVariable, Path.Combine(_folder, "data"));
        var shot = Path.Combine(_folder, "model-view.png");

        DesktopHost host;
        try
        {
            host = new DesktopHost(new DesktopHostOptions { Product = TestHost.Product, Title = "Model view check", Width = Width, Height = Height, FrameLimit = 3, RandomSeed = 1 });
        }
        catch (InvalidOperationException exception)
        {
            throw new SkipException("The window could not be opened: " + exception.Message);
        }

        using (host)
        {
            host.AddLayer(new WorldLayer());
            host.AddLayer(new InterfaceLayer());
            SceneManager.RegisterBuilder(0, () => BuildScene(shot));
            host.Run(0);
        }

        Assert.True(File.Exists(shot), "the host wrote no picture on request");
        var image = Raylib.LoadImage(shot);
        try
        {
            // The red cube fills the middle of the left view (rows from the top).
            var red = Raylib.GetImageColor(image, 100, 100);
            Assert.True(red.R > 150 && red.G < 60 && red.B < 60, $"left view {red.R}, {red.G}, {red.B}");
            // The same stage seen by the main camera, which looks straight at it, shows only sky.
            var sky = Raylib.GetImageColor(image, 300, 100);
            Assert.True(Math.Abs(sky.R - 26) < 14 && Math.Abs(sky.B - 115) < 14, $"main camera {sky.R}, {sky.G}, {sky.B}");
            // Half faded over a white panel: between blue and white.
            var faded = Raylib.GetImageColor(image, 100, 300);
            Assert.True(faded.B > 200 && faded.R > 90 && faded.R < 200, $"faded view {faded.R}, {faded.G}, {faded.B}");
            // Clipped by the mask at the middle of the right view: its lower half is not drawn.
            var shown = Raylib.GetImageColor(image, 300, 270);
            var clipped = Raylib.GetImageColor(image, 300, 330);
            Assert.True(shown.G > 150 && shown.R < 80, $"clipped view above the mask's edge {shown.R}, {shown.G}, {shown.B}");
            Assert.True(clipped.G < 100, $"clipped view below the mask's edge {clipped.R}, {clipped.G}, {clipped.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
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
