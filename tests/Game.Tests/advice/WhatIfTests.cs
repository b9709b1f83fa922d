using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Game.Advice;

namespace ShortOrder.Game.Tests.Advice;

public class WhatIfTests
{
    private static readonly WhatIfSettings Short = new(90, 20, 1f / 60f, 1, 1);

    // A level that only raises the pay must leave the side world serving exactly the same dishes:
    // anything it sets off (a sound, a sparkle) may not draw from the customers' random numbers.
    [Fact]
    public void ALevelThatOnlyRaisesThePayServesTheSameDishes()
    {
        using var game = GainCheck.At(level: 0, point: 0.3, seed: 1);
        var state = GainCheck.Capture(game);
        var choice = GainCheck.Choices(game).First(c => c.Kind == PurchaseKind.Station && OpensNoSpot(game, c));
        var without = WhatIf.Run(state, null, Short, seed: 7)!.Value;
        var with = WhatIf.Run(state, choice, Short, seed: 7)!.Value;
        Assert.True(without.Dishes > 5);
        Assert.Equal(without.Dishes, with.Dishes);
        Assert.True(with.Coins > without.Coins);
        Assert.True(with.IncomePerMinute > without.IncomePerMinute);
    }

    // Two runs of a restaurant, one with a purchase that changes the pace: the same people must
    // keep coming, or the difference measures which customers came rather than the purchase.
    [Theory]
    [InlineData("diner-workers-1")]
    [InlineData("diner-speed-2")]
    public void APurchaseThatChangesThePaceLeavesTheSameCustomersComing(string key)
    {
        var without = Orders(null, out var served);
        var with = Orders(key, out var servedWith);
        Assert.True(without.Count > 12);
        Assert.True(servedWith > served);
        var common = Math.Min(without.Count, with.Count);
        Assert.Equal(without.Take(common), with.Take(common));
    }

    // The orders of the customers in the order they came, over two minutes after a purchase made at 20 s.
    private static List<string> Orders(string? purchase, out long served)
    {
        using var game = GainCheck.At(level: 0, point: 0.3, seed: 3);
        // Read at the end of the frame a customer came in: customers are pooled, and the object
        // of one that left comes back later as another customer with another order.
        var arrived = new List<BaseCustomer>();
        var orders = new List<string>();
        using (game.World.Enter()) game.Customers.onItemAdded += () => arrived.Add(game.Customers.Items[^1]);
        void Run(double seconds)
        {
            for (var frame = 0; frame < (int)Math.Round(seconds / HeadlessGame.StepSeconds); frame++)
            {
                game.Step();
                foreach (var c in arrived) orders.Add(string.Join("+", c.Recipes.Select(r => r.Type)));
                arrived.Clear();
            }
        }
        Run(20);
        if (purchase != null) Assert.True(GainCheck.Choices(game).Single(c => c.Key == purchase).Apply(game.World, game.Coins));
        using var earned = new ShortOrder.Game.Away.CoinsEarned(game.Coins);
        Run(120);
        served = earned.Dishes;
        return orders;
    }

    // The side world holds everything that plays a part (levels, shop effects, counts, boosts, the
    // restaurant's own numbers): from the same save and seed it plays frame for frame like the
    // real game, with a purchase made in both after the room has filled as well as without.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void ASideWorldPlaysLikeTheGameResumedFromTheSameSave(int level)
    {
        var saved = GainCheck.Save(level, point: 0.5);
        try
        {
            using var resumed = GainCheck.Resume(saved, seed: 11);
            var game = resumed.Game;
            var state = GainCheck.Capture(game);
            var choices = GainCheck.Choices(game);
            var purchase = choices.FirstOrDefault(c => c.Kind == PurchaseKind.Shop, choices[0]);
            var settings = new WhatIfSettings(90, 30, HeadlessGame.StepSeconds, 1, 1);
            var side = WhatIf.Run(state, purchase, settings, seed: 11)!.Value;

            game.Run(settings.WarmUpSeconds);
            Assert.True(purchase.Apply(game.World, game.Coins));
            using var earned = new ShortOrder.Game.Away.CoinsEarned(game.Coins);
            game.Run(settings.Seconds);
            Assert.True(earned.Dishes > 5);
            Assert.Equal(earned.Dishes, side.Dishes);
            Assert.Equal(earned.Earned, side.Coins);
        }
        finally
        {
            GainCheck.DeleteFolder(saved);
        }
    }

    // A level that only raises the pay is steady after the first seeds and stops there; a faster
    // walk, whose few more dishes differ from one set of customers to the next, plays on.
    [Fact]
    public void APurchaseStopsOnceItsGainIsSteady()
    {
        using var game = GainCheck.At(level: 0, point: 0.3, seed: 1);
        var choices = GainCheck.Choices(game);
        var payOnly = choices.FindIndex(c => c.Kind == PurchaseKind.Station && OpensNoSpot(game, c));
        var speed = choices.FindIndex(c => c.Key == "diner-speed-2");
        var job = new WhatIfJob(GainCheck.Capture(game), [choices[payOnly], choices[speed]], Short with { Seeds = 16 });
        job.Run(parallel: 2);
        Assert.True(job.Done);
        Assert.True(job.Settled(0));
        Assert.InRange(job.SeedsPlayed(0), WhatIfJob.FirstSeeds, job.SeedsPlayed(1) - 1);
    }

    [Fact]
    public void APurchaseTheSideWorldCannotMakeGivesNoAnswer()
    {
        using var game = GainCheck.At(level: 0, point: 0.3, seed: 1);
        var state = GainCheck.Capture(game);
        var missing = new PurchaseChoice(PurchaseKind.Shop, 0, "no-such-entry", 10);
        var elsewhere = new PurchaseChoice(PurchaseKind.Station, 0, "NoSuchDish", 10);
        Assert.Null(WhatIf.Run(state, missing, Short, seed: 7));
        Assert.Null(WhatIf.Run(state, elsewhere, Short, seed: 7));
    }

    // The real game resumed from the save, bought into and played for ten minutes, against the
    // window's what-if from the state it was in: a level that raises the pay, and a worker, which
    // changes the pace. Both play the what-if's seeds, so what differs is the game against its side
    // worlds and the counted coins against dishes times their mean pay, not which customers came.
    [Theory]
    [InlineData(PurchaseKind.Station, "Burger")]
    [InlineData(PurchaseKind.Shop, "diner-workers-1")]
    public async Task TheGainShownIsWithinATenthOfPlayingIt(PurchaseKind kind, string key)
    {
        var saved = GainCheck.Save(level: 0, point: 0.3);
        try
        {
            // Four of the window's seeds: the two sides play alike, so more seeds would add nothing here.
            var settings = WhatIfSettings.Default with { Seeds = 4 };
            using var resumed = GainCheck.Resume(saved, seed: 1);
            var choice = GainCheck.Choices(resumed.Game).Single(c => c.Kind == kind && c.Key == key);
            var predicted = Task.Run(() => GainCheck.PredictedGain(GainCheck.Capture(resumed.Game), choice, settings));
            var seeds = Enumerable.Range(0, settings.Seeds).Select(settings.SeedAt).ToArray();
            var measured = GainCheck.MeasuredGain(saved, choice, seeds, minutes: settings.Seconds / 60);
            Assert.True(measured > 0);
            Assert.InRange(await predicted, measured * 0.9, measured * 1.1);
        }
        finally
        {
            GainCheck.DeleteFolder(saved);
        }
    }

    private static bool OpensNoSpot(HeadlessGame game, PurchaseChoice choice)
    {
        var station = choice.FindStation(game.World)!;
        return station.NextUpgrade()!.RequiredLevel > station.Level + 1;
    }
}
