namespace ShortOrder.Engine;

public enum NotificationStyle
{
    None,

    /// <summary>The text may span several lines when expanded.</summary>
    BigTextStyle,
}

/// <summary>A notification to show at <see cref="FireTime"/>, handed to the notification service.</summary>
public sealed class LocalNotification
{
    public string Title { get; set; } = "";

    public string Text { get; set; } = "";

    /// <summary>Names of icon resources the host provides.</summary>
    public string? SmallIcon { get; set; }

    public string? LargeIcon { get; set; }

    public DateTimeOffset FireTime { get; set; }

    public NotificationStyle Style { get; set; }

    /// <summary>Tapping the notification removes it.</summary>
    public bool ShouldAutoCancel { get; set; }

    /// <summary>Data handed back to the app when the notification opens it.</summary>
    public string? IntentData { get; set; }

    public LocalNotification Copy() => (LocalNotification)MemberwiseClone();
}
