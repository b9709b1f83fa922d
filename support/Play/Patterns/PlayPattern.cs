using ShortOrder.Engine;
using ShortOrder.Game;

namespace ShortOrder.Play.Patterns;

/// <summary>One restaurant as a pattern played it: when it was finished, how long it took, in how many visits, and what was left.</summary>
/// <param name="FinishedSeconds">On the player's clock: the game's time and the time away.</param>
/// <param name="TookSeconds">Since the restaurant before was finished (the start, for the first).</param>
/// <param name="Visits">The visits in which this restaurant was the current one.</param>
/// <param name="Unspent">Coins left when the player moved on.</param>
public sealed record PatternRow(string Pattern, string Restaurant, int Round, double FinishedSeconds, double TookSeconds, int Visits, int LevelUps, int Shop, double Unspent);

/// <summary>
/// A way of playing, run on the real game headless by an <see cref="AutoPlayer"/>: how often the
/// player looks, whether it leaves and for how long, how long it stays at a finished restaurant.
/// <see cref="Play"/> steps the game until the rounds asked for are finished; <see cref="Rows"/>
/// is the table the economy is judged by.
/// </summary>
public abstract class PlayPattern : IDisposable
{
    public static readonly IReadOnlyList<string> Names = ["quick", "slow", "away", "farmer", "advice"];

    private const int StepsPerLook = 60;

    protected PlayPattern(HeadlessGame game, AutoPlayer player, PlayMonitor? monitor)
    {
        Game = game;
        Player = player;
        Monitor = monitor;
    }

    public abstract string Name { get; }

    public HeadlessGame Game { get; }

    public AutoPlayer Player { get; }

    public PlayMonitor? Monitor { get; }

    /// <summary>The player's clock: game seconds and seconds away.</summary>
    public double Clock => Player.Clock;

    /// <summary>Visits in which the player found nothing to buy (after the first).</summary>
    public int EmptyVisits { get; protected set; }

    /// <summary>A pattern by its name (see <see cref="Names"/>); null for a name not known.</summary>
    public static PlayPattern? Create(string name, HeadlessGame game, PlayMonitor? monitor = null, int seed = 1) => name switch
    {
        "quick" => new QuickPattern(game, monitor),
        "slow" => new SlowPattern(game, monitor, seed),
        "away" => new AwayPattern(game, monitor),
        "farmer" => new FarmerPattern(game, monitor),
        "advice" => new AdvicePattern(game, monitor),
        _ => null,
    };

    /// <summary>True once <paramref name="rounds"/> passes through the restaurant list are finished.</summary>
    public bool Finished(int rounds) => Player.Finished.Count >= rounds * Math.Max(1, Game.Levels.levels.Count) && MovedOn;

    /// <summary>Plays until <paramref name="rounds"/> rounds are finished or the clock reaches <paramref name="limitSeconds"/>; true when they are.</summary>
    public bool Play(int rounds, double limitSeconds)
    {
        while (!Finished(rounds) && Clock < limitSeconds) PlayOn();
        return Finished(rounds);
    }

    /// <summary>The table: one row per restaurant finished.</summary>
    public List<PatternRow> Rows()
    {
        var rows = new List<PatternRow>();
        AutoPlayer.Finish? before = null;
        foreach (var finish in Player.Finished)
        {
            var visits = before == null ? finish.Visit : finish.Visit - before.Visit + 1;
            rows.Add(new PatternRow(Name, finish.RestaurantName, finish.Round + 1, finish.AtSeconds, finish.AtSeconds - (before?.AtSeconds ?? 0), visits,
                finish.StationLevelUps - (before?.StationLevelUps ?? 0), finish.ShopPurchases - (before?.ShopPurchases ?? 0), finish.Unspent));
            before = finish;
        }
        return rows;
    }

    public virtual void Dispose()
    {
        Player.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Plays a little further: by default a second of game time, the player looking as it does.</summary>
    protected virtual void PlayOn() => Game.Step(StepsPerLook);

    // The last finish is only a row once the player has moved on from it (its coins left are known then).
    private bool MovedOn => Player.Finished.Count == 0 || Game.LevelCounter.Value > Player.Finished[^1].Counter;
}

/// <summary>Buys as soon as it can: it looks once a second and buys all it can afford, cheapest first.</summary>
public sealed class QuickPattern(HeadlessGame game, PlayMonitor? monitor) : PlayPattern(game, new AutoPlayer(game, advance: true), monitor)
{
    public override string Name => "quick";
}

/// <summary>Waits 5 to 20 s before each choice, like a person glancing at the game now and then.</summary>
public sealed class SlowPattern(HeadlessGame game, PlayMonitor? monitor, int seed)
    : PlayPattern(game, new AutoPlayer(game, advance: true, ReactMinSeconds, ReactMaxSeconds, seed), monitor)
{
    public const double ReactMinSeconds = 5;
    public const double ReactMaxSeconds = 20;

    public override string Name => "slow";
}

/// <summary>Plays like the quick pattern but stays at each finished restaurant for eight hours, earning, before moving on.</summary>
public sealed class FarmerPattern : PlayPattern
{
    public const double StaySeconds = 8 * 3600;

    public FarmerPattern(HeadlessGame game, PlayMonitor? monitor) : base(game, new AutoPlayer(game, advance: true), monitor) => Player.StaySeconds = StaySeconds;

    public override string Name => "farmer";
}
