namespace Engine;

public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>The crash-report service: an asynchronous readiness check, then reports.</summary>
public interface ICrashReportClient
{
    LogLevel LogLevel { get; set; }

    /// <summary>Whether exceptions that end the program are sent as fatal reports.</summary>
    bool ReportUncaughtExceptionsAsFatal { get; set; }

    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void Report(Exception exception, string context, bool fatal);
}
