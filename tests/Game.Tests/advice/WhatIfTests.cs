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

    // The real game bought into and played for ten minutes over a few seeds, against the what-if
    // from the state it was in: a level that raises the pay, and a worker, which changes the pace.
    [Theory]
    [InlineData(PurchaseKind.Station, "Burger")]
    [InlineData(PurchaseKind.Shop, "diner-workers-1")]
    public async Task TheGainShownIsWithinATenthOfPlayingIt(PurchaseKind kind, string key)
    {
        using var game = GainCheck.At(level: 0, point: 0.3, seed: 1);
        var choice = GainCheck.Choices(game).Single(c => c.Kind == kind && c.Key == key);
        var predicted = Task.Run(() => GainCheck.PredictedGain(GainCheck.Capture(game), choice, WhatIfSettings.Default));
        var measured = GainCheck.MeasuredGain(0, 0.3, choice, [100, 8019, 15938, 23857], minutes: 10);
        Assert.True(measured > 0);
        Assert.InRange(await predicted, measured * 0.9, measured * 1.1);
    }

    private static bool OpensNoSpot(HeadlessGame game, PurchaseChoice choice)
    {
        var station = choice.FindStation(game.World)!;
        return station.NextUpgrade()!.RequiredLevel > station.Level + 1;
    }
}
