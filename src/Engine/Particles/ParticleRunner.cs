namespace ShortOrder.Engine.Particles;

/// <summary>
/// Simulates a world's active particle systems once per frame. Systems join when enabled and
/// leave when disabled; a system that leaves during the pass (a stop notification returning
/// it to a pool) is skipped, one that joins during the pass starts on the next frame.
///
/// A system that loops in its own space can neither stop nor depend on where it is, so it is
/// simulated in batches: the runner keeps the last frames' durations and such a system replays
/// them every <see cref="BatchFrames"/> frames, or as soon as anything reads or changes it, with
/// the same steps in the same order as frame by frame. A crowd of idle effects then costs a
/// fraction of a frame each, and a drawn one is exact whenever it is drawn.
/// </summary>
public sealed class ParticleRunner : IFrameCallback
{
    /// <summary>The most frames a batched system is behind the runner.</summary>
    public const int BatchFrames = 16;

    private readonly World _world;
    private readonly SlotPool<Entry> _entries = new();
    private readonly List<int> _active = new();
    // The systems of _active, side by side, so a pass reads the systems without their slots.
    private readonly List<ParticleSystem> _systems = new();
    // Per entry: the frame a batched system next catches up at; 0 for every-frame systems.
    private long[] _due = new long[16];
    // Per entry: the last frame whose pass reached it, so a look during a pass knows whether
    // this frame's step is already owed to the system or still to come at its turn.
    private long[] _seen = new long[16];
    private bool _inPass;
    private readonly float[] _durations = new float[BatchFrames];
    private long _frame;
    private bool _hasGaps;
    private uint _nextSeed = 0x9E3779B9u;

    private ParticleRunner(World world)
    {
        _world = world;
    }

    public static ParticleRunner Of(World world) => world.GetService<ParticleRunner>() ?? Create(world);

    private static ParticleRunner Create(World world)
    {
        var runner = world.GetOrAddService(() => new ParticleRunner(world));
        world.AddFrameCallback(runner);
        return runner;
    }

    /// <summary>Simulate every system every frame, for checking the batches against it.</summary>
    public bool EveryFrame { get; set; }

    /// <summary>Frames simulated so far.</summary>
    internal long Frame => _frame;

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var index in _active)
            {
                if (_entries.IsAlive(index)) n++;
            }
            return n;
        }
    }

    /// <summary>Seeds for systems without an authored seed: deterministic per world, apart from the shared random.</summary>
    internal uint NextSeed()
    {
        _nextSeed = _nextSeed * 1664525u + 1013904223u;
        return _nextSeed == 0 ? 1u : _nextSeed;
    }

    internal void Register(ParticleSystem system)
    {
        if (system.RunnerIndex >= 0) return;
        var index = _entries.Allocate();
        if (index >= _due.Length)
        {
            Array.Resize(ref _due, Math.Max(index + 1, _due.Length * 2));
            Array.Resize(ref _seen, _due.Length);
        }
        _due[index] = 0;
        _seen[index] = 0;
        system.RunnerIndex = index;
        system.SimulatedFrame = _frame;
        _active.Add(index);
        _systems.Add(system);
    }

    internal void Unregister(ParticleSystem system)
    {
        var index = system.RunnerIndex;
        if (index < 0) return;
        // What it has not simulated yet still draws on its random sequence.
        CatchUp(system);
        _entries[index].Alive = false;
        system.RunnerIndex = -1;
        _hasGaps = true;
    }

    /// <summary>Brings a batched system to where simulating it frame by frame would have it now.</summary>
    internal void CatchUp(ParticleSystem system)
    {
        var index = system.RunnerIndex;
        // Frame by frame nothing is ever behind: a look simulates nothing.
        if (index < 0 || EveryFrame) return;
        var upTo = _inPass && _seen[index] != _frame ? _frame - 1 : _frame;
        if (system.SimulatedFrame >= upTo) return;
        try
        {
            Advance(system, upTo);
        }
        catch (Exception e)
        {
            _world.Console.Error($"Exception in the particle system on '{system.Name}': {e}");
        }
    }

    // The frame is counted before its step, so a look from inside the step never replays it.
    private void Advance(ParticleSystem system, long upTo)
    {
        while (system.SimulatedFrame < upTo)
        {
            var frame = ++system.SimulatedFrame;
            system.Simulate(_durations[frame % BatchFrames]);
        }
    }

    /// <summary>Something changed the system from outside: it runs frame by frame until it is looked at again.</summary>
    internal void Changed(ParticleSystem system)
    {
        var index = system.RunnerIndex;
        if (index >= 0) _due[index] = 0;
    }

    public void OnFrame(float deltaSeconds)
    {
        _frame++;
        _durations[_frame % BatchFrames] = deltaSeconds;
        _inPass = true;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var index = _active[i];
            if (!_entries.IsAlive(index)) continue;
            _seen[index] = _frame;
            if (_due[index] > _frame) continue;
            var system = _systems[i];
            try
            {
                Advance(system, _frame);
            }
            catch (Exception e)
            {
                system.SimulatedFrame = _frame;
                _world.Console.Error($"Exception in the particle system on '{system.Name}': {e}");
            }
            // The system may have left during its own step (a stop returning it to a pool).
            if (system.RunnerIndex == index) _due[index] = !EveryFrame && system.CanBatch ? _frame + BatchFrames : 0;
        }
        _inPass = false;
        if (!_hasGaps) return;
        _entries.Compact(_active, _systems);
        _hasGaps = false;
    }

    // The systems themselves stand in _systems; a slot only says which places are live.
    private sealed class Entry : PooledSlot
    {
    }
}
