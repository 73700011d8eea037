using System.Text.Json;
using Application.Data.Leagues;

namespace Game.Tests.Telemetry;

/// <summary>The telemetry the game keeps in its data folder, written by the real local clients.</summary>
public sealed class LocalTelemetryFilesTests : IDisposable
{
    private readonly string _folder = GameTestHost.NewDataFolder();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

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
        Assert.Equal(["session_start", "app_open", "session_end"], events.Select(e => e.GetProperty("event_type").GetString()));
        Assert.All(events, e =>
        {
            Assert.Equal(userId, e.GetProperty("user_id").GetString());
            Assert.Equal(userId, e.GetProperty("device_id").GetString());
        });
    }
}
