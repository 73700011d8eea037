/*
 * Covers attribution through the log file of the local client, and crash reporting through report
 * files and a client that is never ready. The attribution test runs two hosts in turn on one data
 * folder to tell a first start from a later one. The crash tests use a host of their own, with
 * small nested types to count frames and to replace the crash client.
 */
using System.Text.Json;
using Application.Data.Leagues;
using Application.Telemetry;

namespace Game.Tests.Telemetry;

public sealed class AttributionAndCrashTests
{
    /// <summary>
    /// Each line of the log is one JSON object. A null token joins as nothing, so a session start
    /// reads "start:" with nothing after the colon.
    /// </summary>
    private static string[] Kinds(string folder) => File.ReadAllLines(Path.Combine(folder, LocalAttributionClient.FileName))
        .Select(line => JsonDocument.Parse(line).RootElement)
        .Select(e => e.GetProperty("kind").GetString() + ":" + e.GetProperty("token").GetString())
        .ToArray();

    [Fact]
    public void First_start_sends_the_first_start_event_once_then_the_game_start_event_every_time()
    {
        var folder = GameTestHost.NewDataFolder();
        try
        {
            string userId;
            // The block disposes the first host before its log is read and before the second host
            // opens the same folder.
            using (var first = GameTestHost.Started(dataFolder: folder))
            {
                first.Step();
                Assert.True(ProgressionDataManager.Instance.IsRegisterDone());
                userId = ProgressionDataManager.Instance.GetUserId();
            }

            Assert.Equal(["start:", "event:fs01qn", "event:gs01qn"], Kinds(folder));

            using (var second = GameTestHost.Started(dataFolder: folder))
            {
                second.Step();
            }

            // The log is appended to, so the first three lines remain. The second run adds two
            // lines, without the first start event.
            Assert.Equal(["start:", "event:fs01qn", "event:gs01qn", "start:", "event:gs01qn"], Kinds(folder));
            var starts = File.ReadAllLines(Path.Combine(folder, LocalAttributionClient.FileName))
                .Select(line => JsonDocument.Parse(line).RootElement)
                .Where(e => e.GetProperty("kind").GetString() == "start")
                .Select(e => e.GetProperty("external_device_id").GetString());
            // The id was read during the first run, so this also proves that the second run kept
            // it.
            Assert.All(starts, id => Assert.Equal(userId, id));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_exception_in_a_component_is_reported_while_the_frame_goes_on()
    {
        using var host = GameTestHost.Started();

        // The client checks its dependencies off the frame; reports start once that check is back.
        Assert.True(host.StepUntilBackgroundWork(() => FirebaseManager.Instance.IsFirebaseReady()));
        var tester = new GameObject("Tester").AddComponent<FirebaseCrashlyticsTester>();
        var counter = new GameObject("Counter").AddComponent<FrameCounter>();
        host.Step(62);

        var reports = Directory.GetFiles(Path.Combine(host.Runtime.Options.DataFolder, LocalCrashReportClient.FolderName));
        Assert.Equal(2, reports.Length);
        Assert.All(reports, path => Assert.Contains("test exception please ignore", File.ReadAllText(path), StringComparison.Ordinal));
        // Two reports were written within these 62 frames, yet the counter missed none, so a
        // throwing component does not stop the others from updating.
        Assert.Equal(62, counter.Frames);
        Assert.True(tester.IsAlive);
    }

    [Fact]
    public void A_failed_dependency_check_logs_the_status_and_reports_nothing()
    {
        using var host = GameTestHost.Create();
        // Has to be registered before Start, which is why the host is created here without being
        // started.
        host.Runtime.Services.Register<ICrashReportClient>(new UnavailableCrashClient());
        host.Start();
        host.Step(2);
        Assert.False(FirebaseManager.Instance.IsFirebaseReady());
        Assert.Contains(host.Errors, e => e.Message == "Could not resolve all Firebase dependencies: UnavailableMissing");
        Assert.Null(host.Runtime.CrashReporter);
    }

    private sealed class FrameCounter : Behaviour
    {
        public int Frames { get; private set; }

        protected override void Update() => Frames++;
    }

    private sealed class UnavailableCrashClient : ICrashReportClient
    {
        public LogLevel LogLevel { get; set; }

        public bool ReportUncaughtExceptionsAsFatal { get; set; }

        /// <summary>
        /// The task is already completed, so no background wait is needed before the result can be
        /// seen.
        /// </summary>
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.UnavailableMissing);

        /// <summary>
        /// Throws so that a report sent in spite of the failed check cannot pass unnoticed.
        /// </summary>
        public void Report(Exception exception, string context, bool fatal) => throw new InvalidOperationException("not ready");
    }
}
