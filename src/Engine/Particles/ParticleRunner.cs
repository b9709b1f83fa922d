namespace ShortOrder.Engine.Particles;

/// <summary>
/// Simulates a world's active particle systems once per frame. Systems join when enabled and
/// leave when disabled; a system that leaves during the pass (a stop notification returning
/// it to a pool) is skipped, one that joins during the pass starts on the next frame.
/// </summary>
public sealed class ParticleRunner : IFrameCallback
{
    private readonly World _world;
    private readonly SlotPool<Entry> _entries = new();
    private readonly List<int> _active = new();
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

    public int Count
    {
        get
        {
            var n = 0;
            foreach (var index in _active)
            {
                if (_entries[index].Alive) n++;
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
        _entries[index].System = system;
        system.RunnerIndex = index;
        _active.Add(index);
    }

    internal void Unregister(ParticleSystem system)
    {
        var index = system.RunnerIndex;
        if (index < 0) return;
        var entry = _entries[index];
        entry.Alive = false;
        entry.System = null;
        system.RunnerIndex = -1;
        _hasGaps = true;
    }

    public void OnFrame(float deltaSeconds)
    {
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var system = _entries[_active[i]].System;
            if (system == null) continue;
            try
            {
                system.Simulate(deltaSeconds);
            }
            catch (Exception e)
            {
                _world.Console.Error($"Exception in the particle system on '{system.Name}': {e}");
            }
        }
        if (!_hasGaps) return;
        _entries.Compact(_active);
        _hasGaps = false;
    }

    private sealed class Entry : PooledSlot
    {
        internal ParticleSystem? System;
    }
}
