using System.Globalization;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Numbers;
using KT.Systems.UI;

namespace ShortOrder.Game.Progression;

/// <summary>
/// The stars screen's counts: the stars to spend, and what the round being played is worth so
/// far. Followed while shown, a few times a second: the round's worth moves with every coin.
/// </summary>
public class UI_StarsCount : Component
{
    [Serialized] private DoubleVariable? _stars;
    [Serialized] private StarsSystem? _system;
    [Serialized] private Text? _starsText;
    [Serialized] private Text? _roundText;
    [Serialized] private string _starsFormat = "{0}";
    [Serialized] private string _roundFormat = "{0}";
    [Serialized, Above(0)] private float _refreshSeconds = 0.25f;

    private double _nextRefresh;
    private ScreenOpenWatch _screen;

    protected override void Update()
    {
        if (!_screen.IsOpen(this, out var opened) || (!opened && World.Time.TimeSeconds < _nextRefresh)) return;
        Refresh();
    }

    public void Refresh()
    {
        _nextRefresh = World.Time.TimeSeconds + _refreshSeconds;
        if (_starsText != null) _starsText.Value = string.Format(CultureInfo.InvariantCulture, _starsFormat, NumberText.Format(World, _stars?.Value ?? 0));
        if (_roundText != null && _system != null) _roundText.Value = string.Format(CultureInfo.InvariantCulture, _roundFormat, NumberText.Format(World, _system.StarsSoFar));
    }
}

/// <summary>What an upgrade bought with stars does now, in its own words: "Dishes pay ×1.5".</summary>
public class UI_StarUpgradeValue : Component
{
    [Serialized] private FloatUpgradeSystem? _upgrade;
    [Serialized] private Text? _text;
    // {0} the value now; {1} the value of the next level, or the value again at the top.
    [Serialized] private string _format = "{0}";
    // Shown at the first level (nothing bought yet) instead, when given.
    [Serialized] private string _noneText = "";

    protected override void OnEnable()
    {
        if (_upgrade != null) _upgrade.onValueChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_upgrade != null) _upgrade.onValueChanged -= Refresh;
    }

    public void Refresh()
    {
        if (_upgrade == null || _text == null || _upgrade.LevelsCount == 0) return;
        var values = _upgrade.AllValues;
        var level = Math.Clamp(_upgrade.CurrentLevelIndex, 0, values.Length - 1);
        var now = values[level];
        if (level == 0 && _noneText.Length > 0)
        {
            _text.Value = _noneText;
            return;
        }
        var next = values[Math.Min(values.Length - 1, _upgrade.CurrentLevelIndex + 1)];
        _text.Value = string.Format(CultureInfo.InvariantCulture, _format, now.ToString("0.##", CultureInfo.InvariantCulture), next.ToString("0.##", CultureInfo.InvariantCulture));
    }
}
