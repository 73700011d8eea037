/*
 * Builds a small enemy for benchmarks, in a form that can also serve as a template for copies.
 * Build adds the components to the root, hangs the model with its body and head below it, and
 * finally hands those references to BenchUnit. Meshes, materials and the controller come from a
 * Parts object that the caller makes once and passes to each Build. BenchUnit holds the kinds of
 * state a copy has to deal with: plain numbers, references into its own tree, a tuning object and
 * a field marked as not copied.
 */
using System.Numerics;

namespace Bench;

/// <summary>
/// An enemy as a match builds one: a root with its unit, agent and capsule, a model with an animator, and
/// a body and a head drawn with shared materials. Four objects, built by hand or as a template.
/// </summary>
public static class BenchEnemy
{
    public const int Layer = 9;

    public static GameObject Build(Parts parts, bool template)
    {
        var root = template ? GameObject.CreateTemplate("Enemy") : new GameObject("Enemy");
        if (!template)
        {
            // A hand-built root is switched off before its components are added and is returned
            // that way, so the caller has to activate it.
            root.SetActive(false);
        }

        root.Layer = Layer;
        var unit = root.AddComponent<BenchUnit>();
        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = 3f;
        agent.Acceleration = 12f;
        agent.Radius = 0.45f;
        agent.AvoidancePriority = 60;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.45f;
        capsule.Height = 1.8f;
        // Half the height of 1.8, so the capsule spans from the root's origin up to 1.8.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.IsTrigger = true;

        var model = Child("Model", root.Transform, Vector3.Zero, Vector3.One);
        model.AddComponent<Animator>().Controller = parts.Controller;
        var body = Child("Body", model.Transform, new Vector3(0f, 0.7f, 0f), new Vector3(0.8f, 0.7f, 0.8f)).AddComponent<MeshRenderer>();
        body.Mesh = parts.Body;
        body.SharedMaterial = parts.Skin;
        var head = Child("Head", model.Transform, new Vector3(0f, 1.55f, 0f), new Vector3(0.5f)).AddComponent<MeshRenderer>();
        head.Mesh = parts.Head;
        head.SharedMaterial = parts.Face;

        // Comes last because it needs the finished model and both renderers, which must belong to
        // this same tree.
        unit.Configure(100f, 12, model.Transform, [body, head], new BenchUnit.Tuning { FlashSeconds = 0.12f, Knockback = 1.5f });
        return root;
    }

    private static GameObject Child(string name, Transform parent, Vector3 position, Vector3 scale)
    {
        var child = new GameObject(name);
        // Parented first, so the position and scale set next are relative to the parent.
        child.Transform.SetParent(parent, false);
        child.Transform.LocalPosition = position;
        child.Transform.LocalScale = scale;
        return child;
    }

    /// <summary>What every enemy shares: meshes, materials and the animator controller.</summary>
    public sealed class Parts
    {
        public Mesh Body { get; } = PrimitiveMeshes.Create(PrimitiveType.Capsule);

        public Mesh Head { get; } = PrimitiveMeshes.Create(PrimitiveType.Icosphere);

        public Material Skin { get; } = new("Skin", new Color(0.75f, 0.3f, 0.35f));

        public Material Face { get; } = new("Face", new Color(0.95f, 0.85f, 0.7f));

        public AnimatorController Controller { get; } = MakeController();

        private static AnimatorController MakeController()
        {
            // The empty path targets the animator's own object, so body and head bob together. The
            // first and last keys are equal, which keeps the loop from jumping.
            var idle = new AnimationClip("Idle", 1f) { Loop = true }
                .AnimatePosition(string.Empty, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0.2f, 0f)), (1f, Vector3.Zero));
            var controller = new AnimatorController("Enemy").AddTrigger("Hit");
            controller.AddState("Idle", idle);
            return controller;
        }
    }
}

/// <summary>A unit's state, as the game keeps it: numbers, references into its own tree, a tuning record.</summary>
public sealed class BenchUnit : Behaviour
{
    private float _maxHealth;
    private float _health;
    private int _experience;
    private Transform? _model;
    private MeshRenderer[] _renderers = [];
    private Tuning _tuning = new();

    /// <summary>
    /// Running state set by Hit, not a setting, so a copy does not take it over from its source.
    /// </summary>
    [NotCopied]
    private float _flashLeft;

    public Transform? Model => _model;

    public MeshRenderer[] Renderers => _renderers;

    public float Health => _health;

    public void Configure(float maxHealth, int experience, Transform model, MeshRenderer[] renderers, Tuning tuning)
    {
        _maxHealth = maxHealth;
        _health = maxHealth;
        _experience = experience;
        _model = model;
        _renderers = renderers;
        _tuning = tuning;
    }

    public void Hit(float damage)
    {
        // Health stops at zero: 10 left and a hit of 25 gives 0, not -15.
        _health = MathF.Max(0f, _health - damage);
        _flashLeft = _tuning.FlashSeconds;
    }

    public override string ToString() => $"{Name} {_health}/{_maxHealth} ({_experience} xp, flash {_flashLeft})";

    /// <summary>
    /// A mutable class, so units given the same instance would share its values; the attribute
    /// marks it for copying by value.
    /// </summary>
    [CopiedByValue]
    public sealed class Tuning
    {
        public float FlashSeconds;
        public float Knockback;
    }
}
