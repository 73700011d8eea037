using System.Collections.Concurrent;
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
    /// <summary>Records being read on worker threads, by full path, each taken once by the load of its file.</summary>
    private static readonly ConcurrentDictionary<string, Task> ReadsAhead = new(StringComparer.Ordinal);

    public static string PathOf(string relativePath) => Path.Combine(Platform.ContentFolder, relativePath);

    public static bool Exists(string relativePath) => File.Exists(PathOf(relativePath));

    public static string ReadText(string relativePath) => ReadFile(relativePath, PathOf(relativePath));

    /// <summary>Deserialises a record; malformed JSON, unknown members and wrong types name the file and the JSON path.</summary>
    public static T Load<T>(string relativePath)
    {
        var path = PathOf(relativePath);
        if (ReadsAhead.TryRemove(path, out var read) && read is Task<T> record)
        {
            // What the worker met (a ContentException naming the file) comes out here as it was thrown.
            return record.GetAwaiter().GetResult();
        }

        return Parse<T>(relativePath, ReadFile(relativePath, path));
    }

    /// <summary>The record of a file being read ahead, left for its load to take; null when none is.</summary>
    public static Task<T>? ReadingAhead<T>(string relativePath)
        => ReadsAhead.TryGetValue(PathOf(relativePath), out var read) ? read as Task<T> : null;

    /// <summary>
    /// Starts reading and deserialising a record of a content folder on a worker thread, so that the
    /// start can do other work meanwhile (open the window); the next <see cref="Load{T}"/> of that file
    /// takes the record, or the error that reading it met, as if it had read the file itself.
    /// </summary>
    public static void ReadAhead<T>(string contentFolder, string relativePath)
    {
        var path = Path.Combine(contentFolder, relativePath);
        ReadsAhead[path] = Task.Run(() => Parse<T>(relativePath, ReadFile(relativePath, path)));
    }

    private static string ReadFile(string relativePath, string path)
    {
        if (!File.Exists(path))
        {
            throw new ContentException(relativePath, "file", $"a file at {path}");
        }

        return File.ReadAllText(path);
    }

    private static T Parse<T>(string relativePath, string text)
    {
        if (RecordReader.TryRead(typeof(T), text, out var plain))
        {
            return (T)plain!;
        }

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
