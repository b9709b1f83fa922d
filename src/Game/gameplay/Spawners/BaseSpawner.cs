using KT;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// Keeps a registry filled up to a count, one object per delay. Starts over whenever the count
/// changes or an object leaves the registry, so the deficit is always counted afresh. When a
/// restaurant is done, the count (and its default) drops to the next restaurant's minimum.
/// </summary>
public abstract class BaseSpawner<T> : Component where T : Component
{
    [Serialized, Above(0)] protected float _timeDelay = 1f;
    [Serialized] protected Transform? _spawnPoint;
    [Serialized] protected ObjectsHandler<T>? _handler;
    [Serialized] protected IntVariable? _count;
    [Serialized] protected T? _template;
    [Serialized] protected SimpleEvent? _levelDone_Event;
    [Serialized] protected LevelsHandler? _levelsHandler;

    protected RoutineHandle _spawnRoutine;

    private RandomSource? _random;

    public ObjectsHandler<T>? Handler => _handler;

    /// <summary>
    /// The spawner's own draws, seeded from the world's when it wakes: the n-th object it makes is
    /// drawn alike whatever else drew before, so two runs of one restaurant that differ in pace (a
    /// purchase made in only one of them) still see the same people.
    /// </summary>
    protected RandomSource OwnRandom => _random ??= new RandomSource(World.Random.Next(int.MaxValue));

    public IntVariable? Count => _count;

    protected override void Awake()
    {
        _ = OwnRandom;
        _handler?.Items.Clear();
        SpawnItems();
    }

    protected override void OnEnable()
    {
        if (_count != null) _count.onValueChanged += SpawnItems;
        if (_handler != null) _handler.onItemRemoved += SpawnItems;
        _levelDone_Event?.Subscribe(OnLevelDone);
    }

    protected override void OnDisable()
    {
        if (_count != null) _count.onValueChanged -= SpawnItems;
        if (_handler != null) _handler.onItemRemoved -= SpawnItems;
        _levelDone_Event?.Unsubscribe(OnLevelDone);
    }

    /// <summary>How many of these the restaurant starts with.</summary>
    protected abstract int MinimumCount(Level level);

    public void OnLevelDone()
    {
        var level = _levelsHandler?.CurrentLevel;
        if (level == null || _count == null) return;
        var minimum = MinimumCount(level);
        _count.defaultValue = minimum;
        _count.Value = minimum;
    }

    public virtual bool StartCondition() => true;

    protected virtual IEnumerator<Wait> SpawnRoutine()
    {
        while (!StartCondition()) yield return Wait.NextFrame;
        if (_count == null || _handler == null || _template == null) yield break;
        var deficit = _count.Value - _handler.Items.Count;
        for (var i = 0; i < deficit; i++)
        {
            yield return Wait.Seconds(_timeDelay);
            Spawn();
        }
    }

    protected virtual void OnItemSpawned(T item)
    {
    }

    public void SpawnItems()
    {
        var scheduler = World.Scheduler;
        scheduler.Stop(_spawnRoutine);
        _spawnRoutine = scheduler.Run(SpawnRoutine(), Segment.Update, SceneObject);
    }

    private void Spawn()
    {
        var item = World.Instantiate(_template!);
        _handler!.AddItem(item);
        item.Transform.SetParent(Transform);
        item.Transform.Position = (_spawnPoint ?? Transform).Position;
        OnItemSpawned(item);
    }
}
