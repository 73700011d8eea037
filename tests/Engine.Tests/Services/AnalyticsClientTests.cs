/*
 * Exercises the analytics client through the file it leaves on disk and the batches it hands to a
 * transport. Events go into an outbox file, one JSON line each; a background sender passes them
 * on, and the answer decides whether the lines are removed, kept aside or left for another try.
 * Tests without an address and key look at the file alone, while the others put in a client built
 * on FakeTransport. Sending happens off the test's thread, so the tests step the host until a
 * condition holds instead of counting frames. The hosts and clients of a test share one data
 * folder, which is how a restart is played out.
 */
using System.Text.Json;

namespace Engine.Tests.Services;

public sealed class AnalyticsClientTests : IDisposable
{
    private readonly string _folder = TestHost.NewDataFolder();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string OutboxPath => Path.Combine(_folder, LocalAnalyticsClient.OutboxFileName);

    private string KeptAsidePath => Path.Combine(_folder, LocalAnalyticsClient.KeptAsideFileName);

    /// <summary>
    /// The file is read afresh at each use, so two uses in one condition may see different
    /// contents. A file that does not exist reads as an empty outbox.
    /// </summary>
    private string[] Outbox => File.Exists(OutboxPath) ? File.ReadAllLines(OutboxPath) : [];

    /// <summary>
    /// Gives the exact text of one outbox line, so that a test can compare whole lines in the
    /// outbox, the batches and the kept-aside file. The type doubles as the insert id, which keeps
    /// events of different types distinct.
    /// </summary>
    private static string Event(string type) => $"{{\"insert_id\":\"{type}\",\"event_type\":\"{type}\",\"event_properties\":{{}}}}";

    /// <summary>
    /// Registers the client with the host, so that a later Get&lt;IAnalyticsClient&gt;() in the
    /// test reaches this one, then gives it both an address and a key. The outbox must be written
    /// before this call if the test wants its lines found there.
    /// </summary>
    private LocalAnalyticsClient Sending(HeadlessHost host, FakeTransport transport)
    {
        var client = new LocalAnalyticsClient(_folder, transport);
        host.Runtime.Services.Register<IAnalyticsClient>(client);
        client.SetServerUrl("https://analytics.example.test/batch");
        client.Init("0123456789abcdef0123456789abcdef");
        return client;
    }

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
            // With no key there is nothing to send with, so the events stay in the outbox for the
            // test to read.
            client.Init(null);
            // The values cover one case per kind: 5,000,000,000 is above the int maximum of
            // 2,147,483,647 and would be damaged if narrowed, and null must remain as a property
            // instead of vanishing.
            client.LogEvent("app_open", Props(("app_id", "QN"), ("n", 3), ("big", 5_000_000_000L), ("ok", true), ("f", 1.5f), ("none", null)));
            host.Step();
        }

        // A second host on the same folder stands for the restart; its event must be appended,
        // leaving the first line in place.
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
        // With no Answer set, Accept = false makes the fake answer RetryLater.
        var transport = new FakeTransport { Accept = false };
        using var host = TestHost.Create(dataFolder: _folder);
        var client = new LocalAnalyticsClient(_folder, transport);
        host.Runtime.Services.Register<IAnalyticsClient>(client);
        client.SetServerUrl("https://analytics.example.test/batch");
        client.Init("0123456789abcdef0123456789abcdef");
        client.LogEvent("app_open", Props(("app_id", "QN")));
        client.LogEvent("game_start", Props());

        Assert.True(host.StepUntilBackgroundWork(() => transport.Batches.Count == 1));
        // These extra frames give a wrong removal time to show before the outbox is counted.
        host.Step(3);
        Assert.Equal(2, Outbox.Length);

        transport.Accept = true;
        // No new event is logged here, so the outbox can only empty because the client tries the
        // waiting events again by itself.
        Assert.True(host.StepUntilBackgroundWork(() => Outbox.Length == 0));
        Assert.Equal(2, transport.Batches[^1].Count);
        Assert.Equal("0123456789abcdef0123456789abcdef", transport.LastKey);
        // Searching for the first 16 characters of the 32 also catches a key that was logged
        // shortened.
        Assert.DoesNotContain(host.Logs, entry => entry.Message.Contains("0123456789abcdef", StringComparison.Ordinal));
    }

    [Fact]
    public void The_outbox_has_no_byte_order_mark_and_a_last_line_cut_short_is_ended_before_the_next_event()
    {
        using (var host = TestHost.Create(dataFolder: _folder))
        {
            // No frame is stepped, so the event has to be in the file by the time the host is
            // disposed.
            host.Runtime.Services.Get<IAnalyticsClient>().LogEvent("app_open", Props());
        }

        // A UTF-8 byte order mark would put 0xEF in the first place instead of the brace.
        Assert.Equal((byte)'{', File.ReadAllBytes(OutboxPath)[0]);

        // WriteAllText adds no line ending, which leaves the file as a write cut off before its
        // newline. If the client simply appended, both events would share one line and the count
        // below would be 1.
        File.WriteAllText(OutboxPath, Event("old"));
        using (var host = TestHost.Create(dataFolder: _folder))
        {
            host.Runtime.Services.Get<IAnalyticsClient>().LogEvent("game_start", Props());
        }

        var lines = Outbox;
        Assert.Equal(2, lines.Length);
        Assert.Equal(Event("old"), lines[0]);
        Assert.Equal("game_start", JsonDocument.Parse(lines[1]).RootElement.GetProperty("event_type").GetString());
    }

    [Fact]
    public void Lines_that_are_not_events_are_kept_aside_with_a_warning_and_the_rest_is_sent()
    {
        // The bad lines stand between two good ones, so stopping at the first bad line would lose
        // "second".
        File.WriteAllLines(OutboxPath, [Event("first"), "{\"insert_id\":\"cut", "not json at all", Event("second")]);
        var transport = new FakeTransport();
        using var host = TestHost.Create(dataFolder: _folder);
        Sending(host, transport);

        Assert.True(host.StepUntilBackgroundWork(() => Outbox.Length == 0 && transport.Batches.Count > 0));
        // The batches are flattened because only the order of the events matters here, not how
        // they were divided.
        Assert.Equal([Event("first"), Event("second")], transport.Batches.SelectMany(batch => batch));
        Assert.Equal(["{\"insert_id\":\"cut", "not json at all"], File.ReadAllLines(KeptAsidePath));
        Assert.Contains(host.Logs, entry => entry.Level == LogLevel.Warning && entry.Message.Contains(LocalAnalyticsClient.KeptAsideFileName, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(AnalyticsDelivery.Refused)]
    [InlineData(AnalyticsDelivery.RetryLater)]
    public void A_refused_batch_is_kept_aside_instead_of_being_sent_for_ever_while_a_failed_one_waits_in_the_outbox(AnalyticsDelivery answer)
    {
        string[] events = [Event("first"), Event("second")];
        File.WriteAllLines(OutboxPath, events);
        var transport = new FakeTransport { Answer = answer };
        using var host = TestHost.Create(dataFolder: _folder);
        Sending(host, transport);

        Assert.True(host.StepUntilBackgroundWork(() => transport.Batches.Count > 0));
        // From here on both cases answer RetryLater, so the "flush" event logged below stays in
        // the outbox where the test can wait for it. Only the answer to the first batch differs
        // between the cases.
        transport.Answer = AnalyticsDelivery.RetryLater;
        // Long enough for several retries of a batch that failed.
        host.RunFor(60);
        host.Runtime.Services.Get<IAnalyticsClient>().LogEvent("flush", Props());
        // One read of the file per look: the client rewrites it in the background between two reads.
        Assert.True(host.StepUntilBackgroundWork(() => Outbox is [.., var last] && last.Contains("flush", StringComparison.Ordinal)));

        if (answer == AnalyticsDelivery.Refused)
        {
            Assert.Equal(events, File.ReadAllLines(KeptAsidePath));
            Assert.DoesNotContain(Outbox, line => events.Contains(line));
            // The first batch is skipped because it is the one that carried the refused events; no
            // later batch may repeat them.
            Assert.All(transport.Batches.Skip(1), batch => Assert.DoesNotContain(events[0], batch));
        }
        else
        {
            Assert.False(File.Exists(KeptAsidePath));
            // The two events still lead the file in their old order, with "flush" behind them.
            Assert.Equal(events, Outbox.Take(2));
        }
    }

    [Fact]
    public void A_plain_http_address_is_refused_and_nothing_is_sent()
    {
        var transport = new FakeTransport();
        using var host = TestHost.Create(dataFolder: _folder);
        var client = new LocalAnalyticsClient(_folder, transport);
        // The key and the rest of the address match the sending tests, so the scheme alone is what
        // turns sending off.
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
            // The comparison is strict, so an equal value fails as well. Checking neighbours is
            // enough: if each value exceeds the one before, none in the run can repeat.
            Assert.True(next > previous);
            previous = next;
        }
    }

    /// <summary>
    /// Records what the client sends and answers at once from memory. An Answer that is set wins
    /// over Accept; without one, true gives Accepted and false gives RetryLater.
    /// </summary>
    private sealed class FakeTransport : IAnalyticsTransport
    {
        /// <summary>
        /// Written by the test and read on the sending thread; volatile makes the change visible
        /// there without a lock.
        /// </summary>
        public volatile bool Accept = true;

        private readonly List<IReadOnlyList<string>> _batches = new();
        /// <summary>
        /// A nullable enum is a flag and a value together and cannot be volatile, so it is read and
        /// written under the lock on _batches.
        /// </summary>
        private AnalyticsDelivery? _answer;

        /// <summary>When set, what every batch is answered with instead of <see cref="Accept"/>.</summary>
        public AnalyticsDelivery? Answer
        {
            get
            {
                lock (_batches)
                {
                    return _answer;
                }
            }

            set
            {
                lock (_batches)
                {
                    _answer = value;
                }
            }
        }

        /// <summary>The batches sent so far; a copy, as the client sends from a background thread.</summary>
        public IReadOnlyList<IReadOnlyList<string>> Batches
        {
            get
            {
                lock (_batches)
                {
                    return _batches.ToArray();
                }
            }
        }

        public string? LastKey { get; private set; }

        public Task<AnalyticsDelivery> SendAsync(Uri endpoint, string apiKey, IReadOnlyList<string> events, CancellationToken cancellation)
        {
            lock (_batches)
            {
                // The answer is settled before the batch shows: a test that changes it once it sees a batch
                // changes the answer to the next one only.
                var answer = _answer ?? (Accept ? AnalyticsDelivery.Accepted : AnalyticsDelivery.RetryLater);
                _batches.Add(events);
                LastKey = apiKey;
                // The task is already complete, so the client never has to wait for the fake.
                return Task.FromResult(answer);
            }
        }
    }
}
