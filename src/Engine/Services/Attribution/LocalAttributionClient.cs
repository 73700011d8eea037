using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>Appends the start and every event as one JSON line to attribution.jsonl in the data folder.</summary>
public sealed class LocalAttributionClient : IAttributionClient
{
    public const string FileName = "attribution.jsonl";
    private const string InstallationIdFileName = "installation-id";

    private readonly string _folder;
    private AttributionConfig? _config;

    public LocalAttributionClient(string dataFolder)
    {
        _folder = dataFolder;
        Directory.CreateDirectory(dataFolder);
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

    public string GetAdid()
    {
        var path = Path.Combine(_folder, InstallationIdFileName);
        if (File.Exists(path))
        {
            var stored = File.ReadAllText(path).Trim();
            if (stored.Length > 0)
            {
                return stored;
            }
        }

        var made = Guid.NewGuid().ToString("N");
        File.WriteAllText(path, made);
        return made;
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
            File.AppendAllText(FilePath, line + "\n");
        }
        catch (IOException exception)
        {
            Log.Error("An attribution event could not be kept: {0}", exception.Message);
        }
    }
}
