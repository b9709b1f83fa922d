/*
 * Checks which purchases the advice marks as best buy and as the one to save for, and where the
 * gains behind the marks come from. Gains are worked out by a WhatIfWorker service; the marks
 * follow from those gains, the prices and the coins in hand. Most tests build a game with Game(),
 * set the coins, enter the world, call LookNow() and read the choices by index. The last two go
 * below that, to the worker's pausing and cancelling and to the rule that hides doubtful gains.
 */
using ShortOrder.Game.Advice;

namespace ShortOrder.Game.Tests.Advice;

public class AdviceSystemTests
{
    private static readonly WhatIfSettings Short = new(60, 15, 1f / 60f, 1, 1);

    /// <summary>
    /// The caller owns the game and must dispose it. With the inline worker, gains are known as
    /// soon as LookNow() returns; without one, this method gives the world no worker at all.
    /// </summary>
    private static (HeadlessGame Game, AdviceSystem Advice) Game(bool worker)
    {
        var game = GainCheck.At(level: 0, point: 0.3, seed: 1);
        var advice = game.World.FindAsset<AdviceSystem>("Advice")!;
        if (worker) game.World.SetService(new WhatIfWorker(inline: true));
        advice.Configure(Short);
        return (game, advice);
    }

    [Fact]
    public void TheBestBuyIsTheAffordablePurchaseThatPaysBackFirstAndTheNextToSaveForTheDearOne()
    {
        var (game, advice) = Game(worker: true);
        using (game)
        {
            // Has to leave some earning purchases within reach and some beyond it, as the test
            // expects exactly one of each mark.
            game.Coins.Value = 600;
            game.Step(2);
            using var scope = game.World.Enter();
            advice.LookNow();
            var all = Enumerable.Range(0, advice.Choices.Count).Select(advice.AdviceAt).ToList();
            Assert.NotEmpty(all);
            Assert.All(all, a => Assert.True(a.Known));
            var best = Assert.Single(all, a => a.Best);
            Assert.True(best.Affordable);
            // Compares the payback time, not the purchase, so two purchases that tie for the
            // shortest time cannot fail it.
            Assert.Equal(all.Where(a => a.Affordable && a.GainPerMinute > 0).Min(a => a.PaybackSeconds), best.PaybackSeconds);
            var saveFor = Assert.Single(all, a => a.SaveFor);
            Assert.False(saveFor.Affordable);
            Assert.Equal(all.Where(a => !a.Affordable && a.GainPerMinute > 0).Min(a => a.PaybackSeconds), saveFor.PaybackSeconds);

            // Buying the best buy is a new state: its choice goes, the rest are worked out again.
            var bought = advice.Best!.Value;
            Assert.True(bought.Apply(game.World, game.Coins));
            advice.LookNow();
            Assert.DoesNotContain(bought, advice.Choices);
            Assert.All(Enumerable.Range(0, advice.Choices.Count), i => Assert.True(advice.AdviceAt(i).Known));
        }
    }

    /// <summary>
    /// With no coins nothing is affordable, so only the save-for mark is set. Given just its price,
    /// that same purchase must become the best buy while the gains stay identical.
    /// </summary>
    [Fact]
    public void MoreCoinsMoveTheMarksWithoutNewWhatIfs()
    {
        var (game, advice) = Game(worker: true);
        using (game)
        {
            game.Coins.Value = 0;
            game.Step(2);
            using var scope = game.World.Enter();
            advice.LookNow();
            Assert.Null(advice.Best);
            var saveFor = advice.SaveFor!.Value;
            var gains = Enumerable.Range(0, advice.Choices.Count).Select(i => advice.AdviceAt(i).GainPerMinute).ToList();
            // Exactly the price and nothing over, so a price equal to the coins must count as
            // affordable. The cast drops fractions, so this relies on a whole price.
            game.Coins.Value = (int)saveFor.Price;
            advice.LookNow();
            Assert.Equal(saveFor, advice.Best);
            Assert.Equal(gains, Enumerable.Range(0, advice.Choices.Count).Select(i => advice.AdviceAt(i).GainPerMinute));
        }
    }

    /// <summary>
    /// The purchases are still listed; only their figures are missing. The 1000 coins rule out
    /// poverty as the reason for the absent marks.
    /// </summary>
    [Fact]
    public void WithoutAWorkerEveryPurchaseWaitsAndNothingIsMarked()
    {
        var (game, advice) = Game(worker: false);
        using (game)
        {
            game.Coins.Value = 1000;
            game.Step(30);
            using var scope = game.World.Enter();
            Assert.NotEmpty(advice.Choices);
            Assert.All(Enumerable.Range(0, advice.Choices.Count), i => Assert.False(advice.AdviceAt(i).Known));
            Assert.Null(advice.Best);
            Assert.Null(advice.SaveFor);
        }
    }

    [Fact]
    public void APausedWorkerPlaysNothingAndANewerJobCancelsTheOlder()
    {
        using var game = GainCheck.At(level: 0, point: 0.3, seed: 1);
        var state = GainCheck.Capture(game);
        var choices = GainCheck.Choices(game).Take(1).ToArray();
        var tiny = new WhatIfSettings(2, 1, 1f / 60f, 1, 1);
        // Paused from the start, so the first job cannot begin before the pause takes hold.
        using var worker = new WhatIfWorker { Paused = true };
        var older = new WhatIfJob(state, choices, tiny);
        var newer = new WhatIfJob(state, choices, tiny);
        worker.Submit(older);
        // Real time, because this worker is not inline: it gets 400 ms in which it could wrongly
        // publish a result and raise Version above 0.
        Thread.Sleep(400);
        Assert.Equal(0, older.Version);
        worker.Submit(newer);
        // Submit() itself cancels the older job, even while the worker is paused.
        Assert.True(older.Cancel.IsCancellationRequested);
        Thread.Sleep(400);
        Assert.Equal(0, newer.Version);
        worker.Paused = false;
        // Gives up with false after a minute, so a stuck worker fails the test instead of hanging
        // it.
        Assert.True(SpinWait.SpinUntil(() => newer.Done, TimeSpan.FromSeconds(60)));
        Assert.True(newer.TryGain(0, out _));
        // Checked after the newer job is done: the cancelled one was not finished along the way.
        Assert.False(older.Done);
    }

    // A gain the side worlds cannot tell from nothing shows as none, so it is never marked best;
    // one clearly below nothing stays below it, and reads as lowering the income.
    [Theory]
    [InlineData(500, 20, 10_000, 500)]
    [InlineData(30, 5, 10_000, 0)]
    [InlineData(300, 200, 10_000, 0)]
    [InlineData(-800, 100, 10_000, -800)]
    [InlineData(-30, double.NaN, 10_000, 0)]
    [InlineData(300, double.NaN, 10_000, 300)]
    public void AGainThatCannotBeToldFromNothingShowsAsNone(double gain, double error, double income, double shown)
    {
        // Two things hide a gain. 300 with an error of 200 is too uncertain, and 30 with an error
        // of only 5 is too small beside an income of 10,000 (0.3%). With no error known (NaN),
        // size alone decides: 300, or 3%, shows and -30 does not.
        Assert.Equal(shown, WhatIfJob.Shown(gain, error, income));
        var advice = new PurchaseAdvice(true, shown, 100, true, false, false);
        // At exactly 0 both checks expect false: the purchase neither lowers the income nor has a
        // payback time.
        Assert.Equal(shown < 0, advice.Lowers);
        Assert.Equal(shown > 0, advice.PaybackSeconds.HasValue);
    }
}
