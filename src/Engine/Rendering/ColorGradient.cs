/*
 * Finds the first key at or after the asked time and blends to it from the key before, holding the
 * end colours outside the keys' span.
 */
namespace Engine;

/// <summary>Colours at times from 0 to 1, blended in straight lines between them.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one colour.", nameof(keys));
        }

        // The sort is stable, so keys sharing a time keep their given order, which makes a hard
        // step from the first to the last.
        _keys = keys.OrderBy(key => key.Time).ToArray();
    }

    /// <summary>From one colour to another.</summary>
    public static ColorGradient Between(Color from, Color to) => new((0f, from), (1f, to));

    public Color Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var span = keys[i].Time - keys[i - 1].Time;
                // Keys at 0.2 and 0.6 asked at 0.3 give 0.1 / 0.4 = 0.25.
                var t = span <= 0f ? 1f : (time - keys[i - 1].Time) / span;
                return Color.Lerp(keys[i - 1].Color, keys[i].Color, t);
            }
        }

        return keys[^1].Color;
    }
}
