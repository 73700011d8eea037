using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Appends the start and every event as one JSON line to attribution.jsonl in the data folder. A folder
/// that cannot be written costs only these records: the game is never stopped by them.
/// </summary>
public sealed class LocalAttributionClient : IAttributionClient
{
    public const string FileName = "attribution.jsonl";
    private const string InstallationIdFileName = "installation-id";

    private readonly string _folder;
    private AttributionConfig? _config;
    private string? _adid;
    private bool _failing;

    public LocalAttributionClient(string dataFolder)
    {
        _folder = dataFolder;
    }

    public string FilePath => Path.Combine(_folder, FileName);

    public void Start(AttributionConfig config)
    {
        _config = config;
        Write("start", null);
    }

    public void TrackEvent(string eventToken)
    {
        if (_config == null)
        {
            Log.Warning("An attribution event was tracked before the client started.");
        }

        Write("event", eventToken);
    }

    /// <summary>Stored in the data folder; when it cannot be read or kept, the one made now serves this run.</summary>
    public string GetAdid()
    {
        if (_adid != null)
        {
            return _adid;
        }

        var path = Path.Combine(_folder, InstallationIdFileName);
        try
        {
            if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } stored)
            {
                return _adid = stored;
            }
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
            Failed("The installation id cannot be read", exception);
        }

        _adid = Guid.NewGuid().ToString("N");
        try
        {
            File.WriteAllText(path, _adid);
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
            Failed("The installation id cannot be kept", exception);
        }

        return _adid;
    }

    private void Write(string kind, string? token)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, string?>
        {
            ["time"] = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture),
            ["kind"] = kind,
            ["token"] = token,
            ["environment"] = _config?.Environment,
            ["external_device_id"] = _config?.ExternalDeviceId,
        });
        try
        {
            Directory.CreateDirectory(_folder);
            File.AppendAllText(FilePath, line + "\n");
            _failing = false;
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
            Failed("Attribution events cannot be kept", exception);
        }
    }

    /// <summary>Said once until writing works again.</summary>
    private void Failed(string what, Exception exception)
    {
        if (!_failing)
        {
            _failing = true;
            Log.Error("{0} in {1} ({2}).", what, _folder, FileErrors.Describe(exception));
        }
    }
}
