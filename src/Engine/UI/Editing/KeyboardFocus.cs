namespace ShortOrder.Engine.UI;

/// <summary>
/// Which text field the keyboard types into, if any. While one holds it, the host hands it the
/// typed characters and editing keys and none of the game's own keys fire.
/// </summary>
public sealed class KeyboardFocus
{
    private KeyboardFocus()
    {
    }

    public static KeyboardFocus Of(World world) => world.GetOrAddService(static () => new KeyboardFocus());

    public TextField? Holder { get; private set; }

    public void Give(TextField field)
    {
        if (ReferenceEquals(Holder, field)) return;
        var before = Holder;
        Holder = field;
        before?.FocusLost();
    }

    /// <summary>Takes the focus back from <paramref name="field"/>, if it holds it.</summary>
    public void Release(TextField field)
    {
        if (!ReferenceEquals(Holder, field)) return;
        Holder = null;
        field.FocusLost();
    }
}
