using System.Text.Json;

namespace Engine;

/// <summary>
/// Keeps the schedule in notifications.json in the data folder, rewritten whole on every change.
/// The desktop has no service that fires reminders while the game is closed, so they are only kept.
/// </summary>
public sealed class LocalNotificationScheduler : INotificationScheduler
{
    public const string FileName = "notifications.json";

    private readonly string _path;
    private readonly List<NotificationChannel> _channels = new();
    private readonly List<ScheduledNotification> _pending = new();

    public LocalNotificationScheduler(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        _path = Path.Combine(dataFolder, FileName);
        Load();
    }

    public string FilePath => _path;

    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    public IReadOnlyList<NotificationChannel> Channels => _channels;

    public void RegisterChannel(NotificationChannel channel)
    {
        _channels.RemoveAll(existing => existing.Id == channel.Id);
        _channels.Add(channel);
        Save();
    }

    public void Schedule(ScheduledNotification notification)
    {
        if (!_channels.Exists(channel => channel.Id == notification.ChannelId))
        {
            Log.Warning("A reminder was scheduled on the unregistered channel {0}.", notification.ChannelId);
        }

        _pending.Add(notification);
        Save();
    }

    public void CancelAll()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        _pending.Clear();
        Save();
    }

    /// <summary>The desktop asks nothing before posting reminders.</summary>
    public bool IsPermissionGranted(string permission) => true;

    public void RequestPermission(string permission)
    {
    }

    private void Load()
    {
        if (!File.Exists(_path))
        {
            return;
        }

        try
        {
            var stored = JsonSerializer.Deserialize<StoredSchedule>(File.ReadAllText(_path), Json.Options);
            _channels.AddRange(stored?.Channels ?? []);
            _pending.AddRange(stored?.Pending ?? []);
        }
        catch (JsonException exception)
        {
            Log.Warning("The reminder schedule could not be read and starts empty: {0}", exception.Message);
        }
    }

    private void Save()
    {
        var temporary = _path + ".tmp";
        try
        {
            File.WriteAllText(temporary, JsonSerializer.Serialize(new StoredSchedule(_channels.ToArray(), _pending.ToArray()), Json.Options));
            File.Move(temporary, _path, overwrite: true);
        }
        catch (IOException exception)
        {
            Log.Error("The reminder schedule could not be written: {0}", exception.Message);
        }
    }

    private sealed record StoredSchedule(NotificationChannel[] Channels, ScheduledNotification[] Pending);
}
