/*
 * Checks single values of the match's authored content and, for most of them, returns the value in
 * the form the game uses: a vector, a range, a curve or a colour. The records' Validate methods
 * call in with the file and field name, which go into the message of a failed check. Each method
 * tests the shape first and reads elements only afterwards, so it relies on a failed check not
 * returning.
 */
using System.Globalization;
using System.Numerics;
using Application.Data;

namespace Scenes.Data;

/// <summary>The checks of the match's records that the shared ones lack: points, ranges, counts and colours.</summary>
internal static class MatchContentCheck
{
    /// <summary>
    /// Wrong length is tested first, because the indexing below would fail on null or a short
    /// array.
    /// </summary>
    public static Vector3 Point(float[]? values, string file, string field)
    {
        ContentCheck.That(values is { Length: 3 }, file, field, "a point [x, y, z]");
        ContentCheck.That(float.IsFinite(values![0]) && float.IsFinite(values[1]) && float.IsFinite(values[2]), file, field, "three finite numbers");
        return new Vector3(values[0], values[1], values[2]);
    }

    /// <summary>[min, max] with 0 < min <= max.</summary>
    public static (float Min, float Max) Range(float[]? values, string file, string field)
    {
        ContentCheck.That(values is { Length: 2 }, file, field, "a range [min, max]");
        ContentCheck.Positive(values![0], file, $"{field}[0]");
        // Equal ends pass, so [2, 2] is a fixed size; [2, 1.5] fails, and so does NaN.
        ContentCheck.That(float.IsFinite(values[1]) && values[1] >= values[0], file, $"{field}[1]", $"a number of at least {Text(values[0])}, found {Text(values[1])}");
        return (values[0], values[1]);
    }

    /// <summary>A curve over 0 to 1 as [time, value] points, times rising from 0 to 1.</summary>
    public static AnimationCurve Curve(float[][]? points, string file, string field)
    {
        ContentCheck.That(points is { Length: >= 2 }, file, field, "at least two [time, value] points");
        var keys = new (float Time, float Value)[points!.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var point = points[i];
            ContentCheck.That(point is { Length: 2 } && float.IsFinite(point[0]) && float.IsFinite(point[1]), file, $"{field}[{i}]", "a point [time, value] of finite numbers");
            // Times must rise strictly: 0, 0.5, 0.5, 1 fails at index 2. Each point is compared
            // with the key stored just before it.
            ContentCheck.That(i == 0 ? point![0] == 0f : point![0] > keys[i - 1].Time, file, $"{field}[{i}]", i == 0 ? "the first point at time 0" : $"a time after {Text(keys[i - 1].Time)}");
            keys[i] = (point[0], point[1]);
        }

        ContentCheck.That(keys[^1].Time == 1f, file, $"{field}[{points.Length - 1}]", "the last point at time 1");
        return AnimationCurve.Polyline(keys);
    }

    public static void Count(int value, string file, string field)
        => ContentCheck.That(value >= 0, file, field, $"a count of 0 or more, found {value}");

    public static Color Colour(string? text, string file, string field)
    {
        ContentCheck.That(Color.TryParseHex(text, out var color), file, field, $"a colour such as \"#A1B2C3\", found \"{text}\"");
        return color;
    }

    /// <summary>
    /// Invariant culture keeps the decimal point in messages the same on every machine.
    /// </summary>
    public static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
