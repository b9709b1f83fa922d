using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Game;

namespace ShortOrder.Play;

/// <summary>
/// A simple player for measuring the pace: it buys the cheapest thing it can afford, a station
/// level or a shop upgrade, through the same calls as the buttons, and notes when the first
/// station went up and when every station was at its highest level. It can also press level-up
/// then, and so play through the restaurants one after the other.
/// The quick player looks once a second and buys all it can at once. A slow one reacts like a
/// person who glances at the game now and then: once something can be bought (or the restaurant
/// is finished) it waits a random while in its reaction range, then makes that one choice.
/// A player may also stay at a finished restaurant a while before moving on, and be held still
/// (away from the game); the patterns in Patterns/ build on that.
/// </summary>
public class AutoPlayer : IFrameCallback, IDisposable
{
    private readonly HeadlessGame _game;
    private readonly bool _advance;
    private readonly double _reactMinSeconds;
    private readonly double _reactMaxSeconds;
    private readonly Random _random;
    private readonly List<double> _completions = new();
    private readonly List<Finish> _finished = new();
    private readonly List<double> _choices = new();
    private double _nextLook;
    private double? _decideAt;
    private int _finishedCounter = -1;
    private double _leaveAt;

    /// <param name="advance">Press level-up as soon as every station is at its highest level.</param>
    /// <param name="reactMinSeconds">With <paramref name="reactMaxSeconds"/>, the range of the wait before each choice; 0 and 0 for the quick player.</param>
    /// <param name="seed">Draws the waits, apart from the game's own random numbers.</param>
    public AutoPlayer(HeadlessGame game, bool advance = false, double reactMinSeconds = 0, double reactMaxSeconds = 0, int seed = 1)
    {
        if (reactMinSeconds < 0 || reactMaxSeconds < reactMinSeconds)
        {
            throw new ArgumentOutOfRangeException(nameof(reactMaxSeconds), "the reaction range runs from 0 or more up to its maximum");
        }
        _game = game;
        _advance = advance;
        _reactMinSeconds = reactMinSeconds;
        _reactMaxSeconds = reactMaxSeconds;
        _random = new Random(seed);
        game.World.AddFrameCallback(this);
    }

    /// <summary>
    /// One finished restaurant: which, and when (on <see cref="Clock"/>), with the choices made up to
    /// then, the visit it was finished in and the coins left when the player moved on.
    /// </summary>
    public sealed record Finish(int Counter, string RestaurantName, int Round, double AtSeconds, int StationLevelUps, int ShopPurchases, int Visit = 1, double Unspent = 0);

    /// <summary>Seconds the player was away from the game, added to its clock.</summary>
    public double AwaySeconds { get; set; }

    /// <summary>The game's time and the time away: when things happened for the player.</summary>
    public double Clock => _game.TimeSeconds + AwaySeconds;

    /// <summary>The player's visit to the game, counted from 1; a pattern that leaves and comes back counts up.</summary>
    public int Visit { get; set; } = 1;

    /// <summary>While true the player makes no choice (it is away).</summary>
    public bool Held { get; set; }

    /// <summary>Game seconds to stay at a finished restaurant before moving on.</summary>
    public double StaySeconds { get; set; }

    /// <summary>Upgrades bought with stars, at the start of each round after the first.</summary>
    public int StarPurchases { get; private set; }

    /// <summary>Purchases made in the current visit.</summary>
    public int VisitPurchases { get; set; }

    protected HeadlessGame Game => _game;

    public bool Slow => _reactMaxSeconds > 0;

    public int StationLevelUps { get; private set; }

    public int ShopPurchases { get; private set; }

    /// <summary>Game seconds at the first station level-up; none before it.</summary>
    public double? FirstLevelUpSeconds { get; private set; }

    /// <summary>Game seconds when every station of the first restaurant played was at its highest level; none before.</summary>
    public double? CompletedSeconds => _completions.Count > 0 ? _completions[0] : null;

    /// <summary>Game seconds at which each restaurant played was finished, in order.</summary>
    public IReadOnlyList<double> Completions => _completions;

    /// <summary>Each restaurant played to its end, in order.</summary>
    public IReadOnlyList<Finish> Finished => _finished;

    /// <summary>Game seconds of every purchase.</summary>
    public IReadOnlyList<double> Choices => _choices;

    public void OnFrame(float deltaSeconds)
    {
        if (Held) return;
        var now = _game.TimeSeconds;
        if (_decideAt is { } due)
        {
            if (now < due) return;
            _decideAt = null;
            if (!Complete(now)) BuyCheapest();
            return;
        }
        if (now < _nextLook) return;
        _nextLook = now + 1;
        if (Slow)
        {
            if (_game.Preparators.AllPreparatorsMaxLevel() || CheapestAffordable()) _decideAt = now + _reactMinSeconds + _random.NextDouble() * (_reactMaxSeconds - _reactMinSeconds);
            return;
        }
        while (BuyCheapest())
        {
        }
        Complete(now);
    }

    public void Dispose() => _game.World.RemoveFrameCallback(this);

    // Notes a finished restaurant and moves on when asked to; false while some station can still go up.
    private bool Complete(double now)
    {
        if (!_game.Preparators.AllPreparatorsMaxLevel()) return false;
        var counter = _game.LevelCounter.Value;
        if (_finishedCounter != counter && (_completions.Count == 0 || _advance))
        {
            _finishedCounter = counter;
            _leaveAt = now + StaySeconds;
            _completions.Add(now);
            var levels = _game.Levels;
            _finished.Add(new Finish(counter, levels.CurrentLevel?.RestaurantName ?? "", levels.Round, Clock, StationLevelUps, ShopPurchases, Visit));
        }
        if (!_advance || now < _leaveAt) return true;
        _finished[^1] = _finished[^1] with { Unspent = _game.Coins.Value };
        _game.AdvanceLevel();
        // A new round: what the stars buy, bought first.
        if (_game.Levels.Round > _finished[^1].Round) StarPurchases += _game.World.FindAsset<ShortOrder.Game.Progression.StarsSystem>("StarsSystem")?.BuyAll() ?? 0;
        return true;
    }

    private bool CheapestAffordable() => Choose(out _, out _, out var price) && price <= _game.Coins.Value;

    private bool BuyCheapest()
    {
        if (!Choose(out var station, out var upgrade, out var price) || price > _game.Coins.Value) return false;
        _choices.Add(_game.TimeSeconds);
        VisitPurchases++;
        if (upgrade != null)
        {
            _game.Levels.CurrentLevel!.Upgrades!.Purchase(upgrade);
            ShopPurchases++;
            return true;
        }
        station!.LevelUp();
        StationLevelUps++;
        FirstLevelUpSeconds ??= _game.TimeSeconds;
        return true;
    }

    /// <summary>
    /// The next thing to buy, a station level or a shop entry, and its price; false when nothing is
    /// left. Here the cheapest: the first candidate sets the price to beat, so any price can be it.
    /// </summary>
    protected virtual bool Choose(out Preparator? station, out UpgradeEntry? upgrade, out double price)
    {
        station = null;
        upgrade = null;
        price = 0;
        var found = false;
        foreach (var candidate in _game.Preparators.Items)
        {
            if (candidate == null || !candidate.IsAlive() || candidate.NextUpgrade() == null || (found && candidate.Price >= price)) continue;
            station = candidate;
            price = candidate.Price;
            found = true;
        }
        var shop = _game.Levels.CurrentLevel?.Upgrades;
        if (shop != null)
        {
            foreach (var entry in shop.AvailableUpgrades)
            {
                var cost = shop.PriceOf(entry);
                if (found && cost >= price) continue;
                upgrade = entry;
                price = cost;
                found = true;
            }
        }
        if (upgrade != null) station = null;
        return found;
    }
}
