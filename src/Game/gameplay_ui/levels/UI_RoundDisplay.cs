using System.Globalization;
using KT;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace kt_game.Scripts;

/// <summary>
/// Names the round of the restaurant list once it has wrapped ("Round 2" on the second pass);
/// on the first pass the badge stays hidden. It sits outside the badge so that hiding the badge
/// does not stop it listening.
/// </summary>
public class UI_RoundDisplay : Component
{
    [Serialized] private LevelsHandler? _levelsHandler;
    [Serialized] private IntVariable? _currentLevel;
    [Serialized] private SimpleEvent? _levelStarted_Event;
    [Serialized] private SceneObject? _badge;
    [Serialized] private Text? _label;
    [Serialized] private string _format = "Round {0}";

    private int _shownRound = -1;

    protected override void OnEnable()
    {
        if (_currentLevel != null) _currentLevel.onValueChanged += Refresh;
        _levelStarted_Event?.Subscribe(Refresh);
        _shownRound = -1;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_currentLevel != null) _currentLevel.onValueChanged -= Refresh;
        _levelStarted_Event?.Unsubscribe(Refresh);
    }

    public void Refresh()
    {
        var round = _levelsHandler?.Round ?? 0;
        _badge?.SetActive(round > 0);
        if (round == _shownRound) return;
        _shownRound = round;
        if (_label != null && round > 0) _label.Value = string.Format(CultureInfo.InvariantCulture, _format, round + 1);
    }
}
