namespace ShortOrder.Engine;

/// <summary>
/// A piece of behaviour on a scene object. The world calls the hooks in this order:
/// <see cref="Awake"/> when the object first becomes active, <see cref="OnEnable"/> each time the
/// component becomes active and enabled, <see cref="Start"/> once before its first
/// <see cref="Update"/>, <see cref="OnDisable"/> when it stops being active and enabled, and
/// <see cref="OnDestroy"/> after the final disable. An exception in a hook is logged with the
/// object's name and does not stop other components.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    // Only what lies on a screen-space canvas takes the pointer, so a label over a walking
    // customer or a badge over a station changes nothing there. Null-safe: a component may set
    // its fields in its constructor, before it has an object.
    internal void NoteInterfaceChange()
    {
        var obj = SceneObject;
        if (obj != null && World.IsOnScreenCanvas(obj)) obj.World.NoteInterfaceChange();
    }

    // Which targets the pointer tries, or in what order: an object or component switched, a
    // transform re-parented or re-ordered, a pointer-target or group setting.
    internal void NoteInterfaceTreeChange()
    {
        var obj = SceneObject;
        if (obj != null && World.IsOnScreenCanvas(obj)) obj.World.NoteInterfaceTreeChange();
    }

    // Null-safe like the note above.
    internal void NoteLayoutChange() => SceneObject?.World.NoteLayoutChange();

    public string Name => SceneObject.Name;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;
    internal bool StartQueued;

    /// <summary>Whether the component itself is switched on; a disabled component gets no updates.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject is { IsTemplate: false }) World.RefreshEnabled(this);
        }
    }

    internal void SetEnabledSilently(bool value) => _enabled = value;

    public bool IsActiveAndEnabled => !Destroyed && _enabled && SceneObject.ActiveInHierarchy && !SceneObject.IsTemplate;

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive() => !Destroyed && SceneObject.IsAlive();

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationPause(bool pause) { }

    protected internal virtual void OnApplicationQuit() { }

    public override string ToString() => SceneObject is null ? GetType().Name : $"{Name} ({GetType().Name})";
}
