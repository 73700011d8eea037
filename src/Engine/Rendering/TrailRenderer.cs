using System.Numerics;

namespace Engine;

/// <summary>
/// A ribbon behind a moving object: the points it passed, each kept for <see cref="Lifetime"/> seconds,
/// drawn facing the camera from <see cref="StartWidth"/> at the object to <see cref="EndWidth"/> at the
/// oldest point. While not emitting it adds no points and the rest fades away. Shown again, it starts empty.
/// </summary>
public sealed class TrailRenderer : Behaviour, IColorTarget, IAlphaTarget
{
    [NotCopied]
    private TrailPoint[] _points = [];

    [NotCopied]
    private int _first;

    [NotCopied]
    private int _count;

    /// <summary>Seconds a point stays.</summary>
    public float Lifetime { get; set; } = 0.3f;

    public float StartWidth { get; set; } = 0.3f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>A new point is added once the object has moved this far from the last.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    public bool Emitting { get; set; } = true;

    /// <summary>Points kept at most; the oldest go first.</summary>
    public int MaxPoints { get; set; } = 64;

    /// <summary>The tint of both ends; setting it keeps each end's own alpha.</summary>
    public Color Color
    {
        get => StartColor;
        set
        {
            StartColor = value;
            EndColor = value.WithAlpha(EndColor.A);
        }
    }

    public float Alpha
    {
        get => StartColor.A;
        set => StartColor = StartColor.WithAlpha(value);
    }

    public int PointCount => _count;

    public void Clear()
    {
        _first = 0;
        _count = 0;
    }

    /// <summary>A kept point, oldest first.</summary>
    internal TrailPoint PointAt(int index) => _points[(_first + index) % _points.Length];

    protected override void OnEnable()
    {
        Clear();
        // Room made when first shown, so a pooled trail's first flight does not grow it.
        if (_points.Length != Math.Max(2, MaxPoints))
        {
            _points = new TrailPoint[Math.Max(2, MaxPoints)];
        }

        EngineRuntime.Current.GetSystem<RenderingSystem>().Trails.Add(this);
    }

    protected override void OnDisable() => EngineRuntime.Current.GetSystem<RenderingSystem>().Trails.Remove(this);

    internal void Record(double now)
    {
        while (_count > 0 && now - PointAt(0).Time > Lifetime)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        var position = Transform.Position;
        if (_count > 0 && Vector3.DistanceSquared(PointAt(_count - 1).Position, position) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }

        var capacity = Math.Max(2, MaxPoints);
        if (_points.Length != capacity)
        {
            var kept = new TrailPoint[capacity];
            var keep = Math.Min(_count, capacity);
            for (var i = 0; i < keep; i++)
            {
                kept[i] = PointAt(_count - keep + i);
            }

            _points = kept;
            _first = 0;
            _count = keep;
        }

        if (_count == capacity)
        {
            _first = (_first + 1) % capacity;
            _count--;
        }

        _points[(_first + _count) % capacity] = new TrailPoint(position, now);
        _count++;
    }
}
