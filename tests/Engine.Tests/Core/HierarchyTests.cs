/*
 * Checks the object tree: how poses combine through parents, which objects look-ups see, and how
 * copying treats fields, references and templates. Each test builds small trees on a fresh
 * headless host, whose error list also serves as evidence where an operation must be refused
 * without throwing. The private component types at the end exist to give the copier one field of
 * each kind it must tell apart.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public sealed class HierarchyTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Poses pass through rotation and division, so they are compared by distance with a small
    /// tolerance instead of exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_the_parent_and_reparenting_can_keep_it()
    {
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.Rotation = QuaternionMath.AngleAxis(90f, Vector3.UnitY);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        var child = new GameObject("Child").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0f, 0f, 1f);

        // The local offset (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees about Y to (2,
        // 0, 0), then moved by the parent's 10 to x = 12.
        Near(new Vector3(12f, 0f, 0f), child.Position);
        Near(Vector3.UnitX, child.Forward);

        parent.Position = new Vector3(0f, 5f, 0f);
        Near(new Vector3(2f, 5f, 0f), child.Position);

        // Keeping the world pose means the local values are rewritten: with no parent, the local
        // scale has to take over the parent's factor of 2. Attaching again with the same flag must
        // undo this and give back the local offset (0, 0, 1).
        child.SetParent(null, true);
        Near(new Vector3(2f, 5f, 0f), child.Position);
        Near(new Vector3(2f, 2f, 2f), child.LocalScale);

        child.SetParent(parent, true);
        Near(new Vector3(2f, 5f, 0f), child.Position);
        Near(new Vector3(0f, 0f, 1f), child.LocalPosition);
    }

    [Fact]
    public void A_child_of_a_parent_flattened_in_depth_can_still_be_placed_in_the_world()
    {
        var parent = new GameObject("Flat").Transform;
        parent.Position = new Vector3(5f, 2f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 0f);
        var child = new GameObject("Child").Transform;
        child.SetParent(parent, false);

        // The local position is (9 - 5) / 2 = 2 and (4 - 2) / 2 = 1. Depth has scale 0 and cannot
        // be divided by, so it must come out as 0 and not as NaN or infinity.
        child.Position = new Vector3(9f, 4f, 0f);

        Near(new Vector3(2f, 1f, 0f), child.LocalPosition);
        Near(new Vector3(9f, 4f, 0f), child.Position);
    }

    [Fact]
    public void Look_ups_see_only_live_components_and_follow_the_documented_order()
    {
        var root = new GameObject("Root");
        var inactive = new GameObject("Hidden");
        inactive.Transform.SetParent(root.Transform, false);
        inactive.AddComponent<Marker>();
        inactive.SetActive(false);
        var shown = new GameObject("Shown");
        shown.Transform.SetParent(root.Transform, false);
        var marker = shown.AddComponent<Marker>();

        // The hidden child was attached first, so getting the second child's marker proves that
        // inactive objects are skipped unless asked for.
        Assert.Same(marker, root.GetComponentInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Length);
        Assert.Same(root.Transform, shown.Transform.Parent);
        Assert.Same(marker, shown.GetComponentInParent<Marker>());
        Assert.Single(Object.FindObjectsByType<Marker>());
        Assert.Equal(2, Object.FindObjectsByType<Marker>(includeInactive: true).Length);

        // No frame is stepped here: a destroyed component must vanish from look-ups at once, while
        // its object stays in the tree.
        Object.Destroy(marker);
        Assert.Null(shown.GetComponent<Marker>());
        Assert.Empty(Object.FindObjectsByType<Marker>());
        Assert.Same(shown.Transform, root.Transform.Find("Shown"));
    }

    [Fact]
    public void Instantiate_copies_fields_and_remaps_references_inside_the_tree()
    {
        var outside = new GameObject("Outside").Transform;
        var template = new GameObject("Template");
        // Hidden before the component is added, so Awake does not run on the template. The counts
        // checked at the end rely on this.
        template.SetActive(false);
        var part = new GameObject("Part");
        part.Transform.SetParent(template.Transform, false);
        part.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var holder = template.AddComponent<Holder>();
        holder.Inside = part.Transform;
        holder.Outside = outside;
        holder.Numbers = [1, 2, 3];
        // The list mixes a reference inside the copied tree with one outside it: the first must
        // point to the copied part, the second must stay as it is.
        holder.Parts = [part.Transform, outside];
        holder.Settings.Speed = 4f;
        holder.Shared = new SharedRecord();
        holder.Changed += () => { };
        holder.RuntimeState.Add(9);
        // The tween and the routine belong to the running original. A copy that carried them over
        // would share a handle to work it did not start.
        holder.Spin = template.Transform.TweenScale(Vector3.One * 2f, 5f);
        holder.Routine = holder.StartCoroutine(Waiting());

        var copy = Object.Instantiate(template)!;
        copy.SetActive(true);
        var copied = copy.GetComponent<Holder>()!;
        var copiedPart = copy.Transform.Find("Part")!;

        Assert.NotSame(part.Transform, copiedPart);
        Assert.Same(copiedPart, copied.Inside);
        Assert.Same(outside, copied.Outside);
        Assert.Equal([1, 2, 3], copied.Numbers);
        Assert.NotSame(holder.Numbers, copied.Numbers);
        Assert.Equal([copiedPart, outside], copied.Parts);
        Assert.Equal(4f, copied.Settings.Speed);
        // Settings is duplicated because its type is marked with CopiedByValue, whereas the
        // unmarked SharedRecord on the next line is passed on as the same instance.
        Assert.NotSame(holder.Settings, copied.Settings);
        Assert.Same(holder.Shared, copied.Shared);
        Assert.False(copied.HasChangedHandlers);
        Assert.Empty(copied.RuntimeState);
        Assert.Equal(new Vector3(1f, 2f, 3f), copiedPart.LocalPosition);
        // Exactly 1 shows that activating the copy ran its own Awake, once.
        Assert.Equal(1, copied.AwakeCount);
        Assert.Equal(0, holder.AwakeCount);
        Assert.True(holder.Spin.IsActive);
        Assert.False(copied.Spin.IsActive);
        Assert.Null(copied.Routine);
    }

    [Fact]
    public void A_template_is_an_asset_outside_every_scene_and_its_copies_belong_to_the_scene()
    {
        _host.RegisterScene(1, () => { });
        _host.RegisterScene(2, () => { });
        _host.Start(1);
        var template = GameObject.CreateTemplate("Enemy");
        var model = new GameObject("Model");
        model.Transform.SetParent(template.Transform, false);
        var part = model.AddComponent<Holder>();
        part.Inside = model.Transform;

        // Only the root was created as a template, so the model became part of one by being
        // attached to it.
        Assert.True(model.IsTemplate);
        Assert.Empty(Object.FindObjectsByType<Holder>(includeInactive: true));
        // Activating a template must be refused: it stays inactive, no Awake runs, and the error
        // names the object.
        template.SetActive(true);
        Assert.False(template.ActiveSelf);
        Assert.Equal(0, part.AwakeCount);
        Assert.Contains(_host.Errors, entry => entry.Message.Contains("Enemy is a template", StringComparison.Ordinal));

        var copy = Object.Instantiate(template)!;
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.IsTemplate);
        // The copy belongs to scene 1, which is loaded at this point. That is why loading scene 2
        // later destroys it but leaves the template alive.
        Assert.Equal(1, copy.SceneBuildIndex);
        var copiedPart = Assert.Single(Object.FindObjectsByType<Holder>(includeInactive: true));
        Assert.Same(copy.Transform.Find("Model"), copiedPart.Inside);
        copy.SetActive(true);
        Assert.Equal(1, copiedPart.AwakeCount);

        SceneManager.LoadScene(2);
        // The scene change is checked after a frame has run, not straight after the load call.
        _host.Step();
        Assert.False(copy.IsAlive);
        Assert.True(template.IsAlive);
        Assert.True(part.IsAlive);
        Assert.NotNull(Object.Instantiate(part));
    }

    [Fact]
    public void Copying_a_destroyed_template_or_a_field_that_cannot_be_copied_is_an_error_and_nothing_is_thrown()
    {
        var template = GameObject.CreateTemplate("Gone");
        Object.Destroy(template);
        // Copying something destroyed gives null and an error, so callers must be ready for a null
        // result.
        Assert.Null(Object.Instantiate(template));
        Assert.Contains(_host.Errors, entry => entry.Message.Contains("Gone (GameObject) cannot be copied", StringComparison.Ordinal));

        var original = new GameObject("Lookup").AddComponent<WithLookup>();
        original.Lookup["a"] = 1;
        original.Count = 3;
        var copy = Object.Instantiate(original)!;
        // One field that cannot be copied does not stop the rest: Count arrives as 3, and Lookup
        // keeps the empty dictionary made by its initializer.
        Assert.Equal(3, copy.Count);
        Assert.Empty(copy.Lookup);
        Assert.NotSame(original.Own, copy.Own);
        // A single error is expected although the class has two dictionaries: the readonly Own is
        // left to each instance without a report.
        var error = Assert.Single(_host.Errors, entry => entry.Message.Contains("WithLookup", StringComparison.Ordinal));
        Assert.Contains("WithLookup.Lookup", error.Message, StringComparison.Ordinal);
    }

    private static System.Collections.IEnumerator Waiting()
    {
        yield return null;
    }

    private sealed class Marker : Behaviour
    {
    }

    private sealed class WithLookup : Behaviour
    {
        public readonly Dictionary<string, int> Own = new();
        public Dictionary<string, int> Lookup = new();
        public int Count;
    }

    [CopiedByValue]
    private sealed class Tuning
    {
        public float Speed;
    }

    private sealed class SharedRecord
    {
    }

    private sealed class Holder : Behaviour
    {
        public Transform? Inside;
        public Transform? Outside;
        public int[] Numbers = [];
        public List<Transform> Parts = new();
        public Tuning Settings = new();
        public SharedRecord? Shared;
        public int AwakeCount;

        /// <summary>
        /// Left out of copying by the attribute, so a copy starts with the empty list from the
        /// initializer even though the original holds 9.
        /// </summary>
        [NotCopied]
        public List<int> RuntimeState = new();

        public Tween Spin;
        public Coroutine? Routine;

        public event Action? Changed;

        /// <summary>
        /// An event can be tested for null only inside its declaring class, so the test needs this
        /// property to see whether handlers were copied.
        /// </summary>
        public bool HasChangedHandlers => Changed != null;

        protected override void Awake() => AwakeCount++;
    }
}
