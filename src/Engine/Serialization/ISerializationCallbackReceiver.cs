namespace ShortOrder.Engine;

/// <summary>Lets a serialized record convert itself to and from its stored form (parallel lists for a map).</summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();

    void OnAfterDeserialize();
}
