namespace ShortOrder.Engine;

/// <summary>
/// One running game: its scene, assets, clock, scheduler and log. Nothing leaks between worlds.
/// A world is the thread's <see cref="Current"/> only inside a scope it opens itself
/// (<see cref="Enter"/>): every operation that runs hooks or routines opens one, so the game's
/// static-looking <c>Log</c> and singletons find the world that called them, and a second
/// world (a scratch load, an empty stage) never displaces the first.
///
/// Frame order of <see cref="Step"/>: advance the clock; Start hooks of components enabled
/// since the last frame; Update hooks; per-frame routines and delayed calls; slow-update ticks
/// the frame crossed; frame callbacks (tweens, particles); LateUpdate hooks; then deferred
/// destruction is committed.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] private static World? _current;

    private readonly AssetRegistry _assets;
    private readonly HookRunner _hooks;
    private readonly DestroyQueue _destroys = new();
    private readonly TypeMap _singletons = new();
    private readonly TypeMap _services = new();
    private readonly List<IFrameCallback> _frameCallbacks = new();
    private int _frameCallbackCursor;
    private bool _stepping;
    private bool _quitting;

    public World(int? seed = null)
    {
        Random = new RandomSource(seed);
        Changes = new ChangeCounter(Console);
        EffectsRandom = new RandomSource(seed is { } s ? s ^ 0x5EED5 : null);
        Scheduler = new Scheduler(this);
        _assets = new AssetRegistry(this);
        _hooks = new HookRunner(this);
        Created?.Invoke(this);
    }

    /// <summary>Raised for every new world, on the thread that made it: how a test harness watches every log.</summary>
    public static event Action<World>? Created;

    /// <summary>The world whose scope is open on this thread.</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is current on this thread; open one with world.Enter().");

    public static World? CurrentOrNull => _current;

    /// <summary>
    /// Makes this world current until the returned scope is disposed, when the one current
    /// before comes back. Scopes nest; entering the world already current costs nothing.
    /// </summary>
    public WorldScope Enter()
    {
        // Hooks enter on every call; when the world is current already the scope is empty.
        var previous = _current;
        if (previous == this) return default;
        _current = this;
        return new WorldScope(this, previous);
    }

    internal static void Leave(World? previous) => _current = previous;

    public LogConsole Console { get; } = new();

    public FrameTime Time { get; } = new();

    public RandomSource Random { get; }

    /// <summary>
    /// Draws for what is only seen or heard (a sound's pitch): kept apart from <see cref="Random"/>
    /// so a sound played in one run and not in another leaves both drawing the same customers.
    /// </summary>
    public RandomSource EffectsRandom { get; }

    public Scheduler Scheduler { get; }

    /// <summary>
    /// Moves whenever the interface may have changed where its rectangles lie or which of them
    /// take the pointer: a rectangle moved or resized, a transform re-parented or re-ordered, a
    /// component added, a pointer-target or canvas setting changed. Switching objects and
    /// components on and off, and destroying them, is counted by <see cref="Changes"/>.
    /// </summary>
    public int InterfaceChanges { get; private set; }

    internal void NoteInterfaceChange() => InterfaceChanges++;

    /// <summary>
    /// Moves whenever the interface may have changed which of its rectangles take the pointer or
    /// in what order they are tried: objects or components on a screen-space canvas switched on or
    /// off, added or destroyed, a transform re-parented or re-ordered, a pointer-target or canvas
    /// group setting, a canvas's order or mode. <see cref="InterfaceChanges"/> moves with it.
    /// </summary>
    public int InterfaceTreeChanges { get; private set; }

    internal void NoteInterfaceTreeChange()
    {
        InterfaceTreeChanges++;
        InterfaceChanges++;
    }

    internal void NoteInterfaceTreeChange(SceneObject obj)
    {
        if (IsOnScreenCanvas(obj)) NoteInterfaceTreeChange();
    }

    /// <summary>Whether the object is a screen-space canvas or lies under one.</summary>
    internal static bool IsOnScreenCanvas(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is UI.Canvas { RenderMode: UI.RenderMode.ScreenSpaceOverlay }) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Every pointer ray cast is also worked out afresh from the whole interface, and a target
    /// that differs from the kept one (an interface change nobody noted) is logged as an error
    /// (on in the tests).
    /// </summary>
    public bool CheckInterfaceChanges { get; set; }

    /// <summary>
    /// Moves whenever a layout's inputs may have changed: a rectangle resized or re-anchored, a
    /// transform re-parented or re-ordered, objects made, switched on or off or destroyed,
    /// components added, switched or destroyed. The layout service looks at its layouts only
    /// when it moved (and once a second whatever it did).
    /// </summary>
    public int LayoutChanges { get; private set; }

    internal void NoteLayoutChange() => LayoutChanges++;

    /// <summary>
    /// The layout service looks at every layout each frame, and a layout whose inputs changed
    /// without <see cref="LayoutChanges"/> moving is logged as an error (on in the tests).
    /// </summary>
    public bool CheckLayoutChanges { get; set; }

    /// <summary>Moves whenever play state may have changed: objects made, switched on or off, destroyed, and whatever game code notes.</summary>
    public ChangeCounter Changes { get; }

    private long _poseStamps;

    /// <summary>The next number for <see cref="Transform.PoseStamp"/>: every one newer than all before it.</summary>
    internal long NextPoseStamp() => ++_poseStamps;

    public ApplicationSettings Application { get; } = new();

    public bool IsQuitting => _quitting;

    // ---- Per-world storage for singletons and engine services -------------------------------

    /// <summary>Per-world slot for values that the game code treats as static (singletons).</summary>
    public T? GetSingleton<T>() where T : class => _singletons.Get<T>();

    public void SetSingleton<T>(T? value) where T : class => _singletons.Set(value);

    /// <summary>Engine services (audio output, notifications, input) looked up by type.</summary>
    public T? GetService<T>() where T : class => _services.Get<T>();

    public T GetOrAddService<T>(Func<T> create) where T : class => _services.GetOrAdd(create);

    public void SetService<T>(T service) where T : class => _services.Set(service);

    /// <summary>Something ticked once per frame after the routines: tweens, particles.</summary>
    public void AddFrameCallback(IFrameCallback callback)
    {
        if (!_frameCallbacks.Contains(callback)) _frameCallbacks.Add(callback);
    }

    public void RemoveFrameCallback(IFrameCallback callback)
    {
        var index = _frameCallbacks.IndexOf(callback);
        if (index < 0) return;
        _frameCallbacks.RemoveAt(index);
        // The frame's pass walks the list by index: keep its place so the next callback still runs.
        if (_stepping && index <= _frameCallbackCursor) _frameCallbackCursor--;
    }

    // ---- Assets ----------------------------------------------------------------------------

    public IReadOnlyList<DataAsset> Assets => _assets.InOrder;

    /// <summary>Registers assets by name and then enables them all, in the given order.</summary>
    public void LoadAssets(IEnumerable<DataAsset> assets)
    {
        using (Enter()) _assets.Load(assets);
    }

    public void LoadAsset(DataAsset asset) => LoadAssets(new[] { asset });

    public T AddAsset<T>(string name) where T : DataAsset, new()
    {
        var asset = new T { Name = name };
        LoadAsset(asset);
        return asset;
    }

    public DataAsset? FindAsset(string name) => _assets.Find(name);

    public T? FindAsset<T>(string name) where T : DataAsset => _assets.Find(name) as T;

    public void UnloadAssets()
    {
        using (Enter()) _assets.Unload();
    }

    // ---- The frame -------------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> of game time.</summary>
    public void Step(float deltaSeconds)
    {
        if (deltaSeconds < 0) deltaSeconds = 0;
        using var scope = Enter();
        _stepping = true;
        try
        {
            Time.DeltaSeconds = deltaSeconds;
            Time.FrameCount++;
            _hooks.RunStarts();
            _hooks.RunUpdates();
            Scheduler.TickFrame(deltaSeconds);
            RunFrameCallbacks(deltaSeconds);
            _hooks.RunLateUpdates();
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

    private void RunFrameCallbacks(float deltaSeconds)
    {
        // A callback may remove itself or another; RemoveFrameCallback moves the cursor with it.
        for (_frameCallbackCursor = 0; _frameCallbackCursor < _frameCallbacks.Count; _frameCallbackCursor++)
        {
            var callback = _frameCallbacks[_frameCallbackCursor];
            try
            {
                callback.OnFrame(deltaSeconds);
            }
            catch (Exception e)
            {
                // One failing service (tweens, particles, pointer routing) must not stop the frame.
                Console.Error($"Exception in the frame callback {callback.GetType().Name}: {e}");
            }
        }
        _frameCallbackCursor = 0;
    }

    // ---- Application lifecycle -------------------------------------------------------------

    public void ApplicationPause(bool pause)
    {
        using var scope = Enter();
        ForEachActive(c => Guard(c, nameof(Component.OnApplicationPause), x => x.OnApplicationPause(pause)));
    }

    public void ApplicationQuit()
    {
        if (_quitting) return;
        _quitting = true;
        using var scope = Enter();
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

    internal void Guard(Component c, string hook, Action<Component> call) => _hooks.Guard(c, hook, call);

    internal void Guard<T>(string owner, string hook, T target, Action<T> call) => _hooks.Guard(owner, hook, target, call);
}

/// <summary>The scope <see cref="World.Enter"/> opens; disposing it brings back the world current before.</summary>
public readonly struct WorldScope : IDisposable
{
    private readonly World? _world;
    private readonly World? _previous;

    internal WorldScope(World world, World? previous)
    {
        _world = world;
        _previous = previous;
    }

    public void Dispose()
    {
        if (_world != null) World.Leave(_previous);
    }
}

/// <summary>Ticked once per frame after the routines (tweens, particle systems).</summary>
public interface IFrameCallback
{
    void OnFrame(float deltaSeconds);
}
