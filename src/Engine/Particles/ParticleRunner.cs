namespace ShortOrder.Engine.Particles;

/// <summary>
/// Simulates a world's active particle systems once per frame. Systems join when enabled and
/// leave when disabled; a system that leaves during the pass (a stop notification returning
/// it to a pool) is skipped, one that joins during the pass starts on the next frame.
/// </summary>
public sealed class ParticleRunner : IFrameCallback
{
    private readonly World _world;
    private readonly List<ParticleSystem?> _systems = new();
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
            foreach (var s in _systems)
            {
                if (s != null) n++;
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
        system.RunnerIndex = _systems.Count;
        _systems.Add(system);
    }

    internal void Unregister(ParticleSystem system)
    {
        var index = system.RunnerIndex;
        if (index < 0) return;
        _systems[index] = null;
        system.RunnerIndex = -1;
        _hasGaps = true;
    }

    public void OnFrame(float deltaSeconds)
    {
        var count = _systems.Count;
        for (var i = 0; i < count; i++)
        {
            var system = _systems[i];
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
        if (_hasGaps) Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _systems.Count; read++)
        {
            var system = _systems[read];
            if (system == null) continue;
            system.RunnerIndex = write;
            _systems[write++] = system;
        }
        _systems.RemoveRange(write, _systems.Count - write);
        _hasGaps = false;
    }
}
