using System.Globalization;

namespace Engine;

/// <summary>
/// The texts of whole numbers in one format, each made once and then shared, so a label that shows a
/// changing count (a score, a health number, a timer) allocates nothing once its values have been seen.
/// Numbers from -1 to the dense limit sit in an array; others in a map, up to a cap beyond which they
/// are made afresh each time.
/// </summary>
public sealed class NumberTexts
{
    private const int DenseLimit = 4096;
    private const int MaxSparseTexts = 4096;
    private const string Argument = "{0}";
    private const int MaxDigits = 11;

    private readonly Func<int, string> _make;
    private readonly string?[] _dense = new string?[DenseLimit + 1];
    private readonly Dictionary<int, string> _sparse = new();

    /// <summary>Texts in a composite format with one argument, such as "{0}" or "+{0} XP".</summary>
    public NumberTexts(string format = "{0}")
    {
        ArgumentNullException.ThrowIfNull(format);
        var at = format.IndexOf(Argument, StringComparison.Ordinal);
        var prefix = at >= 0 ? format[..at] : string.Empty;
        var suffix = at >= 0 ? format[(at + Argument.Length)..] : string.Empty;
        // The usual "text {0} text" is written straight from the digits; anything richer goes through the formatter.
        _make = at >= 0 && prefix.AsSpan().IndexOfAny('{', '}') < 0 && suffix.AsSpan().IndexOfAny('{', '}') < 0
            ? number => Around(prefix, number, suffix)
            : number => string.Format(CultureInfo.InvariantCulture, format, number);
    }

    /// <summary>Texts made by a function of the number (a clock's "01:05").</summary>
    public NumberTexts(Func<int, string> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        _make = make;
    }

    /// <summary>Plain decimal texts ("-1", "0", "1250"), shared by everything that shows a bare number.</summary>
    public static NumberTexts Plain { get; } = new();

    /// <summary>The largest number kept in the array; numbers up to it cost one look-up.</summary>
    public static int DenseMax => DenseLimit - 1;

    /// <summary>Makes the texts of a range ahead (those already made stay), so that showing them later allocates nothing.</summary>
    public void Warm(int first, int last)
    {
        for (var number = first; number <= last; number++)
        {
            _ = Get(number);
        }
    }

    /// <summary>The number's decimal digits between the two texts, without boxing the number.</summary>
    private static string Around(string prefix, int number, string suffix)
    {
        Span<char> digits = stackalloc char[MaxDigits];
        number.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        return string.Concat(prefix, digits[..length], suffix);
    }

    public string Get(int number)
    {
        var slot = number + 1;
        if ((uint)slot < (uint)_dense.Length)
        {
            return _dense[slot] ??= _make(number);
        }

        if (_sparse.TryGetValue(number, out var text))
        {
            return text;
        }

        text = _make(number);
        if (_sparse.Count < MaxSparseTexts)
        {
            _sparse[number] = text;
        }

        return text;
    }
}
