namespace ShortOrder.Engine;

public enum NotificationImportance
{
    None,
    Low,
    Default,
    High,
}

/// <summary>A channel notifications are posted on; it must be registered before sending on it.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);
