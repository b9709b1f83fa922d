using ShortOrder.Engine;

namespace ShortOrder.Game.Guide;

/// <summary>The guide's targets that are there now, in the order they came, and the presses on them.</summary>
public sealed class GuideTargets
{
    private readonly List<GuideTarget> _targets = new();

    private GuideTargets()
    {
    }

    public static GuideTargets Of(World world) => world.GetOrAddService(static () => new GuideTargets());

    /// <summary>A target of the given key was pressed.</summary>
    public event Action<string>? OnPressed;

    public void Add(GuideTarget target)
    {
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    public void Remove(GuideTarget target) => _targets.Remove(target);

    /// <summary>The first ready target of a key, or none.</summary>
    public GuideTarget? FirstReady(string key)
    {
        foreach (var target in _targets)
        {
            if (target.Key == key && target.IsReady) return target;
        }
        return null;
    }

    internal void Pressed(string key) => OnPressed?.Invoke(key);
}
