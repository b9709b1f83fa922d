namespace ShortOrder.Engine;

public sealed partial class World
{
    /// <summary>
    /// Clones a template (or a live object) into the scene under <paramref name="parent"/>.
    /// Serialized fields are copied; references to objects and components inside the cloned
    /// tree are remapped to their clones, everything else (assets, outside objects) is shared.
    /// The clone keeps the source's local pose and active flag, then its hooks run.
    /// </summary>
    public SceneObject Instantiate(SceneObject source, Transform? parent = null)
    {
        var pooled = PoolClones && source.Pooled && source.IsTemplate;
        var clone = pooled && _pool.TryTake(source, out var entry) ? Revive(entry, parent) : CloneDetached(source, parent, pooled);
        Activate(clone);
        return clone;
    }

    private readonly ClonePool _pool = new();

    /// <summary>
    /// Whether clones of templates marked <see cref="SceneObject.Pooled"/> come back from a pool
    /// once destroyed (on unless switched off, which only comparisons of the two ways want).
    /// </summary>
    public bool PoolClones { get; set; } = true;

    /// <summary>Clones revived from the pool instead of made, over the world's life.</summary>
    public long ClonesReused => _pool.Reused;

    /// <summary>How many destroyed clones of <paramref name="template"/> wait in the pool.</summary>
    public int IdleClones(SceneObject template) => _pool.IdleCount(template);

    /// <summary>The pooled templates met so far whose clones could not be pooled, with why.</summary>
    public IReadOnlyList<string> PoolRefusals => _pool.Refused;

    /// <summary>Why clones of <paramref name="template"/> cannot be pooled; null when they can.</summary>
    public string? PoolRefusal(SceneObject template) => _pool.RefusalIn(template);

    private SceneObject Revive(PooledClone entry, Transform? parent)
    {
        // Destroyed components still in the update lists must go before theirs wake again.
        if (_destroys.CompactPending) _hooks.RemoveDestroyed();
        ClonePool.Revive(entry);
        var root = entry.Root;
        root.Transform.DetachForTemplate(parent);
        if (parent == null) _roots.Add(root.Transform);
        return root;
    }

    public T Instantiate<T>(T sourceComponent, Transform? parent = null) where T : Component
    {
        var clone = Instantiate(sourceComponent.SceneObject, parent);
        var index = IndexOfComponent(sourceComponent);
        return (T)clone.Components[index];
    }

    /// <summary>Clones a tree as a new template (no hooks run).</summary>
    public SceneObject CloneTemplate(SceneObject source, Transform? parent = null)
    {
        var map = RentCloneMap();
        try
        {
            var clone = CloneStructure(source, parent, asTemplate: true, map);
            CopyAllFields(map);
            return clone;
        }
        finally
        {
            ReturnCloneMap(map);
        }
    }

    /// <summary>
    /// Clones a template onto an existing, empty template object, which keeps its identity and
    /// name: how a template built on another template is made while others already refer to it.
    /// </summary>
    public void CloneTemplateInto(SceneObject source, SceneObject target)
    {
        if (!target.IsTemplate || target.Components.Count != 1 || target.Transform.ChildCount != 0)
        {
            throw new InvalidOperationException($"'{target.Name}' must be an empty template object.");
        }
        if (source.Transform.GetType() != target.Transform.GetType())
        {
            throw new InvalidOperationException($"'{source.Name}' and '{target.Name}' have different kinds of transform.");
        }
        var map = RentCloneMap();
        try
        {
            CloneStructure(source, target.Transform.Parent, asTemplate: true, map, target);
            CopyAllFields(map);
        }
        finally
        {
            ReturnCloneMap(map);
        }
    }

    private static int IndexOfComponent(Component c)
    {
        var list = c.SceneObject.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == c) return i;
        }
        throw new InvalidOperationException("Component is not on its object.");
    }

    private SceneObject CloneDetached(SceneObject source, Transform? parent, bool pooled = false)
    {
        var map = RentCloneMap();
        try
        {
            var clone = CloneStructure(source, parent, asTemplate: false, map);
            CopyAllFields(map);
            if (pooled && _pool.CanPool(source)) _ = new PooledClone(source, clone, map);
            if (parent == null) _roots.Add(clone.Transform);
            return clone;
        }
        finally
        {
            ReturnCloneMap(map);
        }
    }

    // One map serves every clone of the world; a clone started while another is still copying
    // (a constructor that clones) gets a map of its own.
    private Dictionary<object, object>? _cloneMap = new(ReferenceEqualityComparer.Instance);

    private Dictionary<object, object> RentCloneMap()
    {
        var map = _cloneMap;
        if (map == null) return new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        _cloneMap = null;
        return map;
    }

    private void ReturnCloneMap(Dictionary<object, object> map)
    {
        // Clearing costs the map's whole capacity: after a restaurant's worth of objects, start small again.
        if (map.Count > 1024) return;
        map.Clear();
        _cloneMap ??= map;
    }

    private SceneObject CloneStructure(SceneObject source, Transform? parent, bool asTemplate, Dictionary<object, object> map, SceneObject? into = null)
    {
        var sourceTransform = source.Transform;
        var components = source.Components;
        var obj = into ?? new SceneObject(this, source.Name, asTemplate,
            (Transform)CloneCopier.Create(sourceTransform.GetType()), LiveCount(components));
        obj.Tag = source.Tag;
        obj.Layer = source.Layer;
        obj.SetActiveSilently(source.ActiveSelf);
        if (into == null) obj.Transform.DetachForTemplate(parent);
        map[source] = obj;
        map[sourceTransform] = obj.Transform;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Transform || c.Destroyed) continue;
            var copy = (Component)CloneCopier.Create(c.GetType());
            copy.SceneObject = obj;
            copy.Enabled = c.Enabled;
            ((List<Component>)obj.Components).Add(copy);
            map[c] = copy;
        }
        var childCount = sourceTransform.ChildCount;
        obj.Transform.ReserveChildren(obj.Transform.ChildCount + childCount);
        for (var i = 0; i < childCount; i++) CloneStructure(sourceTransform.GetChild(i).SceneObject, obj.Transform, asTemplate, map);
        return obj;
    }

    private static int LiveCount(IReadOnlyList<Component> components)
    {
        var count = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].Destroyed) count++;
        }
        return count;
    }

    /// <summary>Copies the serialized fields of every component in <paramref name="map"/> to its clone, remapping references.</summary>
    internal static void CopyAllFields(Dictionary<object, object> map)
    {
        // The copies only read the map, so it can be walked as it stands.
        foreach (var (src, dst) in map)
        {
            if (src is Component) CloneCopier.CopyFields(src, dst, map);
        }
    }
}
