/*
 * Build puts together the whole scene in one call: light, planet, walker, camera, scattered
 * objects, emitters and trails. It hands the moving parts to the WorldBenchDriver on the walker,
 * which animates them every frame. Place finds a visible spot on the sphere and makes an empty
 * upright object there, and Shape hangs the drawn parts under it. Random choices come from one
 * seeded generator passed along, so the layout depends on the order of the calls.
 */
using System.Numerics;

namespace Bench;

/// <summary>
/// The world benchmark's scene, also used for its screenshot: a low-poly planet under fog and a tinted
/// sky, about 300 objects in view (trees, rocks, crates, bobbing figures with animators, range discs),
/// five emitters keeping about 500 particles alive, trails circling, labels and pop-ups, and a camera rig
/// following a walker across the surface.
/// </summary>
public static class WorldBenchScene
{
    /// <summary>
    /// The driver uses this too, to keep the walker on the surface, so planet, placement and walk
    /// change together.
    /// </summary>
    public const float PlanetRadius = 60f;
    public const int FigureCount = 60;

    /// <summary>The shape of the default portrait window, width over height.</summary>
    private const float ViewAspect = 9f / 19.5f;

    public static readonly Vector3 CameraOffset = new(0f, 11f, -12f);

    public static void Build()
    {
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.72f, 0.8f, 0.92f);
        // The camera rests about 16.3 units from the walker (the length of CameraOffset), so the
        // walker stands just in front of where the fog begins.
        RenderSettings.FogStartDistance = 18f;
        RenderSettings.FogEndDistance = 60f;
        RenderSettings.SkyTint = new Color(1f, 0.95f, 0.9f);
        RenderSettings.AmbientColor = new Color(0.38f, 0.4f, 0.48f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Color = new Color(1f, 0.95f, 0.85f);
        sun.Transform.Rotation = QuaternionMath.Euler(50f, 30f, 0f);

        var planet = Shape("Planet", PrimitiveType.Icosphere, new Color(0.42f, 0.7f, 0.38f), null);
        planet.Mesh = PrimitiveMeshes.CreateIcosphere(3);
        // Twice the radius, because the scale acts as a diameter for a mesh of radius 0.5.
        planet.Transform.LocalScale = new Vector3(PlanetRadius * 2f);

        var walker = new GameObject("Walker");
        var body = Shape("Body", PrimitiveType.Capsule, new Color(0.95f, 0.8f, 0.2f), walker.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // Added early so that the code below can fill its lists and references. Its Start triggers
        // every figure in the list once, so the figures must all be added within this method.
        var driver = walker.AddComponent<WorldBenchDriver>();

        var camera = new GameObject("Camera");
        camera.AddComponent<Camera>().FieldOfView = 60f;
        var rig = camera.AddComponent<CameraRig>();
        rig.Follow = walker.Transform;
        rig.LookAt = walker.Transform;
        rig.FollowOffset = CameraOffset;
        rig.PositionDamping = 0.15f;
        driver.Impulses = camera.AddComponent<CameraImpulseSource>();

        // The fixed seed gives the same layout on each run. An extra draw anywhere shifts all that
        // follows: Place uses two numbers for a rejected spot and three for an accepted one, and
        // each rock takes one more for its size.
        var random = new RandomGenerator(7);
        // Shared by all objects of a kind and picked by index below, so a new entry belongs at the
        // end.
        var materials = new[]
        {
            new Material("Leaves", new Color(0.2f, 0.55f, 0.3f)),
            new Material("Trunk", new Color(0.45f, 0.3f, 0.2f)),
            new Material("Rock", new Color(0.55f, 0.55f, 0.6f)),
            new Material("Crate", new Color(0.75f, 0.55f, 0.3f)) { Texture = Texture2D.Checker(32, 4, Color.White, new Color(0.8f, 0.8f, 0.8f)) },
            new Material("Disc", new Color(1f, 1f, 1f, 0.35f)) { Unlit = true },
        };
        // The same colour as the last key of the Hit clip, so a flash ends on the figure's normal
        // look. Change both together.
        var figureMaterial = new Material("Figure", new Color(0.8f, 0.3f, 0.35f));
        var controller = FigureController();

        // Objects spread over the patch ahead of the walker's start, as far as the fog lets one see.
        for (var i = 0; i < 60; i++)
        {
            var tree = Place("Tree", random);
            Shape("Trunk", PrimitiveType.Cylinder, materials[1], tree.Transform, new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f));
            Shape("Leaves", PrimitiveType.Cone, materials[0], tree.Transform, new Vector3(0f, 1.6f, 0f), new Vector3(1.2f, 1.6f, 1.2f));
        }

        for (var i = 0; i < 60; i++)
        {
            var rock = Place("Rock", random);
            Shape("Stone", PrimitiveType.Icosphere, materials[2], rock.Transform, new Vector3(0f, 0.2f, 0f), new Vector3(random.Range(0.6f, 1.4f)));
        }

        for (var i = 0; i < 40; i++)
        {
            var crate = Place("Crate", random);
            Shape("Box", PrimitiveType.Box, materials[3], crate.Transform, new Vector3(0f, 0.4f, 0f), new Vector3(0.8f));
        }

        // These 19 discs bring the mesh renderers to 301: 120 for trees, 60 rocks, 40 crates, 60
        // torsos, the planet and the walker's body.
        for (var i = 0; i < 19; i++)
        {
            var disc = Place("Range", random);
            Shape("Disc", PrimitiveType.Disc, materials[4], disc.Transform, new Vector3(0f, 0.05f, 0f), new Vector3(2.5f));
        }

        var label = new GameObject("Label template");
        // Switched off before its components are added, as it serves only as a template. Format
        // and colour are set before Prewarm, so that the pool is filled from a finished one.
        label.SetActive(false);
        var popUp = label.AddComponent<FloatingNumber>();
        popUp.Format = "-{0}";
        label.AddComponent<WorldText>().Color = new Color(1f, 0.85f, 0.3f);
        FloatingNumbers.Prewarm(popUp, 24);
        driver.PopUp = popUp;

        for (var i = 0; i < FigureCount; i++)
        {
            var figure = Place("Figure", random);
            // The animator sits on a child, so that keyed positions such as (0, 0.35, 0) are
            // relative to the figure's spot and do not replace the pose that Place gave it.
            var model = new GameObject("Model");
            model.Transform.SetParent(figure.Transform, false);
            // The name must match the one in the Hit clip's colour track.
            Shape("Torso", PrimitiveType.Capsule, figureMaterial, model.Transform, new Vector3(0f, 0.6f, 0f), new Vector3(0.6f));
            model.AddComponent<Animator>().Controller = controller;
            driver.Figures.Add(model.GetComponent<Animator>()!);
            // Figures 0, 6, up to 54 get a label, ten in all, reading "Lv. 1" to "Lv. 10".
            if (i % 6 == 0)
            {
                var name = figure.AddComponent<WorldText>();
                name.Text = "Lv. " + (i / 6 + 1);
                name.FontSize = 0.45f;
            }
        }

        Span<Vector2> sparkSpots = [new(-2.5f, 3f), new(2.5f, 5f), new(0f, 9f), new(-3.5f, 13f), new(3.5f, 16f)];
        for (var i = 0; i < sparkSpots.Length; i++)
        {
            // Each spot is a sideways and forward offset at the top of the planet, pushed out onto
            // the sphere. For (0, 9) the direction is about (0, 0.989, 0.148), which puts the
            // emitter near (0, 60.5, 9.1).
            var up = Vector3.Normalize(new Vector3(sparkSpots[i].X, PlanetRadius, sparkSpots[i].Y));
            var emitter = new GameObject("Sparks");
            emitter.Transform.SetPositionAndRotation(up * (PlanetRadius + 1.2f), QuaternionMath.FromToRotation(Vector3.UnitY, up));
            var system = emitter.AddComponent<ParticleSystem>();
            system.Loop = true;
            // At 100 a second and a mean lifetime of 1 second, each emitter holds about 100
            // particles, reached after some 1.2 seconds.
            system.RateOverTime = 100f;
            system.StartLifetime = new FloatRange(0.8f, 1.2f);
            system.StartSpeed = new FloatRange(1.5f, 3f);
            system.StartSize = new FloatRange(0.3f, 0.55f);
            system.Shape = EmitterShape.Cone;
            system.ConeAngle = 30f;
            // Pulls towards the planet's centre, not along the world's Y axis, so the emitter's
            // rotation must be set first.
            system.Gravity = -emitter.Transform.Up * 2f;
            system.StartColor = i % 2 == 0 ? new Color(1f, 0.6f, 0.2f) : new Color(0.4f, 0.8f, 1f);
            system.ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
            system.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
            system.Additive = i % 2 == 0;
        }

        // The driver sets their positions each frame, a quarter turn apart, so four of them fill
        // the circle evenly.
        for (var i = 0; i < 4; i++)
        {
            var orbiter = new GameObject("Orbiter");
            orbiter.Transform.SetParent(walker.Transform, false);
            var trail = orbiter.AddComponent<TrailRenderer>();
            trail.Lifetime = 0.4f;
            trail.StartColor = new Color(0.6f, 0.9f, 1f, 0.9f);
            trail.StartWidth = 0.25f;
            driver.Orbiters.Add(orbiter.Transform);
        }

        // A target of 0.01 ms a frame, so that frame pacing does not pad the times measured in the
        // window.
        Platform.TargetFrameRate = 100_000;
    }

    /// <summary>
    /// One controller serves all figures. Idle starts and ends on the same keys, so its loop has no
    /// jump. Hit is entered by trigger from any state and left by exit time, so nobody has to reset
    /// it.
    /// </summary>
    private static AnimatorController FigureController()
    {
        var idle = new AnimationClip("Idle", 1f) { Loop = true }
            .AnimatePosition(string.Empty, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0.35f, 0f)), (1f, Vector3.Zero))
            .AnimateScale(string.Empty, (0f, Vector3.One), (0.5f, new Vector3(0.9f, 1.15f, 0.9f)), (1f, Vector3.One));
        var hit = new AnimationClip("Hit", 0.3f)
            .AnimateColor("Torso", (0f, Color.White), (0.3f, new Color(0.8f, 0.3f, 0.35f)))
            .AnimateRotation(string.Empty, (0f, Vector3.Zero), (0.15f, new Vector3(0f, 0f, 20f)), (0.3f, Vector3.Zero));
        var controller = new AnimatorController("Figure").AddTrigger("Hit");
        var idleState = controller.AddState("Idle", idle);
        var hitState = controller.AddState("Hit", hit);
        controller.AddAnyStateTransition(hitState).OnTrigger("Hit");
        hitState.AddTransition(idleState).AtExitTime(1f);
        return controller;
    }

    /// <summary>An object standing on the planet at a random spot that the camera sees from the walker's start.</summary>
    private static GameObject Place(string name, RandomGenerator random)
    {
        // The view is rebuilt by hand from the walker's start at (0, 60, 0), matching the rig's
        // offset and target in Build.
        var camera = new Vector3(0f, PlanetRadius, 0f) + CameraOffset;
        var forward = Vector3.Normalize(new Vector3(0f, PlanetRadius, 0f) - camera);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var cameraUp = Vector3.Cross(forward, right);
        // Half of the camera's 60 degree field of view; change both together.
        var tanHalfY = MathF.Tan(30f * Mathf.Deg2Rad);
        var tanHalfX = tanHalfY * ViewAspect;
        while (true)
        {
            // Draws spots until one passes, with no limit on attempts, so tighter bounds make this
            // loop run longer. Sideways 0, ahead 0 gives depth 16.3, x 0 and y 0.12 and is kept;
            // sideways 12, ahead 0 gives x 2.6 and is drawn again.
            var up = Vector3.Normalize(new Vector3(random.Range(-12f, 12f), PlanetRadius, random.Range(-8f, 34f)));
            var position = up * PlanetRadius;
            var view = position - camera;
            var depth = Vector3.Dot(view, forward);
            var x = Vector3.Dot(view, right) / (depth * tanHalfX);
            // Tests a point 1.5 above the ground, so that the upper part of an object is in view
            // and not just its foot.
            var y = Vector3.Dot(view + (up * 1.5f), cameraUp) / (depth * tanHalfY);
            // On this scale 1 is the edge of the picture, so the bounds leave a margin. The depth
            // test also drops spots behind the camera, where the division would flip the signs.
            if (depth < 4f || MathF.Abs(x) > 0.8f || y < -0.85f || y > 0.8f)
            {
                continue;
            }

            var gameObject = new GameObject(name);
            // The random turn is applied first, about the object's own upright axis, and the tilt
            // onto the surface second. Swapped, the turn would swing the object off its upright.
            gameObject.Transform.SetPositionAndRotation(position, QuaternionMath.FromToRotation(Vector3.UnitY, up) * QuaternionMath.Euler(0f, random.Range(0f, 360f), 0f));
            return gameObject;
        }
    }

    /// <summary>
    /// Makes a new material on every call, so it suits single objects; repeated ones pass a shared
    /// material to the other overload.
    /// </summary>
    private static MeshRenderer Shape(string name, PrimitiveType type, Color color, Transform? parent)
        => Shape(name, type, new Material(name, color), parent, Vector3.Zero, Vector3.One);

    private static MeshRenderer Shape(string name, PrimitiveType type, Material material, Transform? parent, Vector3 position, Vector3 scale)
    {
        var gameObject = new GameObject(name);
        // The parent comes first, as the position and scale below are local to it. Without a
        // parent they count in world space.
        if (parent != null)
        {
            gameObject.Transform.SetParent(parent, false);
        }

        gameObject.Transform.LocalPosition = position;
        gameObject.Transform.LocalScale = scale;
        var renderer = gameObject.AddComponent<MeshRenderer>().SetPrimitive(type);
        renderer.SharedMaterial = material;
        return renderer;
    }
}
