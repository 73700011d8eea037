using System.Globalization;
using System.Runtime.CompilerServices;

namespace Application.Data;

/// <summary>The checks shared by the loaders of authored records; each failure names file, field and expectation.</summary>
internal static class ContentCheck
{
    public static void That(bool condition, string file, string field, string expected)
    {
        if (!condition)
        {
            throw new ContentException(file, field, expected);
        }
    }

    /// <summary>
    /// A check whose field or expectation is written with values: they are put into words only when the check
    /// fails, so the start does not format thousands of messages that nobody reads.
    /// </summary>
    public static void That(
        bool condition,
        string file,
        [InterpolatedStringHandlerArgument(nameof(condition))] ref FailureText field,
        [InterpolatedStringHandlerArgument(nameof(condition))] ref FailureText expected)
    {
        if (!condition)
        {
            throw new ContentException(file, field.ToStringAndClear(), expected.ToStringAndClear());
        }
    }

    /// <inheritdoc cref="That(bool, string, ref FailureText, ref FailureText)"/>
    public static void That(bool condition, string file, string field, [InterpolatedStringHandlerArgument(nameof(condition))] ref FailureText expected)
    {
        if (!condition)
        {
            throw new ContentException(file, field, expected.ToStringAndClear());
        }
    }

    /// <inheritdoc cref="That(bool, string, ref FailureText, ref FailureText)"/>
    public static void That(bool condition, string file, [InterpolatedStringHandlerArgument(nameof(condition))] ref FailureText field, string expected)
    {
        if (!condition)
        {
            throw new ContentException(file, field.ToStringAndClear(), expected);
        }
    }

    public static T[] Array<T>(T[]? values, string file, string field, int minimumLength = 1)
    {
        That(values != null, file, field, "an array");
        That(values!.Length >= minimumLength, file, field, $"at least {minimumLength} entries, found {values.Length}");
        for (var i = 0; i < values.Length; i++)
        {
            That(values[i] != null, file, $"{field}[{i}]", "a value, found null");
        }

        return values;
    }

    public static T[] ExactArray<T>(T[]? values, string file, string field, int length, string why)
    {
        That(values != null, file, field, $"an array of {length} entries ({why})");
        That(values!.Length == length, file, field, $"{length} entries ({why}), found {values.Length}");
        return Array(values, file, field, length);
    }

    public static void NotNegative(int[] values, string file, string field)
    {
        for (var i = 0; i < values.Length; i++)
        {
            That(values[i] >= 0, file, $"{field}[{i}]", $"0 or more, found {values[i]}");
        }
    }

    public static void Text(string? text, string file, string field)
        => That(!string.IsNullOrWhiteSpace(text), file, field, "a non-empty text");

    /// <summary>A text shown through string.Format with the given number of arguments.</summary>
    public static void FormatText(string? text, string file, string field, int arguments)
    {
        Text(text, file, field);
        var values = new object[arguments];
        System.Array.Fill(values, 1);
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, text!, values);
        }
        catch (FormatException)
        {
            throw new ContentException(file, field, $"a format text with at most {arguments} argument(s) {{0}}...");
        }
    }

    public static void Positive(float value, string file, string field)
        => That(float.IsFinite(value) && value > 0f, file, field, $"a number above 0, found {value.ToString(CultureInfo.InvariantCulture)}");

    public static void NotNegative(float value, string file, string field)
        => That(float.IsFinite(value) && value >= 0f, file, field, $"a number of 0 or more, found {value.ToString(CultureInfo.InvariantCulture)}");

    /// <summary>Asked through the enum's type, not its generic form: the generic one is compiled anew at each start for every enum.</summary>
    public static void Defined<TEnum>(TEnum value, string file, string field) where TEnum : struct, Enum
        => That(Enum.IsDefined(typeof(TEnum), value), file, field, $"one of {string.Join(", ", Enum.GetNames(typeof(TEnum)))}, found {value}");
}

/// <summary>The words of a check, written only when the check fails (the condition it is given is false).</summary>
[InterpolatedStringHandler]
internal ref struct FailureText
{
    private DefaultInterpolatedStringHandler _text;

    public FailureText(int literalLength, int formattedCount, bool condition, out bool failed)
    {
        failed = !condition;
        _text = failed ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    public string ToStringAndClear() => _text.ToStringAndClear();
}
