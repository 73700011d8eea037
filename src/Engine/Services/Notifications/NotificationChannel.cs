namespace Engine;

/// <summary>A named channel reminders are posted on; importance 3 is the platform's default.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance = 3);

/// <summary>One reminder: where it goes, what it says and when it fires (local time).</summary>
public sealed record ScheduledNotification(string ChannelId, string Title, string Text, DateTime FireTimeLocal);
