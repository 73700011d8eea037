using System.Numerics;
using Game.EnemyUnit;
using Game.Units;
using Scenes.Data;
using UI.Match;
using static Scenes.TemplateParts;

namespace Scenes;

/// <summary>
/// Builds a unit template: an inactive root carrying the unit, its health and capsule, the two status
/// effects, a chunky four-part model with its animator, flash and visuals, the anchors and indicators,
/// and when asked the walking parts (agent, behaviour tree, movement), all switched off until a life starts.
/// </summary>
internal static class UnitTemplateFactory
{
    public const string EnemyLayer = "Enemy";
    public const string IdleState = "Idle";

    /// <summary>The unit template; with a figure, the figure (one mesh, its own animator and death effect) in place of the horned model.</summary>
    public static GameObject Build(UnitData data, MatchTemplates shared, BehaviorTreeAsset? movementTree, string layer = EnemyLayer, UnitFigure? figure = null)
    {
        var palette = shared.Palette;
        var root = GameObject.CreateTemplate(data.Name);
        root.Layer = LayerMask.NameToLayer(layer);

        UnitBody(root, data.CapsuleRadius, data.CapsuleHeight, data.DamageCooldown, data.Poison, data.Slowdown, data.InitialHealth);

        var height = data.CapsuleHeight;

        var model = Child("Model", root.Transform, Vector3.Zero);
        Renderer[] renderers = figure == null ? HornedModel(model, data, shared) : [Part(figure.BodyName, model, figure.Mesh, figure.Material, Vector3.Zero, Vector3.One, Vector3.Zero)];
        model.GameObject.AddComponent<Animator>().Controller = figure?.Controller ?? shared.FigureController;
        var visuals = model.GameObject.AddComponent<UnitVisuals>();
        model.GameObject.AddComponent<UnitDamageFlash>().Configure(visuals, palette.Flash, data.FlashLength);

        // The bar is an element of the match interface drawn flat on the screen over this point, so the point
        // itself has nothing to turn to the camera (a crowd of hundreds would turn it every frame for nothing).
        var bar = Child("HealthBar", root.Transform, new Vector3(0f, height + 0.35f, 0f)).GameObject.AddComponent<HealthBar>();
        var numbers = Child("NumbersPoint", root.Transform, new Vector3(0f, height + 0.2f, 0f));
        var poisonMark = Part("PoisonIndicator", root.Transform, shared.CoarseRoundMesh, palette.PoisonMark, new Vector3(0f, height + 0.05f, 0f), new Vector3(0.22f), Vector3.Zero);
        var slowMark = Part("SlowdownIndicator", root.Transform, PrimitiveMeshes.Get(PrimitiveType.Disc), palette.SlowMark, new Vector3(0f, 0.04f, 0f), new Vector3(data.CapsuleRadius * 3f), Vector3.Zero);
        poisonMark.GameObject.SetActive(false);
        slowMark.GameObject.SetActive(false);

        visuals.ConfigureModel(renderers, bar, figure != null ? figure.DeadVfx : shared.Effect(data.DeadEffect));
        visuals.ConfigureNumbers(shared.Numbers, numbers, data.NumberSpawnDelay, data.NumberPrewarm);
        visuals.ConfigureIndicators(poisonMark.GameObject, slowMark.GameObject);

        if (movementTree != null)
        {
            AddMovement(root, data.Agent, movementTree);
        }

        return root;
    }

    private static Renderer[] HornedModel(Transform model, UnitData data, MatchTemplates shared)
    {
        var palette = shared.Palette;
        var size = data.CapsuleRadius / 0.45f;
        return
        [
            Part("Body", model, shared.RoundMesh, palette.EnemySkin, new Vector3(0f, 0.62f, 0f) * size, new Vector3(0.86f, 1.2f, 0.8f) * size, Vector3.Zero),
            Part("Belly", model, shared.CoarseRoundMesh, palette.EnemyBelly, new Vector3(0f, 0.5f, 0.28f) * size, new Vector3(0.52f, 0.66f, 0.3f) * size, Vector3.Zero),
            Part("HornLeft", model, PrimitiveMeshes.Get(PrimitiveType.Cone), palette.Horn, new Vector3(-0.2f, 1.2f, 0.04f) * size, new Vector3(0.16f, 0.34f, 0.16f) * size, new Vector3(0f, 0f, 22f)),
            Part("HornRight", model, PrimitiveMeshes.Get(PrimitiveType.Cone), palette.Horn, new Vector3(0.2f, 1.2f, 0.04f) * size, new Vector3(0.16f, 0.34f, 0.16f) * size, new Vector3(0f, 0f, -22f)),
        ];
    }

    /// <summary>The agent and the tree, both off in the template; the movement switches them with the unit's owner.</summary>
    private static void AddMovement(GameObject root, AgentData data, BehaviorTreeAsset tree)
    {
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Enabled = false;
        agent.Speed = data.Speed;
        agent.Acceleration = data.Acceleration;
        agent.AngularSpeed = data.AngularSpeed;
        agent.StoppingDistance = data.StoppingDistance;
        agent.BaseOffset = data.BaseOffset;
        agent.Radius = data.Radius;
        var behaviorTree = root.AddComponent<BehaviorTree>();
        behaviorTree.Enabled = false;
        behaviorTree.Asset = tree;
        root.AddComponent<AIMovement>().Configure(agent);
    }

    /// <summary>The figures' idle bounce: a small hop, looping.</summary>
    public static AnimatorController FigureController()
    {
        var idle = new AnimationClip(IdleState, 0.8f) { Loop = true }
            .AnimatePosition(string.Empty, (0f, Vector3.Zero), (0.4f, new Vector3(0f, 0.07f, 0f)), (0.8f, Vector3.Zero));
        var controller = new AnimatorController("Figure");
        controller.AddState(IdleState, idle);
        return controller;
    }

    /// <summary>A mesh part turned by its angles; the renderer it carries.</summary>
    private static MeshRenderer Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 euler)
        => Shape(name, parent, mesh, material, position, scale, QuaternionMath.Euler(euler));
}
