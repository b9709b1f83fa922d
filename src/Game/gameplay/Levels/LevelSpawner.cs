using KT.Systems.Core;
using KT.Systems.Core.Events;
using ShortOrder.Engine;

namespace KT;

/// <summary>Replaces the restaurant in the scene with the current level's, at start-up, level up and restart.</summary>
public class LevelSpawner : KtSystem
{
    [Serialized] private LevelsHandler? _levelsHandler;
    [Serialized] private SimpleEvent? _levelStarted_Event;
    [Serialized] private TransformReference? _currentLevelTransform;

    private SceneObject? _currentLevel;

    public SceneObject? CurrentLevelInstance => _currentLevel;

    public override void Initialize()
    {
        base.Initialize();
        SpawnCurrentLevel();
        ReportInitialized();
    }

    public void SpawnCurrentLevel()
    {
        // The old restaurant goes at once, with everything in it, before the new one is built.
        if (_currentLevel != null)
        {
            World.DestroyImmediate(_currentLevel);
            _currentLevel = null;
        }
        var template = _levelsHandler?.CurrentLevel?.Template;
        if (template == null)
        {
            World.Console.Error($"{Name}: the current level has no restaurant to spawn");
            return;
        }
        _currentLevel = World.Instantiate(template);
        if (_currentLevelTransform != null) _currentLevelTransform.thisReference = _currentLevel.Transform;
        _levelStarted_Event?.Invoke();
    }
}
