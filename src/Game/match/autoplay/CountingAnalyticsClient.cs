/*
 * Wraps another analytics client, handing each call straight to it, while logging an event also
 * raises the tally that Count reads.
 */
namespace Game.Autoplay;

/// <summary>Passes every event on to the real client and counts them by name, for the autoplay's checks.</summary>
public sealed class CountingAnalyticsClient(IAnalyticsClient inner) : IAnalyticsClient
{
    private readonly Dictionary<string, int> _counts = new();

    /// <summary>
    /// A name not logged yet gives 0, which also lets LogEvent start a new tally.
    /// </summary>
    public int Count(string eventType) => _counts.GetValueOrDefault(eventType);

    public void SetServerUrl(string? serverUrl) => inner.SetServerUrl(serverUrl);

    public void SetLogging(bool enabled) => inner.SetLogging(enabled);

    public void SetTrackingSessionEvents(bool enabled) => inner.SetTrackingSessionEvents(enabled);

    public void Init(string? apiKey) => inner.Init(apiKey);

    public void SetUserId(string? userId) => inner.SetUserId(userId);

    public void SetDeviceId(string? deviceId) => inner.SetDeviceId(deviceId);

    public void LogEvent(string eventType, AnalyticsProperties properties)
    {
        // Counted before the hand-on, so the event is tallied even if the inner client throws.
        _counts[eventType] = Count(eventType) + 1;
        inner.LogEvent(eventType, properties);
    }
}
