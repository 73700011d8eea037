using Application.Data;
using Application.Data.Energy;
using Application.Utils;

namespace Application.Notifications;

/// <summary>
/// Schedules reminders when the player leaves (pause or quit) and cancels them when the player comes back
/// or the game starts. A departure first cancels what is pending, so only one set is ever waiting.
/// </summary>
public sealed class NotificationManager : PersistentSingleton<NotificationManager>
{
    public const string NotificationsChannelId = "notifications";
    public const string NotificationsChannelName = "Notifications";
    public const string NotificationsChannelDescription = "Game Notifications";
    public const string AndroidPermissionPostNotifications = "android.permission.POST_NOTIFICATIONS";
    private const int DefaultImportance = 3;

    /// <summary>Hours after departure of the missing-you reminders.</summary>
    private static readonly int[] MissingYouHours = [2, 8, 16, 24, 48];

    private string _notificationMissingYouTitle = string.Empty;
    private string _notificationMissingYouContent = string.Empty;
    private string _notificationEnergyFullTitle = string.Empty;
    private string _notificationEnergyFullContent = string.Empty;
    private bool _useTestNotifications;

    private static INotificationScheduler Scheduler => EngineRuntime.Current.Services.Get<INotificationScheduler>();

    /// <summary>Clears what an earlier run left and registers the channel.</summary>
    public static void Initialize()
    {
        var scheduler = Scheduler;
        scheduler.CancelAll();
        scheduler.RegisterChannel(new NotificationChannel(
            NotificationsChannelId, NotificationsChannelName, NotificationsChannelDescription, DefaultImportance));
        if (!scheduler.IsPermissionGranted(AndroidPermissionPostNotifications))
        {
            scheduler.RequestPermission(AndroidPermissionPostNotifications);
        }
    }

    public void SendNotification(string title, string content, DateTime fireTime) => Scheduler.Schedule(Reminder(title, content, fireTime));

    /// <summary>The schedule of a departure, in place of what was pending, as one change of the schedule.</summary>
    public void SendNotifications()
    {
        var reminders = new List<ScheduledNotification>();
        if (_useTestNotifications)
        {
            AddTestReminders(reminders);
        }
        else
        {
            var now = LocalNow();
            foreach (var hours in MissingYouHours)
            {
                reminders.Add(Reminder(_notificationMissingYouTitle, _notificationMissingYouContent, now.AddHours(hours)));
            }

            AddEnergyMaxedReminder(reminders);
        }

        Scheduler.Replace(reminders);
    }

    public void SendTestNotifications() => ScheduleEach(AddTestReminders);

    /// <summary>A reminder at the moment the energy is full, unless that is within an hour of a missing-you reminder.</summary>
    public void SendEnergyMaxedNotification() => ScheduleEach(AddEnergyMaxedReminder);

    private static ScheduledNotification Reminder(string title, string content, DateTime fireTime)
        => new(NotificationsChannelId, title, content, fireTime);

    private static void ScheduleEach(Action<List<ScheduledNotification>> add)
    {
        var reminders = new List<ScheduledNotification>();
        add(reminders);
        foreach (var reminder in reminders)
        {
            Scheduler.Schedule(reminder);
        }
    }

    private void AddTestReminders(List<ScheduledNotification> reminders)
    {
        var now = LocalNow();
        reminders.Add(Reminder(_notificationMissingYouTitle, _notificationMissingYouContent, now.AddSeconds(30)));
        reminders.Add(Reminder(_notificationMissingYouTitle, _notificationMissingYouContent, now.AddMinutes(1)));
        AddEnergyMaxedReminder(reminders);
    }

    private void AddEnergyMaxedReminder(List<ScheduledNotification> reminders)
    {
        var energy = EnergyDataManager.Instance;
        var current = energy.GetEnergy();
        var max = energy.GetMaxEnergy();
        var rate = energy.GetEnergyRecoveryRatePerHour();
        if (current >= max || rate <= 0f)
        {
            return;
        }

        var hours = HoursUntilFull(current, max, rate);
        if (IsClearOfMissingYouReminders(hours))
        {
            reminders.Add(Reminder(_notificationEnergyFullTitle, _notificationEnergyFullContent, LocalNow().AddHours(hours)));
        }
    }

    /// <summary>Hours until the energy has regenerated to its maximum.</summary>
    internal static float HoursUntilFull(float current, float max, float rate) => (max - current) / rate;

    /// <summary>True outside the hour around each missing-you reminder (bounds belong to the gaps).</summary>
    internal static bool IsClearOfMissingYouReminders(float hours)
        => hours < 1f || (hours > 3f && hours < 7f) || (hours > 9f && hours < 15f) || (hours > 17f && hours < 23f)
            || (hours > 25f && hours < 47f) || hours > 49f;

    protected override void OnRegistered()
    {
        var texts = GameContent.Notifications;
        _notificationMissingYouTitle = texts.MissingYouTitle;
        _notificationMissingYouContent = texts.MissingYouContent;
        _notificationEnergyFullTitle = texts.EnergyFullTitle;
        _notificationEnergyFullContent = texts.EnergyFullContent;
        _useTestNotifications = texts.UseTestNotifications;
    }

    protected override void Start() => Initialize();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SendNotifications();
        }
        else
        {
            Scheduler.CancelAll();
        }
    }

    protected override void OnApplicationQuit() => SendNotifications();

    private static DateTime LocalNow() => WallClock.UtcNow.LocalDateTime;
}
