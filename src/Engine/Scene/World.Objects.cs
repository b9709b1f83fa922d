/*
 * Keeps the ordered list of parentless live objects and takes components through Awake, OnEnable
 * and OnDisable. Creating an object only links it into the tree; hooks run later, through Activate
 * for a finished tree, or through OnComponentAdded, OnActiveChanged and RefreshEnabled. Two flags
 * on each component, Awoken and EnabledCalled, record which hooks have run, so overlapping calls
 * do not repeat one.
 */
namespace ShortOrder.Engine;

// The scene's objects: creating and finding them, the root list, and waking and sleeping trees
// as they become active or inactive.
public sealed partial class World
{
    private readonly List<Transform> _roots = new();

    public IReadOnlyList<Transform> Roots => _roots;

    /// <summary>Creates an empty, active scene object (a root, or a child of <paramref name="parent"/>).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, isTemplate: false);
        if (parent != null) obj.Transform.DetachForTemplate(parent);
        else _roots.Add(obj.Transform);
        return obj;
    }

    /// <summary>Creates a scene object whose transform is of a derived kind (an interface rectangle).</summary>
    public SceneObject CreateObject<TTransform>(string name, Transform? parent = null) where TTransform : Transform, new()
    {
        var obj = new SceneObject(this, name, isTemplate: false, new TTransform());
        if (parent != null) obj.Transform.DetachForTemplate(parent);
        else _roots.Add(obj.Transform);
        return obj;
    }

    /// <summary>Creates a detached template object; it runs no hooks until instantiated.</summary>
    public SceneObject CreateTemplate(string name, Transform? parent = null, Type? transformType = null)
    {
        var obj = new SceneObject(this, name, isTemplate: true,
            transformType == null ? null : (Transform)Activator.CreateInstance(transformType)!);
        // Without a parent the template joins no list; staying out of _roots keeps it from
        // FindActive and FindObject.
        obj.Transform.DetachForTemplate(parent);
        return obj;
    }

    /// <summary>Finds the first active and enabled component of a type, searching roots in order.</summary>
    public T? FindActive<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var found = FindActiveIn<T>(root);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Depth first, an object's own components before its children's. ActiveSelf is enough because
    /// the walk starts at a root and stops at an inactive object, so whatever it reaches has active
    /// ancestors.
    /// </summary>
    private static T? FindActiveIn<T>(Transform t) where T : class
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf) return null;
        foreach (var c in obj.Components)
        {
            if (c is T match && c.Enabled && !c.Destroyed) return match;
        }
        foreach (var child in t.Children)
        {
            var found = FindActiveIn<T>(child);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Compares root names only, in list order, inactive roots included; children are not searched.
    /// </summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var root in _roots)
        {
            if (root.SceneObject.Name == name) return root.SceneObject;
        }
        return null;
    }

    internal int RootIndexOf(Transform t) => _roots.IndexOf(t);

    internal void SetRootIndex(Transform t, int index)
    {
        _roots.Remove(t);
        // The root is already out, so Count is one lower: with three roots, int.MaxValue clamps to
        // 2 and lands at the end.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), t);
    }

    internal void RemoveRoot(Transform t) => _roots.Remove(t);

    internal void AddRoot(Transform t) => _roots.Add(t);

    /// <summary>
    /// Brings a freshly built (not template) tree to life: Awake and OnEnable for every component
    /// of every active object, object by object in tree order.
    /// </summary>
    public void Activate(SceneObject root)
    {
        using var scope = Enter();
        Changes.Note();
        NoteLayoutChange();
        NoteInterfaceTreeChange(root);
        if (root.ActiveInHierarchy) WakeTree(root);
    }

    private void WakeTree(SceneObject obj)
    {
        if (!obj.IsAlive() || !obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Checked before each component, because the hook just run may have destroyed or
            // deactivated this object. Count is also read afresh, so a component added by a hook
            // is still reached.
            if (!obj.IsAlive() || !obj.ActiveInHierarchy) return;
            WakeComponent(c);
        }
        ForEachChild(obj, static (w, child) => w.WakeTree(child));
    }

    // Hooks may re-parent children (a pooled object going back to its pool), so walk a copy.
    private void ForEachChild(SceneObject obj, Action<World, SceneObject> visit)
    {
        var children = obj.Transform.Children;
        var count = children.Count;
        if (count == 0) return;
        var copy = System.Buffers.ArrayPool<Transform>.Shared.Rent(count);
        for (var i = 0; i < count; i++) copy[i] = children[i];
        try
        {
            for (var i = 0; i < count; i++) visit(this, copy[i].SceneObject);
        }
        finally
        {
            // The shared pool outlives this call; leftover references would keep destroyed
            // transforms from being collected.
            Array.Clear(copy, 0, count);
            System.Buffers.ArrayPool<Transform>.Shared.Return(copy);
        }
    }

    private void WakeComponent(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            // Set before the hook, so a call back into this method from Awake does not run it
            // again. Awake ignores Enabled: a disabled component on an active object gets it too.
            c.Awoken = true;
            _hooks.Register(c);
            Guard(c, nameof(Component.Awake), static x => x.Awake());
        }
        // Tested after Awake, which may have disabled or destroyed the component or deactivated
        // its object; OnEnable then does not run here.
        if (c.Enabled && !c.EnabledCalled && !c.Destroyed && c.SceneObject.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            Guard(c, nameof(Component.OnEnable), static x => x.OnEnable());
            _hooks.QueueStart(c);
        }
    }

    private void SleepTree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // EnabledCalled decides, not Enabled: only a component whose OnEnable was called gets
            // OnDisable, which keeps the two paired.
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Guard(c, nameof(Component.OnDisable), static x => x.OnDisable());
            }
        }
        ForEachChild(obj, static (w, child) =>
        {
            if (child.ActiveSelf) w.SleepTree(child);
        });
    }

    /// <summary>
    /// The active state must have changed before this call, as in SetParent: WakeTree reads
    /// ActiveInHierarchy itself and returns at once on an object still inactive.
    /// </summary>
    internal void OnActiveChanged(SceneObject obj, bool nowActive)
    {
        using var scope = Enter();
        Changes.Note();
        NoteLayoutChange();
        NoteInterfaceTreeChange(obj);
        if (nowActive) WakeTree(obj);
        else SleepTree(obj);
    }

    internal void OnComponentAdded(Component c)
    {
        using var scope = Enter();
        NoteInterfaceTreeChange();
        NoteLayoutChange();
        if (c.SceneObject.ActiveInHierarchy) WakeComponent(c);
    }

    internal void RefreshEnabled(Component c)
    {
        Changes.Note();
        NoteLayoutChange();
        NoteInterfaceTreeChange(c.SceneObject);
        // On an inactive object the new Enabled value only waits: WakeComponent reads it when the
        // object's tree is next woken.
        if (!c.SceneObject.ActiveInHierarchy || c.Destroyed) return;
        using var scope = Enter();
        if (c.Enabled) WakeComponent(c);
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, nameof(Component.OnDisable), static x => x.OnDisable());
        }
    }
}
