/*
 * Runs two play patterns on headless games and checks when they act and what they record. One
 * stays at a finished restaurant before moving on, the other leaves for a set time and collects
 * the away credit.
 */
using ShortOrder.Play.Patterns;

namespace ShortOrder.Game.Tests.Boot;

/// <summary>The patterns the economy is measured with: staying at a finished restaurant, and being away by the game's own rules.</summary>
public class PlayPatternTests
{
    [Fact]
    public void APlayerThatStaysAtAFinishedRestaurantMovesOnOnlyAfterItsStayWithTheCoinsLeftNoted()
    {
        using var game = new HeadlessGame();
        using var player = new AutoPlayer(game, advance: true) { StaySeconds = 30 };
        game.Step();
        game.MaxEveryStation();

        // Ten seconds is inside the 30 second stay: the finish is noted, but the level must not
        // change yet. The next 30 seconds carry the run past it.
        game.Run(10);
        Assert.Single(player.Finished);
        Assert.Equal(0, game.LevelCounter.Value);
        game.Run(30);

        Assert.Equal(1, game.LevelCounter.Value);
        var finish = Assert.Single(player.Finished);
        Assert.InRange(finish.AtSeconds, 0, 2);
        Assert.True(finish.Unspent > 0, "the coins earned during the stay are left");
    }

    [Fact]
    public void TheAwayPlayerIsCreditedByTheTimeAwaySystemAndItsClockCountsTheEightHours()
    {
        using var game = new HeadlessGame();
        using var monitor = new PlayMonitor(game);
        using var pattern = new AwayPattern(game, monitor);

        pattern.Play(rounds: 1, limitSeconds: AwayPattern.PlaySeconds + AwayPattern.AwayForSeconds + 60);

        var credit = Assert.Single(pattern.Credits);
        Assert.True(credit > 0);
        Assert.Equal(credit, monitor.CoinsAway);
        Assert.True(monitor.Conserved, "the away credit is not taken for a wrong dish credit");
        Assert.Equal(2, pattern.Player.Visit);
        // Both bounds are the same, so the clock must lead the game's own time by exactly the time
        // away.
        Assert.InRange(pattern.Clock - game.TimeSeconds, AwayPattern.AwayForSeconds, AwayPattern.AwayForSeconds);
    }
}
