using ShortOrder.Engine;

/// <summary>The title and message of one reminder.</summary>
public class NotificationSetup
{
    [Serialized] public string title = "";
    [Serialized] public string message = "";
}
