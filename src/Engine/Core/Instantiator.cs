/*
 * Builds a copy of a whole object tree in passes over one flat list of source and copy pairs.
 * CreateTree makes the objects and components and links each source to its copy; only then does
 * Instantiate fill in the fields, place the root, drop the links and call InvokeOnCloned. The
 * order matters, since copying a field may need the link of an object that stands later in the
 * tree. Activation is deferred from before the first object is made until the finally block.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Copies an object tree by the compiled copy plans of its component types (see <see cref="CopyPlan"/>):
/// references into the copied tree are remapped to the copies, references outside it are kept.
/// Nothing in the copy wakes until the whole tree is built and its fields are set.
/// </summary>
internal static class Instantiator
{
    /// <summary>
    /// Lists kept for reuse. A copy started while another is under way pops a different list or
    /// makes a new one, so the two never share entries.
    /// </summary>
    private static readonly Stack<List<CopiedComponent>> Buffers = new();

    public static T? Instantiate<T>(T template, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
        where T : Object
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsAlive)
        {
            Log.Error("{0} ({1}) cannot be copied: it was destroyed.", template.Name, template.GetType().Name);
            return null;
        }

        // A component as template copies its whole object, children included; the caller then gets
        // the matching component of the copy.
        var sourceRoot = template switch
        {
            GameObject gameObject => gameObject,
            Component component => component.GameObject,
            _ => throw new ArgumentException($"{template.GetType().Name} cannot be copied.", nameof(template)),
        };

        var objects = EngineRuntime.Current.Objects;
        var copied = Buffers.Count > 0 ? Buffers.Pop() : new List<CopiedComponent>();
        objects.BeginDeferredActivation();
        try
        {
            var cloneRoot = CreateTree(sourceRoot, null, CopyValues.NextStamp(), copied);
            for (var i = 0; i < copied.Count; i++)
            {
                var entry = copied[i];
                entry.Plan.CopyFields?.Invoke(entry.Source, entry.Copy);
            }

            // Must be read before the links are cleared below.
            var result = (T)template.CopyTarget!;
            if (parent != null)
            {
                cloneRoot.Transform.SetParent(parent, worldPositionStays);
            }

            // Set after parenting, so a given position or rotation has the last word over what
            // SetParent left.
            if (position.HasValue)
            {
                cloneRoot.Transform.Position = position.Value;
            }

            if (rotation.HasValue)
            {
                cloneRoot.Transform.Rotation = rotation.Value;
            }

            for (var i = 0; i < copied.Count; i++)
            {
                // Let go of the copies first, so that a template does not keep its latest copy alive.
                var source = copied[i].Source;
                source.CopyTarget = null;
                // Each copied object has at least its transform in the list, so this reaches every
                // object's link.
                source.GameObject.CopyTarget = null;
            }

            // A separate loop, so that all links are gone before the first callback runs.
            for (var i = 0; i < copied.Count; i++)
            {
                copied[i].Copy.InvokeOnCloned(copied[i].Source);
            }

            return result;
        }
        finally
        {
            objects.EndDeferredActivation();
            copied.Clear();
            Buffers.Push(copied);
        }
    }

    private static GameObject CreateTree(GameObject source, Transform? parent, int stamp, List<CopiedComponent> copied)
    {
        var sourceTransform = source.Transform;
        var transformPlan = PlanOf(sourceTransform);
        // The constructor puts the copy in the active scene, so copying a template's root does not
        // yield another template.
        var copy = new GameObject(source.Name, (Transform)transformPlan.Create!(), source.ActiveSelfFlag) { Layer = source.Layer, Tag = source.Tag };
        CopyValues.Link(source, copy, stamp);
        CopyValues.Link(sourceTransform, copy.Transform, stamp);
        copy.Transform.CopyLocalPose(sourceTransform);
        copied.Add(new CopiedComponent(sourceTransform, copy.Transform, transformPlan));
        if (parent != null)
        {
            // False, because the local pose has just been copied and must hold under the new
            // parent.
            copy.Transform.SetParent(parent, false);
        }

        var components = source.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // The GameObject constructor has already added the transform.
            if (component is Transform || !component.IsAlive)
            {
                continue;
            }

            var plan = PlanOf(component);
            if (plan.Create == null)
            {
                Log.Error("{0} on {1} cannot be copied ({2}); the copy goes without it.", component.GetType().Name, source.Name, plan.Problem);
                continue;
            }

            var componentCopy = (Component)plan.Create();
            if (component is Behaviour behaviour && !behaviour.Enabled)
            {
                ((Behaviour)componentCopy).Enabled = false;
            }

            copy.AddComponentInstance(componentCopy);
            CopyValues.Link(component, componentCopy, stamp);
            copied.Add(new CopiedComponent(component, componentCopy, plan));
        }

        var children = sourceTransform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].IsAlive)
            {
                // Parents enter the list before their children, so fields are copied and callbacks
                // run in that order.
                CreateTree(children[i].GameObject, copy.Transform, stamp, copied);
            }
        }

        return copy;
    }

    /// <summary>
    /// Looked up by type once, then kept on the component for later copies.
    /// </summary>
    private static CopyPlan PlanOf(Component component) => component.CopyPlan ??= CopyPlan.For(component.GetType());

    /// <summary>One component of the tree being copied, with its copy and how it is copied.</summary>
    private readonly record struct CopiedComponent(Component Source, Component Copy, CopyPlan Plan);
}
