using KT.Systems.Core.ReactiveVariables;
using KT.Systems.Core.UIElements;
using ShortOrder.Engine;
using ShortOrder.Engine.Tweening;
using ShortOrder.Game.Numbers;

/// <summary>
/// A canvas text showing a whole-number variable, or the coins, right after an optional prefix
/// ("$150"); every change replays the authored punch tween.
/// </summary>
public class UIText_IntVariableDisplay : TextElement
{
    // An IntVariable or a DoubleVariable (the coins).
    [Serialized] private Variable? _variable;
    [Serialized] private string? _context;
    [Serialized] private TweenAnimation? _onChangeAnimation;
    // A purse grows past its pill: from this value on it is written compactly. 0 never.
    [Serialized, AtLeast(0)] private double _compactFrom;

    private ShownValue<double> _shown;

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
        double value;
        switch (_variable)
        {
            case ReactiveVariable<int> whole: value = whole.Value; break;
            case ReactiveVariable<double> coins: value = coins.Value; break;
            default: return;
        }
        // A write of the same value still notifies; the text it would get is already shown.
        if (_shown.Take(value))
        {
            var text = _compactFrom > 0 ? NumberText.Format(value, compactFrom: _compactFrom) : VariableText.General(value);
            SetText(string.IsNullOrEmpty(_context) ? text : _context + text);
        }
        if (_onChangeAnimation != null && _onChangeAnimation.IsAlive())
        {
            _onChangeAnimation.Rewind();
            _onChangeAnimation.PlayForward();
        }
    }
}
