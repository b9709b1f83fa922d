namespace ShortOrder.Engine.UI;

/// <summary>
/// The player asked to go back (Esc on the desktop): whatever is open may close. The host raises
/// it; interface components listen while they are enabled.
/// </summary>
public sealed class BackAction
{
    private BackAction()
    {
    }

    public static BackAction Of(World world) => world.GetOrAddService(static () => new BackAction());

    public event Action? Requested;

    public void Raise() => Requested?.Invoke();
}
