using KT.Systems.Core.ReactiveVariables;
using KT.Systems.Core.UIElements;
using ShortOrder.Engine;
using ShortOrder.Engine.Tweening;

/// <summary>
/// A canvas text showing an int variable right after an optional prefix ("$150"); every change
/// replays the authored punch tween.
/// </summary>
public class UIText_IntVariableDisplay : TextElement
{
    [Serialized] private IntVariable? _variable;
    [Serialized] private string? _context;
    [Serialized] private TweenAnimation? _onChangeAnimation;
    // A purse grows past its pill: from this value on it shows three figures and a unit. 0 never.
    [Serialized] private int _compactFrom;
    [Serialized] private List<string> _units = new() { "K", "M", "B" };

    private ShownValue<int> _shown;

    protected override void OnEnable()
    {
        if (_variable == null) return;
        _variable.onValueChanged += UpdateText;
        UpdateText();
    }

    protected override void OnDisable()
    {
        if (_variable != null) _variable.onValueChanged -= UpdateText;
    }

    protected override void Start() => UpdateText();

    public void UpdateText()
    {
        if (_variable == null) return;
        var value = _variable.Value;
        // A write of the same value still notifies; the text it would get is already shown.
        if (_shown.Take(value))
        {
            var text = VariableText.Compact(value, _compactFrom, _units);
            SetText(string.IsNullOrEmpty(_context) ? text : _context + text);
        }
        if (_onChangeAnimation != null && _onChangeAnimation.IsAlive())
        {
            _onChangeAnimation.Rewind();
            _onChangeAnimation.PlayForward();
        }
    }
}
