using KT;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.Core.UIElements;
using ShortOrder.Engine;
using KT.Systems.Utility;

namespace kt_game.Scripts;

/// <summary>Moves on to the next restaurant. The level-up screen keeps it disabled until every station is maxed.</summary>
public class UI_LevelUpButton : ButtonElement
{
    [Serialized] private IntVariable? _currentLevel;
    [Serialized] private LevelSpawner? _levelSpawner;
    [Serialized] private SimpleEvent? _levelDone_Event;

    public override void OnButtonClick()
    {
        if (_currentLevel != null) _currentLevel.Value += 1;
        // Listeners (spawner minimums, waiting clocks) already see the new counter.
        _levelDone_Event?.Invoke();
        _levelSpawner?.SpawnCurrentLevel();
    }
}
