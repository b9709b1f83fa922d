namespace ShortOrder.Engine.UI;

/// <summary>Something that may close when the player goes back.</summary>
public interface IBackHandler
{
    /// <summary>Higher goes first: a pop-up above a screen above a panel in the world.</summary>
    int BackPriority { get; }

    /// <summary>Closes what it stands for if that is open; false when there was nothing to close.</summary>
    bool GoBack();
}

/// <summary>
/// The player asked to go back (Esc on the desktop): the topmost open thing closes, and only that.
/// Handlers register while they are enabled; a raise asks them by priority, highest first and
/// among equals the latest registered first, until one of them closes something.
/// </summary>
public sealed class BackAction
{
    private readonly List<IBackHandler> _handlers = new();

    private BackAction()
    {
    }

    public static BackAction Of(World world) => world.GetOrAddService(static () => new BackAction());

    public void Add(IBackHandler handler)
    {
        if (!_handlers.Contains(handler)) _handlers.Add(handler);
    }

    public void Remove(IBackHandler handler) => _handlers.Remove(handler);

    /// <summary>True when something closed (or opened, for the handler of last resort).</summary>
    public bool Raise()
    {
        // Asked from a copy: a handler may register or leave while it runs. The sort is stable,
        // so after reversing, equal priorities are asked latest first.
        var asking = new List<IBackHandler>(_handlers);
        asking.Reverse();
        foreach (var handler in asking.OrderByDescending(h => h.BackPriority))
        {
            if (_handlers.Contains(handler) && handler.GoBack()) return true;
        }
        return false;
    }
}
