using System.Numerics;

namespace Engine;

/// <summary>
/// A scroll view: its content rectangle slides inside the viewport under a dragging finger, never
/// past its edges, and drifts on after a fling. What lies outside the viewport is clipped.
/// Normalised positions run from 0 (left, bottom) to 1 (right, top). The content is expected to be
/// a child of the viewport.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float StopSpeed = 1f;
    private const float VelocityFollow = 10f;

    private RectTransform? _viewport;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousContentPosition;
    private Vector2 _previousNormalized = new(float.NaN, float.NaN);

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle unless another is set. It clips what it holds.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? (Transform as RectTransform)
            ?? throw new InvalidOperationException($"The scroll view on {Name} needs an object created with a RectTransform.");
        set
        {
            _viewport = value;
            EnsureClipping();
        }
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    /// <summary>Whether the content drifts on after a fling.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the drift speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content speed in its parent's units per second.</summary>
    public Vector2 Velocity { get; private set; }

    public bool IsDragging => _dragging;

    /// <summary>Raised after the normalised position changed, once per frame at most, with the new position.</summary>
    public event Action<Vector2>? ValueChanged;

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalizedPosition(0), GetNormalizedPosition(1));
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the bottom of the content, 1 its top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>The content's bounds in the viewport's local space.</summary>
    public Rect GetContentBounds()
    {
        if (Content is not { IsAlive: true } content)
        {
            return default;
        }

        Matrix4x4.Invert(Viewport.LocalToWorldMatrix, out var toViewport);
        var toView = content.LocalToWorldMatrix * toViewport;
        var rect = content.Rect;
        var a = Transform2(rect.X, rect.Y, toView);
        var b = Transform2(rect.XMax, rect.YMax, toView);
        var c = Transform2(rect.X, rect.YMax, toView);
        var d = Transform2(rect.XMax, rect.Y, toView);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is not { IsAlive: true } content)
        {
            return;
        }

        _dragging = true;
        Velocity = Vector2.Zero;
        // From where the finger went down, so the content stays under the finger once the drag starts.
        _pointerStart = PointerInContentParent(eventData.PressPosition);
        _contentStart = content.AnchoredPosition;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !IsActiveAndEnabled || Content is not { IsAlive: true } content)
        {
            return;
        }

        var delta = PointerInContentParent(eventData.Position) - _pointerStart;
        var position = _contentStart + delta;
        if (!Horizontal)
        {
            position.X = content.AnchoredPosition.X;
        }

        if (!Vertical)
        {
            position.Y = content.AnchoredPosition.Y;
        }

        content.AnchoredPosition = position;
        Clamp();
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => _dragging = false;

    internal void OnPotentialDrag() => StopMovement();

    protected override void LateUpdate()
    {
        if (Content is not { IsAlive: true } content)
        {
            return;
        }

        var deltaTime = Time.UnscaledDeltaTime;
        if (!_dragging && Velocity != Vector2.Zero && Inertia && deltaTime > 0f)
        {
            content.AnchoredPosition += Velocity * deltaTime;
            Velocity *= MathF.Pow(DecelerationRate, deltaTime);
            var offset = Clamp();
            var velocity = Velocity;
            if (offset.X != 0f || MathF.Abs(velocity.X) < StopSpeed)
            {
                velocity.X = 0f;
            }

            if (offset.Y != 0f || MathF.Abs(velocity.Y) < StopSpeed)
            {
                velocity.Y = 0f;
            }

            Velocity = velocity;
        }
        else if (_dragging && Inertia && deltaTime > 0f)
        {
            var current = (content.AnchoredPosition - _previousContentPosition) / deltaTime;
            Velocity = Vector2.Lerp(Velocity, current, MathF.Min(1f, deltaTime * VelocityFollow));
        }

        _previousContentPosition = content.AnchoredPosition;
        var normalized = NormalizedPosition;
        if (normalized != _previousNormalized)
        {
            var first = float.IsNaN(_previousNormalized.X);
            _previousNormalized = normalized;
            if (!first)
            {
                EventRaiser.Raise(ValueChanged, normalized, this);
            }
        }
    }

    protected override void OnEnable() => EnsureClipping();

    protected override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    private float GetNormalizedPosition(int axis)
    {
        var view = Viewport.Rect;
        var content = GetContentBounds();
        var hidden = Axis(content.Size, axis) - Axis(view.Size, axis);
        if (hidden <= 0.0001f)
        {
            return 0f;
        }

        return Mathf.Clamp01((Axis(view.Min, axis) - Axis(content.Min, axis)) / hidden);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is not { IsAlive: true })
        {
            return;
        }

        var view = Viewport.Rect;
        var content = GetContentBounds();
        var hidden = Axis(content.Size, axis) - Axis(view.Size, axis);
        if (hidden <= 0.0001f)
        {
            return;
        }

        var wantedMin = Axis(view.Min, axis) - (Mathf.Clamp01(value) * hidden);
        var offset = wantedMin - Axis(content.Min, axis);
        MoveContent(axis == 0 ? new Vector2(offset, 0f) : new Vector2(0f, offset));
    }

    /// <summary>Keeps the content covering the viewport; returns the correction made, in viewport units.</summary>
    private Vector2 Clamp()
    {
        if (Content is not { IsAlive: true } content)
        {
            return Vector2.Zero;
        }

        var view = Viewport.Rect;
        var bounds = GetContentBounds();
        var min = bounds.Min;
        var max = bounds.Max;
        var pivot = content.Pivot;
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (!(axis == 0 ? Horizontal : Vertical))
            {
                continue;
            }

            var lower = Axis(min, axis);
            var upper = Axis(max, axis);
            var shortfall = Axis(view.Size, axis) - (upper - lower);
            if (shortfall > 0f)
            {
                // Content smaller than the view: it sits where its pivot puts it, as if grown to the view's size.
                lower -= shortfall * Axis(pivot, axis);
                upper += shortfall * (1f - Axis(pivot, axis));
            }

            var correction = 0f;
            if (lower > Axis(view.Min, axis) + 0.001f)
            {
                correction = Axis(view.Min, axis) - lower;
            }
            else if (upper < Axis(view.Max, axis) - 0.001f)
            {
                correction = Axis(view.Max, axis) - upper;
            }

            offset = axis == 0 ? offset with { X = correction } : offset with { Y = correction };
        }

        if (offset != Vector2.Zero)
        {
            MoveContent(offset);
        }

        return offset;
    }

    /// <summary>Moves the content by a distance measured in the viewport's units.</summary>
    private void MoveContent(Vector2 viewportOffset)
    {
        var content = Content!;
        var world = Viewport.TransformVector(new Vector3(viewportOffset, 0f));
        var local = content.Parent != null ? content.Parent.InverseTransformVector(world) : world;
        content.AnchoredPosition += new Vector2(local.X, local.Y);
    }

    private Vector2 PointerInContentParent(Vector2 screenPoint)
    {
        if (Content?.Parent is RectTransform parent && parent.ScreenPointToLocalPoint(screenPoint, out var local))
        {
            return local;
        }

        return Viewport.ScreenPointToLocalPoint(screenPoint, out var viewLocal) ? viewLocal : screenPoint;
    }

    private void EnsureClipping()
    {
        if (!IsAlive || Transform is not RectTransform)
        {
            return;
        }

        var viewport = Viewport;
        if (viewport.GetComponent<RectMask>() == null)
        {
            viewport.GameObject.AddComponent<RectMask>();
        }
    }

    private static float Axis(Vector2 value, int axis) => axis == 0 ? value.X : value.Y;

    private static Vector2 Transform2(float x, float y, Matrix4x4 matrix)
    {
        var point = Vector3.Transform(new Vector3(x, y, 0f), matrix);
        return new Vector2(point.X, point.Y);
    }
}
