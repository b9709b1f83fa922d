using System.Globalization;
using System.Numerics;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Game;

namespace ShortOrder.Play;

/// <summary>
/// Watches a headless game play: customers and dishes served, coins credited, whether each credit
/// is the reward of the station that pays for a served dish, and who is stuck. It listens to every
/// worker's served callback and to the coins, and looks at customers and workers once a second.
///
/// Which station pays and how much it pays is worked out here from the authored data, not with the
/// game's own lookup: the first active station in the restaurant's scene order whose authored food
/// type is the dish's, paying its authored base reward times its level plus one (and the round factor
/// for every pass through the restaurant list before this one). A fault in the
/// game's registry or its rule then shows as a wrong credit instead of passing unseen.
///
/// Only this run counts: coins a save restores are where the run starts, not earnings, and a
/// time-away credit is earned without a dish. At the end the coins must be where the run started
/// plus what it earned less what it spent.
/// </summary>
public sealed class PlayMonitor : IFrameCallback, IDisposable
{
    // A credit this long overdue was lost: credits come a fifth of a coin burst's lifetime after serving.
    private const double CreditOverdueSeconds = 5;


    private readonly HeadlessGame _game;
    private readonly List<Preparator> _scratchStations = new();
    private readonly List<WorkersHandler> _workerRegistries = new();
    private readonly HashSet<BaseWorker> _watched = new();
    private readonly Queue<(Preparator Station, double ServedAt)> _owed = new();
    // By handle: customers are pooled, and a customer's next life is another customer.
    private readonly Dictionary<Handle<BaseCustomer>, double> _waitingSince = new();
    private readonly Dictionary<BaseWorker, (double Since, Vector3 At)> _busySince = new();
    private readonly Dictionary<BaseWorker, string> _stuckWorkers = new();
    private readonly List<Handle<BaseCustomer>> _scratchCustomers = new();
    private readonly List<BaseWorker> _scratchWorkers = new();
    private readonly TimeAwaySystem? _away;
    private double _lastCoins;
    private double _startCoins;
    private bool _awayCounted;
    private double _nextLook;
    private int _stuckCustomers;
    private bool _disposed;

    /// <param name="customerBoundSeconds">A customer not served this long after it was first seen is stuck.</param>
    /// <param name="workerBoundSeconds">A worker standing busy in one spot this long is stuck.</param>
    public PlayMonitor(HeadlessGame game, double customerBoundSeconds = 240, double workerBoundSeconds = 60)
    {
        _game = game;
        CustomerBoundSeconds = customerBoundSeconds;
        WorkerBoundSeconds = workerBoundSeconds;
        _lastCoins = _startCoins = game.Coins.Value;
        _away = game.World.FindAsset<TimeAwaySystem>("TimeAwaySystem");
        game.Coins.onValueChanged += OnCoinsChanged;
        foreach (var asset in game.World.Assets)
        {
            if (asset is not WorkersHandler registry) continue;
            _workerRegistries.Add(registry);
            registry.onItemAdded += WatchNewWorkers;
        }
        WatchNewWorkers();
        game.World.AddFrameCallback(this);
    }

    public double CustomerBoundSeconds { get; }

    public double WorkerBoundSeconds { get; }

    /// <summary>Customers whose last dish was served.</summary>
    public int CustomersServed { get; private set; }

    public int DishesServed { get; private set; }

    /// <summary>Every coin this run added to the coins, whoever added it; a restored save's are not.</summary>
    public double CoinsEarned { get; private set; }

    /// <summary>The part of <see cref="CoinsEarned"/> credited for time away.</summary>
    public double CoinsAway { get; private set; }

    /// <summary>The coins this run started from: the restored save's, or the content's default.</summary>
    public double StartCoins => _startCoins;

    /// <summary>Coins spent: level-ups and the shop.</summary>
    public double CoinsSpent { get; private set; }

    /// <summary>Credits that did not match a paying station's reward, or came without a served dish.</summary>
    public int WrongCredits { get; private set; }

    /// <summary>True while every credit has been a paying station's reward for a served dish and none is overdue.</summary>
    public bool Conserved => WrongCredits == 0 && OverdueCredits() == 0 && Balanced;

    /// <summary>
    /// True while the coins are the start plus this run's earnings less its spending: to the coin
    /// below 2^53, within the rounding of the sums past it.
    /// </summary>
    public bool Balanced => ShortOrder.Game.Numbers.Coins.Agree(CoinsEarned - CoinsSpent, _game.Coins.Value - _startCoins,
        Math.Max(CoinsEarned, Math.Max(CoinsSpent, _game.Coins.Value)));

    /// <summary>Customers not served within the bound, and workers standing busy beyond theirs.</summary>
    public int Stuck => _stuckCustomers + CountLongWaiting() + _stuckWorkers.Count;

    /// <summary>The runner's summary line.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"served={CustomersServed} dishes={DishesServed} coins={CoinsEarned:R} conserved={(Conserved ? "true" : "false")} stuck={Stuck}");

    /// <summary>One line for each customer and worker counted as stuck now, for a log.</summary>
    public List<string> DescribeStuck()
    {
        var lines = new List<string>();
        var now = _game.TimeSeconds;
        foreach (var (handle, since) in _waitingSince)
        {
            var customer = handle.Target;
            if (customer == null || now - since <= CustomerBoundSeconds) continue;
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"stuck customer {customer.SceneObject.Path}: {customer.State}, {customer.OrderLength} dishes to come, for {now - since:0} s at {customer.Transform.Position}"));
        }
        lines.AddRange(_stuckWorkers.Values);
        if (_stuckCustomers > 0) lines.Add(string.Create(CultureInfo.InvariantCulture, $"{_stuckCustomers} customers were served only after {CustomerBoundSeconds:0} s"));
        return lines;
    }

    public void OnFrame(float deltaSeconds)
    {
        if (_away != null && !_away.Working) _awayCounted = false;
        var now = _game.TimeSeconds;
        if (now < _nextLook) return;
        _nextLook = now + 1;
        LookAtCustomers(now);
        LookAtWorkers(now);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _game.World.RemoveFrameCallback(this);
        _game.Coins.onValueChanged -= OnCoinsChanged;
        foreach (var registry in _workerRegistries) registry.onItemAdded -= WatchNewWorkers;
        foreach (var worker in _watched)
        {
            if (worker.IsAlive()) worker.onOrderServed -= OnOrderServed;
        }
    }

    private void WatchNewWorkers()
    {
        foreach (var registry in _workerRegistries)
        {
            foreach (var worker in registry.Items)
            {
                if (worker == null || !worker.IsAlive() || !_watched.Add(worker)) continue;
                worker.onOrderServed += OnOrderServed;
            }
        }
        _watched.RemoveWhere(static w => !w.IsAlive());
    }

    // Runs after the worker's own cash component, before the customer eats: the current recipe is
    // the dish just served.
    private void OnOrderServed(BaseCustomer customer)
    {
        DishesServed++;
        var recipe = customer.CurrentRecipe;
        var station = recipe == null ? null : PayingStation(recipe.Type);
        if (station != null) _owed.Enqueue((station, _game.TimeSeconds));
        if (customer.OrderLength > 1) return;
        CustomersServed++;
        if (_waitingSince.Remove(Handle<BaseCustomer>.Of(customer), out var since) && _game.TimeSeconds - since > CustomerBoundSeconds) _stuckCustomers++;
    }

    private Preparator? PayingStation(string type)
    {
        var restaurant = _game.Restaurant;
        if (restaurant == null || !restaurant.IsAlive()) return null;
        _scratchStations.Clear();
        restaurant.GetComponentsInChildren(false, _scratchStations);
        foreach (var station in _scratchStations)
        {
            if (station.SceneObject.ActiveInHierarchy && station.PrepareFoodType == type) return station;
        }
        return null;
    }

    // Past the first pass through the list every reward is the round factor to the power of the
    // passes made times more, counted here from the level counter and the list's length; the
    // restaurant's scale and the earnings bought with stars multiply it too.
    private double ExpectedReward(Preparator station)
    {
        var level = station.Level;
        var authored = (double)station.BaseReward * (level + 1);
        var growth = _game.Levels.CurrentLevel?.LevelGrowth ?? 1;
        if (growth != 1 && level > 0) authored = Math.Floor(authored * Math.Pow(growth, level));
        var passes = Math.Max(0, _game.LevelCounter.Value) / Math.Max(1, _game.Levels.levels.Count);
        var scale = _game.Levels.CurrentLevel?.Scale ?? 1;
        var reward = passes == 0 && scale == 1 ? authored : Math.Floor(authored * scale * Math.Pow(_game.Levels.RoundFactor, passes));
        var boost = _game.Levels.EarningsBoost;
        // The milestones' share, as the game's own variable holds it.
        return ShortOrder.Game.Numbers.Coins.WithBonus(boost == 1 ? reward : Math.Floor(reward * boost), station.RewardBonus);
    }

    private void OnCoinsChanged()
    {
        var coins = _game.Coins.Value;
        var change = coins - _lastCoins;
        _lastCoins = coins;
        // The save being read sets where this run starts.
        if (_game.Storage is { } storage && !storage.IsInitialized())
        {
            _startCoins = coins;
            return;
        }
        if (change < 0) CoinsSpent -= change;
        if (change <= 0) return;
        CoinsEarned += change;
        if (IsAwayCredit(change))
        {
            CoinsAway += change;
            return;
        }
        // Credits of a restaurant that was replaced meanwhile never come; they are dropped here.
        while (_owed.Count > 0 && !_owed.Peek().Station.IsAlive()) _owed.Dequeue();
        // Past 2^53 the purse rounds each sum, so the change it shows is the reward to within that rounding.
        if (_owed.Count == 0 || !ShortOrder.Game.Numbers.Coins.Agree(ExpectedReward(_owed.Dequeue().Station), change, coins)) WrongCredits++;
    }

    // The time-away system credits once per return, while it still counts as working.
    private bool IsAwayCredit(double change)
    {
        if (_away == null || _awayCounted || !_away.Working || _away.LastEarnings is not { } earnings || earnings.Coins != change) return false;
        _awayCounted = true;
        return true;
    }

    private int OverdueCredits()
    {
        var count = 0;
        foreach (var (station, servedAt) in _owed)
        {
            if (station.IsAlive() && _game.TimeSeconds - servedAt > CreditOverdueSeconds) count++;
        }
        return count;
    }

    private void LookAtCustomers(double now)
    {
        var customers = _game.Customers.Items;
        for (var i = 0; i < customers.Count; i++)
        {
            var customer = customers[i];
            if (customer != null && customer.IsAlive()) _waitingSince.TryAdd(Handle<BaseCustomer>.Of(customer), now);
        }
        // Customers of a replaced restaurant are gone without being stuck.
        _scratchCustomers.Clear();
        foreach (var customer in _waitingSince.Keys)
        {
            if (!customer.IsAlive) _scratchCustomers.Add(customer);
        }
        foreach (var customer in _scratchCustomers) _waitingSince.Remove(customer);
    }

    private int CountLongWaiting()
    {
        var count = 0;
        foreach (var (customer, since) in _waitingSince)
        {
            if (customer.IsAlive && _game.TimeSeconds - since > CustomerBoundSeconds) count++;
        }
        return count;
    }

    // A busy worker that is walking or changing jobs moves; one that stands busy in one spot for
    // longer than the bound is stuck. Cooking and ordering take seconds, not a minute.
    private void LookAtWorkers(double now)
    {
        foreach (var registry in _workerRegistries)
        {
            foreach (var worker in registry.Items)
            {
                if (worker == null || !worker.IsAlive()) continue;
                var position = worker.Transform.Position;
                if (worker.CanWork || !_busySince.TryGetValue(worker, out var seen) || Vector3.DistanceSquared(seen.At, position) > 1e-4f)
                {
                    _busySince[worker] = (now, position);
                    continue;
                }
                if (now - seen.Since > WorkerBoundSeconds && !_stuckWorkers.ContainsKey(worker))
                {
                    _stuckWorkers[worker] = string.Create(CultureInfo.InvariantCulture,
                        $"stuck worker {worker.SceneObject.Path}: busy in one spot from {seen.Since:0} s to at least {now:0} s, at {position}");
                }
            }
        }
        _scratchWorkers.Clear();
        foreach (var worker in _busySince.Keys)
        {
            if (!worker.IsAlive()) _scratchWorkers.Add(worker);
        }
        foreach (var worker in _scratchWorkers) _busySince.Remove(worker);
    }
}
