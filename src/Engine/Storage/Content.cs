using System.Text.Json;

namespace Engine;

/// <summary>A content record that is wrong: names the file, the field and what was expected.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string field, string expected)
        : base($"{file}: {field}: expected {expected}")
    {
        File = file;
        Field = field;
        Expected = expected;
    }

    public ContentException(string file, string message, Exception inner)
        : base($"{file}: {message}", inner)
    {
        File = file;
        Field = string.Empty;
        Expected = message;
    }

    public string File { get; }

    public string Field { get; }

    public string Expected { get; }
}

/// <summary>Reads authored records from the content folder.</summary>
public static class Content
{
    public static string PathOf(string relativePath) => Path.Combine(Platform.ContentFolder, relativePath);

    public static bool Exists(string relativePath) => File.Exists(PathOf(relativePath));

    public static string ReadText(string relativePath)
    {
        var path = PathOf(relativePath);
        if (!File.Exists(path))
        {
            throw new ContentException(relativePath, "file", $"a file at {path}");
        }

        return File.ReadAllText(path);
    }

    /// <summary>Deserialises a record; malformed JSON, unknown members and wrong types name the file and the JSON path.</summary>
    public static T Load<T>(string relativePath)
    {
        var text = ReadText(relativePath);
        try
        {
            return JsonSerializer.Deserialize<T>(text, Json.ContentOptions)
                ?? throw new ContentException(relativePath, "(root)", $"a {typeof(T).Name} record, found null");
        }
        catch (JsonException exception)
        {
            var where = string.IsNullOrEmpty(exception.Path) ? "(root)" : exception.Path;
            throw new ContentException(relativePath, where, $"valid JSON for {typeof(T).Name} ({FirstLine(exception.Message)})");
        }
    }

    private static string FirstLine(string message)
    {
        var end = message.IndexOf(". Path:", StringComparison.Ordinal);
        return end > 0 ? message[..end] : message;
    }
}
