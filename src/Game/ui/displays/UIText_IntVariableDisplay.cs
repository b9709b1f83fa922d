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
        if (_shown.Take(value) || renotated) Show(value, notation);
        return true;
    }

    // The prefix and the amount written straight into the label: the coins change with every
    // dish, and a string for each would be garbage a moment later.
    private void Show(double value, Notation notation)
    {
        var context = _context ?? "";
        Span<char> chars = stackalloc char[MaxChars];
        var label = ThisText;
        if (label != null && context.Length < MaxChars / 2)
        {
            context.CopyTo(chars);
            var room = chars[context.Length..];
            var written = 0;
            var fits = _compactFrom > 0
                ? NumberText.TryWrite(room, value, notation, _compactFrom, out written)
                : Math.Truncate(value).TryFormat(room, out written, "0", NumberText.Culture);
            if (fits)
            {
                label.SetChars(chars[..(context.Length + written)]);
                return;
            }
        }
        var text = _compactFrom > 0 ? NumberText.Format(value, notation, _compactFrom) : VariableText.General(value);
        SetText(context + text);
    }

    // Past a double's largest whole number with its group separators, and a short prefix.
    private const int MaxChars = 1024;
}
