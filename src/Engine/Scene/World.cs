using System.Reflection;

namespace ShortOrder.Engine;

/// <summary>
/// One running game: its scene, assets, clock, scheduler and log. Nothing leaks between
/// worlds; the world last created or stepped on a thread is that thread's <see cref="Current"/>.
///
/// Frame order of <see cref="Step"/>: advance the clock; Start hooks of components enabled
/// since the last frame; Update hooks; per-frame routines and delayed calls; slow-update ticks
/// the frame crossed; frame callbacks (tweens, particles); LateUpdate hooks; then deferred
/// destruction is committed.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] private static World? _current;

    private readonly List<Transform> _roots = new();
    private readonly List<Component> _updatables = new();
    private readonly List<Component> _lateUpdatables = new();
    private readonly List<Component> _startQueue = new();
    private List<SceneObject> _destroyQueue = new();
    private List<Component> _componentDestroyQueue = new();
    private List<SceneObject> _destroyingObjects = new();
    private bool _compactPending;
    private List<Component> _destroyingComponents = new();
    private readonly Dictionary<string, DataAsset> _assets = new(StringComparer.Ordinal);
    private readonly List<DataAsset> _assetOrder = new();
    private readonly Dictionary<Type, object> _singletons = new();
    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IFrameCallback> _frameCallbacks = new();
    private bool _stepping;
    private bool _quitting;

    public World(int? seed = null)
    {
        Random = new RandomSource(seed);
        Scheduler = new Scheduler(this);
        _current = this;
    }

    /// <summary>The world in use on this thread.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is current on this thread.");

    public static World? CurrentOrNull => _current;

    public void MakeCurrent() => _current = this;

    public LogConsole Console { get; } = new();

    public FrameTime Time { get; } = new();

    public RandomSource Random { get; }

    public Scheduler Scheduler { get; }

    public ApplicationSettings Application { get; } = new();

    public IReadOnlyList<Transform> Roots => _roots;

    public IReadOnlyList<DataAsset> Assets => _assetOrder;

    public bool IsQuitting => _quitting;

    // ---- Per-world storage for singletons and engine services -------------------------------

    /// <summary>Per-world slot for values that the game code treats as static (singletons).</summary>
    public T? GetSingleton<T>() where T : class => _singletons.TryGetValue(typeof(T), out var v) ? (T)v : null;

    public void SetSingleton<T>(T? value) where T : class
    {
        if (value == null) _singletons.Remove(typeof(T));
        else _singletons[typeof(T)] = value;
    }

    /// <summary>Engine services (audio output, notifications, input) looked up by type.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var v) ? (T)v : null;

    public T GetOrAddService<T>(Func<T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var v)) return (T)v;
        var made = create();
        _services[typeof(T)] = made;
        return made;
    }

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>Something ticked once per frame after the routines: tweens, particles.</summary>
    public void AddFrameCallback(IFrameCallback callback)
    {
        if (!_frameCallbacks.Contains(callback)) _frameCallbacks.Add(callback);
    }

    public void RemoveFrameCallback(IFrameCallback callback) => _frameCallbacks.Remove(callback);

    // ---- Assets ----------------------------------------------------------------------------

    /// <summary>Registers assets by name and then enables them all, in the given order.</summary>
    public void LoadAssets(IEnumerable<DataAsset> assets)
    {
        var added = new List<DataAsset>();
        foreach (var asset in assets)
        {
            if (asset.IsLoaded) continue;
            if (_assets.TryGetValue(asset.Name, out var existing) && existing != asset)
            {
                throw new InvalidOperationException($"Two assets are named '{asset.Name}'.");
            }
            asset.World = this;
            _assets[asset.Name] = asset;
            _assetOrder.Add(asset);
            added.Add(asset);
        }
        MakeCurrent();
        foreach (var asset in added)
        {
            asset.IsLoaded = true;
            Guard(asset.Name, nameof(DataAsset.OnEnable), asset, static a => a.OnEnable());
        }
    }

    public void LoadAsset(DataAsset asset) => LoadAssets(new[] { asset });

    public T AddAsset<T>(string name) where T : DataAsset, new()
    {
        var asset = new T { Name = name };
        LoadAsset(asset);
        return asset;
    }

    public DataAsset? FindAsset(string name) => _assets.GetValueOrDefault(name);

    public T? FindAsset<T>(string name) where T : DataAsset => _assets.GetValueOrDefault(name) as T;

    public void UnloadAssets()
    {
        for (var i = _assetOrder.Count - 1; i >= 0; i--)
        {
            var asset = _assetOrder[i];
            if (!asset.IsLoaded) continue;
            asset.IsLoaded = false;
            Guard(asset.Name, nameof(DataAsset.OnDisable), asset, static a => a.OnDisable());
        }
    }

    // ---- Objects ---------------------------------------------------------------------------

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
        var obj = new SceneObject(this, name, isTemplate: false, _ => new TTransform());
        if (parent != null) obj.Transform.DetachForTemplate(parent);
        else _roots.Add(obj.Transform);
        return obj;
    }

    /// <summary>Creates a detached template object; it runs no hooks until instantiated.</summary>
    public SceneObject CreateTemplate(string name, Transform? parent = null, Type? transformType = null)
    {
        var obj = new SceneObject(this, name, isTemplate: true,
            transformType == null ? null : _ => (Transform)Activator.CreateInstance(transformType)!);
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
        MakeCurrent();
        if (root.ActiveInHierarchy) WakeTree(root);
    }

    private void WakeTree(SceneObject obj)
    {
        if (!obj.IsAlive() || !obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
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
            Array.Clear(copy, 0, count);
            System.Buffers.ArrayPool<Transform>.Shared.Return(copy);
        }
    }

    private void WakeComponent(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Register(c);
            Guard(c, nameof(Component.Awake), static x => x.Awake());
        }
        if (c.Enabled && !c.EnabledCalled && !c.Destroyed && c.SceneObject.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            Guard(c, nameof(Component.OnEnable), static x => x.OnEnable());
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
    }

    private void Register(Component c)
    {
        var type = c.GetType();
        if (HookInfo.Overrides(type, nameof(Component.Update))) _updatables.Add(c);
        if (HookInfo.Overrides(type, nameof(Component.LateUpdate))) _lateUpdatables.Add(c);
    }

    private void SleepTree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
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

    internal void OnActiveChanged(SceneObject obj, bool nowActive)
    {
        if (nowActive) WakeTree(obj);
        else SleepTree(obj);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c.SceneObject.ActiveInHierarchy) WakeComponent(c);
    }

    internal void RefreshEnabled(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy || c.Destroyed) return;
        if (c.Enabled) WakeComponent(c);
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, nameof(Component.OnDisable), static x => x.OnDisable());
        }
    }

    // ---- Destruction -----------------------------------------------------------------------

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
        _destroyQueue.Add(obj);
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
        if (component.Destroyed || _componentDestroyQueue.Contains(component)) return;
        _componentDestroyQueue.Add(component);
        if (!_stepping) CommitDestroys();
    }

    public void DestroyImmediate(SceneObject obj)
    {
        if (!obj.IsAlive()) return;
        if (!obj.IsTemplate && obj.ActiveInHierarchy) SleepTree(obj);
        TearDown(obj);
        var parent = obj.Transform.Parent;
        if (parent != null) parent.RemoveChildInternal(obj.Transform);
        else _roots.Remove(obj.Transform);
        obj.Transform.ClearParentInternal();
    }

    public void DestroyImmediate(Component component)
    {
        if (component is Transform t)
        {
            DestroyImmediate(t.SceneObject);
            return;
        }
        if (component.Destroyed) return;
        if (component.EnabledCalled)
        {
            component.EnabledCalled = false;
            Guard(component, nameof(Component.OnDisable), static x => x.OnDisable());
        }
        component.Destroyed = true;
        _compactPending = true;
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
        _compactPending = true;
    }

    private void CommitDestroys()
    {
        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0 && !_compactPending) return;
        // Destroy hooks may destroy more; the queues are swapped with spare lists so they can
        // be refilled while a batch is torn down, until they stay empty.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                (_componentDestroyQueue, _destroyingComponents) = (_destroyingComponents, _componentDestroyQueue);
                foreach (var c in _destroyingComponents) DestroyImmediate(c);
                _destroyingComponents.Clear();
            }
            if (_destroyQueue.Count > 0)
            {
                (_destroyQueue, _destroyingObjects) = (_destroyingObjects, _destroyQueue);
                foreach (var o in _destroyingObjects) DestroyImmediate(o);
                _destroyingObjects.Clear();
            }
        }
        Compact(_updatables);
        Compact(_lateUpdatables);
        _compactPending = false;
    }

    private static void Compact(List<Component> list) => list.RemoveAll(static c => c.Destroyed);

    // ---- The frame -------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> of game time.</summary>
    public void Step(float deltaSeconds)
    {
        if (deltaSeconds < 0) deltaSeconds = 0;
        MakeCurrent();
        _stepping = true;
        try
        {
            Time.DeltaSeconds = deltaSeconds;
            Time.FrameCount++;
            RunStarts();
            var count = _updatables.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _updatables[i];
                if (c.EnabledCalled && !c.Destroyed && c.Started) Guard(c, nameof(Component.Update), static x => x.Update());
            }
            Scheduler.TickFrame(deltaSeconds);
            for (var i = 0; i < _frameCallbacks.Count; i++)
            {
                try
                {
                    _frameCallbacks[i].OnFrame(deltaSeconds);
                }
                catch (Exception e)
                {
                    // One failing service (tweens, particles, pointer routing) must not stop the frame.
                    Console.Error($"Exception in the frame callback {_frameCallbacks[i].GetType().Name}: {e}");
                }
            }
            count = _lateUpdatables.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _lateUpdatables[i];
                if (c.EnabledCalled && !c.Destroyed && c.Started) Guard(c, nameof(Component.LateUpdate), static x => x.LateUpdate());
            }
        }
        finally
        {
            _stepping = false;
        }
        CommitDestroys();
        Time.TimeSeconds += deltaSeconds;
    }

    /// <summary>Steps in fixed frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(double seconds, float frameSeconds = 1f / 60f)
    {
        var frames = (long)Math.Round(seconds / frameSeconds);
        for (long i = 0; i < frames; i++) Step(frameSeconds);
    }

    private void RunStarts()
    {
        // Start hooks may enable more components; they start in the same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Destroyed || c.Started || !c.EnabledCalled) continue;
            c.Started = true;
            Guard(c, nameof(Component.Start), static x => x.Start());
        }
        _startQueue.Clear();
    }

    // ---- Application lifecycle -------------------------------------------------------------

    public void ApplicationPause(bool pause)
    {
        MakeCurrent();
        ForEachActive(c => Guard(c, nameof(Component.OnApplicationPause), x => x.OnApplicationPause(pause)));
    }

    public void ApplicationQuit()
    {
        if (_quitting) return;
        _quitting = true;
        MakeCurrent();
        ForEachActive(static c => c.World.Guard(c, nameof(Component.OnApplicationQuit), static x => x.OnApplicationQuit()));
    }

    private void ForEachActive(Action<Component> action)
    {
        var all = new List<Component>();
        foreach (var root in _roots.ToArray()) root.SceneObject.GetComponentsInChildren(false, all);
        foreach (var c in all)
        {
            if (c.EnabledCalled && !c.Destroyed) action(c);
        }
    }

    // ---- Guarded hook calls ----------------------------------------------------------------

    internal void Guard(Component c, string hook, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Console.Error($"Exception in {hook} of {c.GetType().Name} on '{SafePath(c)}': {e}");
        }
    }

    internal void Guard<T>(string owner, string hook, T target, Action<T> call)
    {
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            Console.Error($"Exception in {hook} of '{owner}': {e}");
        }
    }

    private static string SafePath(Component c)
    {
        try
        {
            return c.SceneObject.Path;
        }
        catch (InvalidOperationException)
        {
            return c.SceneObject?.Name ?? "?";
        }
    }

    private static class HookInfo
    {
        private static readonly Dictionary<(Type, string), bool> Cache = new();

        public static bool Overrides(Type type, string hook)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue((type, hook), out var known)) return known;
                var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
                var overrides = method != null && method.DeclaringType != typeof(Component);
                Cache[(type, hook)] = overrides;
                return overrides;
            }
        }
    }
}

/// <summary>Ticked once per frame after the routines (tweens, particle systems).</summary>
public interface IFrameCallback
{
    void OnFrame(float deltaSeconds);
}
