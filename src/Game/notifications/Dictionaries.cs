/// <summary>Dictionary types that authored data can hold.</summary>
public class Dictionaries
{
    /// <summary>Delay in hours to the reminder sent after that delay.</summary>
    public class NotificationDictionary : SerializedDictionary<float, NotificationSetup>
    {
    }
}
