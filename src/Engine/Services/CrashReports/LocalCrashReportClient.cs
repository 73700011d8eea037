/*
 * Keeps exceptions as JSON files on the local disk. CheckAndFixDependenciesAsync tries the folder
 * on a pool thread; Report runs on its caller's thread and creates the folder itself, so it works
 * without an earlier check. In both, I/O and access failures become a status or a log line.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>Writes one JSON file per report into crash-reports/ in the data folder.</summary>
public sealed class LocalCrashReportClient : ICrashReportClient
{
    public const string FolderName = "crash-reports";

    private readonly string _folder;
    private int _written;

    public LocalCrashReportClient(string dataFolder)
    {
        _folder = Path.Combine(dataFolder, FolderName);
    }

    public string Folder => _folder;

    public LogLevel LogLevel { get; set; } = LogLevel.Warning;

    public bool ReportUncaughtExceptionsAsFatal { get; set; }

    /// <summary>Ready when the report folder can be written.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            // Succeeds for a folder that already exists, so the check can be repeated.
            Directory.CreateDirectory(_folder);
            return DependencyStatus.Available;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
    });

    public void Report(Exception exception, string context, bool fatal)
    {
        // Read once so the time inside the report and the one in its file name agree.
        var now = DateTime.UtcNow;
        var report = new Dictionary<string, object?>
        {
            ["time"] = now.ToString("O", CultureInfo.InvariantCulture),
            ["fatal"] = fatal,
            ["context"] = context,
            ["type"] = exception.GetType().FullName,
            ["message"] = exception.Message,
            ["stack"] = exception.ToString(),
        };
        try
        {
            Directory.CreateDirectory(_folder);
            // The counter separates reports made in the same millisecond, the process id those of
            // processes sharing the folder: the first report of process 812 ends in -812-1.json.
            var name = string.Create(CultureInfo.InvariantCulture, $"crash-{now:yyyyMMdd-HHmmss-fff}-{Environment.ProcessId}-{++_written}.json");
            File.WriteAllText(Path.Combine(_folder, name), JsonSerializer.Serialize(report));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Error("A crash report could not be written: {0}", failure.Message);
        }
    }
}
