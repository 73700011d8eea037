/*
 * Runs the real transport against a small HTTP listener on the loopback address and checks how
 * status codes turn into delivery results. The constructor picks a port and starts Serve in the
 * background; a test sets the status, sends one batch and compares the result. Serve records the
 * requested paths, which shows whether a redirect was followed.
 */
using System.Net;
using System.Net.Sockets;

namespace Engine.Tests.Services;

/// <summary>The transport against a server on this machine: what each answer means for the batch, and that redirects are not followed.</summary>
public sealed class AnalyticsTransportTests : IDisposable
{
    private readonly HttpListener _server = new();
    private readonly List<string> _paths = new();
    private readonly string _address;
    /// <summary>
    /// Must be set before the batch is sent, since Serve reads it while answering.
    /// </summary>
    private int _status;

    public AnalyticsTransportTests()
    {
        // Port 0 lets the system pick a free port, which the listener prefix needs as a number.
        // The probe is stopped first so that the listener can bind the same port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _address = $"http://127.0.0.1:{port}/";
        _server.Prefixes.Add(_address);
        _server.Start();
        // The loop is not awaited; it ends when closing or stopping the listener makes the pending
        // wait throw.
        _ = Task.Run(Serve);
    }

    public void Dispose() => _server.Close();

    [Theory]
    [InlineData(200, AnalyticsDelivery.Accepted)]
    [InlineData(202, AnalyticsDelivery.Accepted)]
    [InlineData(400, AnalyticsDelivery.Refused)]
    [InlineData(401, AnalyticsDelivery.Refused)]
    [InlineData(413, AnalyticsDelivery.Refused)]
    [InlineData(408, AnalyticsDelivery.RetryLater)]
    [InlineData(429, AnalyticsDelivery.RetryLater)]
    [InlineData(500, AnalyticsDelivery.RetryLater)]
    [InlineData(503, AnalyticsDelivery.RetryLater)]
    [InlineData(302, AnalyticsDelivery.RetryLater)]
    [InlineData(307, AnalyticsDelivery.RetryLater)]
    public async Task Each_answer_decides_what_becomes_of_the_batch_and_a_redirect_is_never_followed(int status, AnalyticsDelivery expected)
    {
        _status = status;
        using var transport = new HttpsAnalyticsTransport();

        var delivery = await transport.SendAsync(new Uri(_address + "batch"), "0123456789abcdef", ["{\"event_type\":\"app_open\"}"], CancellationToken.None);

        Assert.Equal(expected, delivery);
        // The key and the events went to the configured address only, never where a redirect pointed.
        lock (_paths)
        {
            // A followed redirect would add a second entry, "/elsewhere", because Location points
            // back at this same server.
            Assert.Equal(["/batch"], _paths);
        }
    }

    [Fact]
    public async Task A_server_that_cannot_be_reached_means_trying_again_later()
    {
        // The address stays valid but nothing listens there any more, so the send fails at the
        // connection and must come back as a result, not an exception.
        _server.Stop();
        using var transport = new HttpsAnalyticsTransport();
        Assert.Equal(AnalyticsDelivery.RetryLater, await transport.SendAsync(new Uri(_address + "batch"), "key", ["{}"], CancellationToken.None));
    }

    private async Task Serve()
    {
        while (_server.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _server.GetContextAsync();
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            lock (_paths)
            {
                // The path is recorded before the response is closed, so it is in the list by the
                // time the sender has its answer.
                _paths.Add(context.Request.Url!.AbsolutePath);
            }

            context.Response.StatusCode = _status;
            if (_status is >= 300 and < 400)
            {
                context.Response.RedirectLocation = _address + "elsewhere";
            }

            context.Response.Close();
        }
    }
}
