/*
 * Writes a float variable into a text each time the variable notifies while this component is
 * enabled. UpdateText skips a value equal to the last one shown. Enabling subscribes without
 * writing, so a change made while disabled stays unseen until the next notification.
 */
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

/// <summary>
/// A world-space text that follows a float variable. It keeps its authored text until the
/// variable first changes.
/// </summary>
public class Text_FloatVariableDisplay : Component
{
    [Serialized] private Text? _text;
    [Serialized] private FloatVariable? _variable;
    [Serialized] private string? _context;

    private ShownValue<float> _shown;

    public Text? ThisText
    {
        get
        {
            if (_text == null || !_text.IsAlive()) _text = GetComponent<Text>();
            return _text;
        }
    }

    protected override void OnEnable()
    {
        if (_variable != null) _variable.onValueChanged += UpdateText;
    }

    protected override void OnDisable()
    {
        if (_variable != null) _variable.onValueChanged -= UpdateText;
    }

    public void UpdateText()
    {
        var text = ThisText;
        if (text == null || _variable == null) return;
        var value = _variable.Value;
        if (!_shown.Take(value)) return;
        // The context is a composite format here: "{0} m" with 3 gives "3 m".
        text.Value = string.IsNullOrEmpty(_context) ? VariableText.General(value) : VariableText.Composite(_context, value);
    }
}
