/*
 * Keeps a list of pending notifications in memory and mirrors it to disk through
 * NotificationStore. Construction loads the file, takes out what is already due, remembers the
 * latest as the opening intent and shows it. After that OnFrame drives delivery, comparing the
 * clock with the cached earliest fire time and passing due entries to the notifier. Code that
 * changes the list must also keep that cached time right and write the file, or deliveries come
 * late and the next start sees an old schedule.
 */
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Notifications;

/// <summary>
/// Local notifications for a desktop game, which cannot ask the system to post anything after
/// it has exited. The schedule is kept in a file in the data folder; at the next start the
/// most recent notification that came due while the game was closed counts as the one that
/// opened it. Notifications that come due while the game runs are shown with notify-send
/// where it exists.
/// </summary>
public sealed class DesktopNotificationService : INotificationService, IFrameCallback
{
    public const string FileName = "notifications.json";

    private const float CheckIntervalSeconds = 1f;

    private readonly string _path;
    private readonly TimeProvider _clock;
    private readonly LogConsole? _log;
    private readonly NotifySend? _notifier;
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<NotificationIntent> _scheduled;
    /// <summary>
    /// Set only during construction; null when nothing had come due by then.
    /// </summary>
    private readonly NotificationIntent? _opened;
    private int _nextId;
    /// <summary>
    /// Earliest fire time in the schedule, so a check need not scan the list. MaxValue means
    /// nothing is scheduled.
    /// </summary>
    private DateTimeOffset _nextDue = DateTimeOffset.MaxValue;
    private float _sinceCheck;

    internal DesktopNotificationService(string dataFolder, TimeProvider clock, LogConsole? log, NotifySend? notifier)
    {
        _path = Path.Combine(dataFolder, FileName);
        _clock = clock;
        _log = log;
        _notifier = notifier;
        var stored = NotificationStore.Read(_path);
        if (stored.Problem != null) _log?.Warning("Notification schedule " + _path + ": " + stored.Problem);
        _scheduled = stored.Entries;
        _nextId = stored.NextId;
        var due = TakeDue(_clock.GetUtcNow());
        if (due.Count > 0)
        {
            // TakeDue sorts oldest first, so the last one is the most recent. The earlier ones
            // leave the schedule without being shown.
            _opened = due[^1];
            Save();
            Show(_opened);
        }
        RefreshNextDue();
    }

    /// <summary>Registers with the world as its notification service. Call once PersistentDataPath is set.</summary>
    public static DesktopNotificationService Install(World world)
    {
        var service = new DesktopNotificationService(world.Application.PersistentDataPath, TimeProvider.System, world.Console, NotifySend.Find());
        world.SetService<INotificationService>(service);
        world.AddFrameCallback(service);
        return service;
    }

    /// <summary>
    /// This is the live list, so later sends, cancellations and deliveries show through it.
    /// </summary>
    public IReadOnlyList<NotificationIntent> Scheduled => _scheduled;

    /// <summary>
    /// Channels live in memory only and must be registered in each run before sending. Registering
    /// an id again replaces the earlier channel.
    /// </summary>
    public void RegisterChannel(NotificationChannel channel) => _channels[channel.Id] = channel;

    public void CancelAllScheduledNotifications()
    {
        if (_scheduled.Count == 0) return;
        _scheduled.Clear();
        RefreshNextDue();
        Save();
    }

    public bool TrySendNotification(LocalNotification notification, string channelId, out int id, out string error)
    {
        id = 0;
        if (!_channels.ContainsKey(channelId))
        {
            error = "Channel '" + channelId + "' is not registered.";
            return false;
        }
        if (_scheduled.Count >= NotificationStore.MaxEntries)
        {
            error = "Too many notifications are scheduled.";
            return false;
        }
        var entry = new NotificationIntent(_nextId, channelId, notification.Copy());
        // Write serialises the whole list, so the entry goes in first and is taken out again if
        // the write fails. The id is used up only on success.
        _scheduled.Add(entry);
        if (!NotificationStore.Write(_path, _scheduled, _nextId + 1, out error))
        {
            _scheduled.RemoveAt(_scheduled.Count - 1);
            return false;
        }
        id = _nextId;
        _nextId = _nextId == int.MaxValue ? 1 : _nextId + 1;
        // An addition can only bring the earliest time forward, so no rescan is needed. A time
        // already past is accepted and shown at the next check.
        if (notification.FireTime < _nextDue) _nextDue = notification.FireTime;
        return true;
    }

    public NotificationIntent? GetLastNotificationIntent() => _opened;

    public void OnFrame(float deltaSeconds)
    {
        _sinceCheck += deltaSeconds;
        if (_sinceCheck < CheckIntervalSeconds) return;
        // Reset to zero, not reduced by the interval: three frames of 0.4 s reach 1.2 and cause
        // one check, and the extra 0.2 is dropped.
        _sinceCheck = 0;
        if (_clock.GetUtcNow() < _nextDue) return;
        var due = TakeDue(_clock.GetUtcNow());
        RefreshNextDue();
        if (due.Count == 0) return;
        Save();
        foreach (var entry in due) Show(entry);
    }

    /// <summary>Removes and returns the entries whose time has come, oldest first.</summary>
    private List<NotificationIntent> TakeDue(DateTimeOffset now)
    {
        var due = new List<NotificationIntent>();
        // Backwards, so RemoveAt does not shift entries still to be visited.
        for (var i = _scheduled.Count - 1; i >= 0; i--)
        {
            if (_scheduled[i].Notification.FireTime > now) continue;
            due.Add(_scheduled[i]);
            _scheduled.RemoveAt(i);
        }
        // List.Sort is not stable, so the id settles equal times. Ids 3 and 2 at 10:00 and id 4 at
        // 09:00 come out as 4, 2, 3.
        due.Sort(static (a, b) =>
        {
            var byTime = a.Notification.FireTime.CompareTo(b.Notification.FireTime);
            return byTime != 0 ? byTime : a.Id.CompareTo(b.Id);
        });
        return due;
    }

    private void RefreshNextDue()
    {
        _nextDue = DateTimeOffset.MaxValue;
        foreach (var entry in _scheduled)
        {
            if (entry.Notification.FireTime < _nextDue) _nextDue = entry.Notification.FireTime;
        }
    }

    private void Save()
    {
        // A failed write is only logged, and the list in memory stands.
        if (!NotificationStore.Write(_path, _scheduled, _nextId, out var error)) _log?.Warning(error);
    }

    private void Show(NotificationIntent entry)
    {
        if (_notifier == null) return;
        if (!_notifier.Show(entry.Notification.Title, entry.Notification.Text, out var error)) _log?.Warning(error);
    }
}
