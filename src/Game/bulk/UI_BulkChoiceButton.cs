using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Audio;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Settings;

namespace ShortOrder.Game.Bulk;

/// <summary>The panel's pill that steps through how many levels a press buys, and names the choice.</summary>
public class UI_BulkChoiceButton : InWorldButton
{
    [Serialized] private Text? _label;
    // One per choice, in the order of the choices.
    [Serialized] private List<string> _names = new();
    [Serialized] private AudioData? _sound;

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

    protected override void OnPointerDown()
    {
        BulkBuy.Cycle(World);
        _sound?.Play();
    }

    private void Refresh()
    {
        if (_label == null) return;
        var choice = (int)BulkBuy.ChoiceOf(World);
        var name = choice < _names.Count ? _names[choice] : BulkBuy.ChoiceOf(World).ToString();
        if (_label.Value != name) _label.Value = name;
    }
}
