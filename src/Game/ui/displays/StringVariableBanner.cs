using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace KT.Systems.Utility;

/// <summary>
/// Shows a text variable in a banner while it holds something and hides the banner while it is
/// empty, or, with a time to show, once that time has passed since the text last changed. It sits
/// outside the banner, so hiding the banner does not stop it listening.
/// </summary>
public class StringVariableBanner : Component
{
    [Serialized] private StringVariable? _variable;
    [Serialized] private SceneObject? _banner;
    [Serialized] private Text? _text;
    [Serialized] private float _showSeconds;

    private double _shownAt = double.NaN;

    protected override void OnEnable()
    {
        if (_variable != null) _variable.onValueChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_variable != null) _variable.onValueChanged -= Refresh;
    }

    public void Refresh()
    {
        var value = _variable?.Value;
        var shown = !string.IsNullOrEmpty(value);
        if (shown && _text != null) _text.Value = value!;
        _banner?.SetActive(shown);
        _shownAt = shown && _showSeconds > 0 ? World.Time.TimeSeconds : double.NaN;
    }

    protected override void Update()
    {
        if (double.IsNaN(_shownAt) || World.Time.TimeSeconds - _shownAt < _showSeconds) return;
        _shownAt = double.NaN;
        _banner?.SetActive(false);
    }
}
