/*
 * Plays the game without a screen and checks how stars are earned, spent and saved. Most tests set
 * the "Stars" variable directly, buy levels from upgrade systems found by name, and compare
 * stations, shop or time away with values noted before or worked out from the bought level. The
 * first test earns its stars by playing a whole round. The last runs three games in turn on one
 * data folder, with the save edited before the third.
 */
using System.Text;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Game.Persistence;
using ShortOrder.Game.Progression;

namespace ShortOrder.Game.Tests.Progression;

/// <summary>Stars: what a finished round earns, the next round starting again, and what stars buy, saved with the rest.</summary>
public class StarsTests
{
    [Fact]
    public void FinishingTheSixthRestaurantTurnsTheRoundsEarningsIntoStarsAndTheNextRoundStartsWithNoCoins()
    {
        using var game = new HeadlessGame();
        var stars = game.World.FindAsset<StarsSystem>("StarsSystem")!;
        var earned = game.World.FindAsset<DoubleVariable>("RoundEarned")!;
        game.Run(30);
        var first = earned.Value;
        Assert.True(first > 0, "dishes served count toward the round");
        // Stops one short of the end, so the last restaurant is still open after the loop. Stars
        // are still 0 there: they are paid when the round ends, not for each restaurant.
        for (var restaurant = 0; restaurant < game.Levels.levels.Count - 1; restaurant++)
        {
            game.MaxEveryStation();
            game.AdvanceLevel();
        }
        Assert.Equal(0, stars.Stars);
        game.MaxEveryStation();
        // Must be read before the next AdvanceLevel, which ends the round and sets its earnings
        // back to 0.
        var worth = stars.StarsSoFar;
        Assert.True(worth >= 1, $"a round played through is worth {worth} stars");

        game.AdvanceLevel();

        Assert.Equal(1, game.Levels.Round);
        Assert.Equal(worth, stars.Stars);
        Assert.Equal(worth, stars.LastRoundStars);
        Assert.Equal(0, game.Coins.Value);
        Assert.Equal(0, earned.Value);
        // The same earnings a round later are worth the same: the unit grows with the round factor.
        Assert.Equal(stars.StarsFor(first, 0), stars.StarsFor(first * game.Levels.RoundFactor, 1));
    }

    [Fact]
    public void StarsBuyDishesThatPayMoreAndCookFasterWhileLevelsCostWhatTheyDid()
    {
        using var game = new HeadlessGame();
        game.Step();
        var station = game.Preparators.Items[0];
        var point = station.Upgrades[0];
        // Noted before anything is bought, since the upgrades change these same properties in
        // place.
        var (reward, price, cooking) = (station.Reward, station.Price, point.CookingDuration);
        game.World.FindAsset<DoubleVariable>("Stars")!.Value = 1000;
        var earnings = game.World.FindAsset<FloatUpgradeSystem>("StarEarnings")!;
        var faster = game.World.FindAsset<FloatUpgradeSystem>("StarCooking")!;

        earnings.Upgrade();
        faster.Upgrade();

        // The reward is rounded down after the factor is applied, so the expected value is too.
        Assert.Equal(Math.Floor(reward * earnings.CurrentLevelValue), station.Reward);
        Assert.Equal(price, station.Price);
        // Compared to four decimals, because multiplying floating-point numbers may leave a tiny
        // difference.
        Assert.Equal(cooking * faster.CurrentLevelValue, point.CookingDuration, 4);
        // Read after the upgrade, CurrentLevelPrice is what was paid for the level now held, not
        // the price of the next one.
        Assert.Equal(1000 - earnings.CurrentLevelPrice - faster.CurrentLevelPrice, game.World.FindAsset<DoubleVariable>("Stars")!.Value);
    }

    [Fact]
    public void TheManagerLevelsTheCheapestAffordableStationEveryFewSecondsAndTheHeadStartOpensRestaurantsWithShopEntriesBought()
    {
        using var game = new HeadlessGame();
        game.Step();
        game.World.FindAsset<DoubleVariable>("Stars")!.Value = 1000;
        var manager = game.World.FindAsset<FloatUpgradeSystem>("StarManager")!;
        var headStart = game.World.FindAsset<FloatUpgradeSystem>("StarHeadStart")!;
        manager.Upgrade();
        headStart.Upgrade();
        headStart.Upgrade();
        var shop = game.Levels.CurrentLevel!.Upgrades!;
        // Bought in the middle of a restaurant, the head start applies at once, free.
        Assert.All(shop.Upgrades.Take(2), entry => Assert.True(shop.IsPurchased(entry)));
        Assert.False(shop.IsPurchased(shop.Upgrades[2]));

        game.Coins.Value = 1e6;
        // The total and the cheapest station are fixed before the run, because a bought level
        // raises that station's level and can change which one is cheapest.
        var levels = game.Preparators.Items.Sum(s => s.Level);
        var cheapest = game.Preparators.Items.MinBy(s => s.Price)!;
        var before = cheapest.Level;
        // The manager's level value is its waiting time in seconds. One second more leaves room
        // for one purchase, and the total below rises by exactly one.
        game.Run(manager.CurrentLevelValue + 1);
        Assert.Equal(levels + 1, game.Preparators.Items.Sum(s => s.Level));
        Assert.Equal(before + 1, cheapest.Level);

        game.MaxEveryStation();
        game.AdvanceLevel();
        var next = game.Levels.CurrentLevel!.Upgrades!;
        Assert.Equal(2, next.Upgrades.Count(next.IsPurchased));
        // A restaurant opens with its own minimum of customers, plus whatever the free entries
        // add. Only those of the first two that act on the customer count are summed; an entry for
        // another variable adds nothing here.
        Assert.Equal(game.Levels.CurrentLevel.MinCustomers + next.Upgrades.Take(2).Where(e => e.Variable == game.CustomerCount).Sum(e => e.Value), game.CustomerCount.Value);
    }

    [Fact]
    public void TheNightShiftLengthensTheTimeAwayCapUpToADay()
    {
        using var game = new HeadlessGame();
        var away = game.World.FindAsset<TimeAwaySystem>("TimeAwaySystem")!;
        var hours = game.World.FindAsset<FloatUpgradeSystem>("StarAwayHours")!;
        Assert.Equal(8 * 3600f, away.CapSeconds);
        // Enough to pay for every level; the loop below ends only when the top is reached.
        game.World.FindAsset<DoubleVariable>("Stars")!.Value = 1000;
        while (!hours.MaxLevelReached) hours.Upgrade();
        // From 8 hours (28,800 seconds) at the start to 24 hours (86,400 seconds) at the top
        // level.
        Assert.Equal(24 * 3600f, away.CapSeconds);
    }

    [Fact]
    public void StarsAndWhatTheyBoughtAreSavedAndALevelOutsideItsTableLoadsAtItsTop()
    {
        var folder = Directory.CreateTempSubdirectory("so-stars-").FullName;
        try
        {
            using (var game = new HeadlessGame(dataFolder: folder))
            {
                game.Step();
                game.World.FindAsset<DoubleVariable>("Stars")!.Value = 20;
                game.World.FindAsset<FloatUpgradeSystem>("StarEarnings")!.Upgrade();
                game.World.FindAsset<FloatUpgradeSystem>("StarAwayHours")!.Upgrade();
                // The game is quit before the next one opens the same folder, so the second reads
                // a finished save.
                game.Quit();
            }
            using (var again = new HeadlessGame(dataFolder: folder))
            {
                again.Step();
                // The first levels cost 8 and 3 stars, which leaves 9 of the 20.
                Assert.Equal(20 - 8 - 3, again.World.FindAsset<DoubleVariable>("Stars")!.Value);
                Assert.Equal(1, again.World.FindAsset<FloatUpgradeSystem>("StarEarnings")!.CurrentLevelIndex);
                Assert.Equal(1, again.World.FindAsset<FloatUpgradeSystem>("StarAwayHours")!.CurrentLevelIndex);
                again.Quit();
            }
            // 99 is a well-formed number but lies past the end of the table, so the load brings it
            // down to the last index.
            Rewrite(folder, "StarEarnings", "99");
            using (var damaged = new HeadlessGame(dataFolder: folder))
            {
                damaged.Step();
                var earnings = damaged.World.FindAsset<FloatUpgradeSystem>("StarEarnings")!;
                Assert.Equal(earnings.LevelsCount - 1, earnings.CurrentLevelIndex);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Replaces one member of a save through the game's own reader and writer, which keeps the
    /// other members and the escaping right. The game using the folder must have quit first.
    /// </summary>
    private static void Rewrite(string folder, string name, string value)
    {
        var path = Path.Combine(folder, "data.pv");
        var members = new Dictionary<string, string?>(StringComparer.Ordinal);
        Assert.Equal(SaveFileReadResult.Complete, SaveFileFormat.Read(File.ReadAllBytes(path), members));
        // Without this check a misspelt name would add a new member and leave the intended one
        // untouched.
        Assert.True(members.ContainsKey(name));
        members[name] = value;
        // The encoding is given without a byte order mark, as the game's own saves have none.
        File.WriteAllText(path, SaveFileFormat.Write(members.Select(m => new KeyValuePair<string, string>(m.Key, m.Value!)).ToList()), new UTF8Encoding(false));
    }
}
