using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Bulk;
using ShortOrder.Game.Numbers;

namespace ShortOrder.Game.Advice;

/// <summary>
/// The advice on one purchase, where it is offered: a station's panel or badge (its station) or
/// a shop entry (its entry). A line says what it earns and how soon it pays back, or how long
/// until it can be bought; marks show the best buy and the one to save for. Texts are set only
/// when the rounded figures they show change.
/// </summary>
public class UI_PurchaseAdvice : Component
{
    [Serialized] private AdviceSystem? _advice;
    [Serialized] private DoubleVariable? _coins;
    [Serialized] private Preparator? _preparator;
    [Serialized] private UI_Upgrade? _upgrade;
    // On a station's panel: the batch its Level up button buys, which the line speaks of.
    [Serialized] private StationBatch? _batch;
    [Serialized] private Text? _line;
    [Serialized] private SceneObject? _best;
    [Serialized] private SceneObject? _saveFor;
    // The line's height while a mark shows over it, at the bottom of its room; 0 leaves it be.
    [Serialized, AtLeast(0)] private float _markedLineHeight;
    [Serialized] private string _gainFormat = "+{0}/min · pays back in {1}";
    [Serialized] private string _affordableInFormat = "+{0}/min · affordable in {1}";
    [Serialized] private string _noGainText = "earns nothing more here";
    [Serialized] private string _lowersText = "lowers the income a minute";
    [Serialized] private string _workingText = "working out what it earns…";
    [Serialized] private string _noIncomeText = "+{0}/min";

    private int _shownVersion = -1;
    private int _shownLevels;
    private float _lineHeight = -1f;
    private int _shownKind = -1;
    private double _shownGain = double.NaN;
    private long _shownSeconds = long.MinValue;
    private Notation _notation;
    private Notation _lineNotation;
    private int _displayVersion = -1;
    private int _lineDisplayVersion = -1;
    // The line is written into these in place, so a new figure makes no new text.
    private readonly CharBuffer _chars = new(64);
    private readonly CharBuffer _amount = new(64);
    private readonly CharBuffer _time = new(16);

    public string ShownLine => _line?.Value ?? "";

    protected override void OnEnable() => _shownVersion = -1;

    protected override void OnDisable()
    {
        if (_preparator != null && _batch != null) _advice?.Offer(_preparator, 0);
    }

    protected override void LateUpdate()
    {
        var system = _advice;
        if (system == null) return;
        var advice = default(PurchaseAdvice);
        var found = false;
        var levels = 1;
        if (_preparator != null)
        {
            found = system.TryGet(_preparator, out advice);
            if (_batch != null)
            {
                levels = Math.Max(1, _batch.Current.Levels);
                system.Offer(_preparator, levels);
            }
        }
        else if (_upgrade?.Data is { } entry) found = system.TryGet(entry, out advice);
        var notation = NumberText.NotationOf(World);
        var display = TextDisplay.Of(World);
        if (system.Version == _shownVersion && notation == _notation && levels == _shownLevels && display.Version == _displayVersion) return;
        _shownVersion = system.Version;
        _notation = notation;
        _displayVersion = display.Version;
        _shownLevels = levels;
        // The marks judge the single purchase, so they show only while the button buys one
        // level; the line speaks of what the button buys.
        ShowMarks(found && advice.Best && levels == 1, found && advice.SaveFor && levels == 1);
        if (_line == null) return;
        _line.SceneObject.SetActive(found);
        if (!found) return;
        if (levels > 1 && !system.TryGetBatch(_preparator!, levels, out advice)) advice = default;
        if (!advice.Known)
        {
            Show(0, 0, 0, _workingText);
            return;
        }
        if (advice.Lowers)
        {
            // A plain text like "no more"; its own gain figure tells the two apart.
            Show(1, -1, 0, _lowersText);
            return;
        }
        var gain = AdviceText.RoundAmount(advice.GainPerMinute);
        if (gain <= 0)
        {
            Show(1, 0, 0, _noGainText);
            return;
        }
        if (advice.Affordable)
        {
            var payback = AdviceText.RoundSeconds(advice.PaybackSeconds ?? 0);
            Show(2, gain, payback, _gainFormat);
            return;
        }
        if (advice.AffordableInSeconds(_coins?.Value ?? 0, system.IncomePerMinute) is { } wait)
        {
            var seconds = AdviceText.RoundSeconds(wait);
            Show(3, gain, seconds, _affordableInFormat);
            return;
        }
        Show(4, gain, -1, _noIncomeText);
    }

    // Kinds 0 and 1 are plain texts; the others hold the gain, and a duration unless it is negative.
    private void Show(int kind, double gain, long seconds, string format)
    {
        if (kind == _shownKind && gain.Equals(_shownGain) && seconds == _shownSeconds && _notation == _lineNotation && _displayVersion == _lineDisplayVersion) return;
        _lineNotation = _notation;
        _lineDisplayVersion = _displayVersion;
        _shownKind = kind;
        _shownGain = gain;
        _shownSeconds = seconds;
        if (kind <= 1)
        {
            _line!.Value = format;
            return;
        }
        var display = TextDisplay.Of(World);
        _amount.Clear();
        AdviceText.WriteAmount(_amount, gain, _notation);
        _time.Clear();
        if (seconds >= 0) AdviceText.WriteDuration(_time, seconds, display);
        _chars.Clear();
        AdviceText.Fill(_chars, display.Show(format), _amount.Span, _time.Span);
        _line!.SetChars(_chars.Span);
    }

    /// <summary>Shows the best-buy or the save-for mark, or neither, and makes room for it over the line.</summary>
    public void ShowMarks(bool best, bool saveFor)
    {
        SetActive(_best, best);
        SetActive(_saveFor, saveFor);
        if (_markedLineHeight <= 0 || _line?.RectTransform is not { } rect) return;
        var marked = best || saveFor;
        if (_lineHeight < 0) _lineHeight = rect.SizeDelta.Y;
        var height = marked ? Math.Min(_markedLineHeight, _lineHeight) : _lineHeight;
        if (rect.SizeDelta.Y != height) rect.SizeDelta = new System.Numerics.Vector2(rect.SizeDelta.X, height);
    }

    private static void SetActive(SceneObject? target, bool active)
    {
        if (target != null && target.ActiveSelf != active) target.SetActive(active);
    }
}
