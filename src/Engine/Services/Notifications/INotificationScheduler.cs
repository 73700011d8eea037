namespace Engine;

/// <summary>Local reminder notifications: channels, scheduling, cancelling all, the posting permission.</summary>
public interface INotificationScheduler
{
    IReadOnlyList<ScheduledNotification> Pending { get; }

    void RegisterChannel(NotificationChannel channel);

    void Schedule(ScheduledNotification notification);

    void CancelAll();

    bool IsPermissionGranted(string permission);

    void RequestPermission(string permission);
}
