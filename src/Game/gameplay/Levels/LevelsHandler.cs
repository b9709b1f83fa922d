using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace KT;

/// <summary>The restaurants in play order; the level counter picks one, wrapping round for ever.</summary>
public class LevelsHandler : DataAsset
{
    [Serialized] private IntVariable? _currentLevel;
    [Serialized] private int _debugLevel = -1;
    [Serialized, NotEmpty] public List<Level> levels = new();

    public IntVariable? CurrentLevelVariable => _currentLevel;

    public int DebugLevel
    {
        get => _debugLevel;
        set => _debugLevel = value;
    }

    public Level? CurrentLevel => At(CurrentLevelIndex);

    public Level? NextLevel => levels.Count == 0 ? null : levels[Wrap(Counter + 1)];

    public int CurrentLevelIndex => _debugLevel != -1 ? _debugLevel : Wrap(Counter);

    public Level? RandomLevel => levels.Count == 0 ? null : levels[World.Random.Range(0, levels.Count)];

    private int Counter => _currentLevel?.Value ?? 0;

    private Level? At(int index) => index >= 0 && index < levels.Count ? levels[index] : null;

    // A counter below zero (authored by mistake) still lands on a level instead of failing.
    private int Wrap(int counter)
    {
        var count = levels.Count;
        if (count == 0) return 0;
        var index = counter % count;
        return index < 0 ? index + count : index;
    }
}
