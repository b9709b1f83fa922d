using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Settings;

/// <summary>A <see cref="ChoiceSetting{TEnum}"/> on a button: each click moves to the next choice, round.</summary>
public class UI_SettingsChoice : UI_SettingsButton, IContentCheck
{
    [Serialized] private string _setting = "";
    [Serialized] private Text? _label;
    // One per choice, in the enum's order; a choice without one shows its name in the file.
    [Serialized] private List<string> _names = new();

    private IChoiceSetting? Entry => SettingsRow.Find<IChoiceSetting>(_setting);

    public override void OnButtonClick()
    {
        if (Settings != null) Entry?.Step(Settings);
    }

    public void CheckContent(ContentCheck check) => SettingsRow.Check<IChoiceSetting>(check, _setting, "a choice");

    protected override void Refresh()
    {
        if (Settings == null || _label == null || Entry is not { } entry) return;
        var index = entry.IndexIn(Settings);
        _label.Value = index >= 0 && index < _names.Count ? _names[index] : entry.NameIn(Settings);
    }
}
