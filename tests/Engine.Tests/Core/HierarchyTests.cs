using System.Numerics;

namespace Engine.Tests.Core;

public sealed class HierarchyTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();

    public void Dispose() => _host.Dispose();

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

        Near(new Vector3(12f, 0f, 0f), child.Position);
        Near(Vector3.UnitX, child.Forward);

        parent.Position = new Vector3(0f, 5f, 0f);
        Near(new Vector3(2f, 5f, 0f), child.Position);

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

        Assert.Same(marker, root.GetComponentInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Length);
        Assert.Same(root.Transform, shown.Transform.Parent);
        Assert.Same(marker, shown.GetComponentInParent<Marker>());
        Assert.Single(Object.FindObjectsByType<Marker>());
        Assert.Equal(2, Object.FindObjectsByType<Marker>(includeInactive: true).Length);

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
        template.SetActive(false);
        var part = new GameObject("Part");
        part.Transform.SetParent(template.Transform, false);
        part.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var holder = template.AddComponent<Holder>();
        holder.Inside = part.Transform;
        holder.Outside = outside;
        holder.Numbers = [1, 2, 3];
        holder.Parts = [part.Transform, outside];
        holder.Settings.Speed = 4f;
        holder.Shared = new SharedRecord();
        holder.Changed += () => { };
        holder.RuntimeState.Add(9);

        var copy = Object.Instantiate(template);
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
        Assert.NotSame(holder.Settings, copied.Settings);
        Assert.Same(holder.Shared, copied.Shared);
        Assert.False(copied.HasChangedHandlers);
        Assert.Empty(copied.RuntimeState);
        Assert.Equal(new Vector3(1f, 2f, 3f), copiedPart.LocalPosition);
        Assert.Equal(1, copied.AwakeCount);
        Assert.Equal(0, holder.AwakeCount);
    }

    private sealed class Marker : Behaviour
    {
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

        [NotCopied]
        public List<int> RuntimeState = new();

        public event Action? Changed;

        public bool HasChangedHandlers => Changed != null;

        protected override void Awake() => AwakeCount++;
    }
}
