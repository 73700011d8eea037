using System.Globalization;
using System.Numerics;
using Application.Data;

namespace Scenes.Data;

/// <summary>The checks of the match's records that the shared ones lack: points, ranges, counts and colours.</summary>
internal static class MatchContentCheck
{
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
        ContentCheck.That(float.IsFinite(values[1]) && values[1] >= values[0], file, $"{field}[1]", $"a number of at least {Text(values[0])}, found {Text(values[1])}");
        return (values[0], values[1]);
    }

    public static void Count(int value, string file, string field)
        => ContentCheck.That(value >= 0, file, field, $"a count of 0 or more, found {value}");

    public static Color Colour(string? text, string file, string field)
    {
        ContentCheck.That(Color.TryParseHex(text, out var color), file, field, $"a colour such as \"#A1B2C3\", found \"{text}\"");
        return color;
    }

    public static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
