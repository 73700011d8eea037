using System.Numerics;

namespace Engine;

/// <summary>
/// A named piece of animation: tracks over the objects under an animator and key-frame events, built in
/// code. Its length is the last key or event unless set. The key helpers join keys with straight lines;
/// <see cref="Animate"/> takes authored curves.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public AnimationClip(string name, float? length = null)
    {
        Name = name;
        _length = length;
    }

    public string Name { get; }

    /// <summary>Seconds; a clip of length 0 is over as soon as it starts.</summary>
    public float Length
    {
        get
        {
            if (_length is float fixedLength)
            {
                return fixedLength;
            }

            var length = 0f;
            foreach (var track in _tracks)
            {
                length = MathF.Max(length, track.Duration);
            }

            foreach (var animationEvent in _events)
            {
                length = MathF.Max(length, animationEvent.Time);
            }

            return length;
        }
        set => _length = MathF.Max(0f, value);
    }

    /// <summary>Whether the clip starts again from its beginning when it reaches its end.</summary>
    public bool Loop { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>How many tracks the clip has, without going through the list's interface.</summary>
    internal int TrackCount => _tracks.Count;

    /// <summary>In time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip Animate(string path, AnimatedProperty property, params AnimationCurve[] curves)
    {
        _tracks.Add(new AnimationTrack(path, property, curves));
        return this;
    }

    public AnimationClip Animate(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    public AnimationClip AnimatePosition(string path, params (float Time, Vector3 Value)[] keys)
        => AddVector(path, AnimatedProperty.LocalPosition, keys);

    /// <summary>Euler angles in degrees, each axis interpolated on its own.</summary>
    public AnimationClip AnimateRotation(string path, params (float Time, Vector3 Value)[] keys)
        => AddVector(path, AnimatedProperty.LocalRotation, keys);

    public AnimationClip AnimateScale(string path, params (float Time, Vector3 Value)[] keys)
        => AddVector(path, AnimatedProperty.LocalScale, keys);

    public AnimationClip AnimateColor(string path, params (float Time, Color Value)[] keys) => AnimateColor(path, null, keys);

    /// <summary>Drives the colour of the first component of the given type (an image rather than its text, say).</summary>
    public AnimationClip AnimateColor(string path, Type? componentType, params (float Time, Color Value)[] keys)
    {
        var curves = new AnimationCurve[4];
        for (var channel = 0; channel < 4; channel++)
        {
            var points = new (float, float)[keys.Length];
            for (var i = 0; i < keys.Length; i++)
            {
                var color = keys[i].Value;
                points[i] = (keys[i].Time, channel switch { 0 => color.R, 1 => color.G, 2 => color.B, _ => color.A });
            }

            curves[channel] = AnimationCurve.Polyline(points);
        }

        _tracks.Add(new AnimationTrack(path, AnimatedProperty.Color, curves, componentType));
        return this;
    }

    public AnimationClip AnimateAlpha(string path, params (float Time, float Value)[] keys) => AnimateAlpha(path, null, keys);

    public AnimationClip AnimateAlpha(string path, Type? componentType, params (float Time, float Value)[] keys)
    {
        _tracks.Add(new AnimationTrack(path, AnimatedProperty.Alpha, [AnimationCurve.Polyline(keys)], componentType));
        return this;
    }

    /// <summary>Shows or hides the object at the given times; the flag holds between keys.</summary>
    public AnimationClip AnimateActive(string path, params (float Time, bool Value)[] keys)
    {
        var points = new (float, float)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            points[i] = (keys[i].Time, keys[i].Value ? 1f : 0f);
        }

        _tracks.Add(new AnimationTrack(path, AnimatedProperty.Active, [AnimationCurve.Steps(points)]));
        return this;
    }

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        var index = _events.Count;
        while (index > 0 && _events[index - 1].Time > animationEvent.Time)
        {
            index--;
        }

        _events.Insert(index, animationEvent);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    private AnimationClip AddVector(string path, AnimatedProperty property, (float Time, Vector3 Value)[] keys)
    {
        var x = new (float, float)[keys.Length];
        var y = new (float, float)[keys.Length];
        var z = new (float, float)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            x[i] = (keys[i].Time, keys[i].Value.X);
            y[i] = (keys[i].Time, keys[i].Value.Y);
            z[i] = (keys[i].Time, keys[i].Value.Z);
        }

        _tracks.Add(new AnimationTrack(path, property, [AnimationCurve.Polyline(x), AnimationCurve.Polyline(y), AnimationCurve.Polyline(z)]));
        return this;
    }
}
