using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace KT.Systems.Utility;

/// <summary>
/// Shows a text variable in a banner while it holds something and hides the banner while it is
/// empty. It sits outside the banner, so hiding the banner does not stop it listening.
/// </summary>
public class StringVariableBanner : Component
{
    [Serialized] private StringVariable? _variable;
    [Serialized] private SceneObject? _banner;
    [Serialized] private Text? _text;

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
    }
}
