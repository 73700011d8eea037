namespace Engine;

/// <summary>What became of a batch: taken, to be sent again later, or refused for good.</summary>
public enum AnalyticsDelivery
{
    Accepted,

    /// <summary>No answer, a server error, a timeout, too many requests, or a redirect (never followed).</summary>
    RetryLater,

    /// <summary>The server says the batch itself is wrong (a 4xx other than 408 and 429): sending it again cannot help.</summary>
    Refused,
}

/// <summary>Delivers one batch of events (each a JSON object) to the analytics server.</summary>
public interface IAnalyticsTransport
{
    Task<AnalyticsDelivery> SendAsync(Uri endpoint, string apiKey, IReadOnlyList<string> events, CancellationToken cancellation);
}
