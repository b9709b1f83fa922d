using KT;
using KT.Systems.Core.UIElements;
using ShortOrder.Engine;

namespace kt_game.Scripts;

/// <summary>Rebuilds the current restaurant from its template; the level counter stays.</summary>
public class UI_RestartButton : ButtonElement
{
    [Serialized] private LevelSpawner? _levelSpawner;

    public override void OnButtonClick() => _levelSpawner?.SpawnCurrentLevel();
}
