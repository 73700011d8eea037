using System.Numerics;

namespace Engine;

/// <summary>
/// One animated property of one object of a clip. The object is found by a path of child names from
/// the animator's own object ("" is that object itself). Curves run on clip time in seconds.
/// </summary>
public sealed class AnimationTrack
{
    private readonly AnimationCurve[] _curves;

    public AnimationTrack(string path, AnimatedProperty property, AnimationCurve[] curves, Type? componentType = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        var expected = ComponentCount(property);
        if (curves.Length != expected)
        {
            throw new ArgumentException($"A {property} track takes {expected} curves, not {curves.Length}.", nameof(curves));
        }

        Path = path;
        Property = property;
        ComponentType = componentType;
        _curves = curves;
        foreach (var curve in curves)
        {
            Duration = MathF.Max(Duration, curve.Duration);
        }
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    /// <summary>For colour and alpha tracks: which component to drive; null takes the first that fits.</summary>
    public Type? ComponentType { get; }

    /// <summary>The time of the track's last key.</summary>
    public float Duration { get; }

    public static int ComponentCount(AnimatedProperty property) => property switch
    {
        AnimatedProperty.LocalPosition or AnimatedProperty.LocalRotation or AnimatedProperty.LocalScale => 3,
        AnimatedProperty.Color => 4,
        _ => 1,
    };

    /// <summary>The track's value at a clip time; unused components are 0.</summary>
    public Vector4 Evaluate(float time)
    {
        var curves = _curves;
        return curves.Length switch
        {
            1 => new Vector4(curves[0].Evaluate(time), 0f, 0f, 0f),
            3 => new Vector4(curves[0].Evaluate(time), curves[1].Evaluate(time), curves[2].Evaluate(time), 0f),
            _ => new Vector4(curves[0].Evaluate(time), curves[1].Evaluate(time), curves[2].Evaluate(time), curves[3].Evaluate(time)),
        };
    }
}
