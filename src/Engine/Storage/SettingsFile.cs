using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Typed values by key kept in one JSON file. Changes are written by an atomic replace
/// (a temporary file, then a rename), so an interrupted write leaves the old file whole.
/// A file that cannot be read is moved aside and the store starts empty.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    private const string TemporarySuffix = ".tmp";
    private const int FormatVersion = 1;

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly string _path;

    public SettingsFile(string folder)
    {
        Folder = folder;
        _path = Path.Combine(folder, FileName);
        Load();
    }

    public string Folder { get; }

    public string FilePath => _path;

    /// <summary>True while there are changes not yet on disk.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The name a damaged file was moved to at load, if any.</summary>
    public string? KeptAsidePath { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(key, out var value) && value.Kind == ValueKind.Int ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => _values.TryGetValue(key, out var value) && value.Kind == ValueKind.Float ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => _values.TryGetValue(key, out var value) && value.Kind == ValueKind.String ? value.String! : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, new Value(ValueKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Value(ValueKind.Float, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Value(ValueKind.String, 0, 0f, value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the values if anything changed since the last write.</summary>
    public void Flush()
    {
        if (!IsDirty)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Folder);
            var temporary = _path + TemporarySuffix;
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Serialize();
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, _path, overwrite: true);
            IsDirty = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Keep the values in memory and dirty: the next flush tries again.
            Log.Error("Settings could not be written to {0}: {1}", _path, exception.Message);
        }
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        IsDirty = true;
    }

    private void Load()
    {
        var temporary = _path + TemporarySuffix;
        if (File.Exists(temporary))
        {
            // Left by a write that never finished; the real file is still the last whole one.
            TryDelete(temporary);
        }

        if (!File.Exists(_path))
        {
            return;
        }

        try
        {
            Parse(File.ReadAllBytes(_path));
        }
        catch (Exception exception) when (exception is JsonException or FormatException or InvalidDataException or InvalidOperationException or DecoderFallbackException)
        {
            _values.Clear();
            KeptAsidePath = KeepAside();
            Log.Error("The settings file {0} could not be read ({1}); it was kept as {2} and the game starts with fresh settings.",
                _path, exception.Message, KeptAsidePath ?? "(could not be moved)");
        }
    }

    private string? KeepAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var attempt = 0; attempt < 100; attempt++)
        {
            var suffix = attempt == 0 ? string.Empty : "-" + attempt.ToString(CultureInfo.InvariantCulture);
            var aside = Path.Combine(Folder, $"settings.damaged-{stamp}{suffix}.json");
            if (File.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(_path, aside);
                return aside;
            }
            catch (IOException)
            {
                return null;
            }
        }

        return null;
    }

    private void Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("expected an object with \"values\"");
        }

        foreach (var property in values.EnumerateObject())
        {
            var entry = property.Value;
            if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty("type", out var type) || !entry.TryGetProperty("value", out var value))
            {
                throw new InvalidDataException($"key \"{property.Name}\" has no type and value");
            }

            _values[property.Name] = type.GetString() switch
            {
                "int" => new Value(ValueKind.Int, value.GetInt32(), 0f, null),
                "float" => new Value(ValueKind.Float, 0, ReadFloat(value), null),
                "string" => new Value(ValueKind.String, 0, 0f, value.GetString() ?? throw new InvalidDataException($"key \"{property.Name}\" has no text")),
                var other => throw new InvalidDataException($"key \"{property.Name}\" has the unknown type \"{other}\""),
            };
        }
    }

    private static float ReadFloat(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            // Non-finite values are kept as text, which JSON numbers cannot hold.
            return float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        return value.GetSingle();
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        // Relaxed escaping keeps stored JSON texts readable; the file is never embedded in a page.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("values");
            foreach (var (key, value) in _values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case ValueKind.Int:
                        writer.WriteString("type", "int");
                        writer.WriteNumber("value", value.Int);
                        break;
                    case ValueKind.Float:
                        writer.WriteString("type", "float");
                        if (float.IsFinite(value.Float))
                        {
                            writer.WriteNumber("value", value.Float);
                        }
                        else
                        {
                            writer.WriteString("value", value.Float.ToString(CultureInfo.InvariantCulture));
                        }

                        break;
                    default:
                        writer.WriteString("type", "string");
                        writer.WriteString("value", value.String);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
    }

    private enum ValueKind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Value(ValueKind Kind, int Int, float Float, string? String);
}
