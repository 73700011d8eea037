/*
 * Keeps a node's local pose as the source of truth and derives the world pose from it on demand.
 * Setters for world values convert through the parent into local ones, then MarkDirty flags the
 * subtree, and RefreshWorld rebuilds the cache at the next read. The scheme rests on one rule: a
 * stale node has only stale descendants, so marking can stop early and refreshing must work from
 * the parent down. SetParent keeps both sides of the parent link in step and passes the change on
 * to draw followers, subclasses and the object registry.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale in a hierarchy. World space is left-handed: x right, y up, z forward.
/// World values are cached and recomputed when this node or an ancestor moved.
/// </summary>
public class Transform : Component
{
    internal readonly List<Transform> ChildList = new();

    /// <summary>
    /// The counterpart of the parent's ChildList. A destroyed node is taken out of that list but
    /// keeps this reference, so walks upward from it still work.
    /// </summary>
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    /// <summary>
    /// While true, the cached world fields below are out of date. Code that writes a local field
    /// directly must call MarkDirty afterwards.
    /// </summary>
    private bool _worldDirty = true;

    /// <summary>Told whenever this node's world pose goes stale; physics keeps its shapes current through it.</summary>
    internal ITransformWatcher? Watcher;

    /// <summary>Set on the stage of a model view: renderers beneath it are that view's, not the main camera's.</summary>
    [NotCopied]
    internal ModelView? StageView;

    /// <summary>The follower on this node that keeps its subtree's part of the draw list between frames, if any.</summary>
    [NotCopied]
    internal WorldFollower? DrawFollower;

    /// <summary>
    /// World cache, valid only after RefreshWorld. Read it through the properties unless a refresh
    /// has just happened.
    /// </summary>
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var node = this;
            while (node._parent != null)
            {
                node = node._parent;
            }

            return node;
        }
    }

    public int ChildCount => ChildList.Count;

    public Transform GetChild(int index) => ChildList[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
            OnLocalPositionWritten();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localRotation.ToEulerAngles();
        set => LocalRotation = QuaternionMath.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            RefreshWorld();
            return _position;
        }
        set
        {
            // The parent's inverse turns the world point into a local one. Under a parent at x =
            // 10 with scale 2, world x = 14 is stored as local x = 2.
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
            OnLocalPositionWritten();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            RefreshWorld();
            return _rotation;
        }
        set
        {
            var world = Quaternion.Normalize(value);
            // RefreshWorld computes world as parent times local, so the parent's inverse goes on
            // the left. With a parent turned 90 degrees about Y, a world turn of 120 about Y is
            // stored as 30.
            _localRotation = _parent == null ? world : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * world);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotation.ToEulerAngles();
        set => Rotation = QuaternionMath.Euler(value);
    }

    /// <summary>The product of the scales down the hierarchy (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            RefreshWorld();
            return _lossyScale;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            RefreshWorld();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (Matrix4x4.Invert(LocalToWorldMatrix, out var inverse))
            {
                return inverse;
            }

            // A flattened axis (scale 0, as pressed interface widgets have in depth) has no inverse:
            // undo the position and rotation, and the scale wherever it can be undone.
            var scale = _lossyScale;
            // Reading LocalToWorldMatrix above has refreshed the cached fields used here. Scale
            // (2, 1, 0) is undone by (0.5, 1, 0), so the flattened axis maps to 0 instead of
            // infinity.
            var undoScale = new Vector3(SafeDivide(1f, scale.X), SafeDivide(1f, scale.Y), SafeDivide(1f, scale.Z));
            return Matrix4x4.CreateTranslation(-_position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(_rotation)) * Matrix4x4.CreateScale(undoScale);
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = QuaternionMath.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        // The rotation is built from the world axis alone, so whatever rotation the node had
        // before is replaced, not adjusted. Up works the same way.
        set => Rotation = QuaternionMath.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = QuaternionMath.FromToRotation(Vector3.UnitY, value);
    }

    public int SiblingIndex => _parent == null ? 0 : _parent.ChildList.IndexOf(this);

    public int GetSiblingIndex() => SiblingIndex;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            return;
        }

        _parent.InterfaceChanged();
        var list = _parent.ChildList;
        list.Remove(this);
        // The clamp uses the count after removal. With children A, B, C, moving A to int.MaxValue
        // inserts at 2 and gives B, C, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        EngineRuntime.Current.Objects.NotifyHierarchyOrderChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Moves this node under another; with keepWorld the world pose stays where it was.</summary>
    public void SetParent(Transform? parent, bool keepWorld)
    {
        if (parent == _parent)
        {
            return;
        }

        // Starts at the new parent itself, so parenting a node to itself is refused too. A loop in
        // the chain would make the upward walks endless.
        for (var node = parent; node != null; node = node._parent)
        {
            if (node == this)
            {
                throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {parent!.Name}.");
            }
        }

        Vector3 worldPosition = default;
        Quaternion worldRotation = default;
        Vector3 worldScale = default;
        // The world pose has to be read before the link changes, because the getters go through
        // the current parent.
        if (keepWorld)
        {
            worldPosition = Position;
            worldRotation = Rotation;
            worldScale = LossyScale;
        }

        // Called on both sides of the move: first for followers above the old parent, then for
        // those above the new one.
        InterfaceChanged();
        _parent?.ChildList.Remove(this);
        _parent = parent;
        parent?.ChildList.Add(this);
        InterfaceChanged();

        if (keepWorld)
        {
            if (parent == null)
            {
                _localPosition = worldPosition;
                _localRotation = worldRotation;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPosition);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
                var parentScale = parent.LossyScale;
                // Undoes the new parent's scale per axis. World scale 6 under a parent of 2
                // becomes 3, and under a parent of 0 it becomes 0.
                _localScale = new Vector3(
                    SafeDivide(worldScale.X, parentScale.X),
                    SafeDivide(worldScale.Y, parentScale.Y),
                    SafeDivide(worldScale.Z, parentScale.Z));
            }
        }

        // Needed even with keepWorld, since the cache must be rebuilt through the new parent.
        MarkDirty();
        OnParentChanged(keepWorld);
        var objects = EngineRuntime.Current.Objects;
        objects.NotifyHierarchyOrderChanged();
        // Activation comes last because it can run behaviour callbacks, which then see the
        // finished pose and parent. A destroyed object gets none.
        if (IsAlive)
        {
            objects.RefreshActivation(GameObject);
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
        OnLocalPositionWritten();
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string name)
    {
        var node = this;
        // Each step takes the first living child with the name and does not go back. If two
        // children are called A, "A/B" is sought only beneath the first.
        foreach (var part in name.Split('/'))
        {
            Transform? next = null;
            foreach (var child in node.ChildList)
            {
                if (child.IsAlive && child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            node = next;
        }

        return node;
    }

    /// <summary>The first descendant with the name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in ChildList)
        {
            if (child.IsAlive && child.Name == name)
            {
                return child;
            }

            // Searches this child's whole subtree before its next sibling, so a deep match can win
            // over a shallower one further along.
            var found = child.FindDeep(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform ancestor)
    {
        // The walk starts at this node, so a transform counts as a child of itself.
        for (var node = this; node != null; node = node._parent)
        {
            if (node == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Points take scale, rotation and position, directions only rotation, vectors rotation and
    /// scale. For an unrotated node at x = 10 with scale 2, (1, 0, 0) becomes x = 12 as a point, 1
    /// as a direction and 2 as a vector.
    /// </summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    /// <summary>
    /// A local translation follows the node's axes but ignores its scale, so the distance is in
    /// world units either way.
    /// </summary>
    public void Translate(Vector3 translation, bool worldSpace = false)
        => Position += worldSpace ? translation : TransformDirection(translation);

    /// <summary>Rotates by Euler degrees, in local space unless asked otherwise.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = QuaternionMath.Euler(eulerDegrees);
        if (worldSpace)
        {
            // The right-hand factor applies first. Delta on the left turns about world axes, and
            // on the right, as below, about the node's own.
            Rotation = delta * Rotation;
        }
        else
        {
            LocalRotation = _localRotation * delta;
        }
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var delta = QuaternionMath.AngleAxis(degrees, axis);
        // Swings the offset from the pivot. Half a turn about Y around the origin takes (1, 0, 0)
        // to (-1, 0, 0), and the next line turns the node by the same amount.
        Position = point + Vector3.Transform(Position - point, delta);
        Rotation = delta * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        // A target within about a millionth of a unit gives no usable direction, so the rotation
        // is left alone.
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = QuaternionMath.LookRotation(direction, worldUp);
        }
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>This node's own scale, rotation and position as one matrix (row vectors).</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
            local.Translation = _localPosition;
            return local;
        }
    }

    internal void MarkDirty()
    {
        // Descendants of a stale node are stale already, so repeated writes between reads cost one
        // check. Watcher is therefore told once per change from fresh to stale, not once per
        // write.
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        Watcher?.TransformChanged();
        var children = ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    /// <summary>
    /// What the interface draws under this node may have changed (shown, hidden, enabled, added, removed,
    /// moved in the hierarchy): every follower from here up collects its part of the draw list again.
    /// </summary>
    internal void InterfaceChanged()
    {
        for (var node = this; node != null; node = node._parent)
        {
            node.DrawFollower?.Segment.Invalidate();
        }
    }

    internal void ForceDirtyTree()
    {
        // Clearing the flag gets past the early return in MarkDirty, so Watcher is told even if
        // this node was already stale. Children that are stale still stop the walk.
        _worldDirty = false;
        MarkDirty();
    }

    internal void CopyLocalPose(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
        OnLocalPositionWritten();
    }

    /// <summary>A subclass that derives its placement from other values (interface rectangles) follows a direct write here.</summary>
    internal virtual void OnLocalPositionWritten()
    {
    }

    /// <summary>Called once the new parent is set and, with keepWorld, the local pose recomputed.</summary>
    internal virtual void OnParentChanged(bool keepWorld)
    {
    }

    private void RefreshWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.Translation = _localPosition;
        if (_parent == null)
        {
            _localToWorld = local;
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // Recurses up to the nearest fresh ancestor, so the parent fields read below are
            // current and no ancestor of a fresh node is left stale.
            _parent.RefreshWorld();
            // With row vectors the local matrix applies first. Local x = 3 under an unrotated
            // parent at 10 with scale 2 ends at 16.
            _localToWorld = local * _parent._localToWorld;
            _position = _localToWorld.Translation;
            _rotation = Quaternion.Normalize(_parent._rotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }

        _worldDirty = false;
    }

    /// <summary>
    /// A divisor near zero yields 0 rather than infinity or NaN, which would otherwise spread
    /// through the poses of the subtree.
    /// </summary>
    private static float SafeDivide(float value, float divisor) => MathF.Abs(divisor) < 1e-8f ? 0f : value / divisor;
}
