namespace ShortOrder.Engine;

/// <summary>
/// Destruction asked for during a frame, committed at its end. Destroy hooks may destroy more,
/// so each queue is swapped with a spare list while its batch is torn down and refilled until
/// both stay empty; the spare lists are kept, so committing allocates nothing.
/// </summary>
internal sealed class DestroyQueue
{
    private List<SceneObject> _objects = new();
    private List<SceneObject> _objectsInProgress = new();
    private List<Component> _components = new();
    private List<Component> _componentsInProgress = new();

    /// <summary>Set when anything was destroyed, so the update lists need compacting.</summary>
    public bool CompactPending { get; set; }

    public bool IsEmpty => _objects.Count == 0 && _components.Count == 0 && !CompactPending;

    public void Add(SceneObject obj) => _objects.Add(obj);

    /// <summary>False when the component was already queued.</summary>
    public bool Add(Component component)
    {
        if (_components.Contains(component)) return false;
        _components.Add(component);
        return true;
    }

    public void Commit(World world)
    {
        while (_objects.Count > 0 || _components.Count > 0)
        {
            if (_components.Count > 0)
            {
                (_components, _componentsInProgress) = (_componentsInProgress, _components);
                foreach (var c in _componentsInProgress) world.DestroyImmediate(c);
                _componentsInProgress.Clear();
            }
            if (_objects.Count > 0)
            {
                (_objects, _objectsInProgress) = (_objectsInProgress, _objects);
                foreach (var o in _objectsInProgress) world.DestroyImmediate(o);
                _objectsInProgress.Clear();
            }
        }
    }
}
