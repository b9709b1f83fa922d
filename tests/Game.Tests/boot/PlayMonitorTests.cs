/*
 * Checks `PlayMonitor` by causing faults in a headless game and reading what it reports. Each test
 * attaches a monitor, lets the game run, then interferes: it freezes a worker, adds coins,
 * reorders stations or changes the balance silently. `Stuck`, `Conserved`, `WrongCredits` and the
 * coin totals must then show the fault. Other tests check that honest play, restored saves and odd
 * starting sums raise no false alarm. The monitor is created before the events it has to count.
 */
using System.Text.RegularExpressions;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Away;

namespace ShortOrder.Game.Tests.Boot;

/// <summary>The measuring the runner and the integration tests rely on: it must see faults, not only report success.</summary>
public partial class PlayMonitorTests
{
    [Fact]
    public void ACustomerWithNowhereToStandAndAWorkerFrozenInAJobAreStuck()
    {
        using var game = new HeadlessGame();
        using var monitor = new PlayMonitor(game, customerBoundSeconds: 60, workerBoundSeconds: 20);
        // The diner has four places; the fifth customer waits at the door for ever.
        game.CustomerCount.Value = 5;
        // Thirty seconds is under the 60 second customer bound, so the waiting customer must not
        // count as stuck yet.
        game.Run(30);
        Assert.Equal(0, monitor.Stuck);

        // A free worker locked where it stands: busy, and going nowhere.
        var workers = game.World.FindAsset<WorkersHandler>("Workers")!.Items;
        while (!workers.Any(w => w.CanWork && !w.Mover!.IsWalking)) game.Step();
        // The loop above stops only when a worker fits this same condition, and no step runs in
        // between, so `First` finds one.
        workers.First(w => w.CanWork && !w.Mover!.IsWalking).Lock();
        // Another 60 seconds takes both past their limits: the worker's 20 seconds since the lock,
        // and the customer's 60 on top of the time already spent waiting.
        game.Run(60);

        Assert.True(monitor.Stuck >= 2, monitor.Summary());
        var lines = monitor.DescribeStuck();
        Assert.Contains(lines, l => l.StartsWith("stuck customer", StringComparison.Ordinal) && l.Contains(": None,", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("stuck worker", StringComparison.Ordinal));
    }

    [Fact]
    public void CoinsThatNoServedDishPaidForBreakConservation()
    {
        using var game = new HeadlessGame();
        using var monitor = new PlayMonitor(game);
        game.Run(90);
        Assert.True(monitor.DishesServed > 0);
        Assert.True(monitor.Conserved);
        // Holds because the new game starts without coins. With a starting balance, the two would
        // differ by that amount.
        Assert.Equal(game.Coins.Value, monitor.CoinsEarned);

        // Spending is not earning, and does not disturb the match of credits to dishes.
        game.Coins.Value -= 3;
        game.Run(30);
        Assert.True(monitor.Conserved);
        Assert.Equal(3, monitor.CoinsSpent);

        // No dish stands behind these seven coins. The check follows without a step, so the
        // monitor has to notice as soon as the value changes.
        game.Coins.Value += 7;
        Assert.False(monitor.Conserved);
        Assert.Matches(SummaryLine(), monitor.Summary());
        Assert.EndsWith("conserved=false stuck=0", monitor.Summary(), StringComparison.Ordinal);
    }

    [Fact]
    public void ACreditFromAStationTheRulesDoNotPickIsCaught()
    {
        using var game = new HeadlessGame();
        using var monitor = new PlayMonitor(game);
        // One step first, so that the restaurant and its stations are there to be found and
        // copied.
        game.Step();
        // A second burger station, later in the scene and paying far more, that the registry
        // wrongly lists first: the game pays it, the authored order says the first one pays.
        var burger = game.Restaurant!.Find("Stations/Burger")!;
        var copy = game.World.Instantiate(burger, burger.Transform.Parent).GetComponent<Preparator>()!;
        // The far higher reward makes a credit from the copy differ from what the first station
        // would pay.
        SerializedFields.Find(typeof(Preparator), "_reward")!.SetValue(copy, 99);
        game.Preparators.Items.Remove(copy);
        // Removed before it is inserted, so the copy is listed once and only its place in the
        // registry is wrong.
        game.Preparators.Items.Insert(0, copy);

        game.Run(120);

        Assert.True(monitor.DishesServed > 0);
        Assert.True(monitor.WrongCredits > 0, monitor.Summary());
        Assert.False(monitor.Conserved);
    }

    [Fact]
    public void ARestoredSaveIsWhereTheRunStartsAndTimeAwayIsEarnedWithoutADish()
    {
        var folder = Directory.CreateTempSubdirectory("so-monitor-").FullName;
        try
        {
            double savedCoins;
            // The block disposes the first game before a second one opens the same folder.
            using (var first = new HeadlessGame(dataFolder: folder))
            {
                first.World.SetService<TimeProvider>(new SetClock(AwayRig.SavedAt));
                first.Run(120);
                first.Quit();
                savedCoins = first.Coins.Value;
            }
            Assert.True(savedCoins > 0);

            // Back two minutes later: the save is restored and the time away credited.
            using var game = new HeadlessGame(dataFolder: folder);
            game.World.SetService<TimeProvider>(new SetClock(AwayRig.SavedAt + TimeSpan.FromMinutes(2)));
            // Attached before any step of the second game, so it sees both the restored balance
            // and the credit for time away.
            using var monitor = new PlayMonitor(game);
            var away = game.World.FindAsset<TimeAwaySystem>("TimeAwaySystem")!;
            AwayRig.StepUntil(game.World, () => away.LastEarnings != null);
            game.Run(60);

            Assert.Equal(savedCoins, monitor.StartCoins);
            Assert.Equal(away.LastEarnings!.Value.Coins, monitor.CoinsAway);
            Assert.True(monitor.CoinsAway > 0);
            Assert.True(monitor.DishesServed > 0);
            Assert.True(monitor.Conserved, monitor.Summary());
            // The away coins are part of `CoinsEarned`: the growth since the save equals earned
            // less spent, with nothing added on the side.
            Assert.Equal(game.Coins.Value - savedCoins, monitor.CoinsEarned - monitor.CoinsSpent);
        }
        finally
        {
            AwayRig.Delete(folder);
        }
    }

    /// <summary>
    /// At 1e19 neighbouring doubles lie 2048 apart, so adding 10 coins leaves the sum unchanged.
    /// Credits therefore cannot be matched by the difference in the balance alone. The start of 0.5
    /// covers a balance that is not whole.
    /// </summary>
    [Theory]
    [InlineData(0.5)]
    [InlineData(1e19)]
    public void CreditsAreMatchedWhateverTheSumTheyAreAddedTo(double start)
    {
        using var game = new HeadlessGame();
        game.Coins.Value = start;
        using var monitor = new PlayMonitor(game);
        game.Run(90);

        Assert.True(monitor.DishesServed > 0);
        Assert.Equal(0, monitor.WrongCredits);
        Assert.Equal(0, monitor.CoinsSpent);
    }

    [Fact]
    public void CoinsChangedWithoutTellingAnyoneBreakConservation()
    {
        using var game = new HeadlessGame();
        using var monitor = new PlayMonitor(game);
        game.Run(30);
        // `SetValEventless` raises no change event, so the monitor must compare the balance itself
        // with its own totals.
        game.Coins.SetValEventless(game.Coins.Value + 5);
        Assert.False(monitor.Conserved);
    }

    /// <summary>
    /// Coins must print as plain digits: a sign, a decimal point or an exponent would not match.
    /// </summary>
    [GeneratedRegex(@"^served=\d+ dishes=\d+ coins=\d+ conserved=(true|false) stuck=\d+$")]
    private static partial Regex SummaryLine();
}
