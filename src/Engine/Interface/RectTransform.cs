using System.Numerics;

namespace Engine;

/// <summary>
/// The transform of an interface element: a rectangle placed by anchors (fractions of the parent's
/// rectangle), a pivot (fraction of its own), an anchored position (pivot relative to the anchors'
/// reference point) and a size delta (size beyond the anchors' span). Under a canvas, world space is
/// screen pixels with y up, so <see cref="Transform.Position"/> of an element is its pivot on screen.
/// </summary>
public sealed class RectTransform : Transform
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;
    private Vector2 _size = new(100f, 100f);

    [NotCopied]
    private bool _writing;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin != value)
            {
                _anchorMin = value;
                Recompute(false);
            }
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax != value)
            {
                _anchorMax = value;
                Recompute(false);
            }
        }
    }

    /// <summary>The point of the rectangle that sits at the anchored position, and that it scales and turns about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot != value)
            {
                _pivot = value;
                Recompute(true);
            }
        }
    }

    /// <summary>The size beyond the span of the anchors; with both anchors at one point it is the size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta != value)
            {
                _sizeDelta = value;
                Recompute(false);
            }
        }
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            if (_anchoredPosition != value)
            {
                _anchoredPosition = value;
                Recompute(false);
            }
        }
    }

    /// <summary>The corner offsets from the anchors' corners: lower-left.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>The corner offsets from the anchors' corners: upper-right.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The rectangle in its own local space: the pivot is at (0, 0).</summary>
    public Rect Rect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size => _size;

    public float Width => _size.X;

    public float Height => _size.Y;

    /// <summary>Stretches or sizes the rectangle to fill the parent with the given margins; a common start for panels.</summary>
    public void StretchToParent(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>Sets the size keeping the anchors: the size delta absorbs what the anchors do not give.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (ParentSize() * (_anchorMax - _anchorMin));

    public void SetSize(float width, float height) => SetSize(new Vector2(width, height));

    /// <summary>Places the rectangle with anchors and pivot at one point of the parent (0..1 each), at an offset and a size.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = size;
        Recompute(true);
    }

    /// <summary>A layout's placement: anchors at one point, a size and an anchored position, applied at once and only when they differ.</summary>
    internal void SetLayoutPlacement(Vector2 anchor, Vector2 size, Vector2 anchoredPosition)
    {
        if (_anchorMin == anchor && _anchorMax == anchor && _sizeDelta == size && _anchoredPosition == anchoredPosition)
        {
            return;
        }

        _anchorMin = anchor;
        _anchorMax = anchor;
        _sizeDelta = size;
        _anchoredPosition = anchoredPosition;
        Recompute(false);
    }

    /// <summary>The four corners in world space (screen pixels under a canvas): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var rect = Rect;
        var matrix = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(rect.X, rect.Y, 0f), matrix);
        corners[1] = Vector3.Transform(new Vector3(rect.X, rect.YMax, 0f), matrix);
        corners[2] = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), matrix);
        corners[3] = Vector3.Transform(new Vector3(rect.XMax, rect.Y, 0f), matrix);
    }

    /// <summary>The axis-aligned bounds of the rectangle on screen (pixels, y up).</summary>
    public Rect GetScreenBounds()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var min = new Vector2(corners[0].X, corners[0].Y);
        var max = min;
        for (var i = 1; i < 4; i++)
        {
            var point = new Vector2(corners[i].X, corners[i].Y);
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }

        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// A screen point (pixels, y up) in this rectangle's local space; false when the rectangle is
    /// collapsed on screen (a width or height scale of 0). A rectangle flattened in depth (a depth
    /// scale of 0) still maps, since the screen sees only its two axes.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        var matrix = LocalToWorldMatrix;
        if (Matrix4x4.Invert(matrix, out var inverse))
        {
            var local = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
            localPoint = new Vector2(local.X, local.Y);
            return true;
        }

        // No inverse in depth: solve within the rectangle's own plane, seen straight on.
        var determinant = (matrix.M11 * matrix.M22) - (matrix.M21 * matrix.M12);
        if (MathF.Abs(determinant) < 1e-12f)
        {
            localPoint = default;
            return false;
        }

        var x = screenPoint.X - matrix.M41;
        var y = screenPoint.Y - matrix.M42;
        localPoint = new Vector2(((x * matrix.M22) - (y * matrix.M21)) / determinant, ((y * matrix.M11) - (x * matrix.M12)) / determinant);
        return true;
    }

    /// <summary>A local point of this rectangle as a screen point (pixels, y up).</summary>
    public Vector2 LocalPointToScreenPoint(Vector2 localPoint)
    {
        var world = Vector3.Transform(new Vector3(localPoint, 0f), LocalToWorldMatrix);
        return new Vector2(world.X, world.Y);
    }

    /// <summary>
    /// A world point of the 3D scene, seen by the camera, in this rectangle's local space; false when
    /// the point is behind the camera or the rectangle has no inverse.
    /// </summary>
    public bool WorldPointToLocalPoint(Camera camera, Vector3 worldPoint, out Vector2 localPoint)
    {
        var screen = camera.WorldToScreenPoint(worldPoint);
        if (screen.Z < 0f)
        {
            localPoint = default;
            return false;
        }

        return ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), out localPoint);
    }

    /// <summary>Whether a screen point falls inside the rectangle, however it is moved, scaled or turned.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
        => ScreenPointToLocalPoint(screenPoint, out var local) && Rect.Contains(local);

    internal override void OnLocalPositionWritten()
    {
        if (_writing)
        {
            return;
        }

        var local = LocalPosition;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
    }

    internal override void OnParentChanged(bool keepWorld)
    {
        if (keepWorld)
        {
            var oldSize = _size;
            _size = _sizeDelta + (ParentSize() * (_anchorMax - _anchorMin));
            OnLocalPositionWritten();
            if (_size != oldSize)
            {
                RecomputeChildren();
            }
        }
        else
        {
            Recompute(false);
        }
    }

    protected override void OnCloned(Component template) => Recompute(true);

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + (_sizeDelta * _pivot);
        Recompute(false);
    }

    private Vector2 ParentSize() => Parent is RectTransform parent ? parent._size : Vector2.Zero;

    /// <summary>Where the anchored position is measured from, in the parent's local space (origin at the parent's pivot).</summary>
    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform parent)
        {
            return Vector2.Zero;
        }

        var parentMin = -parent._pivot * parent._size;
        var anchor = _anchorMin + ((_anchorMax - _anchorMin) * _pivot);
        return parentMin + (parent._size * anchor);
    }

    /// <summary>Derives the size and the local position; children follow when the rectangle's size or pivot changed.</summary>
    internal void Recompute(bool pivotChanged)
    {
        var oldSize = _size;
        _size = _sizeDelta + (ParentSize() * (_anchorMax - _anchorMin));
        var position = AnchorReference() + _anchoredPosition;
        var current = LocalPosition;
        if (current.X != position.X || current.Y != position.Y)
        {
            _writing = true;
            try
            {
                LocalPosition = new Vector3(position, current.Z);
            }
            finally
            {
                _writing = false;
            }
        }

        if (pivotChanged || _size != oldSize)
        {
            RecomputeChildren();
        }
    }

    private void RecomputeChildren()
    {
        var children = ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                child.Recompute(false);
            }
        }
    }
}
