/*
 * Shows a float variable in the text that TextElement finds on this object. Start writes the first
 * value and notifications the later ones; enabling again only resubscribes, without catching up.
 */
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.Core.UIElements;
using ShortOrder.Engine;

/// <summary>A canvas text showing a float variable after an optional prefix and a space.</summary>
public class UIText_FloatVariableDisplay : TextElement
{
    [Serialized] private FloatVariable? _variable;
    [Serialized] private string? _context;

    private ShownValue<float> _shown;

    protected override void OnEnable()
    {
        if (_variable != null) _variable.onValueChanged += UpdateText;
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
        if (!_shown.Take(value)) return;
        var text = VariableText.General(value);
        // The context is a literal prefix, not a format: "Speed" with 3 gives "Speed 3".
        SetText(string.IsNullOrEmpty(_context) ? text : _context + " " + text);
    }
}
