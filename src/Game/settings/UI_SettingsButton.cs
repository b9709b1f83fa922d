using KT.Systems.Core.UIElements;

namespace ShortOrder.Game.Settings;

/// <summary>A button that changes a setting and shows it: it follows the settings while enabled.</summary>
public abstract class UI_SettingsButton : ButtonElement
{
    protected GameSettings? Settings { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        Settings = GameSettings.Of(World);
        Settings.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Settings != null) Settings.Changed -= Refresh;
        Settings = null;
    }

    /// <summary>Shows the setting as it is now.</summary>
    protected abstract void Refresh();
}
