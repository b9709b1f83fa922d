using ShortOrder.Engine;

/// <summary>
/// Reusable instances of a template. The pool initialises on first use under a root object
/// named after the asset, grows by <see cref="extendAmount"/> when it runs dry, hands out the
/// oldest idle instance first, and never destroys an instance.
/// </summary>
public abstract class ObjectPool<T> : DataAsset where T : Component
{
    [Serialized] public T? template;
    [Serialized, AtLeast(1)] public int extendAmount = 1;

    private Queue<T>? _pool;
    // Which instances are idle, so an instance is queued once however many ways it comes back
    // (a new instance switched off by ResetObject returns through its PoolInsert as well).
    private readonly HashSet<T> _idle = new(ReferenceEqualityComparer.Instance);
    private Transform? _parent;
    private List<T> _instantiatedObjs = new();

#pragma warning disable IDE1006 // the design's own names
    public int _count => _pool?.Count ?? 0;
#pragma warning restore IDE1006

    public bool Initialized => _pool != null;

    public int ExtendAmount => extendAmount;

    public IReadOnlyList<T> InstantiatedObjects => _instantiatedObjs;

    public Transform? Parent => _parent;

    public void Initialize(int amount, Transform parent)
    {
        _pool = new Queue<T>();
        _idle.Clear();
        _instantiatedObjs = new List<T>();
        _parent = parent;
        Extend(amount);
    }

    public void Extend(int amount)
    {
        if (template == null || _pool == null) return;
        for (var i = 0; i < amount; i++)
        {
            var instance = World.Instantiate(template, _parent);
            _instantiatedObjs.Add(instance);
            ResetObject(instance);
            if (_idle.Add(instance)) _pool.Enqueue(instance);
        }
    }

    public virtual T? GetObject()
    {
        EnsureInitialized();
        if (_pool!.Count == 0) Extend(extendAmount);
        if (_pool.Count == 0) return null;
        var obj = _pool.Dequeue();
        _idle.Remove(obj);
        ActivateObject(obj);
        return obj;
    }

    public void InsertObject(T obj)
    {
        EnsureInitialized();
        ResetObject(obj);
        if (_idle.Add(obj)) _pool!.Enqueue(obj);
        var sceneObject = CastSceneObject(obj);
        if (sceneObject != null && sceneObject.IsAlive()) sceneObject.Transform.SetParent(_parent, false);
    }

    public void InsertAll()
    {
        EnsureInitialized();
        foreach (var obj in _instantiatedObjs.ToArray()) InsertObject(obj);
    }

    public void ResetParent(Transform p) => p.SetParent(_parent);

    public virtual void ActivateObject(T obj) => CastSceneObject(obj)?.SetActive(true);

#pragma warning disable IDE1006 // the design's own names
    public virtual SceneObject? CastSceneObject(T _object)
#pragma warning restore IDE1006
    {
        World.Console.Error($"{GetType().Name}: CastSceneObject must be defined for this pool type.");
        return null;
    }

    public virtual void ResetObject(T obj) => CastSceneObject(obj)?.SetActive(false);

    private void EnsureInitialized()
    {
        if (Initialized) return;
        var root = World.CreateObject(Name);
        Initialize(extendAmount, root.Transform);
    }
}

/// <summary>A pool of components; an instance's scene object is the component's own.</summary>
public abstract class ComponentPool<T> : ObjectPool<T> where T : Component
{
#pragma warning disable IDE1006 // the design's own names
    public override SceneObject? CastSceneObject(T _object) => _object.SceneObject;
#pragma warning restore IDE1006
}

public class TransformPool : ComponentPool<Transform>
{
}
