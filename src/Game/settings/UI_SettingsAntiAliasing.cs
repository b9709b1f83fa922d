using KT.Systems.Core.UIElements;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Settings;

/// <summary>The anti-aliasing choice on a button: each click moves to the next one, round.</summary>
public class UI_SettingsAntiAliasing : ButtonElement
{
    [Serialized] private Text? _label;
    // One per choice, in the order auto, msaa, off.
    [Serialized] private List<string> _names = new();

    private GameSettings? _settings;

    protected override void OnEnable()
    {
        base.OnEnable();
        _settings = GameSettings.Of(World);
        _settings.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_settings != null) _settings.Changed -= Refresh;
        _settings = null;
    }

    public override void OnButtonClick()
    {
        if (_settings == null) return;
        var count = Enum.GetValues<AntiAliasing>().Length;
        _settings.AntiAliasing = (AntiAliasing)(((int)_settings.AntiAliasing + 1) % count);
    }

    private void Refresh()
    {
        if (_settings == null || _label == null) return;
        var index = (int)_settings.AntiAliasing;
        _label.Value = index < _names.Count ? _names[index] : SettingsFile.Name(_settings.AntiAliasing);
    }
}
