using System.Numerics;
using Engine.Desktop;
using Engine.Tests.Desktop;

namespace Engine.Tests.Rendering;

/// <summary>
/// Draws a scene of known objects through the real desktop host and looks at its screenshot: each
/// colour must be where the camera's own world-to-screen point says. Needs a display (CI runs the
/// tests under xvfb-run); without one it is skipped and says why.
/// </summary>
public sealed class RenderCheckTests : IDisposable
{
    private const int Width = 320;
    private const int Height = 480;

    private static readonly Color SkyColor = new(0.1f, 0.1f, 0.45f);
    private static readonly Color FogColor = new(1f, 0.5f, 0f);

    private readonly WindowCheck _window = new();
    private readonly Dictionary<string, (int X, int Y)> _pixels = new();

    public void Dispose() => _window.Dispose();

    [DisplayFact]
    public void A_known_scene_shows_each_colour_where_the_camera_projects_it()
    {
        var shot = _window.PicturePath("render-check.png");
        WindowCheck.Run("Render check", Width, Height, frames: 3, () => [new WorldLayer()], BuildScene, shot, whileOpen: () =>
        {
            Assert.Equal(Width, Screen.Width);
            var camera = Camera.Main!;
            foreach (var name in new[] { "Red", "Blue", "Green", "Far", "Spark", "Flash", "Label", "Edge label" })
            {
                var point = camera.WorldToScreenPoint(GameObject(name).Transform.Position);
                _pixels[name] = ((int)point.X, Height - 1 - (int)point.Y);
            }

            var sphere = GameObject("White").Transform.Position;
            var center = camera.WorldToScreenPoint(sphere);
            var rim = camera.WorldToScreenPoint(sphere + new Vector3(0.95f, 0f, 0f));
            _pixels["White"] = ((int)center.X, Height - 1 - (int)center.Y);
            var edge = camera.WorldToScreenPoint(GameObject("Edge spark").Transform.Position);
            _pixels["Edge spark"] = (3, Height - 1 - (int)edge.Y);
            _pixels["Rim"] = ((int)rim.X, Height - 1 - (int)rim.Y);
        });

        using var image = new WindowPicture(shot);
        Assert.Equal(Width, image.Width);
        Assert.Equal(Height, image.Height);

        // Right of the view axis is the right half of the picture, up is the upper half.
        Assert.True(_pixels["Red"].X > Width / 2 && _pixels["Blue"].X < Width / 2 && _pixels["Green"].Y < Height / 2);
        ExpectColour(image, "Red", "red", c => c.R > 170 && c.G < 60 && c.B < 60);
        // The same material with a glow of the renderer's own: white, while its sharer stays red.
        ExpectColour(image, "Flash", "white", c => c.R > 230 && c.G > 200 && c.B > 200);
        ExpectColour(image, "Blue", "blue", c => c.B > 170 && c.R < 60 && c.G < 60);
        ExpectColour(image, "Green", "green", c => c.G > 170 && c.R < 60 && c.B < 60);
        // Beyond the fog's end only the fog colour is left.
        ExpectColour(image, "Far", "the fog colour", c => Near(c.R, 255) && Near(c.G, 128) && Near(c.B, 0));
        // Facing the light the sphere is bright; at its rim only the ambient light is left.
        var lit = image[_pixels["White"].X, _pixels["White"].Y];
        var rimColour = image[_pixels["Rim"].X, _pixels["Rim"].Y];
        Assert.True(lit.R > 230 && rimColour.R < 160 && rimColour.R > 40, $"lit {lit.R}, rim {rimColour.R}");
        // A yellow particle over the sky.
        ExpectColour(image, "Spark", "yellow", c => c.R > 200 && c.G > 200 && c.B < 120);
        // A particle whose centre lies just off the left edge still shows the part of it that is in the picture.
        ExpectColour(image, "Edge spark", "yellow", c => c.R > 200 && c.G > 200 && c.B < 120);
        // A world text's glyph filled with its colour on the sky, where its point projects.
        ExpectColour(image, "Label", "green", IsLabel);
        // One whose middle lies just off the left edge still shows its right half there.
        var edgeRow = _pixels["Edge label"].Y;
        Assert.True(
            Enumerable.Range(edgeRow - 4, 9).Any(y => Enumerable.Range(0, 40).Any(x => IsLabel(image[x, y]))),
            $"no green of the edge label near row {edgeRow}");
        // The sky behind everything, at the top corner.
        var sky = image[4, 4];
        Assert.True(Near(sky.R, 26) && Near(sky.G, 26) && Near(sky.B, 115), $"sky {sky.R}, {sky.G}, {sky.B}");
    }

    private static bool Near(byte value, int expected) => Math.Abs(value - expected) <= 12;

    private static bool IsLabel(Raylib_cs.Color c) => c.G > 170 && c.R < 80 && c.B < 80;

    private static GameObject GameObject(string name) => Object.FindObjectsByType<Transform>().First(t => t.Name == name).GameObject;

    private void ExpectColour(WindowPicture image, string name, string what, Func<Raylib_cs.Color, bool> test)
    {
        var (x, y) = _pixels[name];
        var colour = image[x, y];
        Assert.True(test(colour), $"{name} at ({x}, {y}) should be {what}, found {colour.R}, {colour.G}, {colour.B}");
    }

    private static void BuildScene()
    {
        RenderSettings.SkyTopColor = SkyColor;
        RenderSettings.SkyHorizonColor = SkyColor;
        RenderSettings.SkyTint = Color.White;
        RenderSettings.AmbientColor = new Color(0.3f, 0.3f, 0.3f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = FogColor;
        RenderSettings.FogStartDistance = 30f;
        RenderSettings.FogEndDistance = 40f;

        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // The light shines the way the camera looks, so faces turned to the camera are fully lit.
        var light = new GameObject("Light").AddComponent<Light>();
        light.Transform.Rotation = Quaternion.Identity;
        light.Color = new Color(0.75f, 0.75f, 0.75f);

        var red = Box("Red", new Vector3(2.5f, 0f, 0f), Color.Red);
        var flash = Box("Flash", new Vector3(2.5f, -3f, 0f), Color.Red);
        flash.SharedMaterial = red.SharedMaterial;
        flash.EmissionColor = Color.White;
        Box("Blue", new Vector3(-2.5f, 0f, 0f), Color.Blue);
        Box("Green", new Vector3(0f, 3f, 0f), Color.Green);
        Box("Far", new Vector3(10f, -10f, 60f), Color.White).Transform.LocalScale = new Vector3(12f);
        var white = new GameObject("White");
        white.Transform.Position = new Vector3(0f, 0f, 0f);
        white.Transform.LocalScale = new Vector3(2f);
        white.AddComponent<MeshRenderer>().SetPrimitive(PrimitiveType.Sphere).SharedMaterial = new Material("White", Color.White);

        Spark("Spark", new Vector3(0f, -3.2f, -4f));
        // Its centre a tenth of its size beyond the left edge of the picture, at its depth of 6.
        var halfWidth = 6f * MathF.Tan(30f * Mathf.Deg2Rad) * Width / Height;
        Spark("Edge spark", new Vector3(-halfWidth - 0.12f, 1.5f, -4f));

        Label("Label", new Vector3(2.5f, 3f, 0f));
        // Three pixels off the left edge at its depth of 10, where the picture is 320 pixels wide.
        var edgeHalfWidth = 10f * MathF.Tan(30f * Mathf.Deg2Rad) * Width / Height;
        Label("Edge label", new Vector3(-edgeHalfWidth * (1f + (3f / (Width / 2f))), -1.5f, 0f));
    }

    private static void Label(string name, Vector3 position)
    {
        var label = new GameObject(name);
        label.Transform.Position = position;
        var text = label.AddComponent<WorldText>();
        text.Text = "H";
        text.FontSize = 2f;
        text.Color = new Color(0f, 1f, 0f);
    }

    private static void Spark(string name, Vector3 position)
    {
        var spark = new GameObject(name);
        spark.SetActive(false);
        spark.Transform.Position = position;
        var particles = spark.AddComponent<ParticleSystem>();
        particles.Shape = EmitterShape.Point;
        particles.RateOverTime = 0f;
        particles.Bursts = [new ParticleBurst(0f, 1)];
        particles.StartSpeed = new FloatRange(0f);
        particles.StartSize = new FloatRange(1.2f);
        particles.StartLifetime = new FloatRange(10f);
        particles.StartColor = new Color(1f, 1f, 0.2f);
        spark.SetActive(true);
    }

    private static MeshRenderer Box(string name, Vector3 position, Color color)
    {
        var box = new GameObject(name);
        box.Transform.Position = position;
        box.Transform.Rotation = QuaternionMath.Euler(0f, 0f, 0f);
        var renderer = box.AddComponent<MeshRenderer>().SetPrimitive(PrimitiveType.Box);
        renderer.SharedMaterial = new Material(name, color);
        return renderer;
    }
}
