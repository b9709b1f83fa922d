using System.Reflection;

namespace ShortOrder.Engine;

/// <summary>
/// Calls the components' hooks: keeps who has an Update or LateUpdate (found once per type by
/// reflection), the queue of components waiting for Start, and the guard that turns an exception
/// in a hook into a logged error so one faulty component never stops the frame.
/// </summary>
internal sealed class HookRunner
{
    private readonly World _world;
    private readonly List<Component> _updatables = new();
    private readonly List<Component> _lateUpdatables = new();
    private readonly List<Component> _startQueue = new();

    public HookRunner(World world)
    {
        _world = world;
    }

    /// <summary>First wake of a component: it joins the update lists its type needs.</summary>
    public void Register(Component c)
    {
        var type = c.GetType();
        if (HookInfo.Overrides(type, nameof(Component.Update))) _updatables.Add(c);
        if (HookInfo.Overrides(type, nameof(Component.LateUpdate))) _lateUpdatables.Add(c);
    }

    public void QueueStart(Component c)
    {
        if (c.Started || c.StartQueued) return;
        c.StartQueued = true;
        _startQueue.Add(c);
    }

    public void RunStarts()
    {
        // Start hooks may enable more components; they start in the same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Destroyed || c.Started || !c.EnabledCalled) continue;
            c.Started = true;
            GuardInFrame(c, nameof(Component.Start), static x => x.Start());
        }
        _startQueue.Clear();
    }

    // Components woken during the pass wait for the next frame: the count is taken up front, and
    // destroyed ones stay in place (skipped) until the lists are compacted after the frame.
    public void RunUpdates()
    {
        var count = _updatables.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updatables[i];
            if (c.EnabledCalled && !c.Destroyed && c.Started) GuardInFrame(c, nameof(Component.Update), static x => x.Update());
        }
    }

    public void RunLateUpdates()
    {
        var count = _lateUpdatables.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _lateUpdatables[i];
            if (c.EnabledCalled && !c.Destroyed && c.Started) GuardInFrame(c, nameof(Component.LateUpdate), static x => x.LateUpdate());
        }
    }

    public void RemoveDestroyed()
    {
        _updatables.RemoveAll(static c => c.Destroyed);
        _lateUpdatables.RemoveAll(static c => c.Destroyed);
    }

    public void Guard(Component c, string hook, Action<Component> call)
    {
        using var scope = _world.Enter();
        GuardInFrame(c, hook, call);
    }

    // The frame's own passes run inside the scope Step opened, so they skip entering it per hook.
    private void GuardInFrame(Component c, string hook, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            _world.Console.Error($"Exception in {hook} of {c.GetType().Name} on '{SafePath(c)}': {e}");
        }
    }

    public void Guard<T>(string owner, string hook, T target, Action<T> call)
    {
        using var scope = _world.Enter();
        try
        {
            call(target);
        }
        catch (Exception e)
        {
            _world.Console.Error($"Exception in {hook} of '{owner}': {e}");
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
