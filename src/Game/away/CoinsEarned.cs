using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Core.ReactiveVariables;

namespace ShortOrder.Game.Away;

/// <summary>
/// Adds up every rise of the coins while attached, and counts the dishes the workers of the coins'
/// world serve. In a world where nothing but dishes adds coins (a side world, or a headless game
/// without time away) the rises are what the dishes earned. Dishes are counted where they are
/// served, not from the rises: a credit too small to move a huge sum is still a dish.
/// </summary>
public sealed class CoinsEarned : IDisposable
{
    private readonly DoubleVariable _coins;
    private readonly List<WorkersHandler> _registries = new();
    private readonly HashSet<BaseWorker> _workers = new();
    private readonly Action<BaseCustomer> _served;
    private double _last;

    public CoinsEarned(DoubleVariable coins)
    {
        _coins = coins ?? throw new ArgumentNullException(nameof(coins));
        _served = _ => Dishes++;
        _last = coins.Value;
        coins.onValueChanged += OnChanged;
        var assets = coins.World?.Assets;
        if (assets == null) return;
        foreach (var asset in assets)
        {
            if (asset is not WorkersHandler registry) continue;
            _registries.Add(registry);
            registry.onItemAdded += WatchNewWorkers;
        }
        WatchNewWorkers();
    }

    public double Earned { get; set; }

    /// <summary>Dishes served by the world's workers while attached.</summary>
    public long Dishes { get; set; }

    public void Dispose()
    {
        _coins.onValueChanged -= OnChanged;
        foreach (var registry in _registries) registry.onItemAdded -= WatchNewWorkers;
        foreach (var worker in _workers)
        {
            if (worker.IsAlive()) worker.onOrderServed -= _served;
        }
    }

    private void WatchNewWorkers()
    {
        foreach (var registry in _registries)
        {
            var workers = registry.Items;
            for (var i = 0; i < workers.Count; i++)
            {
                var worker = workers[i];
                if (worker != null && worker.IsAlive() && _workers.Add(worker)) worker.onOrderServed += _served;
            }
        }
    }

    private void OnChanged()
    {
        var value = _coins.Value;
        var delta = value - _last;
        _last = value;
        if (delta > 0) Earned += delta;
    }
}
