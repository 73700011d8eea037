using System.Buffers;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Keeps the schedule in notifications.json in the data folder, rewritten whole on every change.
/// The desktop has no service that fires reminders while the game is closed, so they are only kept.
/// A damaged file loses only its damaged entries; a folder that cannot be written costs only the file.
/// </summary>
public sealed class LocalNotificationScheduler : INotificationScheduler
{
    public const string FileName = "notifications.json";

    private readonly string _path;
    private readonly List<NotificationChannel> _channels = new();
    private readonly List<ScheduledNotification> _pending = new();
    private bool _failing;

    public LocalNotificationScheduler(string dataFolder)
    {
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
        Add(notification);
        Save();
    }

    /// <summary>The new set written once, not the file rewritten for the cancelling and for each reminder.</summary>
    public void Replace(IReadOnlyList<ScheduledNotification> notifications)
    {
        if (_pending.Count == 0 && notifications.Count == 0)
        {
            return;
        }

        _pending.Clear();
        foreach (var notification in notifications)
        {
            Add(notification);
        }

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

    private void Add(ScheduledNotification notification)
    {
        if (!_channels.Exists(channel => channel.Id == notification.ChannelId))
        {
            Log.Warning("A reminder was scheduled on the unregistered channel {0}.", notification.ChannelId);
        }

        _pending.Add(notification);
    }

    /// <summary>The desktop asks nothing before posting reminders.</summary>
    public bool IsPermissionGranted(string permission) => true;

    public void RequestPermission(string permission)
    {
    }

    private void Load()
    {
        StoredSchedule? stored;
        try
        {
            if (!File.Exists(_path))
            {
                return;
            }

            stored = JsonSerializer.Deserialize<StoredSchedule>(File.ReadAllText(_path), Json.Options);
        }
        catch (Exception exception) when (exception is JsonException || FileErrors.IsFileError(exception))
        {
            Log.Warning("The reminder schedule {0} could not be read and starts empty: {1}", _path,
                exception is JsonException ? exception.Message : FileErrors.Describe(exception));
            return;
        }

        var channels = stored?.Channels ?? [];
        var pending = stored?.Pending ?? [];
        foreach (var channel in channels)
        {
            if (IsWhole(channel))
            {
                _channels.Add(channel!);
            }
        }

        foreach (var notification in pending)
        {
            if (IsWhole(notification))
            {
                _pending.Add(notification!);
            }
        }

        var dropped = channels.Length + pending.Length - _channels.Count - _pending.Count;
        if (dropped > 0)
        {
            Log.Warning("The reminder schedule {0} held {1} damaged entries; they were dropped.", _path, dropped);
            Save();
        }
    }

    // The reader fills records from whatever the file holds, so a member may be missing despite its type.
    private static bool IsWhole(NotificationChannel? channel)
        => channel is { Id: not null, Name: not null, Description: not null };

    private static bool IsWhole(ScheduledNotification? notification)
        => notification is { ChannelId: not null, Title: not null, Text: not null };

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var bytes = Serialize();
            TemporaryFiles.Replace(_path, stream => stream.Write(bytes));
            _failing = false;
        }
        catch (Exception exception) when (FileErrors.IsFileError(exception))
        {
            if (!_failing)
            {
                _failing = true;
                Log.Error("The reminder schedule cannot be written to {0} ({1}).", _path, FileErrors.Describe(exception));
            }
        }
    }

    /// <summary>
    /// The schedule as the serializer writes a <see cref="StoredSchedule"/> with <see cref="Json.Options"/>, member by
    /// member: the start writes it in its first frame, and the serializer would first compile its code for the records.
    /// </summary>
    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartArray(nameof(StoredSchedule.Channels));
            foreach (var channel in _channels)
            {
                writer.WriteStartObject();
                writer.WriteString(nameof(NotificationChannel.Id), channel.Id);
                writer.WriteString(nameof(NotificationChannel.Name), channel.Name);
                writer.WriteString(nameof(NotificationChannel.Description), channel.Description);
                writer.WriteNumber(nameof(NotificationChannel.Importance), channel.Importance);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteStartArray(nameof(StoredSchedule.Pending));
            foreach (var notification in _pending)
            {
                writer.WriteStartObject();
                writer.WriteString(nameof(ScheduledNotification.ChannelId), notification.ChannelId);
                writer.WriteString(nameof(ScheduledNotification.Title), notification.Title);
                writer.WriteString(nameof(ScheduledNotification.Text), notification.Text);
                writer.WriteString(nameof(ScheduledNotification.FireTimeLocal), notification.FireTimeLocal);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private sealed record StoredSchedule(NotificationChannel?[] Channels, ScheduledNotification?[] Pending);
}
