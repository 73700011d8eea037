/*
 * Builds the start-up picture in two independent halves: BuildWorld makes the sky, light, camera
 * and planet, and BuildInterface puts the texts and the tap area on a given canvas. Trees and
 * rocks are children of the planet, so the Spin component on it carries them round. The caller
 * picks the camera distance, which lets another screen reuse the same world from further away.
 */
using System.Numerics;

namespace Scenes;

/// <summary>
/// The look of the start-up scene: a small planet turning under a warm sky, the game's name above it
/// and the invitation to tap below.
/// </summary>
public static class SplashArt
{
    public const string TapToStartText = "Tap to start";
    /// <summary>
    /// The ground is scaled to twice this, and trees and rocks are set at exactly this distance
    /// from the centre; the one constant keeps them on the surface.
    /// </summary>
    private const float PlanetRadius = 2.2f;
    /// <summary>
    /// A full turn takes 360 / 12 = 30 seconds.
    /// </summary>
    private const float SpinDegreesPerSecond = 12f;
    private const float SplashCameraDistance = 17f;

    /// <summary>The menu's camera stands further back, so the planet turns small behind the race tab.</summary>
    public const float MenuCameraDistance = 24f;

    private static readonly Color Grass = Color.FromBytes(104, 178, 96);
    private static readonly Color SkyTop = Color.FromBytes(44, 58, 120);
    private static readonly Color SkyHorizon = Color.FromBytes(240, 160, 118);
    private static readonly Color Leaves = Color.FromBytes(46, 128, 74);
    private static readonly Color Bark = Color.FromBytes(120, 82, 54);
    private static readonly Color Stone = Color.FromBytes(150, 150, 160);
    private static readonly Color TitleColor = Color.FromBytes(255, 226, 150);

    /// <summary>The camera, light and the turning planet, seen from the given distance.</summary>
    public static void BuildWorld(float cameraDistance = SplashCameraDistance)
    {
        // These settings are global rather than part of an object, so they hold until other code
        // sets them again.
        RenderSettings.Fog = false;
        RenderSettings.SkyTint = Color.White;
        RenderSettings.SkyTopColor = SkyTop;
        RenderSettings.SkyHorizonColor = SkyHorizon;
        RenderSettings.AmbientColor = new Color(0.42f, 0.42f, 0.5f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Transform.Rotation = QuaternionMath.Euler(35f, -40f, 0f);

        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.Transform.Position = new Vector3(0f, 0.8f, -cameraDistance);
        camera.Transform.LookAt(new Vector3(0f, -0.2f, 0f));

        var planet = new GameObject("Planet");
        planet.Transform.Position = new Vector3(0f, -0.3f, 0f);
        planet.AddComponent<Spin>().DegreesPerSecond = SpinDegreesPerSecond;
        var ground = Shape("Ground", planet.Transform, PrimitiveType.Icosphere, new Material("Grass", Grass), Vector3.Zero, new Vector3(PlanetRadius * 2f));
        // Replaces the shared mesh that Shape fetched by type, for the ground alone; the rocks
        // keep the shared one.
        ground.Mesh = PrimitiveMeshes.CreateIcosphere(2);

        // The fixed seed gives the same planet on each run. Trees draw a direction and then a
        // height, rocks a direction and then a size, so an added or reordered draw moves
        // everything after it.
        var random = new RandomGenerator(11);
        var leaves = new Material("Leaves", Leaves);
        var bark = new Material("Bark", Bark);
        var stone = new Material("Stone", Stone);
        for (var i = 0; i < 26; i++)
        {
            var up = random.Direction();
            var spot = new GameObject("Tree");
            spot.Transform.SetParent(planet.Transform, false);
            spot.Transform.LocalPosition = up * PlanetRadius;
            // Turns the tree's up axis to point away from the planet's centre, so the trunk and
            // crown below can be placed as if on level ground.
            spot.Transform.LocalRotation = QuaternionMath.FromToRotation(Vector3.UnitY, up);
            var height = random.Range(0.8f, 1.2f);
            // With one-unit shapes and height 1, the trunk spans 0 to 0.24 and the crown 0.195 to
            // 0.645, so the crown covers the trunk's top. Both scale with height and stay joined.
            Shape("Trunk", spot.Transform, PrimitiveType.Cylinder, bark, new Vector3(0f, 0.12f * height, 0f), new Vector3(0.08f, 0.24f * height, 0.08f));
            Shape("Crown", spot.Transform, PrimitiveType.Cone, leaves, new Vector3(0f, 0.42f * height, 0f), new Vector3(0.3f, 0.45f * height, 0.3f));
        }

        for (var i = 0; i < 12; i++)
        {
            var up = random.Direction();
            // The rock's centre lies on the surface, so about half of it is sunk into the ground.
            var rock = Shape("Rock", planet.Transform, PrimitiveType.Icosphere, stone, up * PlanetRadius, new Vector3(random.Range(0.15f, 0.3f)));
            rock.Transform.LocalRotation = QuaternionMath.FromToRotation(Vector3.UnitY, up);
        }
    }

    /// <summary>The title and the tap hint on a canvas; returns the full-screen area that takes the tap.</summary>
    public static RectTransform BuildInterface(Canvas canvas)
    {
        var root = canvas.RectTransform;
        var title = InterfaceBuilder.Placed("Title", root, new Vector2(0.5f, 1f), new Vector2(0f, -430f), new Vector2(1000f, 220f));
        InterfaceBuilder.Label(title, "Quendrith", 170f, TitleColor, bold: true);
        var subtitle = InterfaceBuilder.Placed("Subtitle", root, new Vector2(0.5f, 1f), new Vector2(0f, -590f), new Vector2(1000f, 80f));
        InterfaceBuilder.Label(subtitle, "a small world to win", 52f, new Color(1f, 1f, 1f, 0.8f));

        var hint = InterfaceBuilder.Placed("TapToStart", root, new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(900f, 110f));
        var hintText = InterfaceBuilder.Label(hint, TapToStartText, 76f, Color.White, bold: true);
        // Fades down to 0.35 and back, 0.9 s each way, without end; unscaled time keeps it going
        // even if game time is stopped.
        hintText.TweenFade(0.35f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaledTime();

        // Added last, so it lies above the texts and receives the tap first. The clear image draws
        // nothing but gives the area something to hit.
        var tapArea = InterfaceBuilder.Stretched("TapArea", root);
        InterfaceBuilder.Image(tapArea, Color.Clear);
        return tapArea;
    }

    private static MeshRenderer Shape(string name, Transform parent, PrimitiveType type, Material material, Vector3 position, Vector3 scale)
        => TemplateParts.Shape(name, parent, PrimitiveMeshes.Get(type), material, position, scale, Quaternion.Identity);

    /// <summary>Turns its object about its up axis on real time.</summary>
    private sealed class Spin : Behaviour
    {
        public float DegreesPerSecond { get; set; }

        /// <summary>
        /// The step follows the frame's length, so the speed does not depend on the frame rate: at
        /// 60 frames a second it is 0.2 degrees. Multiplying on the left turns about the parent's y
        /// axis, which for the upright planet is also its own.
        /// </summary>
        protected override void Update()
            => Transform.LocalRotation = QuaternionMath.AngleAxis(DegreesPerSecond * Time.UnscaledDeltaTime, Vector3.UnitY) * Transform.LocalRotation;
    }
}
