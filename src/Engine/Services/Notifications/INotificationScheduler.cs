namespace Engine;

/// <summary>Local reminder notifications: channels, scheduling, cancelling all, the posting permission.</summary>
public interface INotificationScheduler
{
    IReadOnlyList<ScheduledNotification> Pending { get; }

    void RegisterChannel(NotificationChannel channel);

    void Schedule(ScheduledNotification notification);

    void CancelAll();

    /// <summary>Cancels what is pending and schedules these in its place, as one change.</summary>
    void Replace(IReadOnlyList<ScheduledNotification> notifications)
    {
        CancelAll();
        foreach (var notification in notifications)
        {
            Schedule(notification);
        }
    }

    bool IsPermissionGranted(string permission);

    void RequestPermission(string permission);
}
