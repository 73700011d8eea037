/*
 * Covers the services that work locally: the reminder schedule, crash reports, the main thread
 * queue and the debug console. File-backed services are checked by opening a second instance on
 * the same folder or by reading the files they wrote. The rest run inside a headless host, where a
 * call to Step plays a frame on the test's own thread. The nested types are small probes that
 * throw, forward or count, so that the effect can be seen from outside.
 */
using System.Text.Json;

namespace Engine.Tests.Services;

public sealed class LocalServicesTests : IDisposable
{
    private readonly string _folder = TestHost.NewDataFolder();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_reminder_schedule_is_kept_in_a_file_and_cancelled_all_at_once()
    {
        var scheduler = new LocalNotificationScheduler(_folder);
        scheduler.RegisterChannel(new NotificationChannel("notifications", "Notifications", "Game Notifications"));
        var fire = new DateTime(2027, 1, 2, 10, 30, 0, DateTimeKind.Local);
        // Quotes, a dash outside ASCII and angle brackets are characters a JSON writer may escape,
        // so they put the byte comparison below to the test.
        scheduler.Schedule(new ScheduledNotification("notifications", "Full \"energy\" — 100% <now>", "Text", fire));
        var written = File.ReadAllText(scheduler.FilePath);

        var reloaded = new LocalNotificationScheduler(_folder);
        var pending = Assert.Single(reloaded.Pending);
        Assert.Equal(fire, pending.FireTimeLocal);
        Assert.Equal("Game Notifications", Assert.Single(reloaded.Channels).Description);
        // Byte for byte what the serializer writes of the schedule, so older and newer builds read each other's file.
        Assert.Equal(JsonSerializer.Serialize(new { Channels = scheduler.Channels, Pending = scheduler.Pending }, Json.Options), written);

        // Cancelling must reach the file at once, as no save is called before a third instance
        // reads it.
        reloaded.CancelAll();
        Assert.Empty(new LocalNotificationScheduler(_folder).Pending);
    }

    [Fact]
    public async Task Crash_reports_are_one_file_each_and_engine_guarded_exceptions_reach_the_reporter()
    {
        var client = new LocalCrashReportClient(_folder);
        Assert.Equal(DependencyStatus.Available, await client.CheckAndFixDependenciesAsync());
        using var host = TestHost.Create(dataFolder: _folder);
        host.Runtime.CrashReporter = new Forwarder(client);
        new GameObject("Thrower").AddComponent<Thrower>();
        // Thrower throws in its Update in both frames, which makes two reports. The second one
        // also proves that the first exception did not stop the component or the loop.
        host.Step(2);

        var files = Directory.GetFiles(client.Folder);
        Assert.Equal(2, files.Length);
        using var report = JsonDocument.Parse(File.ReadAllText(files[0]));
        // The engine caught the exception and carried on, so the report is not marked fatal.
        Assert.False(report.RootElement.GetProperty("fatal").GetBoolean());
        Assert.Equal("thrown on purpose", report.RootElement.GetProperty("message").GetString());
    }

    [Fact]
    public void Continuations_posted_to_the_main_thread_run_at_the_start_of_the_next_frame()
    {
        using var host = TestHost.Create(dataFolder: _folder);
        // -1 means the continuation has not run.
        var ranOnFrame = -1;
        var thread = -1;
        var queue = host.Runtime.MainThreadQueue;
        // The queue may already hold work of the host's own, so the wait below looks for growth
        // over this count, not for a fixed number.
        var waiting = queue.Pending;
        var background = Task.Run(() => 1);
        _ = background.ContinueWith(_ =>
        {
            ranOnFrame = Time.FrameCount;
            thread = Environment.CurrentManagedThreadId;
        }, MainThread.Scheduler);

        // The background task hands the continuation over as it ends; it must wait there, not run at once.
        Assert.True(SpinWait.SpinUntil(() => queue.Pending > waiting || ranOnFrame != -1, TimeSpan.FromSeconds(30)));
        Assert.Equal(-1, ranOnFrame);
        host.Step();
        Assert.Equal(1, ranOnFrame);
        // Step is called on this thread, so this thread is the main one and the continuation must
        // have run on it.
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void Console_commands_are_found_by_path_and_run()
    {
        using var host = TestHost.Create(dataFolder: _folder);
        // The count is static because the test holds no instance of the command; it is reset so
        // that an earlier run cannot add to it.
        ProbeCommand.Runs = 0;
        Assert.Contains(DebugConsole.Commands, command => command.Path == "Test/Probe" && command.Group == "Test");
        Assert.True(DebugConsole.Run("Test/Probe"));
        Assert.False(DebugConsole.Run("Test/Missing"));
        Assert.Equal(1, ProbeCommand.Runs);
    }

    [DebugCommand("Test/Probe")]
    private sealed class ProbeCommand : DebugCommand
    {
        public static int Runs { get; set; }

        public override void Execute() => Runs++;
    }

    /// <summary>
    /// Adapts the client to the reporter interface the runtime calls, passing the arguments on
    /// unchanged.
    /// </summary>
    private sealed class Forwarder(ICrashReportClient client) : ICrashReporter
    {
        public void Report(Exception exception, string context, bool fatal) => client.Report(exception, context, fatal);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("thrown on purpose");
    }
}
