using ShortOrder.Game.Away;

namespace ShortOrder.Game.Advice;

/// <summary>
/// The what-ifs of one state: the restaurant as it stands and with each purchase, seed after seed,
/// so a first answer comes after one seed and later seeds refine it. Written by the worker, read
/// by the game's thread under the job's lock; the arrays are made once, with the job.
/// </summary>
public sealed class WhatIfJob
{
    private readonly object _gate = new();
    private readonly double[] _incomeSums;
    private readonly double[] _baselineSums;
    private readonly double[] _gainSquares;
    private readonly int[] _seedsDone;
    private int _version;

    public WhatIfJob(AwayState state, IReadOnlyList<PurchaseChoice> choices, WhatIfSettings settings)
    {
        State = state ?? throw new ArgumentNullException(nameof(state));
        Choices = choices ?? throw new ArgumentNullException(nameof(choices));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _incomeSums = new double[choices.Count];
        _baselineSums = new double[choices.Count];
        _gainSquares = new double[choices.Count];
        _seedsDone = new int[choices.Count];
    }

    public AwayState State { get; }

    public IReadOnlyList<PurchaseChoice> Choices { get; }

    public WhatIfSettings Settings { get; }

    public CancellationTokenSource Cancel { get; } = new();

    /// <summary>Moves with every result added; the game's thread compares it to what it showed.</summary>
    public int Version => Volatile.Read(ref _version);

    public bool Done { get; private set; }

    /// <summary>A failure of the side worlds, for the game's log.</summary>
    public string? Failure { get; private set; }

    /// <summary>Seeds every choice plays before its spread is trusted to stop it early.</summary>
    public const int FirstSeeds = 4;

    /// <summary>A choice whose standard error is this share of its gain or less has played enough seeds.</summary>
    public const double SettledShare = 0.025;

    /// <summary>
    /// Plays seed after seed of every choice, up to the settings' seeds; a choice stops once its
    /// gain is steady (<see cref="Settled"/>): a level that only raises the pay is steady after
    /// the first few, a worker's few more dishes in ten minutes take many. Stops quietly once
    /// cancelled. <paramref name="mayRun"/> is asked between runs, and the work waits while it says
    /// no. With <paramref name="parallel"/> above one the choices of a seed play side by side (a
    /// headless player's way, never the game's).
    /// </summary>
    public void Run(Func<bool>? mayRun = null, int parallel = 1)
    {
        var token = Cancel.Token;
        var open = new List<int>(Choices.Count);
        try
        {
            for (var seed = 0; seed < Math.Max(1, Settings.Seeds); seed++)
            {
                open.Clear();
                for (var i = 0; i < Choices.Count; i++)
                {
                    if (!Settled(i)) open.Add(i);
                }
                if (open.Count == 0) break;
                WaitUntilAllowed(mayRun, token);
                var worldSeed = Settings.SeedAt(seed);
                var baseline = WhatIf.IncomePerMinute(State, null, Settings, worldSeed, token) ?? 0;
                if (parallel > 1)
                {
                    var options = new ParallelOptions { MaxDegreeOfParallelism = parallel, CancellationToken = token };
                    Parallel.ForEach(open, options, i => Add(i, WhatIf.IncomePerMinute(State, Choices[i], Settings, worldSeed, token), baseline));
                    continue;
                }
                foreach (var i in open)
                {
                    WaitUntilAllowed(mayRun, token);
                    Add(i, WhatIf.IncomePerMinute(State, Choices[i], Settings, worldSeed, token), baseline);
                }
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception e) when (e is InvalidOperationException or ShortOrder.Engine.Content.ContentException)
        {
            Failure = e.Message;
        }
        catch (AggregateException e) when (e.InnerException is InvalidOperationException or ShortOrder.Engine.Content.ContentException)
        {
            Failure = e.InnerException.Message;
        }
        Done = true;
        Interlocked.Increment(ref _version);
    }

    private void Add(int index, double? income, double baseline)
    {
        if (income is not { } with) return;
        lock (_gate)
        {
            _incomeSums[index] += with;
            _baselineSums[index] += baseline;
            _gainSquares[index] += (with - baseline) * (with - baseline);
            _seedsDone[index]++;
        }
        Interlocked.Increment(ref _version);
    }

    /// <summary>
    /// A gain this small against the income it adds to is no gain: the side worlds cannot tell it
    /// from nothing, and a cheap purchase must not come out best for it.
    /// </summary>
    public const double NothingShare = 0.005;

    /// <summary>
    /// The gain in coins per minute of choice <paramref name="index"/> as the game shows it: 0 when
    /// it cannot be told from nothing (within <see cref="NothingShare"/> of the income, or within
    /// twice its standard error over the seeds played); false until one seed of it is played.
    /// </summary>
    public bool TryGain(int index, out double gainPerMinute)
    {
        if (!TryMeasure(index, out var gain, out var error, out var income))
        {
            gainPerMinute = 0;
            return false;
        }
        gainPerMinute = Shown(gain, error, income);
        return true;
    }

    /// <summary>Seeds choice <paramref name="index"/> has played so far.</summary>
    public int SeedsPlayed(int index)
    {
        lock (_gate) return _seedsDone[index];
    }

    /// <summary>
    /// True once choice <paramref name="index"/> has played <see cref="FirstSeeds"/> seeds and its
    /// standard error is within <see cref="SettledShare"/> of its gain or of half
    /// <see cref="NothingShare"/> of the income (a gain that stays near nothing).
    /// </summary>
    public bool Settled(int index)
    {
        if (!TryMeasure(index, out var gain, out var error, out var income)) return false;
        lock (_gate)
        {
            if (_seedsDone[index] < FirstSeeds) return false;
        }
        return error <= SettledShare * Math.Abs(gain) || error <= NothingShare / 2 * Math.Abs(income);
    }

    /// <summary>A mean gain as the game shows it, given its standard error (none after one seed) and the income without it.</summary>
    public static double Shown(double gain, double error, double income) =>
        Math.Abs(gain) <= NothingShare * Math.Abs(income) || Math.Abs(gain) <= 2 * error ? 0 : gain;

    /// <summary>
    /// The mean gain of choice <paramref name="index"/> over the seeds played, its standard error
    /// (not a number after one seed) and the mean income without it; false until one seed is played.
    /// </summary>
    public bool TryMeasure(int index, out double gainPerMinute, out double error, out double incomePerMinute)
    {
        lock (_gate)
        {
            var seeds = _seedsDone[index];
            gainPerMinute = seeds == 0 ? 0 : (_incomeSums[index] - _baselineSums[index]) / seeds;
            incomePerMinute = seeds == 0 ? 0 : _baselineSums[index] / seeds;
            var spread = seeds < 2 ? 0 : Math.Max(0, (_gainSquares[index] - seeds * gainPerMinute * gainPerMinute) / (seeds - 1));
            error = seeds < 2 ? double.NaN : Math.Sqrt(spread / seeds);
            return seeds > 0;
        }
    }

    private static void WaitUntilAllowed(Func<bool>? mayRun, CancellationToken token)
    {
        while (mayRun != null && !mayRun())
        {
            token.ThrowIfCancellationRequested();
            token.WaitHandle.WaitOne(200);
        }
        token.ThrowIfCancellationRequested();
    }
}
