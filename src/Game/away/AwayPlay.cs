namespace ShortOrder.Game.Away;

/// <summary>
/// Works out the time away: a few side worlds of the restaurant, each with a seed of its own, each played on a
/// thread of its own while the game keeps drawing; the earnings are their mean. The side worlds
/// share nothing with the game or each other but the content text, so no lock is needed; the
/// game's thread only reads the progress and, once done, the result. The collector is held off
/// while they work (<see cref="CollectorHold"/>).
/// </summary>
public sealed class AwayPlay
{
    // What one side world allocates while built and played, with room to spare (18 MB to build,
    // up to 10 MB to play), and what the rest of the game may allocate meanwhile.
    private const long BytesPerSideWorld = 40L << 20;
    private const long BytesBeside = 16L << 20;

    private readonly Task<AwayEarnings>[] _runs;
    // A side world's simulation while it plays; dropped once done, so its world is garbage.
    private readonly AwaySimulation?[] _simulations;
    private readonly IReadOnlyList<ShortOrder.Engine.LogEntry>?[] _problems;
    private int _holding;

    private AwayPlay(AwayState state, double awaySeconds, AwayPlaySettings settings)
    {
        AwaySeconds = awaySeconds;
        var replicas = Math.Max(1, settings.Replicas);
        _simulations = new AwaySimulation?[replicas];
        _problems = new IReadOnlyList<ShortOrder.Engine.LogEntry>?[replicas];
        _runs = new Task<AwayEarnings>[replicas];
        if (CollectorHold.TryBegin(replicas * BytesPerSideWorld + BytesBeside)) _holding = 1;
        for (var i = 0; i < replicas; i++)
        {
            var index = i;
            // A thread each: the work is long, and a busy pool must not hold it back.
            _runs[i] = Task.Factory.StartNew(() =>
            {
                var simulation = AwaySimulation.Start(state, awaySeconds, settings, settings.ReplicaSeed(index));
                Volatile.Write(ref _simulations[index], simulation);
                var earnings = simulation.RunToEnd();
                Volatile.Write(ref _problems[index], simulation.Problems);
                Volatile.Write(ref _simulations[index], null);
                return earnings;
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        if (_holding == 1) Task.WhenAll(_runs).ContinueWith(_ => EndHold(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void EndHold()
    {
        if (Interlocked.Exchange(ref _holding, 0) == 1) CollectorHold.End();
    }

    public double AwaySeconds { get; }

    public bool Done
    {
        get
        {
            foreach (var run in _runs)
            {
                if (!run.IsCompleted) return false;
            }
            return true;
        }
    }

    /// <summary>From 0 to 1; read from the game's thread while the side worlds play.</summary>
    public float Progress
    {
        get
        {
            var sum = 0f;
            for (var i = 0; i < _runs.Length; i++)
            {
                if (_runs[i].IsCompleted || Volatile.Read(ref _problems[i]) != null) sum += 1f;
                else sum += Volatile.Read(ref _simulations[i])?.Progress ?? 0f;
            }
            return sum / _runs.Length;
        }
    }

    public static AwayPlay Begin(AwayState state, double awaySeconds, AwayPlaySettings settings)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(settings);
        return new AwayPlay(state, awaySeconds, settings);
    }

    /// <summary>The mean of the side worlds; waits for them. Throws what a side world threw.</summary>
    public AwayEarnings Result()
    {
        double dishes = 0, coins = 0;
        foreach (var run in _runs)
        {
            var earnings = run.GetAwaiter().GetResult();
            dishes += earnings.Dishes;
            coins += earnings.Coins;
        }
        EndHold();
        return new AwayEarnings(AwaySeconds, (long)Math.Round(dishes / _runs.Length), Math.Round(coins / _runs.Length));
    }

    /// <summary>Warnings and errors the side worlds logged, for the game's log.</summary>
    public IEnumerable<ShortOrder.Engine.LogEntry> Problems()
    {
        for (var i = 0; i < _runs.Length; i++)
        {
            var problems = Volatile.Read(ref _problems[i]) ?? Volatile.Read(ref _simulations[i])?.Problems;
            if (problems == null) continue;
            foreach (var entry in problems) yield return entry;
        }
    }
}
