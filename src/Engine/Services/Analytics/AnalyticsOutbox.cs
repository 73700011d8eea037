using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The outbox file of analytics events, one JSON line each, worked on in the background one step at a
/// time so the frame never waits for it: appends, reading batches for sending, removing what was sent.
/// Lines that are not events and batches the server refused go to a kept-aside file instead.
/// </summary>
internal sealed class AnalyticsOutbox
{
    /// <summary>Sent events are cut from the file after this many, or when nothing is left: a crash in between only sends a few twice.</summary>
    private const int SentBeforeRewrite = 1000;

    private static readonly TimeSpan ShutdownPatience = TimeSpan.FromSeconds(5);

    private readonly object _gate = new();
    private readonly string _path;
    private readonly string _keptAsidePath;
    private readonly int _maxKept;
    private readonly List<string> _appends = new();
    private Task _tail = Task.CompletedTask;
    private bool _appendQueued;

    // Touched only by the background steps, which never overlap.
    private List<string>? _events;
    private int _droppedSinceTake;
    private int _sentSinceRewrite;
    private bool _failing;

    public AnalyticsOutbox(string path, string keptAsidePath, int maxKept)
    {
        _path = path;
        _keptAsidePath = keptAsidePath;
        _maxKept = maxKept;
    }

    /// <summary>Queues one line for the end of the file; on the main thread, without touching the disk.</summary>
    public void Append(string line)
    {
        lock (_gate)
        {
            _appends.Add(line);
            if (_appendQueued)
            {
                return;
            }

            _appendQueued = true;
        }

        Then(WriteAppends);
    }

    /// <summary>The oldest events, at most <paramref name="size"/>, once the ones before them are on disk.</summary>
    public Task<string[]> TakeBatchAsync(int size) => Then(() =>
    {
        var events = Load();
        _droppedSinceTake = 0;
        return events.GetRange(0, Math.Min(size, events.Count)).ToArray();
    });

    /// <summary>Removes the batch taken last from the head of the outbox; a refused one is kept aside.</summary>
    public Task RemoveBatchAsync(int count, bool refused) => Then(() =>
    {
        var events = Load();
        // Events the limit dropped meanwhile were the oldest, so the batch's own.
        count = Math.Clamp(count - _droppedSinceTake, 0, events.Count);
        if (refused)
        {
            KeepAside(events.GetRange(0, count));
        }

        events.RemoveRange(0, count);
        _sentSinceRewrite += count;
        if (_sentSinceRewrite >= SentBeforeRewrite || events.Count == 0)
        {
            Rewrite();
        }

        return 0;
    });

    /// <summary>Finishes the queued work (at quit), cutting what was sent from the file.</summary>
    public void Close()
    {
        var done = Then(() =>
        {
            if (_sentSinceRewrite > 0)
            {
                Rewrite();
            }

            return 0;
        });
        if (!done.Wait(ShutdownPatience))
        {
            Log.Warning("The analytics outbox was still busy at quit; its last events are written next time.");
        }
    }

    private Task<T> Then<T>(Func<T> work)
    {
        lock (_gate)
        {
            var next = _tail.ContinueWith(_ => work(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            _tail = next;
            return next;
        }
    }

    private void Then(Action work) => Then(() =>
    {
        work();
        return 0;
    });

    private void WriteAppends()
    {
        string[] lines;
        lock (_gate)
        {
            lines = _appends.ToArray();
            _appends.Clear();
            _appendQueued = false;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var file = new FileStream(_path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read))
            {
                // A last line cut short (a crash mid-write) is ended first, so the new event starts a line of its own.
                if (file.Length > 0)
                {
                    file.Seek(-1, SeekOrigin.End);
                    if (file.ReadByte() != '\n')
                    {
                        file.WriteByte((byte)'\n');
                    }
                }

                var bytes = Encoding.UTF8.GetBytes(string.Join('\n', lines) + "\n");
                file.Write(bytes);
            }

            if (_events != null)
            {
                _events.AddRange(lines);
                var excess = _events.Count - _maxKept;
                if (excess > 0)
                {
                    _events.RemoveRange(0, excess);
                    _droppedSinceTake += excess;
                }
            }

            Recovered();
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
            Failed("Analytics events cannot be kept in", exception);
            lock (_gate)
            {
                // Kept in memory for the next try, the newest within the outbox's limit.
                _appends.InsertRange(0, lines);
                if (_appends.Count > _maxKept)
                {
                    _appends.RemoveRange(0, _appends.Count - _maxKept);
                }
            }
        }
    }

    /// <summary>The outbox's events, read once; lines that are not events are moved aside on the way.</summary>
    private List<string> Load()
    {
        if (_events != null)
        {
            return _events;
        }

        var events = new List<string>();
        var damaged = new List<string>();
        try
        {
            if (File.Exists(_path))
            {
                // The reader drops a byte-order mark left by older versions.
                foreach (var line in File.ReadLines(_path, Encoding.UTF8))
                {
                    if (line.Length == 0)
                    {
                        continue;
                    }

                    (IsEvent(line) ? events : damaged).Add(line);
                }
            }
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
            Failed("The analytics outbox cannot be read from", exception);
            return [];
        }

        _events = events;
        var changed = false;
        if (damaged.Count > 0)
        {
            KeepAside(damaged);
            Log.Warning("{0} lines of the analytics outbox were not events; they were kept aside in {1}.", damaged.Count, Path.GetFileName(_keptAsidePath));
            changed = true;
        }

        if (events.Count > _maxKept)
        {
            // Years of offline play cannot grow the file without end: the oldest go first.
            Log.Warning("The analytics outbox held {0} events; the oldest were dropped.", events.Count);
            events.RemoveRange(0, events.Count - _maxKept);
            changed = true;
        }

        if (changed)
        {
            Rewrite();
        }

        return events;
    }

    private static bool IsEvent(string line)
    {
        try
        {
            using var document = JsonDocument.Parse(line);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("event_type", out var type)
                && type.ValueKind == JsonValueKind.String;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void Rewrite()
    {
        var events = _events ?? [];
        try
        {
            TemporaryFiles.Replace(_path, stream =>
            {
                foreach (var line in events)
                {
                    stream.Write(Encoding.UTF8.GetBytes(line));
                    stream.WriteByte((byte)'\n');
                }
            });
            _sentSinceRewrite = 0;
            Recovered();
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
            Failed("The analytics outbox cannot be rewritten in", exception);
        }
    }

    private void KeepAside(IReadOnlyList<string> lines)
    {
        try
        {
            File.AppendAllLines(_keptAsidePath, lines, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
            Failed("Analytics events cannot be kept aside in", exception);
        }
    }

    /// <summary>Said once until the file works again: a read-only folder must not fill the log.</summary>
    private void Failed(string what, Exception exception)
    {
        if (_failing)
        {
            return;
        }

        _failing = true;
        Log.Error("{0} {1} ({2}).", what, Path.GetDirectoryName(_path), FileErrors.Describe(exception));
    }

    private void Recovered()
    {
        if (_failing)
        {
            _failing = false;
            Log.Info("The analytics outbox is written again.");
        }
    }
}
