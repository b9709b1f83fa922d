namespace ShortOrder.Engine;

/// <summary>
/// One pooled clone of a template: its objects and components in tree order beside the template's
/// own, and the map from the template's objects to the clone's, which restoring its values needs.
/// </summary>
internal sealed class PooledClone
{
    public PooledClone(SceneObject template, SceneObject root, Dictionary<object, object> map)
    {
        Template = template;
        Root = root;
        Map = new Dictionary<object, object>(map, ReferenceEqualityComparer.Instance);
        var objects = new List<SceneObject>();
        var sources = new List<SceneObject>();
        var components = new List<Component>();
        var sourceComponents = new List<Component>();
        var childCounts = new List<int>();
        Collect(template, root, objects, sources, components, sourceComponents, childCounts);
        Objects = objects.ToArray();
        Sources = sources.ToArray();
        Components = components.ToArray();
        SourceComponents = sourceComponents.ToArray();
        ChildCounts = childCounts.ToArray();
        ComponentCounts = new int[Objects.Length];
        for (var i = 0; i < Objects.Length; i++)
        {
            ComponentCounts[i] = Objects[i].Components.Count;
            Objects[i].PoolMember = this;
        }
        root.PoolEntry = this;
    }

    public SceneObject Template { get; }

    public SceneObject Root { get; }

    public Dictionary<object, object> Map { get; }

    /// <summary>The clone's objects, depth first; the template's in the same places.</summary>
    public SceneObject[] Objects { get; }

    public SceneObject[] Sources { get; }

    public Component[] Components { get; }

    public Component[] SourceComponents { get; }

    public int[] ChildCounts { get; }

    public int[] ComponentCounts { get; }

    private static void Collect(SceneObject source, SceneObject clone, List<SceneObject> objects, List<SceneObject> sources,
        List<Component> components, List<Component> sourceComponents, List<int> childCounts)
    {
        objects.Add(clone);
        sources.Add(source);
        components.Add(clone.Transform);
        sourceComponents.Add(source.Transform);
        // Cloning skips the template's transform and its destroyed components, in order.
        var next = 1;
        foreach (var c in source.Components)
        {
            if (c is Transform || c.Destroyed) continue;
            components.Add(clone.Components[next++]);
            sourceComponents.Add(c);
        }
        var count = source.Transform.ChildCount;
        childCounts.Add(count);
        for (var i = 0; i < count; i++) Collect(source.Transform.GetChild(i).SceneObject, clone.Transform.GetChild(i).SceneObject, objects, sources, components, sourceComponents, childCounts);
    }

    /// <summary>
    /// Whether the destroyed clone still has the template's shape: every object destroyed with
    /// it, under the same parent in the same place, with the same components. Children that came
    /// from elsewhere are let go first (a pooled clone among them goes back to its own pool).
    /// </summary>
    public bool TakeBack(ClonePool pool)
    {
        var component = 0;
        for (var i = 0; i < Objects.Length; i++)
        {
            var obj = Objects[i];
            if (obj.IsAlive() || obj.PoolMember != this) return false;
            var t = obj.Transform;
            for (var c = t.ChildCount - 1; c >= 0; c--)
            {
                var child = t.GetChild(c).SceneObject;
                if (child.PoolMember == this) continue;
                if (child.IsAlive()) return false;
                t.RemoveChildInternal(child.Transform);
                child.Transform.ClearParentInternal();
                if (child.PoolEntry != null) pool.Return(child.PoolEntry);
            }
            if (t.ChildCount != ChildCounts[i] || obj.Components.Count != ComponentCounts[i]) return false;
            var components = obj.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (!ReferenceEquals(components[c], Components[component++])) return false;
            }
        }
        // The children are the template's: each in its place under its own parent.
        var index = 0;
        return ChildrenInPlace(ref index);
    }

    private bool ChildrenInPlace(ref int index)
    {
        var at = index++;
        var t = Objects[at].Transform;
        for (var c = 0; c < ChildCounts[at]; c++)
        {
            if (index >= Objects.Length || !ReferenceEquals(t.GetChild(c), Objects[index].Transform)) return false;
            if (!ChildrenInPlace(ref index)) return false;
        }
        return true;
    }

    /// <summary>Whether the template still has the objects and components the clone was made from.</summary>
    public bool MatchesTemplate()
    {
        for (var i = 0; i < Sources.Length; i++)
        {
            var source = Sources[i];
            if (!source.IsAlive() || source.Transform.ChildCount != ChildCounts[i]) return false;
            var components = source.Components;
            var live = 1;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not Transform && !components[c].Destroyed) live++;
            }
            if (live != ComponentCounts[i]) return false;
        }
        return true;
    }

    /// <summary>Lets go of the clone for good: it is left to the collector like any destroyed object.</summary>
    public void Forget()
    {
        foreach (var obj in Objects)
        {
            if (obj.PoolMember == this) obj.PoolMember = null;
        }
        Root.PoolEntry = null;
    }
}

/// <summary>
/// A world's pooled clones, idle ones by template. A destroyed clone of a pooled template comes
/// back here if it kept its template's shape; the next instantiation of that template revives it
/// (a new generation for every object, run-time state reset, the template's values restored)
/// instead of cloning.
/// </summary>
internal sealed class ClonePool
{
    private readonly Dictionary<SceneObject, Stack<PooledClone>> _idle = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, string?> _refusals = new();

    /// <summary>Clones revived instead of made, over the world's life.</summary>
    public long Reused { get; private set; }

    private readonly List<string> _refused = new();

    /// <summary>Pooled templates cloned afresh each time, each with the reason, once.</summary>
    public IReadOnlyList<string> Refused => _refused;

    /// <summary>Whether clones of <paramref name="template"/> can be pooled: every component type can be reset.</summary>
    public bool CanPool(SceneObject template)
    {
        var why = RefusalIn(template);
        if (why == null) return true;
        var line = $"'{template.Name}': {why}";
        if (!_refused.Contains(line)) _refused.Add(line);
        return false;
    }

    /// <summary>The first reason a component of the template's tree cannot be reset; null when none.</summary>
    public string? RefusalIn(SceneObject template)
    {
        var components = template.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var type = components[i].GetType();
            if (!_refusals.TryGetValue(type, out var why)) _refusals[type] = why = ComponentReset.Refusal(type);
            if (why != null) return why;
        }
        for (var i = 0; i < template.Transform.ChildCount; i++)
        {
            var why = RefusalIn(template.Transform.GetChild(i).SceneObject);
            if (why != null) return why;
        }
        return null;
    }

    public int IdleCount(SceneObject template) => _idle.TryGetValue(template, out var stack) ? stack.Count : 0;

    public void Return(PooledClone entry)
    {
        if (!entry.TakeBack(this) || !entry.Template.IsAlive())
        {
            entry.Forget();
            return;
        }
        if (!_idle.TryGetValue(entry.Template, out var stack)) _idle[entry.Template] = stack = new Stack<PooledClone>();
        stack.Push(entry);
    }

    public bool TryTake(SceneObject template, out PooledClone entry)
    {
        entry = null!;
        if (!_idle.TryGetValue(template, out var stack)) return false;
        while (stack.Count > 0)
        {
            entry = stack.Pop();
            // A template changed since (a component or child added or removed) is cloned afresh.
            if (!entry.MatchesTemplate())
            {
                entry.Forget();
                continue;
            }
            Reused++;
            return true;
        }
        return false;
    }

    /// <summary>Brings an idle clone back as a fresh clone of its template, detached and not yet awake.</summary>
    public static void Revive(PooledClone entry)
    {
        var objects = entry.Objects;
        var sources = entry.Sources;
        for (var i = 0; i < objects.Length; i++) objects[i].Revive(sources[i]);
        var components = entry.Components;
        var sourceComponents = entry.SourceComponents;
        for (var i = 0; i < components.Length; i++)
        {
            var c = components[i];
            var source = sourceComponents[i];
            ComponentReset.Reset(c);
            c.SetEnabledSilently(source.Enabled);
            CloneRestorer.RestoreFields(source, c, entry.Map);
        }
    }
}
