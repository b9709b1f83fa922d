using System.Globalization;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Game.Advice;
using ShortOrder.Game.Bulk;
using ShortOrder.Game.Numbers;
using ShortOrder.Game.Settings;

namespace ShortOrder.Game.Tests.Advice;

public class BatchAdviceTests
{
    // A batch is made the buttons' way: every level of it or none, and the coins end where they began.
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(10, true)]
    [InlineData(1000, false)]
    public void ABatchOfLevelsIsBoughtWholeOrNotAtAll(int levels, bool bought)
    {
        using var game = GainCheck.At(level: 0, point: 0.3, seed: 1);
        using var scope = game.World.Enter();
        var station = game.Preparators.Items[0];
        var before = station.Level;
        var choice = levels <= station.LevelsToTop ? PurchaseChoice.Batch(station, 0, levels) : new PurchaseChoice(PurchaseKind.Station, 0, station.PrepareFoodType, 1, levels);
        Assert.Equal(bought, choice.Apply(game.World, game.Coins));
        Assert.Equal(bought ? before + levels : before, station.Level);
        Assert.Equal(0, game.Coins.Value);
    }

    [Fact]
    public void ThePanelLineSpeaksOfTheBatchItsButtonBuys()
    {
        using var fixture = AdviceDisplayTests.Fixture.Open(level: 0);
        var (game, advice, line) = (fixture.Game, fixture.Advice, fixture.Line);
        Preparator station;
        PurchaseAdvice single;
        StationBatch offer;
        using (game.World.Enter())
        {
            station = game.Preparators.Items[0];
            Assert.True(advice.TryGet(station, out single));
            offer = line.SceneObject.GetComponent<StationBatch>()!;
        }
        Assert.True(single.Known);
        var singleLine = line.ShownLine;
        Assert.StartsWith("+", singleLine);

        // The offer is taken in at the next look; until then the line waits, and so does the
        // batch while no what-if can be played, but the single levels keep what they knew.
        using (game.World.Enter())
        {
            GameSettings.Of(game.World).Set(SettingsTable.BulkBuy, BulkAmount.Ten);
            game.World.SetService<WhatIfWorker>(null!);
        }
        game.Step();
        var levels = offer.Current.Levels;
        Assert.InRange(levels, 2, 10);
        Assert.Equal("working out what it earns...", line.ShownLine);
        using (game.World.Enter())
        {
            advice.LookNow();
            Assert.False(advice.TryGetBatch(station, levels, out var waiting) && waiting.Known);
            Assert.True(advice.TryGet(station, out var kept));
            Assert.Equal(single.GainPerMinute, kept.GainPerMinute);
            game.World.SetService(new WhatIfWorker(inline: true));
            game.Coins.Value += 0.5;
            advice.LookNow();
        }
        game.Step();

        PurchaseAdvice batch;
        using (game.World.Enter()) Assert.True(advice.TryGetBatch(station, levels, out batch));
        Assert.True(batch.Known);
        Assert.Equal(station.BatchPrice(levels), batch.Price);
        Assert.True(batch.GainPerMinute > single.GainPerMinute, $"{levels} levels earn {batch.GainPerMinute}/min, one {single.GainPerMinute}/min");
        Assert.False(batch.Best || batch.SaveFor);
        // The countdown runs at the income of the frame that wrote it.
        var gain = AdviceText.Amount(AdviceText.RoundAmount(batch.GainPerMinute));
        Assert.StartsWith(string.Format(CultureInfo.InvariantCulture, "+{0}/min · affordable in ", gain), line.ShownLine);
        Assert.NotEqual(singleLine, line.ShownLine);
    }
}
