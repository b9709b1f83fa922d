/*
 * Copies its entries into two lists before saving and rebuilds itself from them after loading,
 * pairing key and value by index.
 */
using ShortOrder.Engine;

/// <summary>A dictionary stored in authored data as two parallel lists.</summary>
public class SerializedDictionary<K, V> : Dictionary<K, V>, ISerializationCallbackReceiver where K : notnull
{
#pragma warning disable IDE1006 // the design's own names
    [Serialized] private List<K> keyData = new();
    [Serialized] private List<V> valueData = new();
#pragma warning restore IDE1006

    public void OnBeforeSerialize()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (var (key, value) in this)
        {
            keyData.Add(key);
            valueData.Add(value);
        }
    }

    public void OnAfterDeserialize()
    {
        Clear();
        // Stops at the shorter list, so three keys with two values give two entries; for a
        // repeated key the later value wins.
        for (var i = 0; i < keyData.Count && i < valueData.Count; i++) this[keyData[i]] = valueData[i];
    }
}
