namespace ShortOrder.Engine;

/// <summary>The notification that launched or resumed the app.</summary>
public sealed record NotificationIntent(int Id, string Channel, LocalNotification Notification);
