namespace ShortOrder.Engine;

/// <summary>
/// The host's local notifications, registered with <c>world.SetService&lt;INotificationService&gt;(...)</c>.
/// The desktop implements it; tests record it.
/// </summary>
public interface INotificationService
{
    /// <summary>Registers (or updates) a channel; afterwards notifications can be sent on its id.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Cancels every notification of the app still scheduled; none of them fires afterwards.</summary>
    void CancelAllScheduledNotifications();

    /// <summary>
    /// Schedules a notification on a registered channel. Returns false with the reason in
    /// <paramref name="error"/> when the request is rejected.
    /// </summary>
    bool TrySendNotification(LocalNotification notification, string channelId, out int id, out string error);

    /// <summary>The notification that opened the app, or null.</summary>
    NotificationIntent? GetLastNotificationIntent();
}
