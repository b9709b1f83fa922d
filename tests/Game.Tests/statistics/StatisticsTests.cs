/*
 * Checks that the statistics agree with the play they describe, survive a save, and are brought
 * back within bounds when the saved text is damaged or too big. The first three tests run a
 * HeadlessGame with a fixed seed and compare the GameStatistics asset with figures obtained
 * another way. The last two need no game: they feed JSON straight to TryRestoreFrom on a new
 * object.
 */
using ShortOrder.Engine.Content;
using ShortOrder.Game.Away;
using ShortOrder.Game.Statistics;

namespace ShortOrder.Game.Tests.Statistics;

public class StatisticsTests
{
    /// <summary>
    /// Looks the asset up in the given game's world, so two games in one test each yield their own
    /// statistics.
    /// </summary>
    private static GameStatistics Stats(HeadlessGame game) => game.World.FindAsset<GameStatistics>("Statistics")!;

    [Fact]
    public void PlayIsCountedDishByDishAndSecondBySecond()
    {
        using var game = new HeadlessGame(seed: 3);
        game.Step();
        // A separate tally kept from the coin variable, started before the long run so that it
        // sees the same income as the statistics.
        using var earned = new CoinsEarned(game.Coins);
        game.Run(180);
        var stats = Stats(game);
        game.World.FindAsset<StatisticsSystem>("StatisticsSystem")!.Catch();
        Assert.True(stats.dishes > 5);
        Assert.Equal(earned.Dishes, stats.dishes);
        Assert.Equal(earned.Earned, stats.coinsAllTime, 6);
        // No restaurant is finished in this run, so the round and all-time totals must be the
        // same.
        Assert.Equal(stats.coinsAllTime, stats.coinsThisRound);
        // The sums show that no coin is lost or counted twice when income is spread over the
        // minute and hour slots.
        Assert.Equal(stats.coinsAllTime, stats.minuteCoins.Sum(), 6);
        Assert.Equal(stats.coinsAllTime, stats.hourPlayCoins.Sum(), 6);
        Assert.Equal(stats.dishes, stats.stationDishes.Sum());
        Assert.InRange(stats.playedSeconds, 179, 182);
        Assert.Equal(stats.dishes, stats.FindRestaurant("Sunny Side Diner")!.dishes);
    }

    [Fact]
    public void FinishingARestaurantKeepsItsTimeAndCountsItsLevels()
    {
        using var game = new HeadlessGame(seed: 3);
        game.Step();
        game.Run(30);
        var levelsBefore = game.Preparators.Items.Sum(s => s.Level);
        // Worked out before the stations are maxed, since the difference would be 0 afterwards.
        // Stations at levels 1 and 0 with a maximum of 25 each would leave 50 - 1 = 49 to buy.
        var levelsToGo = game.Preparators.Items.Sum(s => s.MaxLevel()) - levelsBefore;
        game.MaxEveryStation();
        game.Run(2);
        game.AdvanceLevel();
        game.Run(2);
        var stats = Stats(game);
        Assert.Equal(1, stats.restaurantsFinished);
        Assert.Equal(levelsToGo, stats.levelsBought);
        // About 32 seconds pass before the advance, 30 and then 2, and the range leaves room for
        // single steps.
        Assert.InRange(stats.FindRestaurant("Sunny Side Diner")!.bestSeconds, 31, 35);
        // The next restaurant counts its stations' dishes from its own start.
        Assert.Equal(stats.FindRestaurant(game.Levels.CurrentLevel!.RestaurantName)?.dishes ?? 0, stats.stationDishes.Sum());
        Assert.InRange(stats.playedSeconds - stats.restaurantStartedAt, 1, 3);
    }

    [Fact]
    public void TheStatisticsComeBackFromTheSave()
    {
        var folder = Directory.CreateTempSubdirectory("so-stats-").FullName;
        try
        {
            // Declared outside the inner block because the first game must be disposed before the
            // second opens the same folder.
            string saved;
            using (var game = new HeadlessGame(seed: 3, dataFolder: folder))
            {
                game.Step();
                game.Run(90);
                game.Quit();
                // Taken after quitting, so the text includes anything that quitting itself changes
                // in the statistics.
                saved = JsonUtility.ToJson(Stats(game));
            }
            using var again = new HeadlessGame(seed: 3, dataFolder: folder);
            again.Step();
            Assert.Equal(saved, JsonUtility.ToJson(Stats(again)));
        }
        finally
        {
            // The second game is disposed as the try block ends, which is before this runs, so the
            // folder is no longer in use by it.
            Directory.Delete(folder, recursive: true);
        }
    }

    // What a damaged or edited save may hold, and what it is brought back to.
    [Theory]
    [InlineData("{\"dishes\":-5,\"coinsAllTime\":12}", 1)]
    [InlineData("{\"minuteCoins\":[1,2,3]}", 1)]
    [InlineData("{\"hourPlayCoins\":[1,-2,3],\"stationDishes\":null}", 3)]
    [InlineData("{\"restaurantStartedAt\":500,\"playedSeconds\":100}", 1)]
    [InlineData("{\"restaurants\":[null,{\"name\":\"A\",\"bestSeconds\":-1,\"dishes\":2,\"coins\":3}]}", 2)]
    public void ADamagedSaveIsMendedIntoShape(string json, int mendedAtLeast)
    {
        var stats = new GameStatistics();
        // Damage does not make the restore fail: it returns true and describes the repair in the
        // out text.
        Assert.True(stats.TryRestoreFrom(json, out var repair));
        Assert.NotNull(repair);
        Assert.Contains("mended", repair);
        // The second word of the repair text must be the count: "mended 3 ..." splits into
        // "mended" and "3". The rows give a lower bound, not an exact number.
        Assert.True(int.Parse(repair!.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture) >= mendedAtLeast);
        Assert.Equal(GameStatistics.Minutes, stats.minuteCoins.Length);
        Assert.Equal(GameStatistics.Hours, stats.hourPlayCoins.Length);
        Assert.Equal(GameStatistics.Hours, stats.hourAwayCoins.Length);
        Assert.Equal(GameStatistics.MaxStations, stats.stationDishes.Length);
        Assert.All(stats.minuteCoins.Concat(stats.hourPlayCoins).Concat(stats.stationDishes), v => Assert.True(v >= 0));
        // Covers the row whose restaurant starts at 500 with only 100 seconds played: a start may
        // not lie after the time played.
        Assert.True(stats.dishes >= 0 && stats.restaurantStartedAt <= stats.playedSeconds);
        Assert.DoesNotContain(null, stats.restaurants);
        Assert.All(stats.restaurants, r => Assert.True(r.bestSeconds >= 0));
    }

    [Fact]
    public void ASaveTooBigIsCutToItsBounds()
    {
        // A hundred entries, each name 200 letters followed by its index, so 201 or 202 characters
        // long and no two alike.
        var names = string.Join(",", Enumerable.Range(0, 100).Select(i => $"{{\"name\":\"{new string('x', 200)}{i}\"}}"));
        var stats = new GameStatistics();
        Assert.True(stats.TryRestoreFrom("{\"restaurants\":[" + names + "],\"minuteCoins\":[" + string.Join(",", Enumerable.Repeat("1", 500)) + "]}", out _));
        Assert.Equal(GameStatistics.MaxRestaurants, stats.restaurants.Count);
        Assert.All(stats.restaurants, r => Assert.True(r.name.Length <= GameStatistics.MaxNameLength));
        Assert.Equal(GameStatistics.Minutes, stats.minuteCoins.Length);
        // Text that is not JSON at all is the case where the restore reports failure.
        Assert.False(new GameStatistics().TryRestoreFrom("not json", out _));
    }
}
