/*
 * Assembles the pickup templates from the drop records, for CombatTemplates to cache. Tags and
 * HpDrop follow the same path: sparks first, then the flying copy that holds the sparks, then the
 * pickup that holds both. Pickup and Copy build the shared skeleton, while the look is added by
 * Gem or Cross. Meshes, the shadow material and the spark cache come from the CombatTemplates
 * passed in, so nothing is kept here between calls.
 */
using System.Numerics;
using Game.Drops;
using Scenes.Data;
using static Scenes.TemplateParts;

namespace Scenes;

/// <summary>
/// Builds the pickups: each experience tag a faceted gem whose size and hue rise with its worth, spinning
/// over a soft shadow; the health pickup a red cross; each one's flying copy, a smaller gem with a trail and
/// sparkles; and the sparks left where it is taken and where the copy arrives.
/// </summary>
internal static class DropTemplateFactory
{
    public const string PickupLayer = "Pickup";
    public const string CopyLayer = "Copy";
    public const string VisualsName = "Visuals";
    public const string ItemName = "Item_position";

    /// <summary>
    /// Height of the model above the template's root, which stands at ground level.
    /// </summary>
    private const float FloatHeight = 0.5f;

    // From the humble green tag to the gold one, by worth.
    private static readonly Color[] TagColours =
    [
        Color.FromBytes(0x7C, 0xE0, 0x5A), Color.FromBytes(0x40, 0xD0, 0xC0), Color.FromBytes(0x48, 0xA8, 0xF0), Color.FromBytes(0x7C, 0x6C, 0xF0),
        Color.FromBytes(0xC0, 0x60, 0xE8), Color.FromBytes(0xF0, 0x58, 0xA8), Color.FromBytes(0xF2, 0x86, 0x3A), Color.FromBytes(0xFF, 0xD2, 0x4A),
    ];

    private static readonly Color HealthColour = Color.FromBytes(0xE8, 0x48, 0x3C);

    public static XpDropConfig[] Tags(DropsData data, CombatTemplates shared)
    {
        var configs = new XpDropConfig[data.Tags.Length];
        for (var i = 0; i < configs.Length; i++)
        {
            var tag = data.Tags[i];
            // Worth 1 to 128: eight steps of size and hue.
            var step = Math.Clamp((int)MathF.Round(MathF.Log2(tag.XpAmount)), 0, TagColours.Length - 1);
            // The step is the rounded base-two logarithm of the worth: 8 gives step 3, and so does
            // 6 (2.58 rounds up). A worth of 256 would give 8 and is held at 7, the last colour.
            var colour = TagColours[step];
            // Runs from 0.36 at step 0 to 0.71 at step 7. Worth 8 gives 0.51, and its flying copy
            // is about 0.36.
            var size = 0.36f + (0.05f * step);
            var name = $"Tag{tag.XpAmount}";
            // Sparks are cached by name, so two tags of equal worth share one sparks template, and
            // the colour and lifetime of the first request stand.
            var vfx = shared.Sparks($"{name}Sparks", colour, data.Pickup.EffectLifetime, 10);
            var copy = Copy<XpDropCollected>($"{name}Copy", data.Pickup, colour, size * 0.7f, vfx, shared);
            // The model is passed as a callback because its parent, the item child, does not exist
            // until Pickup creates it.
            var pickup = Pickup<XpDrop>(name, data.Pickup, copy, vfx, shared, model => Gem(model, colour, size, shared));
            pickup.GetComponent<XpDrop>()!.ConfigureXp(tag.XpAmount);
            configs[i] = new XpDropConfig(tag.Type, pickup, copy, vfx, tag.PrewarmCount);
        }

        return configs;
    }

    public static HpDropConfig HpDrop(DropsData data, CombatTemplates shared)
    {
        var vfx = shared.Sparks("HealthSparks", HealthColour, data.Pickup.EffectLifetime, 14);
        // The health copy flies as a small red gem, not as a cross, since Copy builds a gem for
        // every drop type.
        var copy = Copy<HpDropCollected>("HealthCopy", data.Pickup, HealthColour, 0.3f, vfx, shared);
        var pickup = Pickup<HpDrop>("Health", data.Pickup, copy, vfx, shared, model => Cross(model, shared));
        return new HpDropConfig(pickup, copy, vfx, data.HpPrewarmCount);
    }

    private static GameObject Pickup<T>(string name, PickupData data, GameObject copy, GameObject vfx, CombatTemplates shared, Action<Transform> model) where T : Drop, new()
    {
        var root = GameObject.CreateTemplate(name);
        // The touch area is centred at the floating model's height, whereas a copy's is centred on
        // its root.
        Touch(root, PickupLayer, data.Radius, new Vector3(0f, FloatHeight, 0f));
        // The shadow hangs from the root, outside the visuals child, so it does not inherit that
        // child's movement. The disc has unit radius, so 0.34 is the shadow's radius.
        var shadow = Part("Shadow", root.Transform, shared.Shapes.Disc, shared.Shapes.Shadow, new Vector3(0f, 0.03f, 0f), new Vector3(0.34f, 1f, 0.34f));
        var visuals = Child(VisualsName, root.Transform, new Vector3(0f, FloatHeight, 0f));
        model(Child(ItemName, visuals, Vector3.Zero));
        var spin = visuals.GameObject.AddComponent<DropVisuals>();
        spin.Configure(data.TurnTime, Ease.Linear, shadow);
        // T supplies the drop's behaviour; the base configuration is common to all drops, and Tags
        // adds the worth afterwards through ConfigureXp.
        root.AddComponent<T>().Configure(copy, vfx, spin, data.ScatterRadius, data.ParsedSpawnCurve, data.SpawnDuration, data.SpawnHeight);
        return root;
    }

    private static GameObject Copy<T>(string name, PickupData data, Color colour, float size, GameObject vfx, CombatTemplates shared) where T : DropCollected, new()
    {
        var root = GameObject.CreateTemplate(name);
        Touch(root, CopyLayer, data.Radius, Vector3.Zero);
        var model = Child("Model", root.Transform, new Vector3(0f, FloatHeight, 0f));
        Gem(model, colour, size, shared);
        // Trail and sparkles sit on the raised model child, so they start from the gem and not
        // from the root on the ground.
        var trail = model.GameObject.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.22f;
        trail.StartWidth = size * 0.7f;
        trail.EndWidth = 0f;
        trail.StartColor = colour.WithAlpha(0.85f);
        trail.EndColor = colour.WithAlpha(0f);
        trail.MinVertexDistance = 0.08f;
        trail.MaxPoints = 24;
        var sparkle = model.GameObject.AddComponent<ParticleSystem>();
        sparkle.Loop = true;
        sparkle.Duration = 1f;
        sparkle.RateOverTime = 24f;
        sparkle.StartLifetime = new FloatRange(0.15f, 0.3f);
        sparkle.StartSpeed = new FloatRange(0.2f, 0.8f);
        sparkle.StartSize = new FloatRange(0.06f, 0.14f);
        sparkle.StartColor = Color.Lerp(colour, Color.White, 0.5f);
        sparkle.ShapeRadius = size * 0.5f;
        // World space leaves emitted sparkles behind the moving copy. At 24 a second, living 0.15
        // to 0.3 seconds, about four to seven are alive at once.
        sparkle.SimulationSpace = SimulationSpace.World;
        sparkle.Additive = true;
        sparkle.ColorOverLifetime = ColorGradient.Between(Color.White, colour.WithAlpha(0f));
        root.AddComponent<T>().Configure(vfx, data.TravelTime);
        return root;
    }

    /// <summary>The gem, its point down, a little glow of its own colour.</summary>
    private static void Gem(Transform parent, Color colour, float size, CombatTemplates shared)
    {
        // A new material is made per gem because colour and glow differ by tag; the mesh is
        // shared. The mesh is one unit tall and wide, so size is the height and 0.85 of it the
        // width.
        var material = new Material("Gem", colour) { EmissionColor = Glow(colour, 0.28f) };
        Part("Gem", parent, shared.Shapes.Gem, material, Vector3.Zero, new Vector3(size * 0.85f, size, size * 0.85f));
    }

    private static void Cross(Transform parent, CombatTemplates shared)
    {
        var material = new Material("Health", HealthColour) { EmissionColor = Glow(HealthColour, 0.3f) };
        // Two boxes with the same centre and material cross at right angles, with their long sides
        // equal at 0.46.
        Part("Upright", parent, shared.Shapes.Box, material, Vector3.Zero, new Vector3(0.14f, 0.46f, 0.14f));
        Part("Bar", parent, shared.Shapes.Box, material, Vector3.Zero, new Vector3(0.46f, 0.14f, 0.14f));
    }
}
