/*
 * Turns the bytes of a JSON settings file into typed values by key, collecting problems as text
 * instead of throwing on malformed JSON. Read walks the tokens forward once, skips what lies
 * outside the top-level "values" object, and parses each entry there on its own. TryRead checks
 * that entry's value against its stated type, and Read stores the result or reports the reason.
 * Entries stored before a syntax error stay in the caller's dictionary.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads the settings file entry by entry, so one damaged entry costs only itself: a wrong type, a
/// number out of range or not finite, or the rest of a file cut short. A byte-order mark is accepted.
/// </summary>
internal static class SettingsReader
{
    public const string IntType = "int";
    public const string FloatType = "float";
    public const string StringType = "string";

    /// <summary>Adds every good entry to <paramref name="values"/>; returns what was wrong, one line each.</summary>
    public static List<string> Read(ReadOnlySpan<byte> bytes, Dictionary<string, SettingsValue> values)
    {
        var problems = new List<string>();
        // Utf8JsonReader rejects a byte-order mark, which takes three bytes in UTF-8, so it is cut
        // off first.
        if (bytes.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        var reader = new Utf8JsonReader(bytes);
        // Names the entry being parsed and is null between entries, so the catch can tell a broken
        // entry from a break elsewhere.
        string? key = null;
        var sawValues = false;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add("it is not a JSON object");
                return problems;
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isValues = reader.ValueTextEquals("values");
                reader.Read();
                if (!isValues || reader.TokenType != JsonTokenType.StartObject)
                {
                    // Passes over a whole object or array and does nothing on a plain value, so
                    // the next Read lands on the following name.
                    reader.Skip();
                    continue;
                }

                sawValues = true;
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    key = reader.GetString()!;
                    reader.Read();
                    // Consumes the complete value whatever its shape, so the reader stays in step
                    // even when the entry is then refused.
                    using var entry = JsonDocument.ParseValue(ref reader);
                    if (TryRead(entry.RootElement, out var value, out var why))
                    {
                        // With a repeated key the last good entry wins; a bad one leaves the
                        // earlier value.
                        values[key] = value;
                    }
                    else
                    {
                        problems.Add($"the entry \"{key}\" was dropped: {why}");
                    }

                    key = null;
                }
            }
        }
        catch (JsonException)
        {
            problems.Add(key == null
                ? "it is not valid JSON, or is cut short, after the entries read"
                : $"the entry \"{key}\" was dropped: the file is cut short or not valid JSON there, and nothing after it could be read");
            return problems;
        }

        if (!sawValues)
        {
            problems.Add("it has no \"values\" object");
        }

        return problems;
    }

    private static bool TryRead(JsonElement entry, out SettingsValue value, out string why)
    {
        value = default;
        why = string.Empty;
        // TryGetProperty throws on anything but an object, so the kind is tested first.
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("value", out var stored))
        {
            why = "expected an object with a \"type\" and a \"value\"";
            return false;
        }

        switch (type.GetString())
        {
            // A text, 2.5 or 3000000000 fails this guard and falls to the plain case below, which
            // words the reason.
            case IntType when stored.ValueKind == JsonValueKind.Number && stored.TryGetInt32(out var number):
                value = SettingsValue.Of(number);
                return true;
            case IntType:
                why = $"expected a whole number from {int.MinValue} to {int.MaxValue}, found {stored.GetRawText()}";
                return false;
            // 1e40 parses to infinity as a float, so finiteness needs its own check.
            case FloatType when stored.ValueKind == JsonValueKind.Number && stored.TryGetSingle(out var real) && float.IsFinite(real):
                value = SettingsValue.Of(real);
                return true;
            case FloatType:
                why = $"expected a finite number, found {stored.GetRawText()}";
                return false;
            case StringType when stored.ValueKind == JsonValueKind.String:
                value = SettingsValue.Of(stored.GetString()!);
                return true;
            case StringType:
                why = $"expected a text, found {stored.GetRawText()}";
                return false;
            default:
                why = $"the type \"{type.GetString()}\" is not int, float or string";
                return false;
        }
    }
}
