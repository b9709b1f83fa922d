using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Settings;

/// <summary>The anti-aliasing choice on a button: each click moves to the next one, round.</summary>
public class UI_SettingsAntiAliasing : UI_SettingsButton
{
    [Serialized] private Text? _label;
    // One per choice, in the order auto, msaa, off.
    [Serialized] private List<string> _names = new();

    public override void OnButtonClick()
    {
        if (Settings == null) return;
        var count = Enum.GetValues<AntiAliasing>().Length;
        Settings.AntiAliasing = (AntiAliasing)(((int)Settings.AntiAliasing + 1) % count);
    }

    protected override void Refresh()
    {
        if (Settings == null || _label == null) return;
        var index = (int)Settings.AntiAliasing;
        _label.Value = index < _names.Count ? _names[index] : SettingsFile.Name(Settings.AntiAliasing);
    }
}
