namespace ShortOrder.Engine.UI;

/// <summary>
/// Keeps the world's layouts current. Each frame, among the frame callbacks, it rebuilds the
/// layouts marked for rebuild (a label's text changed, a group's setting changed) and those
/// whose controllers saw their inputs change (children added, removed, reordered, shown or
/// hidden; their own rectangle resized). An unchanged layout is left alone, so tweens may move
/// its children between changes. Changes made after the pass are laid out in the next frame,
/// or at once with <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>. The controllers
/// are looked at only when <see cref="World.LayoutChanges"/> moved since the last look, and at
/// least once a second whatever it did, so a change nobody noted is put right within a second
/// (and is an error under <see cref="World.CheckLayoutChanges"/>).
/// </summary>
public sealed class LayoutService : IFrameCallback
{
    private readonly List<Component> _controllers = new();
    private readonly List<RectTransform> _dirtyRoots = new();
    private bool _looked;
    private int _lookedAt;
    private float _sinceFullLook;
    private bool _warned;

    /// <summary>The longest the controllers go unlooked-at while no change is noted, in seconds.</summary>
    public const float LookAgainSeconds = 1f;

    /// <summary>For checking the change-driven looks against the plain way: every frame looks at every controller.</summary>
    public bool LookEveryFrame { get; set; }

    /// <summary>Frames (and passes before drawing) in which the controllers were looked at.</summary>
    public int Looks { get; private set; }

    /// <summary>Layouts found changed when no change had been noted, since the service began.</summary>
    public int MissedChanges { get; private set; }

    private readonly World _world;

    private LayoutService(World world)
    {
        _world = world;
    }

    public static LayoutService Of(World world)
    {
        var service = world.GetService<LayoutService>();
        if (service != null) return service;
        service = new LayoutService(world);
        world.SetService(service);
        world.AddFrameCallback(service);
        return service;
    }

    public int PendingCount => _dirtyRoots.Count;

    internal void Register(Component controller)
    {
        if (!_controllers.Contains(controller)) _controllers.Add(controller);
    }

    internal void Unregister(Component controller) => _controllers.Remove(controller);

    /// <summary>A layout controller switched on: followed from now on, and laid out again.</summary>
    internal static void Follow(Component controller)
    {
        Of(controller.World).Register(controller);
        MarkForRebuild(controller);
    }

    /// <summary>A layout controller switched off: no longer followed, and what it laid out is laid out again.</summary>
    internal static void Unfollow(Component controller)
    {
        Of(controller.World).Unregister(controller);
        MarkForRebuild(controller);
    }

    /// <summary>The controller's rectangle needs laying out again (never a template's).</summary>
    internal static void MarkForRebuild(Component controller)
    {
        if (controller.SceneObject is { IsTemplate: false } && controller.Transform is RectTransform rect) LayoutRebuilder.MarkLayoutForRebuild(rect);
    }

    internal void MarkDirty(RectTransform rect)
    {
        // The root is the highest rectangle reached through parents that are layout groups.
        var root = rect;
        while (root.Parent is RectTransform parent && LayoutRebuilder.HasGroup(parent.SceneObject)) root = parent;
        if (root == rect && !LayoutRebuilder.HasController(rect.SceneObject)) return;
        if (!_dirtyRoots.Contains(root)) _dirtyRoots.Add(root);
    }

    /// <summary>Rebuilds what changed; the host may call it again just before drawing.</summary>
    public void RebuildChanged() => RebuildChanged(0f);

    private void RebuildChanged(float deltaSeconds)
    {
        _sinceFullLook += deltaSeconds;
        LookAtControllers(_world);
        // A rebuild can mark more (a fitter resizing a label); those join this pass.
        for (var i = 0; i < _dirtyRoots.Count; i++)
        {
            var root = _dirtyRoots[i];
            if (root.IsAlive() && root.SceneObject.ActiveInHierarchy) LayoutRebuilder.ForceRebuildLayoutImmediate(root);
        }
        _dirtyRoots.Clear();
        // What the rebuilds changed was laid out in this pass; a change after it moves the count again.
        _lookedAt = _world.LayoutChanges;
    }

    private void LookAtControllers(World world)
    {
        var noted = !_looked || world.LayoutChanges != _lookedAt;
        if (!noted && !LookEveryFrame && !world.CheckLayoutChanges && _sinceFullLook < LookAgainSeconds) return;
        _sinceFullLook = 0f;
        _looked = true;
        Looks++;
        for (var i = 0; i < _controllers.Count; i++)
        {
            var controller = _controllers[i];
            if (!controller.IsActiveAndEnabled || controller.Transform is not RectTransform rect) continue;
            var watched = (IWatchedLayout)controller;
            if (watched.ComputeSignature() == watched.LastSignature) continue;
            if (!noted && !LookEveryFrame) Missed(world, controller);
            MarkDirty(rect);
        }
    }

    private void Missed(World world, Component controller)
    {
        MissedChanges++;
        if (world.CheckLayoutChanges)
        {
            world.Console.Error($"The layout of '{controller.Name}' changed with no layout change noted: a NoteLayoutChange() is missing where its inputs change.");
        }
        else if (!_warned)
        {
            // Once a service: in play the look once a second already put it right.
            _warned = true;
            world.Console.Warning($"The layout of '{controller.Name}' changed with no layout change noted; laid out again within a second.");
        }
    }

    void IFrameCallback.OnFrame(float deltaSeconds) => RebuildChanged(deltaSeconds);
}
