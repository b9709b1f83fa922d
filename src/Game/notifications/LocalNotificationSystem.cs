using System.Globalization;
using KT.Systems.Core;
using KT.Systems.Core.Events;
using KT.Systems.Utility;
using ShortOrder.Engine;

/// <summary>
/// Schedules the reminder notifications whenever the player leaves (pause or quit): everything
/// scheduled before is cancelled and the whole set is scheduled again from that moment.
/// </summary>
public class LocalNotificationSystem : KtSystem
{
    public const string Channel = "unmanaged";
    public const string SmallIcon = "icon_small";
    public const string LargeIcon = "icon_large";

    // Keeps the fire time inside the calendar whatever the authored delay.
    private const long MaxDelaySeconds = 100L * 366 * 24 * 3600;

    [Serialized] private SimpleEvent? _onPause_Event;
    [Serialized] private SimpleEvent? _onQuit_Event;
    [Serialized] private Dictionaries.NotificationDictionary _notifications = new();

    protected override void OnEnable()
    {
        base.OnEnable();
        _onPause_Event?.Subscribe(OnPause);
        _onQuit_Event?.Subscribe(OnQuit);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _onPause_Event?.Unsubscribe(OnPause);
        _onQuit_Event?.Unsubscribe(OnQuit);
    }

    public override void Initialize()
    {
        base.Initialize();
        ReportInitialized();
    }

    public void OnPause() => HandleNotification();

    public void OnQuit() => HandleNotification();

    public void HandleNotification()
    {
        CheckRewards();
        ClearAllNotifications();
        RegisterChannels();
        ScheduleUnmanagedNotification();
    }

    public void ClearAllNotifications() => Service?.CancelAllScheduledNotifications();

    public void RegisterChannels() =>
        Service?.RegisterChannel(new NotificationChannel(Channel, Channel, Channel, NotificationImportance.High));

    public void ScheduleUnmanagedNotification()
    {
        if (_notifications == null) return;
        foreach (var (hours, setup) in _notifications)
        {
            if (setup == null) continue;
            SetupNotification(DelayInSeconds(hours), setup.title, setup.message, null, Channel);
        }
    }

    /// <summary>
    /// The delay for a key in hours: its whole hours, the fraction cut toward zero (1.5 is 3600 s,
    /// a key below 1 is due at once, and so is a negative one).
    /// </summary>
    public static long DelayInSeconds(float hours)
    {
        if (float.IsNaN(hours) || hours < 1) return 0;
        var seconds = Math.Truncate((double)hours) * 3600;
        return seconds >= MaxDelaySeconds ? MaxDelaySeconds : (long)seconds;
    }

    public string SetupNotification(long delayInSeconds, string title, string message, string? data, string channel)
    {
        Log.Message("Scheduling notification. delayInSeconds: [{0}] title: [{1}] message: [{2}] data: [{3}]", "", 0,
            delayInSeconds, title, message, data);
        var service = Service;
        if (service == null) return "";
        var now = Clock.GetLocalNow();
        now = now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond));
        var notification = new LocalNotification
        {
            Title = title,
            Text = message,
            SmallIcon = SmallIcon,
            LargeIcon = LargeIcon,
            FireTime = now.AddSeconds(Math.Clamp(delayInSeconds, 0, MaxDelaySeconds)),
            Style = NotificationStyle.BigTextStyle,
            ShouldAutoCancel = true,
            IntentData = data,
        };
        if (!service.TrySendNotification(notification, channel, out var id, out var error))
        {
            World.Console.Warning(error);
            return "";
        }
        return id.ToString(CultureInfo.InvariantCulture);
    }

    public void CheckRewards()
    {
        var data = Service?.GetLastNotificationIntent()?.Notification.IntentData;
        if (string.IsNullOrEmpty(data)) return;
        var parts = data.Split(';');
        if (parts.Length != 2) return;
        // The format is reserved for rewards that the game does not define: nothing is granted.
        _ = parts[0].Split('_');
    }

    private INotificationService? Service => World.GetService<INotificationService>();

    private TimeProvider Clock => World.GetService<TimeProvider>() ?? TimeProvider.System;
}
