namespace ShortOrder.Engine;

/// <summary>
/// An object of the scene: a name, a tag, a layer, an active flag and a transform, plus its
/// components. Templates are detached, never-awoken trees that instantiation clones.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components;
    private bool _activeSelf = true;
    private bool _destroyed;

    internal SceneObject(World world, string name, bool isTemplate, Transform? transform = null, int componentCapacity = 4)
    {
        World = world;
        Name = name;
        IsTemplate = isTemplate;
        _components = new List<Component>(componentCapacity);
        Transform = transform ?? new Transform();
        Transform.SceneObject = this;
        // The transform goes straight into the list, ahead of other components, so lookups find it
        // but the world gets no OnComponentAdded call for it.
        _components.Add(Transform);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>True for template trees, which live outside the scene and run no hooks.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>
    /// On a template: its clones are pooled. A destroyed clone is kept and revived by the next
    /// instantiation as a fresh clone would start; references to it that must not follow it
    /// into its next life are kept as <see cref="Handle{T}"/>s.
    /// </summary>
    public bool Pooled { get; set; }

    /// <summary>Set when the object should survive a scene change.</summary>
    public bool KeepAcrossScenes { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walked up to the root on each read, with nothing cached, so one inactive ancestor makes the
    /// result false whatever this object's own flag says.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf) return false;
            }
            return true;
        }
    }

    /// <summary>True from a deferred destroy until the end of the frame, when the object goes.</summary>
    public bool PendingDestroy { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool IsAlive() => !_destroyed;

    /// <summary>
    /// Counts the lives of a pooled object: it moves each time the object is reused, so a
    /// <see cref="Handle{T}"/> taken in an earlier life reads as dead.
    /// </summary>
    public int Generation { get; private set; }

    // Set on every object of a pooled clone; the entry itself only on its root.
    internal PooledClone? PoolMember { get; set; }

    internal PooledClone? PoolEntry { get; set; }

    /// <summary>
    /// Only sets the flag; hooks, the component list and the tree are left untouched.
    /// </summary>
    internal void MarkDestroyed() => _destroyed = true;

    /// <summary>Back to life as a fresh clone of <paramref name="source"/> would start it.</summary>
    internal void Revive(SceneObject source)
    {
        _destroyed = false;
        PendingDestroy = false;
        KeepAcrossScenes = false;
        Generation++;
        Name = source.Name;
        Tag = source.Tag;
        Layer = source.Layer;
        _activeSelf = source.ActiveSelf;
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        if (IsTemplate || _destroyed)
        {
            _activeSelf = value;
            return;
        }
        // Must be read before the flag is written. Under an inactive parent both readings are
        // false, so only the flag changes and the world is not told.
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (wasActive != ActiveInHierarchy) World.OnActiveChanged(this, ActiveInHierarchy);
    }

    /// <summary>
    /// Changes the flag without telling the world, so no enable or disable follows from this call.
    /// </summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component component)
    {
        // The owner is set before the world is notified, because the component reaches its World,
        // Transform and Name through it.
        component.SceneObject = this;
        _components.Add(component);
        if (!IsTemplate) World.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        // The first match in list order wins, and T may be an interface.
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        }
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.Destroyed) results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An object inactive in the hierarchy yields nothing unless inactive ones are included; a
        // template root is searched even when its flag is off.
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!includeInactive && !child._activeSelf) continue;
            // Depth first: a child's whole subtree is searched before its next sibling.
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false, List<T>? results = null) where T : class
    {
        results ??= new List<T>();
        // Tests just this object's own flag, not its ancestors'. An inactive child stops here and
        // hides its subtree.
        if (!includeInactive && !_activeSelf) return results;
        // Matches are appended to the list shared by the recursion; a list passed in is not
        // cleared first.
        GetComponents(results);
        foreach (var child in Transform.Children) child.SceneObject.GetComponentsInChildren(includeInactive, results);
        return results;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active flags.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Hand").</summary>
    public SceneObject? Find(string path)
    {
        if (path.Length == 0 || path == ".") return this;
        var current = this;
        // Part by part, without splitting the path into strings.
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            SceneObject? next = null;
            foreach (var child in current.Transform.Children)
            {
                if (part.SequenceEqual(child.SceneObject.Name))
                {
                    next = child.SceneObject;
                    break;
                }
            }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>The slash-separated path from the root of this object's tree.</summary>
    public string Path
    {
        get
        {
            var parent = Transform.Parent;
            // Includes the root's name, unlike the paths Find takes: "Chef/Body/Hand" here is
            // "Body/Hand" when searched from Chef.
            return parent == null ? Name : parent.SceneObject.Path + "/" + Name;
        }
    }

    public override string ToString() => Name;
}
