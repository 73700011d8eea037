namespace Engine;

/// <summary>The product-analytics service as the game sees it: configure, identify, log events.</summary>
public interface IAnalyticsClient
{
    void SetServerUrl(string? serverUrl);

    void SetLogging(bool enabled);

    /// <summary>Whether the client itself records the start and end of each period of use.</summary>
    void SetTrackingSessionEvents(bool enabled);

    void Init(string? apiKey);

    void SetUserId(string? userId);

    void SetDeviceId(string? deviceId);

    void LogEvent(string eventType, AnalyticsProperties properties);
}
