using ShortOrder.Game;

namespace ShortOrder.Play.Patterns;

/// <summary>
/// Plays a quarter of an hour, buying as soon as it can, then is away eight hours: three visits a
/// day. The time away is credited by the game's own rules, as a gap of eight hours between two
/// frames (the machine slept) would be: the side worlds play the restaurant as it was left.
/// </summary>
public sealed class AwayPattern : PlayPattern
{
    public const double PlaySeconds = 15 * 60;
    public const double AwayForSeconds = 8 * 3600;

    private readonly TimeAwaySystem _timeAway;
    private double _visitEnds;

    public AwayPattern(HeadlessGame game, PlayMonitor? monitor) : base(game, new AutoPlayer(game, advance: true), monitor)
    {
        _timeAway = game.World.FindAsset<TimeAwaySystem>("TimeAwaySystem")
            ?? throw new InvalidOperationException("The content has no time-away system to be away with.");
        _visitEnds = PlaySeconds;
    }

    public override string Name => "away";

    /// <summary>Coins each return credited, in order.</summary>
    public List<double> Credits { get; } = new();

    protected override void PlayOn()
    {
        if (Game.TimeSeconds < _visitEnds)
        {
            base.PlayOn();
            return;
        }
        if (Player.Visit > 1 && Player.VisitPurchases == 0) EmptyVisits++;
        GoAway();
        Player.Visit++;
        Player.VisitPurchases = 0;
        _visitEnds = Game.TimeSeconds + PlaySeconds;
    }

    private void GoAway()
    {
        Player.Held = true;
        using (Game.World.Enter())
        {
            if (!_timeAway.ReportGap(AwayForSeconds)) throw new InvalidOperationException("The game did not count the time away.");
        }
        // The side worlds play on threads of their own; the game waits for them, stepping only to
        // let the credit through once they are done.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (_timeAway.Working)
        {
            if (clock.Elapsed > TimeSpan.FromMinutes(2)) throw new InvalidOperationException("The time away was never credited.");
            if (_timeAway.Progress < 1f) Thread.Sleep(2);
            else Game.Step();
        }
        Credits.Add(_timeAway.LastEarnings?.Coins ?? 0);
        Player.AwaySeconds += AwayForSeconds;
        Player.Held = false;
    }
}
