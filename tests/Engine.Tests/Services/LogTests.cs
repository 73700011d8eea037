/*
 * Checks that a failing log sink does not disturb the game or the other sinks, and that the
 * standard error sink filters by level. Both tests swap Console.Error for a writer they can read.
 * That stream and the sink list are shared by the whole process, so a finally block puts them back
 * even when a test fails.
 */
namespace Engine.Tests.Services;

public sealed class LogTests
{
    public static TheoryData<string> FailingSinks => new() { "a log file on a full disk", "a sink that throws" };

    [Theory]
    [MemberData(nameof(FailingSinks))]
    public void A_sink_that_fails_never_reaches_the_frame_and_a_failing_file_says_so_once(string failing)
    {
        using var host = TestHost.Create();
        // On Linux this device opens normally but fails writes as a full disk does.
        using var full = new FileLogSink("/dev/full");
        ILogSink sink = failing == "a sink that throws" ? new ThrowingSink() : full;
        var stderr = new StringWriter();
        var original = Console.Error;
        Console.SetError(stderr);
        Log.AddSink(sink);
        try
        {
            new GameObject("Chatty").AddComponent<Chatty>();
            host.Step(30);
        }
        finally
        {
            Log.RemoveSink(sink);
            Console.SetError(original);
        }

        // One message per frame reached the host's own log, so the failing sink neither ended the
        // frames nor kept entries from its neighbour.
        Assert.Equal(30, host.Logs.Count(entry => entry.Message == "frame"));
        Assert.Empty(host.Errors);
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (sink is FileLogSink file)
        {
            Assert.False(file.IsWriting);
            // Thirty writes were tried but only one line may appear, since the file sink reports
            // the failure once and stops writing.
            Assert.Contains("the disk is full", Assert.Single(lines), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Standard_error_shows_warnings_and_errors_only()
    {
        var stderr = new StringWriter();
        var original = Console.Error;
        Console.SetError(stderr);
        try
        {
            var sink = new StandardErrorLogSink();
            foreach (var level in Enum.GetValues<LogLevel>())
            {
                sink.Write(new LogEntry(level, level.ToString(), DateTime.UtcNow));
            }
        }
        finally
        {
            Console.SetError(original);
        }

        // The first 24 characters of a line are cut off and not compared. The message is the
        // level's own name, so "[Warning] Warning" shows that label and text belong together.
        Assert.Equal(["[Warning] Warning", "[Error] Error"], stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line[24..]));
    }

    private sealed class Chatty : Behaviour
    {
        protected override void Update() => Log.Info("frame");
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(in LogEntry entry) => throw new IOException("No space left on device");
    }
}
