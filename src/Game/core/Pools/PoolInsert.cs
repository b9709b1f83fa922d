using ShortOrder.Engine;

namespace KT.Systems.Utility;

/// <summary>Returns its object to its pool whenever the object is deactivated.</summary>
public class PoolInsert<T> : Component where T : Component
{
    [Serialized] private ObjectPool<T>? _pool;

    protected override void OnDisable()
    {
        var component = GetComponent<T>();
        if (_pool != null && component != null && !World.IsQuitting) _pool.InsertObject(component);
    }
}

public class PoolInsertTransform : PoolInsert<Transform>
{
}
