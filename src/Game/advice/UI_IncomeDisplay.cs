/*
 * Polls the advice system's income after each frame's updates and turns it into HUD text. The
 * rounded income, the notation and the display version together form the key of what was last
 * written, and a change in one of them rewrites the text. Enabling the component resets that key.
 */
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Numbers;

namespace ShortOrder.Game.Advice;

/// <summary>The coins a minute of recent play, on the HUD: written only when its rounded figure changes.</summary>
public class UI_IncomeDisplay : Component
{
    [Serialized] private AdviceSystem? _advice;
    [Serialized] private Text? _text;
    [Serialized] private string _format = "{0}/min";
    [Serialized] private string _noneText = "";

    private double _shown = double.NaN;
    private Notation _notation;
    private int _displayVersion = -1;
    // Written in place, so a new figure makes no new text.
    private readonly CharBuffer _chars = new(32);
    private readonly CharBuffer _amount = new(64);

    /// <summary>
    /// NaN equals no ordinary figure, so the next update writes the text even if the income has not
    /// moved.
    /// </summary>
    protected override void OnEnable() => _shown = double.NaN;

    protected override void LateUpdate()
    {
        if (_advice == null || _text == null) return;
        var rounded = AdviceText.RoundAmount(_advice.IncomePerMinute);
        var notation = NumberText.NotationOf(World);
        var display = TextDisplay.Of(World);
        // Equals, unlike ==, treats NaN as equal to itself.
        if (rounded.Equals(_shown) && notation == _notation && display.Version == _displayVersion) return;
        _shown = rounded;
        _notation = notation;
        _displayVersion = display.Version;
        if (rounded <= 0)
        {
            _text.Value = _noneText;
            return;
        }
        _amount.Clear();
        AdviceText.WriteAmount(_amount, rounded, notation);
        _chars.Clear();
        // The default format only places the amount, so the duration span stays empty.
        AdviceText.Fill(_chars, display.Show(_format), _amount.Span, default);
        _text.SetChars(_chars.Span);
    }
}
