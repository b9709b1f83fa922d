namespace ShortOrder.Engine;

/// <summary>A notification service that only remembers: what is scheduled, on which channel, and how often it was cancelled.</summary>
public sealed class RecordingNotificationService : INotificationService
{
    public sealed record Scheduled(int Id, string Channel, LocalNotification Notification);

    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<Scheduled> _pending = new();
    private readonly List<Scheduled> _sent = new();
    private int _nextId = 1;

    public IReadOnlyDictionary<string, NotificationChannel> Channels => _channels;

    /// <summary>Scheduled and not cancelled since.</summary>
    public IReadOnlyList<Scheduled> Pending => _pending;

    /// <summary>Every accepted request, cancelled or not.</summary>
    public IReadOnlyList<Scheduled> Sent => _sent;

    public int RegisterCalls { get; private set; }

    public int CancelAllCalls { get; private set; }

    /// <summary>When set, called for each request; a non-null result rejects it with that message.</summary>
    public Func<LocalNotification, string?>? Reject { get; set; }

    /// <summary>What <see cref="GetLastNotificationIntent"/> reports.</summary>
    public NotificationIntent? LastIntent { get; set; }

    public void RegisterChannel(NotificationChannel channel)
    {
        RegisterCalls++;
        _channels[channel.Id] = channel;
    }

    public void CancelAllScheduledNotifications()
    {
        CancelAllCalls++;
        _pending.Clear();
    }

    public bool TrySendNotification(LocalNotification notification, string channelId, out int id, out string error)
    {
        id = 0;
        error = "";
        if (!_channels.ContainsKey(channelId))
        {
            error = "Channel '" + channelId + "' is not registered.";
            return false;
        }
        var rejection = Reject?.Invoke(notification);
        if (rejection != null)
        {
            error = rejection;
            return false;
        }
        id = _nextId++;
        var entry = new Scheduled(id, channelId, notification.Copy());
        _pending.Add(entry);
        _sent.Add(entry);
        return true;
    }

    public NotificationIntent? GetLastNotificationIntent() => LastIntent;
}
