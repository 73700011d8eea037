namespace Engine;

/// <summary>Delivers one batch of events (each a JSON object) to the analytics server.</summary>
public interface IAnalyticsTransport
{
    /// <summary>True when the server accepted the batch.</summary>
    Task<bool> SendAsync(Uri endpoint, string apiKey, IReadOnlyList<string> events, CancellationToken cancellation);
}
