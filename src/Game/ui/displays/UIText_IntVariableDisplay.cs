using KT.Systems.Core.ReactiveVariables;
using KT.Systems.Core.UIElements;
using ShortOrder.Engine;
using ShortOrder.Engine.Tweening;
using ShortOrder.Game.Numbers;
using ShortOrder.Game.Settings;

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
    private Notation _shownNotation;
    private GameSettings? _settings;

    protected override void OnEnable()
    {
        if (_variable == null) return;
        _variable.onValueChanged += UpdateText;
        // A compact amount is written in the player's notation, and again when it changes.
        if (_compactFrom > 0)
        {
            _settings = GameSettings.Of(World);
            _settings.Changed += Rewrite;
        }
        UpdateText();
    }

    protected override void OnDisable()
    {
        if (_variable != null) _variable.onValueChanged -= UpdateText;
        if (_settings != null) _settings.Changed -= Rewrite;
        _settings = null;
    }

    public void UpdateText()
    {
        if (!Write()) return;
        if (_onChangeAnimation != null && _onChangeAnimation.IsAlive())
        {
            _onChangeAnimation.Rewind();
            _onChangeAnimation.PlayForward();
        }
    }

    // A new notation rewrites the amount without the punch of a change.
    private void Rewrite() => Write();

    // False when there is nothing to show.
    private bool Write()
    {
        double value;
        switch (_variable)
        {
            case ReactiveVariable<int> whole: value = whole.Value; break;
            case ReactiveVariable<double> coins: value = coins.Value; break;
            default: return false;
        }
        // A write of the same value still notifies; the text it would get is already shown.
        var notation = _compactFrom > 0 ? NumberText.NotationOf(World) : Notation.Letters;
        var renotated = notation != _shownNotation;
        _shownNotation = notation;
        if (_shown.Take(value) || renotated)
        {
            var text = _compactFrom > 0 ? NumberText.Format(value, notation, _compactFrom) : VariableText.General(value);
            SetText(string.IsNullOrEmpty(_context) ? text : _context + text);
        }
        return true;
    }
}
