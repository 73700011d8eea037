/*
 * Implements the analytics client in memory. Configuration calls become short strings in one list,
 * events go with their tables into another, and the ids keep only their latest value.
 */
namespace Game.Tests.Telemetry;

/// <summary>Keeps what the game sends to the analytics service, in order.</summary>
public sealed class RecordingAnalyticsClient : IAnalyticsClient
{
    public List<(string Name, AnalyticsProperties Properties)> Events { get; } = new();

    public List<string> Calls { get; } = new();

    public string? UserId { get; private set; }

    public string? DeviceId { get; private set; }

    /// <summary>
    /// Only the call and its place in the order are kept.
    /// </summary>
    public void SetServerUrl(string? serverUrl) => Calls.Add("server");

    public void SetLogging(bool enabled) => Calls.Add($"logging:{enabled}");

    public void SetTrackingSessionEvents(bool enabled) => Calls.Add($"sessions:{enabled}");

    public void Init(string? apiKey) => Calls.Add("init");

    public void SetUserId(string? userId) => UserId = userId;

    public void SetDeviceId(string? deviceId) => DeviceId = deviceId;

    public void LogEvent(string eventType, AnalyticsProperties properties) => Events.Add((eventType, properties));

    /// <summary>
    /// Takes the newest match and throws if there is none.
    /// </summary>
    public AnalyticsProperties Last(string name) => Events.Last(e => e.Name == name).Properties;
}
