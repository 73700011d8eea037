using System.Text.Json;

namespace Engine.Tests.Services;

public sealed class AnalyticsClientTests : IDisposable
{
    private readonly string _folder = TestHost.NewDataFolder();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string[] Outbox => File.Exists(Path.Combine(_folder, LocalAnalyticsClient.OutboxFileName))
        ? File.ReadAllLines(Path.Combine(_folder, LocalAnalyticsClient.OutboxFileName))
        : [];

    private static AnalyticsProperties Props(params (string Key, object? Value)[] pairs)
    {
        var properties = new AnalyticsProperties();
        foreach (var (key, value) in pairs)
        {
            properties.Add(key, value);
        }

        return properties;
    }

    [Fact]
    public void Events_are_kept_in_order_with_their_typed_properties_and_survive_a_restart()
    {
        using (var host = TestHost.Create(dataFolder: _folder))
        {
            var client = host.Runtime.Services.Get<IAnalyticsClient>();
            client.SetUserId("player-1");
            client.Init(null);
            client.LogEvent("app_open", Props(("app_id", "QN"), ("n", 3), ("big", 5_000_000_000L), ("ok", true), ("f", 1.5f), ("none", null)));
            host.Step();
        }

        using (var host = TestHost.Create(dataFolder: _folder))
        {
            host.Runtime.Services.Get<IAnalyticsClient>().LogEvent("game_start", Props());
            host.Step();
        }

        var lines = Outbox;
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("app_open", first.RootElement.GetProperty("event_type").GetString());
        Assert.Equal("player-1", first.RootElement.GetProperty("user_id").GetString());
        var properties = first.RootElement.GetProperty("event_properties");
        Assert.Equal(["app_id", "n", "big", "ok", "f", "none"], properties.EnumerateObject().Select(p => p.Name));
        Assert.Equal(5_000_000_000L, properties.GetProperty("big").GetInt64());
        Assert.Equal(JsonValueKind.True, properties.GetProperty("ok").ValueKind);
        Assert.Equal(JsonValueKind.Null, properties.GetProperty("none").ValueKind);
        Assert.Contains("game_start", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Configured_sending_empties_the_outbox_and_a_failure_keeps_the_events_without_logging_the_key()
    {
        var transport = new FakeTransport { Accept = false };
        using var host = TestHost.Create(dataFolder: _folder);
        var client = new LocalAnalyticsClient(_folder, transport);
        host.Runtime.Services.Register<IAnalyticsClient>(client);
        client.SetServerUrl("https://analytics.example.test/batch");
        client.Init("0123456789abcdef0123456789abcdef");
        client.LogEvent("app_open", Props(("app_id", "QN")));
        client.LogEvent("game_start", Props());

        Assert.True(host.RunUntil(() => transport.Batches.Count == 1, 120));
        host.Step(3);
        Assert.Equal(2, Outbox.Length);

        transport.Accept = true;
        Assert.True(host.RunUntil(() => Outbox.Length == 0, 60 * 8));
        Assert.Equal(2, transport.Batches[^1].Count);
        Assert.Equal("0123456789abcdef0123456789abcdef", transport.LastKey);
        Assert.DoesNotContain(host.Logs, entry => entry.Message.Contains("0123456789abcdef", StringComparison.Ordinal));
    }

    [Fact]
    public void A_plain_http_address_is_refused_and_nothing_is_sent()
    {
        var transport = new FakeTransport();
        using var host = TestHost.Create(dataFolder: _folder);
        var client = new LocalAnalyticsClient(_folder, transport);
        client.SetServerUrl("http://analytics.example.test/batch");
        client.Init("0123456789abcdef0123456789abcdef");
        Assert.False(client.IsSending);
    }

    [Fact]
    public void Unique_ticks_never_repeat_or_go_back()
    {
        var previous = UniqueTicks.Next();
        for (var i = 0; i < 10_000; i++)
        {
            var next = UniqueTicks.Next();
            Assert.True(next > previous);
            previous = next;
        }
    }

    private sealed class FakeTransport : IAnalyticsTransport
    {
        public volatile bool Accept = true;

        public List<IReadOnlyList<string>> Batches { get; } = new();

        public string? LastKey { get; private set; }

        public Task<bool> SendAsync(Uri endpoint, string apiKey, IReadOnlyList<string> events, CancellationToken cancellation)
        {
            lock (Batches)
            {
                Batches.Add(events);
                LastKey = apiKey;
            }

            return Task.FromResult(Accept);
        }
    }
}
