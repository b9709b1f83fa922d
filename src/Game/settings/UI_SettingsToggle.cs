/*
 * Flips one on/off setting by click and paints its state. OnButtonClick only writes the inverse
 * into the settings; label text and image colour are written by Refresh, which reads the stored
 * value back.
 */
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using Color = ShortOrder.Engine.Color;

namespace ShortOrder.Game.Settings;

/// <summary>A <see cref="FlagSetting"/> on a button: a click flips it; the label and colour show which it is.</summary>
public class UI_SettingsToggle : UI_SettingsButton, IContentCheck
{
    [Serialized] private string _setting = "";
    [Serialized] private Text? _stateLabel;
    [Serialized] private Image? _stateImage;
    [Serialized] private string _onText = "On";
    [Serialized] private string _offText = "Off";
    [Serialized] private Color _onColor = new(0.24f, 0.75f, 0.42f, 1f);
    [Serialized] private Color _offColor = new(0.6f, 0.55f, 0.5f, 1f);

    /// <summary>
    /// Looked up by name at each use. When it is null, a click and Refresh both do nothing.
    /// </summary>
    private FlagSetting? Entry => SettingsRow.Find<FlagSetting>(_setting);

    public override void OnButtonClick()
    {
        if (Settings == null || Entry is not { } entry) return;
        Settings.Set(entry, !Settings.Get(entry));
    }

    public void CheckContent(ContentCheck check) => SettingsRow.Check<FlagSetting>(check, _setting, "an on/off");

    protected override void Refresh()
    {
        if (Settings == null || Entry is not { } entry) return;
        var on = Settings.Get(entry);
        // Label and image are each optional, so a row may show its state by text, by colour or by
        // both.
        if (_stateLabel != null) _stateLabel.Value = on ? _onText : _offText;
        if (_stateImage != null) _stateImage.Color = on ? _onColor : _offColor;
    }
}
