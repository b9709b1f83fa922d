namespace ShortOrder.Engine;

// Destruction: during a frame it is queued and committed after LateUpdate; outside a frame (a
// click the host handles, a test) it happens at once. A destroyed component is disabled first,
// children go before their parents.
public sealed partial class World
{
    // Something on a screen-space canvas is queued: its commit changes what the pointer finds.
    private bool _interfaceDestroyPending;

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (!obj.IsAlive() || obj.PendingDestroy) return;
        if (obj.IsTemplate)
        {
            DestroyImmediate(obj);
            return;
        }
        obj.PendingDestroy = true;
        if (IsOnScreenCanvas(obj)) _interfaceDestroyPending = true;
        _destroys.Add(obj);
        if (!_stepping) CommitDestroys();
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public void Destroy(Component component)
    {
        if (component is Transform t)
        {
            Destroy(t.SceneObject);
            return;
        }
        if (component.Destroyed || !_destroys.Add(component)) return;
        if (IsOnScreenCanvas(component.SceneObject)) _interfaceDestroyPending = true;
        if (!_stepping) CommitDestroys();
    }

    public void DestroyImmediate(SceneObject obj)
    {
        if (!obj.IsAlive()) return;
        Changes.Note();
        NoteLayoutChange();
        NoteInterfaceTreeChange(obj);
        using var scope = Enter();
        if (!obj.IsTemplate && obj.ActiveInHierarchy) SleepTree(obj);
        TearDown(obj);
        var parent = obj.Transform.Parent;
        if (parent != null) parent.RemoveChildInternal(obj.Transform);
        else _roots.Remove(obj.Transform);
        obj.Transform.ClearParentInternal();
        if (obj.PoolEntry != null) _pool.Return(obj.PoolEntry);
    }

    public void DestroyImmediate(Component component)
    {
        if (component is Transform t)
        {
            DestroyImmediate(t.SceneObject);
            return;
        }
        if (component.Destroyed) return;
        using var scope = Enter();
        Changes.Note();
        NoteLayoutChange();
        NoteInterfaceTreeChange(component.SceneObject);
        if (component.EnabledCalled)
        {
            component.EnabledCalled = false;
            Guard(component, nameof(Component.OnDisable), static x => x.OnDisable());
        }
        component.Destroyed = true;
        _destroys.CompactPending = true;
        if (component.Awoken) Guard(component, nameof(Component.OnDestroy), static x => x.OnDestroy());
        component.SceneObject.RemoveComponent(component);
    }

    private void TearDown(SceneObject obj)
    {
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) TearDown(children[i].SceneObject);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed) continue;
            c.Destroyed = true;
            if (c.Awoken) Guard(c, nameof(Component.OnDestroy), static x => x.OnDestroy());
        }
        obj.MarkDestroyed();
        _destroys.CompactPending = true;
    }

    private void CommitDestroys()
    {
        if (_destroys.IsEmpty) return;
        using var scope = Enter();
        Changes.Note();
        NoteLayoutChange();
        if (_interfaceDestroyPending)
        {
            _interfaceDestroyPending = false;
            NoteInterfaceTreeChange();
        }
        _destroys.Commit(this);
        _hooks.RemoveDestroyed();
        _destroys.CompactPending = false;
    }
}
