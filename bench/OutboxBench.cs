/*
 * Writes 20,000 ready-made event lines to the outbox file, lets an analytics client drain them
 * into a transport that accepts everything in memory, and times 300 paced frames meanwhile. Each
 * frame logs one event and steps the host. The transport adds up what it was sent in Sent, which
 * the frame loop reads to find when the backlog was gone.
 */
using System.Diagnostics;

namespace Bench;

/// <summary>
/// An analytics outbox of 20,000 queued events drained by a server that takes every batch at once, at
/// 60 frames a second: what the frame pays while the file is read and cut in the background.
/// </summary>
public static class OutboxBench
{
    private const int QueuedEvents = 20_000;
    private const int Frames = 300;
    private static readonly TimeSpan FrameTime = TimeSpan.FromSeconds(1d / 60d);

    public static void Run()
    {
        using var host = Measure.Host();
        var folder = host.Runtime.Options.DataFolder;
        Directory.CreateDirectory(folder);
        var line = "{\"insert_id\":\"0\",\"time\":0,\"event_type\":\"game_transaction_item\",\"user_id\":\"u\",\"device_id\":\"u\",\"session_id\":1,\"event_properties\":{\"app_id\":\"QN\",\"item_id\":\"Gold\",\"item_quantity\":10,\"item_balance\":1200}}";
        // The backlog is written before the client is created on the same folder.
        File.WriteAllLines(Path.Combine(folder, LocalAnalyticsClient.OutboxFileName), Enumerable.Repeat(line, QueuedEvents));
        var client = new LocalAnalyticsClient(folder, new AcceptingTransport());
        host.Runtime.Services.Register<IAnalyticsClient>(client);
        client.SetServerUrl("https://analytics.example.test/batch");
        client.Init("bench-key");

        var samples = new double[Frames];
        var drained = -1;
        for (var frame = 0; frame < Frames; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            client.LogEvent("tick", new AnalyticsProperties());
            host.Step();
            var spent = Stopwatch.GetElapsedTime(start);
            samples[frame] = spent.TotalMilliseconds;
            // Sent can also count the tick events, hence >= and not ==; drained keeps the first
            // frame that qualifies, and -1 is printed as NaN.
            if (drained < 0 && AcceptingTransport.Sent >= QueuedEvents)
            {
                drained = frame;
            }

            // Sleeps off the rest of the 16.7 ms: a frame of 4 ms sleeps about 12.7. The sleep
            // comes after the sample is taken and is not in it.
            if (spent < FrameTime)
            {
                Thread.Sleep(FrameTime - spent);
            }
        }

        Array.Sort(samples);
        Measure.Print("outbox, 20000 queued, draining: ms per frame", samples.Average(), "ms");
        Measure.Print("outbox, 20000 queued, draining: p99 ms per frame", samples[(int)(Frames * 0.99)], "ms");
        Measure.Print("outbox, 20000 queued: frames until all were sent", drained < 0 ? double.NaN : drained, "frames");
    }

    private sealed class AcceptingTransport : IAnalyticsTransport
    {
        public static int Sent;

        public Task<AnalyticsDelivery> SendAsync(Uri endpoint, string apiKey, IReadOnlyList<string> events, CancellationToken cancellation)
        {
            // Atomic, so batches sent from several threads at once still add up.
            Interlocked.Add(ref Sent, events.Count);
            return Task.FromResult(AnalyticsDelivery.Accepted);
        }
    }
}
