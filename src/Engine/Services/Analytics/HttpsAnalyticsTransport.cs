/*
 * Builds the request body by hand around event lines that are already JSON, posts it once and
 * turns the outcome into one of three deliveries. It keeps no queue and makes no second attempt:
 * the caller decides from the returned value whether the batch stays or goes.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Engine;

/// <summary>
/// Posts a batch as {"api_key": ..., "events": [...]} over HTTPS. Redirects are not followed: the key
/// goes to the configured address and nowhere else.
/// </summary>
public sealed class HttpsAnalyticsTransport : IAnalyticsTransport, IDisposable
{
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);
    private readonly HttpClient _http = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = RequestTimeout };

    public async Task<AnalyticsDelivery> SendAsync(Uri endpoint, string apiKey, IReadOnlyList<string> events, CancellationToken cancellation)
    {
        var body = new StringBuilder();
        body.Append("{\"api_key\":");
        body.Append(System.Text.Json.JsonSerializer.Serialize(apiKey));
        body.Append(",\"events\":[");
        for (var i = 0; i < events.Count; i++)
        {
            if (i > 0)
            {
                body.Append(',');
            }

            // Pasted in unescaped, so each entry must be a complete JSON object; a broken one
            // would spoil the whole body.
            body.Append(events[i]);
        }

        body.Append("]}");
        using var content = new StringContent(body.ToString(), Encoding.UTF8);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        try
        {
            using var response = await _http.PostAsync(endpoint, content, cancellation).ConfigureAwait(false);
            return Classify(response.StatusCode);
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException)
        {
            // An elapsed timeout and a cancelled token both arrive as TaskCanceledException, so a
            // batch cut off by shutdown also counts as undelivered.
            return AnalyticsDelivery.RetryLater;
        }
    }

    public void Dispose() => _http.Dispose();

    /// <summary>
    /// Arm order matters: 408 and 429 must precede the 4xx range or they would be refused. A 302
    /// matches no range and falls to the last arm.
    /// </summary>
    private static AnalyticsDelivery Classify(HttpStatusCode status) => (int)status switch
    {
        >= 200 and < 300 => AnalyticsDelivery.Accepted,
        (int)HttpStatusCode.RequestTimeout or (int)HttpStatusCode.TooManyRequests => AnalyticsDelivery.RetryLater,
        >= 400 and < 500 => AnalyticsDelivery.Refused,
        _ => AnalyticsDelivery.RetryLater,
    };
}
