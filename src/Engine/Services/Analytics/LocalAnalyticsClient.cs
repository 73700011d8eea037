/*
 * Turns logged events into JSON lines for the outbox and drains that outbox to the transport, one
 * batch at a time. LogEvent serializes at once and queues the line, while OnFrame polls the
 * running batch, hands its result to CompleteBatch and starts the next when the counters and the
 * retry clock allow. Sessions open on Init or resume and close on pause or quit, stamping their id
 * on the events between. Tracking must be switched on before Init for that call to open a session.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Keeps every event as one JSON line in an outbox file in the data folder, written in the background.
/// When a server address (https only) and a key are configured, batches are sent in the background and
/// removed from the outbox once accepted; failures are retried later with a growing pause, a batch the
/// server refuses is kept aside, and whatever is unsent stays in the file for the next run. The log
/// names events only: never the key or a payload.
/// </summary>
public sealed class LocalAnalyticsClient : IAnalyticsClient, IServiceLifecycle, IDisposable
{
    public const string OutboxFileName = "analytics-outbox.jsonl";
    public const string KeptAsideFileName = "analytics-outbox.kept-aside.jsonl";
    public const string SessionStartEvent = "session_start";
    public const string SessionEndEvent = "session_end";
    private const int BatchSize = 100;
    private const int MaxKeptEvents = 20_000;
    private static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan LongestRetry = TimeSpan.FromMinutes(5);

    private readonly string _outboxPath;
    private readonly AnalyticsOutbox _outbox;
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
    /// <summary>
    /// At most one batch runs at a time: a batch is read from the head of the outbox and removed by
    /// count, so a second reader would get the same events.
    /// </summary>
    private Task<(AnalyticsDelivery Delivery, int Count)>? _inFlight;
    /// <summary>
    /// Starts above _emptyAtLogged, so the first frame that can send reads the file even if nothing
    /// was logged in this run; events left by an earlier run go out that way.
    /// </summary>
    private long _logged = 1;
    private long _emptyAtLogged;
    /// <summary>
    /// The value of _logged when the batch began. If it was 5 and an event arrives during an empty
    /// read, _logged is 6 while _emptyAtLogged becomes 5, so the outbox is read again.
    /// </summary>
    private long _loggedAtSend;
    private double _nextAttemptTime;
    private TimeSpan _retryDelay = FirstRetry;

    public LocalAnalyticsClient(string dataFolder, IAnalyticsTransport? transport = null)
    {
        _outboxPath = Path.Combine(dataFolder, OutboxFileName);
        _outbox = new AnalyticsOutbox(_outboxPath, Path.Combine(dataFolder, KeptAsideFileName), MaxKeptEvents);
        _transport = transport ?? new HttpsAnalyticsTransport();
    }

    public string OutboxPath => _outboxPath;

    /// <summary>Whether batches are being sent: a https address and a key were configured.</summary>
    public bool IsSending => _endpoint != null && !string.IsNullOrEmpty(_apiKey);

    public void SetServerUrl(string? serverUrl)
    {
        // Cleared before the checks, so a blank or rejected address stops sending instead of
        // leaving the previous one in force.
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
        // A blank key becomes null, which keeps IsSending false; events are still collected in the
        // outbox.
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

    /// <summary>Only looks at the batch in flight and starts the next: every file and network step runs off the frame.</summary>
    void IServiceLifecycle.OnFrame()
    {
        if (_inFlight is { IsCompleted: true } finished)
        {
            // Cleared before the result is handled, so after an accepted or refused batch the
            // check below can start the next one in the same frame.
            _inFlight = null;
            CompleteBatch(finished);
        }

        // Nothing to read while the outbox was found empty and nothing was logged since.
        if (_inFlight == null && IsSending && _logged > _emptyAtLogged && Time.UnscaledTimeAsDouble >= _nextAttemptTime)
        {
            _loggedAtSend = _logged;
            _inFlight = SendBatchAsync();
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

    /// <summary>
    /// Has to come before Dispose, so that the session's end event is already queued when the
    /// outbox is closed.
    /// </summary>
    void IServiceLifecycle.OnApplicationQuit() => CloseSession();

    public void Dispose()
    {
        // Cancelling comes first so a request under way ends early and its events stay in the
        // outbox; closing then waits for the queued file work before the transport is released.
        _shutdown.Cancel();
        _outbox.Close();
        (_transport as IDisposable)?.Dispose();
        _shutdown.Dispose();
    }

    private void OpenSession()
    {
        if (!_trackSessions || !_initialized || _sessionOpen)
        {
            return;
        }

        // Set together with the id before logging, so the start event carries its own session id.
        // CloseSession logs before clearing the flag for the same reason.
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
        // Serialized now rather than when sent, so the line keeps the user, device, session and
        // time of this moment whatever is set later.
        _outbox.Append(Serialize(eventType, properties));
        _logged++;
    }

    private string Serialize(string eventType, AnalyticsProperties properties)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is read, because disposal flushes the last of
        // the JSON into it.
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            // Stored in the line itself, so a batch sent again after a lost answer repeats the
            // same ids.
            writer.WriteString("insert_id", UniqueTicks.Next().ToString(CultureInfo.InvariantCulture));
            writer.WriteNumber("time", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
            writer.WriteString("event_type", eventType);
            WriteText(writer, "user_id", _userId);
            WriteText(writer, "device_id", _deviceId);
            // Events logged outside a session, such as before Init or while paused, carry -1.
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
            // JSON has no NaN or infinity and the writer throws on them, so they fail this guard
            // and end in the default arm as text. Types without an arm go there too: the decimal
            // 2.5 is written as "2.5".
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

    /// <summary>
    /// A count of 0 tells CompleteBatch that the outbox had nothing to give. With 250 events
    /// waiting, batches of 100, 100 and 50 are followed by one such empty read.
    /// </summary>
    private async Task<(AnalyticsDelivery Delivery, int Count)> SendBatchAsync()
    {
        var batch = await _outbox.TakeBatchAsync(BatchSize).ConfigureAwait(false);
        if (batch.Length == 0)
        {
            return (AnalyticsDelivery.Accepted, 0);
        }

        var delivery = await _transport.SendAsync(_endpoint!, _apiKey!, batch, _shutdown.Token).ConfigureAwait(false);
        if (delivery != AnalyticsDelivery.RetryLater)
        {
            // Awaited before the task completes, so the next batch starts behind the removed
            // lines. On RetryLater nothing is removed and the next take begins with the same
            // events.
            await _outbox.RemoveBatchAsync(batch.Length, refused: delivery == AnalyticsDelivery.Refused).ConfigureAwait(false);
        }

        return (delivery, batch.Length);
    }

    private void CompleteBatch(Task<(AnalyticsDelivery Delivery, int Count)> finished)
    {
        // Result would throw for a failed task, so that case becomes a retry; -1 keeps it from
        // being mistaken for an empty outbox.
        var (delivery, count) = finished.IsCompletedSuccessfully ? finished.Result : (AnalyticsDelivery.RetryLater, -1);
        if (count == 0)
        {
            _emptyAtLogged = _loggedAtSend;
            return;
        }

        switch (delivery)
        {
            case AnalyticsDelivery.Accepted:
                _retryDelay = FirstRetry;
                _nextAttemptTime = 0d;
                break;
            case AnalyticsDelivery.Refused:
                // The retry pause is left alone: the batch is out of the way and the attempt time
                // had already passed when it was sent.
                Log.Warning("The analytics server refused a batch of {0} events; they were kept aside in {1} and are not sent again.", count, KeptAsideFileName);
                break;
            default:
                // Null when the transport itself answered RetryLater; set when a step of the send
                // threw.
                if (finished.Exception is { } failure)
                {
                    Log.Error("Sending analytics events failed: {0}", failure.GetBaseException().Message);
                }

                // Retries follow the host's clock, so a paused or virtual clock paces them too.
                _nextAttemptTime = Time.UnscaledTimeAsDouble + _retryDelay.TotalSeconds;
                Log.Warning("Analytics events could not be delivered; trying again in {0:0} s.", _retryDelay.TotalSeconds);
                // Doubled after use, so successive failures wait 5, 10, 20, 40, 80, 160 and then
                // 300 seconds, until an accepted batch resets the pause.
                _retryDelay = TimeSpan.FromTicks(Math.Min(_retryDelay.Ticks * 2, LongestRetry.Ticks));
                break;
        }
    }
}
