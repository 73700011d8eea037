/*
 * Starts the game on a data folder that belongs to the test, quits it, and reads the files left
 * behind. Some tests damage or block a file in the folder before the start, to see that the rest
 * still works. Hosts live in inner using blocks, so they are disposed before the files are read
 * and before Dispose deletes the folder.
 */
using System.Text.Json;
using Application.Data.Leagues;

namespace Game.Tests.Telemetry;

/// <summary>The telemetry the game keeps in its data folder, written by the real local clients.</summary>
public sealed class LocalTelemetryFilesTests : IDisposable
{
    private readonly string _folder = GameTestHost.NewDataFolder();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Reads the file afresh on each call, one JSON event per line in the order written.
    /// </summary>
    private JsonElement[] Outbox() => File.ReadAllLines(Path.Combine(_folder, LocalAnalyticsClient.OutboxFileName))
        .Select(line => JsonDocument.Parse(line).RootElement)
        .ToArray();

    [Fact]
    public void Every_event_of_a_start_carries_the_player_identity_from_the_first_one_on()
    {
        string userId;
        using (var host = GameTestHost.Started(dataFolder: _folder))
        {
            host.Step(2);
            userId = ProgressionDataManager.Instance.GetUserId();
            host.Quit();
        }

        var events = Outbox();
        // The session event comes first, so the ids must be set before the session opens for that
        // line to carry them.
        Assert.Equal(["session_start", "app_open", "session_end"], events.Select(e => e.GetProperty("event_type").GetString()));
        Assert.All(events, e =>
        {
            Assert.Equal(userId, e.GetProperty("user_id").GetString());
            Assert.Equal(userId, e.GetProperty("device_id").GetString());
        });
    }

    public static TheoryData<string> BlockedFiles =>
        [LocalAttributionClient.FileName, LocalAnalyticsClient.OutboxFileName, LocalNotificationScheduler.FileName, DeploymentSettings.FileName, "installation-id"];

    [Theory]
    [MemberData(nameof(BlockedFiles))]
    public void A_telemetry_file_that_cannot_be_used_costs_only_its_own_records(string blocked)
    {
        var path = Path.Combine(_folder, blocked);
        // The settings file gets a link because File.Exists is false for a folder, which could
        // then pass for a missing file instead of an unreadable one.
        if (blocked == DeploymentSettings.FileName)
        {
            // A file that is there but may not be read, even by root: a write-only system setting.
            File.CreateSymbolicLink(path, "/proc/sys/vm/compact_memory");
        }
        else
        {
            // A folder where the file should be can be neither read nor written, whoever runs the test.
            Directory.CreateDirectory(path);
        }

        using (var host = GameTestHost.Started(dataFolder: _folder))
        {
            host.Step(3);
            // The id is thrown away; the call only has to survive a blocked file.
            _ = Application.Telemetry.AdjustManager.Instance.GpsAdId();
            // Pausing and resuming accounts for the two events beyond the three of a plain start
            // and quit, hence the five expected below.
            host.Pause(true);
            host.Pause(false);
            host.Quit();
            // Exceptions in the game end up in the host's log rather than in the test, so the log
            // has to be searched for them.
            Assert.DoesNotContain(host.Logs, entry => entry.Message.StartsWith("Exception in", StringComparison.Ordinal));
        }

        // A blocked file cannot be read back, so its count is skipped. The others must be
        // complete: three attribution lines, as on any first start.
        if (blocked != LocalAttributionClient.FileName)
        {
            Assert.Equal(3, File.ReadAllLines(Path.Combine(_folder, LocalAttributionClient.FileName)).Length);
        }

        if (blocked != LocalAnalyticsClient.OutboxFileName)
        {
            Assert.Equal(5, Outbox().Length);
        }
    }

    [Fact]
    public void A_damaged_reminder_schedule_loses_only_its_damaged_entries_and_is_written_whole_again()
    {
        var path = Path.Combine(_folder, LocalNotificationScheduler.FileName);
        // The text is valid JSON, so the damage lies in the entries: a null channel, a channel
        // with a null id and a null reminder around one good channel.
        File.WriteAllText(path, "{\"Channels\":[null,{\"Id\":\"old\",\"Name\":\"Old\",\"Description\":\"Kept\",\"Importance\":3},{\"Id\":null}],\"Pending\":[null]}");

        using (var host = GameTestHost.Started(dataFolder: _folder))
        {
            host.Step(2);
            host.Quit();
            Assert.DoesNotContain(host.Logs, entry => entry.Message.StartsWith("Exception in", StringComparison.Ordinal));
        }

        using var schedule = JsonDocument.Parse(File.ReadAllText(path));
        var channels = schedule.RootElement.GetProperty("Channels").EnumerateArray().ToArray();
        Assert.All(channels, channel => Assert.Equal(JsonValueKind.Object, channel.ValueKind));
        // Finding the old channel shows that bad entries were dropped one by one, not the whole
        // schedule with them.
        Assert.Contains(channels, channel => channel.GetProperty("Id").GetString() == "old");
        // The list held nothing but a null before, so whatever is here was scheduled during this
        // run.
        Assert.NotEmpty(schedule.RootElement.GetProperty("Pending").EnumerateArray());
        Assert.All(schedule.RootElement.GetProperty("Pending").EnumerateArray(), reminder => Assert.Equal(JsonValueKind.Object, reminder.ValueKind));
    }
}
