using System.Numerics;

namespace Engine;

/// <summary>
/// Copies an object tree by the compiled copy plans of its component types (see <see cref="CopyPlan"/>):
/// references into the copied tree are remapped to the copies, references outside it are kept.
/// Nothing in the copy wakes until the whole tree is built and its fields are set.
/// </summary>
internal static class Instantiator
{
    private static readonly Stack<CopyBuffer> Buffers = new();

    public static T? Instantiate<T>(T template, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays)
        where T : Object
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsAlive)
        {
            Log.Error("{0} ({1}) cannot be copied: it was destroyed.", template.Name, template.GetType().Name);
            return null;
        }

        var sourceRoot = template switch
        {
            GameObject gameObject => gameObject,
            Component component => component.GameObject,
            _ => throw new ArgumentException($"{template.GetType().Name} cannot be copied.", nameof(template)),
        };

        var objects = EngineRuntime.Current.Objects;
        var buffer = Buffers.Count > 0 ? Buffers.Pop() : new CopyBuffer();
        objects.BeginDeferredActivation();
        try
        {
            var stamp = CopyValues.NextStamp();
            var cloneRoot = CreateTree(sourceRoot, null, stamp, buffer);
            var sources = buffer.Sources;
            var copies = buffer.Copies;
            var plans = buffer.Plans;
            for (var i = 0; i < sources.Count; i++)
            {
                plans[i].CopyFields?.Invoke(sources[i], copies[i]);
            }

            var result = (T)template.CopyTarget!;
            if (parent != null)
            {
                cloneRoot.Transform.SetParent(parent, worldPositionStays);
            }

            if (position.HasValue)
            {
                cloneRoot.Transform.Position = position.Value;
            }

            if (rotation.HasValue)
            {
                cloneRoot.Transform.Rotation = rotation.Value;
            }

            sourceRoot.CopyTarget = null;
            for (var i = 0; i < sources.Count; i++)
            {
                // Let go of the copies, so that a template does not keep its latest copy alive.
                sources[i].CopyTarget = null;
                sources[i].GameObject.CopyTarget = null;
            }

            for (var i = 0; i < sources.Count; i++)
            {
                copies[i].InvokeOnCloned(sources[i]);
            }

            return result;
        }
        finally
        {
            objects.EndDeferredActivation();
            buffer.Clear();
            Buffers.Push(buffer);
        }
    }

    private static GameObject CreateTree(GameObject source, Transform? parent, int stamp, CopyBuffer buffer)
    {
        var transformPlan = CopyPlan.For(source.Transform.GetType());
        var copy = new GameObject(source.Name, (Transform)transformPlan.Create!(), source.ActiveSelfFlag) { Layer = source.Layer };
        CopyValues.Link(source, copy, stamp);
        CopyValues.Link(source.Transform, copy.Transform, stamp);
        copy.Transform.CopyLocalPose(source.Transform);
        buffer.Add(source.Transform, copy.Transform, transformPlan);
        if (parent != null)
        {
            copy.Transform.SetParent(parent, false);
        }

        var components = source.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Transform || !component.IsAlive)
            {
                continue;
            }

            var plan = CopyPlan.For(component.GetType());
            if (plan.Create == null)
            {
                Log.Error("{0} on {1} cannot be copied ({2}); the copy goes without it.", component.GetType().Name, source.Name, plan.Problem);
                continue;
            }

            var componentCopy = (Component)plan.Create();
            if (component is Behaviour behaviour)
            {
                ((Behaviour)componentCopy).Enabled = behaviour.Enabled;
            }

            copy.AddComponentInstance(componentCopy);
            CopyValues.Link(component, componentCopy, stamp);
            buffer.Add(component, componentCopy, plan);
        }

        var children = source.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].IsAlive)
            {
                CreateTree(children[i].GameObject, copy.Transform, stamp, buffer);
            }
        }

        return copy;
    }

    /// <summary>The components of one copy, source and copy side by side; reused from copy to copy.</summary>
    private sealed class CopyBuffer
    {
        public List<Component> Sources { get; } = new();

        public List<Component> Copies { get; } = new();

        public List<CopyPlan> Plans { get; } = new();

        public void Add(Component source, Component copy, CopyPlan plan)
        {
            Sources.Add(source);
            Copies.Add(copy);
            Plans.Add(plan);
        }

        public void Clear()
        {
            Sources.Clear();
            Copies.Clear();
            Plans.Clear();
        }
    }
}
