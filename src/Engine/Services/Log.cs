using System.Globalization;

namespace Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message, DateTime UtcTime);

/// <summary>Receives log lines; the hosts add stderr, a file or an in-memory capture.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The game's log, formatted with the invariant culture.</summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();
    private static ILogSink[] s_snapshot = [];

    public static void AddSink(ILogSink sink)
    {
        lock (Sinks)
        {
            Sinks.Add(sink);
            s_snapshot = Sinks.ToArray();
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Sinks)
        {
            Sinks.Remove(sink);
            s_snapshot = Sinks.ToArray();
        }
    }

    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, format, args);

    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, format, args);

    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, format, args);

    public static void Write(LogLevel level, string format, params object?[] args)
    {
        string message;
        try
        {
            message = args.Length == 0 ? format : string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            message = format;
        }

        var entry = new LogEntry(level, message, DateTime.UtcNow);
        var sinks = s_snapshot;
        if (sinks.Length == 0)
        {
            StandardErrorLogSink.Shared.Write(entry);
            return;
        }

        foreach (var sink in sinks)
        {
            sink.Write(entry);
        }
    }
}

/// <summary>Writes log lines to standard error.</summary>
public sealed class StandardErrorLogSink : ILogSink
{
    public static readonly StandardErrorLogSink Shared = new();

    public void Write(in LogEntry entry) => Console.Error.WriteLine(LogFormat.Line(entry));
}

/// <summary>Appends log lines to a file, one per line.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry)
    {
        lock (_writer)
        {
            _writer.WriteLine(LogFormat.Line(entry));
        }
    }

    public void Dispose() => _writer.Dispose();
}

/// <summary>Keeps log lines in memory, for tests and for the debug console.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                return _entries.ToArray();
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        lock (_entries)
        {
            _entries.Add(entry);
        }
    }

    public void Clear()
    {
        lock (_entries)
        {
            _entries.Clear();
        }
    }
}

internal static class LogFormat
{
    public static string Line(in LogEntry entry)
        => string.Create(CultureInfo.InvariantCulture, $"{entry.UtcTime:yyyy-MM-dd HH:mm:ss.fff} [{entry.Level}] {entry.Message}");
}
