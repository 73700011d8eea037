using System.Globalization;

namespace Engine;

public enum LogLevel
{
    /// <summary>Detail for whoever investigates; the desktop host keeps none of it.</summary>
    Debug,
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

/// <summary>The game's log, formatted with the invariant culture. Writing to it never throws into the game.</summary>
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

    public static void Debug(string format, params object?[] args) => Write(LogLevel.Debug, format, args);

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
            try
            {
                sink.Write(entry);
            }
            catch (Exception exception)
            {
                // A sink's own failure must not reach the code that logged; the others still get the line.
                StandardErrorLogSink.WriteRaw("A log sink failed: " + exception.Message);
            }
        }
    }
}

/// <summary>Writes log lines at or above a level (warnings, unless told otherwise) to standard error.</summary>
public sealed class StandardErrorLogSink(LogLevel minimumLevel = LogLevel.Warning) : ILogSink
{
    public static readonly StandardErrorLogSink Shared = new();

    public LogLevel MinimumLevel { get; } = minimumLevel;

    public void Write(in LogEntry entry)
    {
        if (entry.Level >= MinimumLevel)
        {
            WriteRaw(LogFormat.Line(entry));
        }
    }

    /// <summary>One line on standard error; a closed or broken stream is not the game's problem.</summary>
    internal static void WriteRaw(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException)
        {
        }
    }
}

/// <summary>
/// Appends log lines at or above a level (information, unless told otherwise) to a file. A file that
/// cannot be opened or written (no permission, a full disk) is given up with one line on standard
/// error; warnings and errors still reach standard error through its own sink.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly string _path;
    private StreamWriter? _writer;

    public FileLogSink(string path, LogLevel minimumLevel = LogLevel.Info)
    {
        _path = path;
        MinimumLevel = minimumLevel;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
            GiveUp(exception);
        }
    }

    public LogLevel MinimumLevel { get; }

    /// <summary>False once the file could not be opened or written.</summary>
    public bool IsWriting => _writer != null;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
        {
            return;
        }

        lock (_gate)
        {
            if (_writer == null)
            {
                return;
            }

            try
            {
                _writer.WriteLine(LogFormat.Line(entry));
            }
            catch (Exception exception) when (FileErrors.IsFileError(exception))
            {
                GiveUp(exception);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }

    private void GiveUp(Exception exception)
    {
        Close();
        StandardErrorLogSink.WriteRaw(LogFormat.Line(new LogEntry(LogLevel.Warning,
            $"The log file {_path} cannot be written ({FileErrors.Describe(_path, exception)}); warnings and errors go to standard error only.",
            DateTime.UtcNow)));
    }

    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
            // What was buffered is lost with the file.
        }
    }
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
