namespace Engine;

/// <summary>The install-attribution service: start once with a configuration, then events by token.</summary>
public interface IAttributionClient
{
    void Start(AttributionConfig config);

    void TrackEvent(string eventToken);

    /// <summary>The service's identifier of this installation.</summary>
    string GetAdid();
}
