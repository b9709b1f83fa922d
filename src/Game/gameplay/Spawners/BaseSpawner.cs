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

    // One spawn run per spawner, started over each time, so a customer leaving allocates nothing.
    private readonly SpawnRun _run;

    protected BaseSpawner()
    {
        _run = new SpawnRun(this);
    }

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

    protected virtual void OnItemSpawned(T item)
    {
    }

    public void SpawnItems()
    {
        var scheduler = World.Scheduler;
        scheduler.Stop(_spawnRoutine);
        _run.Begin();
        _spawnRoutine = scheduler.Run(_run, Segment.Update, SceneObject);
    }

    private void Spawn()
    {
        var item = World.Instantiate(_template!);
        _handler!.AddItem(item);
        item.Transform.SetParent(Transform);
        item.Transform.Position = (_spawnPoint ?? Transform).Position;
        OnItemSpawned(item);
    }

    /// <summary>
    /// Waits until something can be spawned, counts the deficit once, then spawns one every
    /// delay until it is made up.
    /// </summary>
    private sealed class SpawnRun : IEnumerator<Wait>, IReusable
    {
        private readonly BaseSpawner<T> _spawner;
        private Phase _phase = Phase.Done;
        private int _deficit;
        private int _spawned;
        private int _number;
        private Wait _current = Wait.NextFrame;

        public SpawnRun(BaseSpawner<T> spawner)
        {
            _spawner = spawner;
        }

        public Wait Current => _current;

        object System.Collections.IEnumerator.Current => Current;

        public void Begin()
        {
            _number++;
            _phase = Phase.Start;
            _deficit = 0;
            _spawned = 0;
        }

        public bool MoveNext()
        {
            var s = _spawner;
            switch (_phase)
            {
                case Phase.Start:
                    if (!s.StartCondition())
                    {
                        _current = Wait.NextFrame;
                        return true;
                    }
                    if (s._count == null || s._handler == null || s._template == null) return Stop();
                    _deficit = s._count.Value - s._handler.Items.Count;
                    return Next();
                case Phase.Waited:
                    // The spawn may start the run over; that run owns this object from then on.
                    var number = _number;
                    s.Spawn();
                    if (number != _number) return true;
                    _spawned++;
                    return Next();
                default:
                    return false;
            }
        }

        private bool Next()
        {
            if (_spawned >= _deficit) return Stop();
            _current = Wait.Seconds(_spawner._timeDelay);
            _phase = Phase.Waited;
            return true;
        }

        private bool Stop()
        {
            _phase = Phase.Done;
            return false;
        }

        public void Reset() => _phase = Phase.Done;

        public void ResetForReuse()
        {
            _phase = Phase.Done;
            _deficit = 0;
            _spawned = 0;
            _current = Wait.NextFrame;
        }

        public void Dispose()
        {
        }

        private enum Phase : byte
        {
            Start,
            Waited,
            Done,
        }
    }
}
