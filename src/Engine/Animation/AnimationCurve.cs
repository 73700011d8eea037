namespace Engine;

/// <summary>
/// An authored curve: keys joined by cubic Hermite segments. Before the first key and after the last
/// the curve holds their values. Evaluating never allocates. Curves are shared by reference
/// between copies of an object.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    // Whether every time gives the first key's value (a component a track leaves where it is): then that is
    // the answer without a search.
    private bool _flat;
    private float _flatValue;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = Sorted(keys);
        FindFlat();
    }

    public ReadOnlySpan<Keyframe> Keys => _keys;

    public int Length => _keys.Length;

    /// <summary>The time of the last key, or 0 for an empty curve.</summary>
    public float Duration => _keys.Length == 0 ? 0f : _keys[^1].Time;

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value), new Keyframe(1f, value));

    /// <summary>A straight line from (start, from) to (end, to).</summary>
    public static AnimationCurve Linear(float startTime, float from, float endTime, float to)
    {
        var slope = endTime == startTime ? 0f : (to - from) / (endTime - startTime);
        return new AnimationCurve(new Keyframe(startTime, from, slope, slope), new Keyframe(endTime, to, slope, slope));
    }

    /// <summary>Flat at both ends, so it starts and stops gently.</summary>
    public static AnimationCurve EaseInOut(float startTime, float from, float endTime, float to)
        => new(new Keyframe(startTime, from), new Keyframe(endTime, to));

    /// <summary>Straight segments through the given (time, value) points.</summary>
    public static AnimationCurve Polyline(params (float Time, float Value)[] points)
    {
        points = points.OrderBy(point => point.Time).ToArray();
        var keys = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var inSlope = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            var outSlope = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : inSlope;
            keys[i] = new Keyframe(points[i].Time, points[i].Value, i > 0 ? inSlope : outSlope, outSlope);
        }

        return new AnimationCurve(keys);
    }

    /// <summary>Holds each value until the next point: for flags and other values that jump.</summary>
    public static AnimationCurve Steps(params (float Time, float Value)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            keys[i] = new Keyframe(points[i].Time, points[i].Value, float.PositiveInfinity, float.PositiveInfinity);
        }

        return new AnimationCurve(keys);
    }

    public void SetKeys(params Keyframe[] keys)
    {
        _keys = Sorted(keys);
        FindFlat();
    }

    public float Evaluate(float time)
    {
        if (_flat)
        {
            return _flatValue;
        }

        var keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }

        // The segment whose start is the last key at or before the time.
        var low = 0;
        var high = last;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (keys[middle].Time <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        var a = keys[low];
        var b = keys[high];
        var span = b.Time - a.Time;
        if (span <= 0f)
        {
            return b.Value;
        }

        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
        {
            return a.Value;
        }

        var t = (time - a.Time) / span;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = (2f * t3) - (3f * t2) + 1f;
        var h10 = t3 - (2f * t2) + t;
        var h01 = (-2f * t3) + (3f * t2);
        var h11 = t3 - t2;
        return (h00 * a.Value) + (h10 * span * a.OutTangent) + (h01 * b.Value) + (h11 * span * b.InTangent);
    }

    /// <summary>
    /// Flat when all keys hold the same value and no segment bends away from it: each segment either steps,
    /// or holds zero with level tangents (its Hermite sum is then zero exactly).
    /// </summary>
    private void FindFlat()
    {
        var keys = _keys;
        _flat = false;
        if (keys.Length == 0)
        {
            return;
        }

        var value = keys[0].Value;
        var bits = BitConverter.SingleToInt32Bits(value);
        for (var i = 1; i < keys.Length; i++)
        {
            if (BitConverter.SingleToInt32Bits(keys[i].Value) != bits)
            {
                return;
            }

            var a = keys[i - 1];
            var b = keys[i];
            var steps = float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent);
            var level = bits == 0 && a.OutTangent == 0f && b.InTangent == 0f;
            if (!steps && !level && b.Time > a.Time)
            {
                return;
            }
        }

        _flat = true;
        _flatValue = value;
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b)
        => b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);

    private static Keyframe[] Sorted(Keyframe[] keys)
    {
        // Insertion sort: stable, so keys authored at the same time keep their order.
        var copy = (Keyframe[])keys.Clone();
        for (var i = 1; i < copy.Length; i++)
        {
            var key = copy[i];
            var j = i - 1;
            while (j >= 0 && copy[j].Time > key.Time)
            {
                copy[j + 1] = copy[j];
                j--;
            }

            copy[j + 1] = key;
        }

        return copy;
    }
}
