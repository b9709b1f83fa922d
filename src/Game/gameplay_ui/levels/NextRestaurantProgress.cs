using System.Globalization;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace kt_game.Scripts;

/// <summary>
/// How far the restaurant is from the next one, on the button that leads there: the stations at
/// their top level out of all of them, as words and as a bar, and a look of its own (a pulse)
/// once every station is there. Until then it wears a look that says "not yet" (a dim veil).
/// </summary>
public class NextRestaurantProgress : Component
{
    [Serialized] private PreparatorsHandler? _preparatorsHandler;
    [Serialized] private DoubleVariable? _coins;
    [Serialized] private SimpleEvent? _levelStarted_Event;
    [Serialized] private Text? _progress;
    [Serialized] private string _progressFormat = "{0}/{1} stations at top level";
    [Serialized] private string _readyText = "Ready to move on!";
    [Serialized] private Image? _fill;
    [Serialized] private SceneObject[] _ready = Array.Empty<SceneObject>();
    [Serialized] private SceneObject[] _waiting = Array.Empty<SceneObject>();

    private int _shownMaxed = -1;
    private int _shownTotal = -1;

    public int Maxed { get; private set; }

    public int Total { get; private set; }

    public bool IsReady => Total > 0 && Maxed == Total;

    protected override void OnEnable()
    {
        // Every station level-up spends coins, so the coins stand in for watching each station.
        if (_coins != null) _coins.onValueChanged += Refresh;
        _levelStarted_Event?.Subscribe(Refresh);
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_coins != null) _coins.onValueChanged -= Refresh;
        _levelStarted_Event?.Unsubscribe(Refresh);
    }

    public void Refresh()
    {
        var maxed = 0;
        var total = 0;
        var stations = _preparatorsHandler?.Items;
        if (stations != null)
        {
            for (var i = 0; i < stations.Count; i++)
            {
                var station = stations[i];
                if (station == null || !station.IsAlive()) continue;
                total++;
                if (station.NextUpgrade() == null) maxed++;
            }
        }
        Maxed = maxed;
        Total = total;
        if (maxed == _shownMaxed && total == _shownTotal) return;
        _shownMaxed = maxed;
        _shownTotal = total;
        if (_progress != null) _progress.Value = IsReady ? _readyText : string.Format(ShortOrder.Game.Numbers.NumberText.Culture, _progressFormat, maxed, total);
        if (_fill != null) _fill.FillAmount = total == 0 ? 0f : (float)maxed / total;
        for (var i = 0; i < _ready.Length; i++) _ready[i]?.SetActive(IsReady);
        for (var i = 0; i < _waiting.Length; i++) _waiting[i]?.SetActive(!IsReady);
    }
}
