using Application.Utils;

namespace Application.Telemetry;

/// <summary>
/// Checks the crash-report client and, once it is ready, sends it every exception the engine catches
/// and, as fatal, every exception that would end the game.
/// </summary>
public sealed class FirebaseManager : PersistentSingleton<FirebaseManager>
{
    private ICrashReportClient? _app;
    private bool _appReady;

    protected override bool SurvivesSceneLoads => false;

    public bool IsFirebaseReady() => _appReady;

    protected override void OnRegistered()
    {
        var client = EngineRuntime.Current.Services.Get<ICrashReportClient>();
        client.LogLevel = LogLevel.Warning;
        client.CheckAndFixDependenciesAsync().ContinueWith(check => OnDependenciesChecked(client, check), MainThread.Scheduler);
    }

    private void OnDependenciesChecked(ICrashReportClient client, Task<DependencyStatus> check)
    {
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status != DependencyStatus.Available)
        {
            Log.Error("Could not resolve all Firebase dependencies: {0}", status);
            return;
        }

        _app = client;
        _appReady = true;
        client.ReportUncaughtExceptionsAsFatal = true;
        client.LogLevel = LogLevel.Warning;
        EngineRuntime.Current.CrashReporter = new Reporter(client);
    }

    /// <summary>Hands the engine's caught exceptions to the client; fatal ones only when it takes them.</summary>
    private sealed class Reporter(ICrashReportClient client) : ICrashReporter
    {
        public void Report(Exception exception, string context, bool fatal)
        {
            if (!fatal || client.ReportUncaughtExceptionsAsFatal)
            {
                client.Report(exception, context, fatal);
            }
        }
    }
}
