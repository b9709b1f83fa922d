using System.Globalization;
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
    // What each figure read as: income moves among a few figures, each written once.
    private readonly Dictionary<(double, Notation), string> _texts = new();

    protected override void OnEnable() => _shown = double.NaN;

    protected override void LateUpdate()
    {
        if (_advice == null || _text == null) return;
        var rounded = AdviceText.RoundAmount(_advice.IncomePerMinute);
        var notation = NumberText.NotationOf(World);
        if (rounded.Equals(_shown) && notation == _notation) return;
        _shown = rounded;
        _notation = notation;
        if (rounded <= 0)
        {
            _text.Value = _noneText;
            return;
        }
        if (!_texts.TryGetValue((rounded, notation), out var text))
        {
            if (_texts.Count >= 256) _texts.Clear();
            var amount = AdviceText.Amount(rounded, notation);
            try
            {
                text = string.Format(NumberText.Culture, _format, amount);
            }
            catch (FormatException)
            {
                text = amount;
            }
            _texts[(rounded, notation)] = text;
        }
        _text.Value = text;
    }
}
