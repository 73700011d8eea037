using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Keeps every event as one JSON line in an outbox file in the data folder. When a server address
/// (https only) and a key are configured, batches are sent in the background and removed from the
/// outbox once accepted; failures are retried later with a growing pause, and whatever is unsent
/// stays in the file for the next run. The log names events only: never the key or a payload.
/// </summary>
public sealed class LocalAnalyticsClient : IAnalyticsClient, IServiceLifecycle, IDisposable
{
    public const string OutboxFileName = "analytics-outbox.jsonl";
    public const string SessionStartEvent = "session_start";
    public const string SessionEndEvent = "session_end";
    private const int BatchSize = 100;
    private const int MaxKeptEvents = 20_000;
    private static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromMinutes(5);

    private readonly string _outboxPath;
    private readonly IAnalyticsTransport _transport;
    private readonly CancellationTokenSource _shutdown = new();
    private Uri? _endpoint;
    private string? _apiKey;
    private bool _logging;
    private bool _trackSessions;
    private bool _initialized;
    private bool _sessionOpen;
    private long _sessionId;
    private string? _userId;
    private string? _deviceId;
    private Task<bool>? _inFlight;
    private int _inFlightCount;
    private double _nextAttemptTime;
    private TimeSpan _retryDelay = FirstRetry;

    public LocalAnalyticsClient(string dataFolder, IAnalyticsTransport? transport = null)
    {
        Directory.CreateDirectory(dataFolder);
        _outboxPath = Path.Combine(dataFolder, OutboxFileName);
        _transport = transport ?? new HttpsAnalyticsTransport();
    }

    public string OutboxPath => _outboxPath;

    /// <summary>Whether batches are being sent: a https address and a key were configured.</summary>
    public bool IsSending => _endpoint != null && !string.IsNullOrEmpty(_apiKey);

    public void SetServerUrl(string? serverUrl)
    {
        _endpoint = null;
        if (string.IsNullOrWhiteSpace(serverUrl))
        {
            return;
        }

        if (Uri.TryCreate(serverUrl, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps)
        {
            _endpoint = uri;
        }
        else
        {
            Log.Warning("The analytics server address is not an https address; events stay in the outbox.");
        }
    }

    public void SetLogging(bool enabled) => _logging = enabled;

    public void SetTrackingSessionEvents(bool enabled) => _trackSessions = enabled;

    public void Init(string? apiKey)
    {
        _apiKey = string.IsNullOrWhiteSpace(apiKey) ? null : apiKey.Trim();
        _initialized = true;
        OpenSession();
    }

    public void SetUserId(string? userId) => _userId = userId;

    public void SetDeviceId(string? deviceId) => _deviceId = deviceId;

    public void LogEvent(string eventType, AnalyticsProperties properties)
    {
        Append(eventType, properties);
        if (_logging)
        {
            Log.Debug("Analytics event {0}", eventType);
        }
    }

    void IServiceLifecycle.OnFrame()
    {
        if (_inFlight is { IsCompleted: true } finished)
        {
            CompleteBatch(finished.IsCompletedSuccessfully && finished.Result);
        }

        if (_inFlight == null && IsSending && Time.UnscaledTimeAsDouble >= _nextAttemptTime)
        {
            StartBatch();
        }
    }

    void IServiceLifecycle.OnApplicationPause(bool paused)
    {
        if (paused)
        {
            CloseSession();
        }
        else
        {
            OpenSession();
        }
    }

    void IServiceLifecycle.OnApplicationQuit() => CloseSession();

    public void Dispose()
    {
        _shutdown.Cancel();
        (_transport as IDisposable)?.Dispose();
        _shutdown.Dispose();
    }

    private void OpenSession()
    {
        if (!_trackSessions || !_initialized || _sessionOpen)
        {
            return;
        }

        _sessionOpen = true;
        _sessionId = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        LogEvent(SessionStartEvent, new AnalyticsProperties());
    }

    private void CloseSession()
    {
        if (!_sessionOpen)
        {
            return;
        }

        LogEvent(SessionEndEvent, new AnalyticsProperties());
        _sessionOpen = false;
    }

    private void Append(string eventType, AnalyticsProperties properties)
    {
        var line = Serialize(eventType, properties);
        try
        {
            File.AppendAllText(_outboxPath, line + "\n", Encoding.UTF8);
        }
        catch (IOException exception)
        {
            Log.Error("An analytics event could not be kept: {0}", exception.Message);
        }
    }

    private string Serialize(string eventType, AnalyticsProperties properties)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("insert_id", UniqueTicks.Next().ToString(CultureInfo.InvariantCulture));
            writer.WriteNumber("time", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            writer.WriteString("event_type", eventType);
            WriteText(writer, "user_id", _userId);
            WriteText(writer, "device_id", _deviceId);
            writer.WriteNumber("session_id", _sessionOpen ? _sessionId : -1);
            writer.WriteStartObject("event_properties");
            foreach (var (key, value) in properties)
            {
                WriteValue(writer, key, value);
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WriteText(Utf8JsonWriter writer, string key, string? value)
    {
        if (value == null)
        {
            writer.WriteNull(key);
        }
        else
        {
            writer.WriteString(key, value);
        }
    }

    private static void WriteValue(Utf8JsonWriter writer, string key, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNull(key);
                break;
            case string text:
                writer.WriteString(key, text);
                break;
            case bool flag:
                writer.WriteBoolean(key, flag);
                break;
            case int number:
                writer.WriteNumber(key, number);
                break;
            case long number:
                writer.WriteNumber(key, number);
                break;
            case float number when float.IsFinite(number):
                writer.WriteNumber(key, number);
                break;
            case double number when double.IsFinite(number):
                writer.WriteNumber(key, number);
                break;
            default:
                writer.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    private void StartBatch()
    {
        var lines = ReadOutbox();
        if (lines.Length == 0)
        {
            return;
        }

        if (lines.Length > MaxKeptEvents)
        {
            // Years of offline play cannot grow the file without end: the oldest go first.
            Log.Warning("The analytics outbox held {0} events; the oldest were dropped.", lines.Length);
            lines = lines[^MaxKeptEvents..];
            RewriteOutbox(lines);
        }

        var batch = lines.Take(BatchSize).ToArray();
        _inFlightCount = batch.Length;
        _inFlight = _transport.SendAsync(_endpoint!, _apiKey!, batch, _shutdown.Token);
    }

    private void CompleteBatch(bool accepted)
    {
        var sent = _inFlightCount;
        _inFlight = null;
        _inFlightCount = 0;
        if (!accepted)
        {
            // Retries follow the host's clock, so a paused or virtual clock paces them too.
            _nextAttemptTime = Time.UnscaledTimeAsDouble + _retryDelay.TotalSeconds;
            Log.Warning("Analytics events could not be delivered; trying again in {0:0} s.", _retryDelay.TotalSeconds);
            _retryDelay = TimeSpan.FromTicks(Math.Min(_retryDelay.Ticks * 2, LongestRetry.Ticks));
            return;
        }

        _retryDelay = FirstRetry;
        _nextAttemptTime = 0d;
        // Events logged while the batch was out were appended after it, so the batch is the file's head.
        var lines = ReadOutbox();
        RewriteOutbox(lines.Skip(Math.Min(sent, lines.Length)).ToArray());
    }

    private string[] ReadOutbox()
    {
        try
        {
            return File.Exists(_outboxPath)
                ? File.ReadAllLines(_outboxPath, Encoding.UTF8).Where(line => line.Length > 0).ToArray()
                : [];
        }
        catch (IOException exception)
        {
            Log.Error("The analytics outbox could not be read: {0}", exception.Message);
            return [];
        }
    }

    private void RewriteOutbox(string[] lines)
    {
        var temporary = _outboxPath + ".tmp";
        try
        {
            File.WriteAllLines(temporary, lines, new UTF8Encoding(false));
            File.Move(temporary, _outboxPath, overwrite: true);
        }
        catch (IOException exception)
        {
            Log.Error("The analytics outbox could not be rewritten: {0}", exception.Message);
        }
    }
}
