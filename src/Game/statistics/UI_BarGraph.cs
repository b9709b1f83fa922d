using System.Numerics;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace ShortOrder.Game.Statistics;

/// <summary>
/// Bars side by side, oldest at the left, each as tall as its value against the largest: made
/// once from a template bar (and a second one stacked on it, for a second series), then only
/// stretched. A label can say what the tallest bar stands for.
/// </summary>
public class UI_BarGraph : Component
{
    [Serialized] private RectTransform? _area;
    [Serialized] private SceneObject? _bar;
    [Serialized] private SceneObject? _stackedBar;
    [Serialized] private Text? _maxLabel;
    [Serialized] private string _maxFormat = "{0}";
    // Part of each bar's slot left empty between bars.
    [Serialized, AtLeast(0)] private float _gap = 0.2f;

    private RectTransform[] _bars = Array.Empty<RectTransform>();
    private RectTransform[] _stacked = Array.Empty<RectTransform>();
    private double _shownMax = double.NaN;

    public int Count => _bars.Length;

    /// <summary>Shows <paramref name="values"/>, and <paramref name="stacked"/> on top of them when given (the same length).</summary>
    public void Show(ReadOnlySpan<double> values, ReadOnlySpan<double> stacked, Func<double, string>? describeMax = null)
    {
        Make(values.Length, !stacked.IsEmpty);
        var max = 0.0;
        for (var i = 0; i < values.Length; i++) max = Math.Max(max, values[i] + (stacked.IsEmpty ? 0 : stacked[i]));
        var scale = max > 0 ? 1 / max : 0;
        for (var i = 0; i < values.Length; i++)
        {
            var low = (float)(values[i] * scale);
            Place(_bars[i], i, values.Length, 0, low);
            if (!stacked.IsEmpty) Place(_stacked[i], i, values.Length, low, low + (float)(stacked[i] * scale));
        }
        if (_maxLabel != null && !max.Equals(_shownMax))
        {
            _shownMax = max;
            var text = describeMax?.Invoke(max) ?? max.ToString(ShortOrder.Game.Numbers.NumberText.Culture);
            _maxLabel.Value = string.Format(ShortOrder.Game.Numbers.NumberText.Culture, _maxFormat, text);
        }
    }

    private void Make(int count, bool stacked)
    {
        if (_bars.Length == count || _bar == null || _area == null) return;
        _bars = Clones(_bar, count);
        _stacked = stacked && _stackedBar != null ? Clones(_stackedBar, count) : Array.Empty<RectTransform>();
    }

    private RectTransform[] Clones(SceneObject template, int count)
    {
        template.SetActive(false);
        var made = new RectTransform[count];
        for (var i = 0; i < count; i++)
        {
            var bar = World.Instantiate(template, _area!);
            bar.SetActive(true);
            made[i] = (RectTransform)bar.Transform;
        }
        return made;
    }

    private void Place(RectTransform bar, int index, int count, float from, float to)
    {
        var slot = 1f / count;
        var left = index * slot + slot * _gap / 2;
        bar.AnchorMin = new Vector2(left, from);
        bar.AnchorMax = new Vector2(left + slot * (1 - _gap), Math.Max(from, to));
        bar.SizeDelta = Vector2.Zero;
        bar.AnchoredPosition = Vector2.Zero;
    }
}
