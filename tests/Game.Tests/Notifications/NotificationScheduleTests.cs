/*
 * Checks which reminders are pending after the player leaves, and when they fire. The constructor
 * registers a file-backed scheduler and a manual clock set to Departure; StartWith then supplies
 * energy and text settings and starts the host. Pause(true) plays the departure and Pause(false)
 * the return. Hours turns the pending entries into hours after Departure, so the expectations read
 * as plain offsets.
 */
using Application.Data;
using Application.Data.Energy;
using Application.Notifications;

namespace Game.Tests.Notifications;

public sealed class NotificationScheduleTests : IDisposable
{
    private static readonly DateTimeOffset Departure = new(2030, 3, 14, 9, 0, 0, TimeSpan.Zero);
    private readonly HeadlessHost _host = GameTestHost.Create();
    private readonly LocalNotificationScheduler _scheduler;

    public NotificationScheduleTests()
    {
        _scheduler = new LocalNotificationScheduler(_host.Runtime.Options.DataFolder);
        _host.Runtime.Services.Register<INotificationScheduler>(_scheduler);
        WallClock.Use(new ManualClock(Departure));
    }

    public void Dispose() => _host.Dispose();

    private void StartWith(float energy, float max, float rate, bool testFlag)
    {
        // The settings must be in place before Start, since the managers run from there on.
        GameContent.Use(
            energy: new EnergySettings { StartingEnergy = energy, MaxEnergy = max, EnergyRecoverPerHour = rate },
            notifications: new NotificationTexts
            {
                MissingYouTitle = "Miss",
                MissingYouContent = "Come back",
                EnergyFullTitle = "Full",
                EnergyFullContent = "Energy is full",
                UseTestNotifications = testFlag,
            });
        _host.Start();
        _host.Step();
    }

    /// <summary>
    /// Four decimals are enough to tell the test reminders apart: 30 s becomes 0.0083 h and 60 s
    /// becomes 0.0167 h.
    /// </summary>
    private double[] Hours(string title) => _scheduler.Pending
        .Where(n => n.Title == title)
        .Select(n => Math.Round((n.FireTimeLocal - Departure.LocalDateTime).TotalHours, 4))
        .ToArray();

    /// <summary>
    /// The energy reminder is due after (max - energy) / rate hours: (10 - 3.25) / 2 = 3.375. It is
    /// dropped when too near a "Miss" reminder: 2.5 h is close to 2, and 24 / 0.5 = 48 h coincides
    /// with the last one, while 50 h is kept. Full energy schedules none.
    /// </summary>
    [Theory]
    [InlineData(3.25f, 10f, 2f, false, new[] { 3.375 })]
    [InlineData(3f, 10f, 2f, false, new[] { 3.5 })]
    [InlineData(7.5f, 10f, 1f, false, new double[0])]
    [InlineData(10f, 10f, 1f, false, new double[0])]
    [InlineData(9.5f, 10f, 1f, false, new[] { 0.5 })]
    [InlineData(0f, 25f, 0.5f, false, new[] { 50.0 })]
    [InlineData(0f, 24f, 0.5f, false, new double[0])]
    [InlineData(9.5f, 10f, 1f, true, new[] { 0.5 })]
    public void A_departure_schedules_the_reminders_and_an_energy_full_reminder_clear_of_them(
        float energy, float max, float rate, bool testFlag, double[] energyFullHours)
    {
        StartWith(energy, max, rate, testFlag);
        _host.Pause(true);

        var missing = testFlag ? new[] { 30 / 3600d, 60 / 3600d }.Select(h => Math.Round(h, 4)).ToArray() : [2.0, 8, 16, 24, 48];
        Assert.Equal(missing, Hours("Miss"));
        Assert.Equal(energyFullHours, Hours("Full"));
        Assert.All(_scheduler.Pending, n => Assert.Equal(NotificationManager.NotificationsChannelId, n.ChannelId));
    }

    [Fact]
    public void Start_registers_the_channel_and_clears_what_was_left()
    {
        // Planted before the start, so that an empty list afterwards proves the clearing.
        _scheduler.Schedule(new ScheduledNotification("notifications", "Old", "Left over", DateTime.Now));
        StartWith(5f, 10f, 1f, false);
        Assert.Empty(_scheduler.Pending);
        var channel = Assert.Single(_scheduler.Channels);
        Assert.Equal(new NotificationChannel("notifications", "Notifications", "Game Notifications", 3), channel);
    }

    [Fact]
    public void Pause_then_quit_leaves_one_set_and_coming_back_leaves_none()
    {
        StartWith(5f, 10f, 1f, false);
        _host.Pause(true);
        _host.Quit();
        // Five "Miss" reminders plus one for energy, due after (10 - 5) / 1 = 5 h. Scheduling
        // again at quit without replacing the first set would leave 12. The second scheduler reads
        // the same folder, which shows the set was written to disk.
        Assert.Equal(6, _scheduler.Pending.Count);
        Assert.Equal(6, new LocalNotificationScheduler(_host.Runtime.Options.DataFolder).Pending.Count);

        _host.Pause(false);
        Assert.Empty(_scheduler.Pending);
    }

    [Fact]
    public void The_energy_full_time_is_when_the_energy_really_is_full()
    {
        // A whole amount must not wait a full unit before the missing units are counted.
        Assert.Equal(3.5f, NotificationManager.HoursUntilFull(3f, 10f, 2f));
        Assert.Equal(3.375f, NotificationManager.HoursUntilFull(3.25f, 10f, 2f));
        // Exactly one hour from a reminder is still too near: 1 h lies one before the reminder at
        // 2, and 49 h one after that at 48.
        Assert.False(NotificationManager.IsClearOfMissingYouReminders(1f));
        Assert.False(NotificationManager.IsClearOfMissingYouReminders(49f));
        Assert.True(NotificationManager.IsClearOfMissingYouReminders(49.01f));
    }
}
