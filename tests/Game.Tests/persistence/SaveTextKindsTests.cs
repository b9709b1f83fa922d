/*
 * Pins the exact text the game data produces for each kind of variable added here. The test fills
 * the variables, loads and initializes the storage, compares the text with FirstText, changes
 * values and compares again with SecondText. It takes the text straight from the game data and
 * reads no file. The members stand in the order in which the variables were added, so reordering
 * the Add calls changes the expected text.
 */
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Game.Statistics;

namespace ShortOrder.Game.Tests.Persistence;

public sealed class SaveTextKindsTests : IDisposable
{
    private readonly SaveRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // The whole file text for one variable of each kind the game saves, written twice: as first
    // saved, and again after every value moved (the statistics told of their change). Files written
    // by earlier builds are these same bytes.
    [Fact]
    public void EveryKindIsSavedAsTheSameText()
    {
        // The default differs from the value, so the text shows that both are written and which is
        // which.
        var coins = _rig.Add(new DoubleVariable { Name = "Coins", defaultValue = 0.5 });
        coins.SetValEventless(12345.678);
        var count = _rig.Int("Count", 1, -3);
        var share = _rig.Add(new FloatVariable { Name = "Share", defaultValue = 0.25f });
        // Must be written as 0.1, not as the longer decimal that the float becomes when widened to
        // a double.
        share.SetValEventless(0.1f);
        var on = _rig.Add(new BoolVariable { Name = "On" });
        on.SetValEventless(true);
        var stamp = _rig.Add(new StringVariable { Name = "Stamp", defaultValue = "" });
        stamp.SetValEventless("2027-01-04T12:00:00Z");
        var ids = _rig.Add(new kt_game.Scripts.Utils.StringList { Name = "Ids" });
        // The accented letter is written as an escape inside the inner JSON, and the outer string
        // then doubles its backslash.
        ids.Value.AddRange(["dishes-10", "caf\u00e9"]);
        // An upgrade is saved as its bare level index, "0" here and "2" later, without its prices
        // or values.
        var level = _rig.Add(SaveRig.Upgrade("Level", coins, 0, 10, 20));
        var stats = _rig.Add(new GameStatistics { Name = "Statistics" });
        stats.dishes = 42;
        // Large enough to be written with an exponent, as 1E+21.
        stats.coinsAllTime = 1e21;
        // The entries set in this array and the next sit at different positions, so a shifted or
        // swapped array shows in the text.
        stats.minuteCoins[0] = 0.1;
        stats.hourPlayCoins[1] = 3;
        stats.restaurants.Add(new RestaurantStatistics { name = "Diner", bestSeconds = 61.5, dishes = 7, coins = 99 });
        _rig.Load();
        _rig.Storage.Initialize();

        Assert.Equal(FirstText, _rig.Storage.GameData.Save());

        // Negative zero keeps its sign and is written as -0.
        coins.SetValEventless(-0.0);
        count.SetValEventless(int.MaxValue);
        // JSON has no number for this, so it is expected as the quoted text "NaN".
        share.SetValEventless(float.NaN);
        on.SetValEventless(false);
        // These quotes are escaped twice, once in the inner JSON and once in the string that holds
        // it, which gives three backslashes before each.
        stamp.SetValEventless("a \"quoted\" stamp");
        ids.Value.RemoveAt(0);
        level.CurrentLevelIndex = 2;
        stats.dishes = 43;
        stats.restaurants[0].name = "Kitchen";
        // Reports the direct writes to the statistics above before the text is taken again.
        stats.Changed();

        Assert.Equal(SecondText, _rig.Storage.GameData.Save());
    }

    /// <summary>
    /// A raw literal, so each backslash is one that stands in the saved text. The comparison covers
    /// the whole text: a renamed field, another array length or a new number format fails the test,
    /// and the check at the end changes with the members, as the two constants show.
    /// </summary>
    private const string FirstText = 
        """{"Coins":"{\"defaultValue\":0.5,\"val\":12345.678}","Count":"{\"defaultValue\":1,\"val\":-3}","Share":"{\"defaultValue\":0.25,\"val\":0.1}","On":"{\"defaultValue\":false,\"val\":true}","Stamp":"{\"defaultValue\":\"\",\"val\":\"2027-01-04T12:00:00Z\"}","Ids":"{\"_val\":[\"dishes-10\",\"caf\\u00e9\"]}","Level":"0","Statistics":"{\"dishes\":42,\"coinsAllTime\":1E+21,\"coinsThisRound\":0,\"playedSeconds\":0,\"awaySeconds\":0,\"awayCoins\":0,\"restaurantsFinished\":0,\"roundsFinished\":0,\"levelsBought\":0,\"shopBought\":0,\"restaurants\":[{\"name\":\"Diner\",\"bestSeconds\":61.5,\"dishes\":7,\"coins\":99}],\"minute\":0,\"minuteCoins\":[0.1,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0],\"hour\":0,\"hourPlayCoins\":[0,3,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0],\"hourAwayCoins\":[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0],\"restaurantStartedAt\":0,\"stationDishes\":[0,0,0,0,0,0,0,0,0,0,0,0]}","#check":"5c8ce3bc1548555d402460161a030435075ee867f14fb111267f26223d94dd0464f69d3e"}""";

    /// <summary>
    /// Differs from the first text only in the values moved by the test and in the check; the
    /// defaults and the untouched statistics must stay the same.
    /// </summary>
    private const string SecondText = 
        """{"Coins":"{\"defaultValue\":0.5,\"val\":-0}","Count":"{\"defaultValue\":1,\"val\":2147483647}","Share":"{\"defaultValue\":0.25,\"val\":\"NaN\"}","On":"{\"defaultValue\":false,\"val\":false}","Stamp":"{\"defaultValue\":\"\",\"val\":\"a \\\"quoted\\\" stamp\"}","Ids":"{\"_val\":[\"caf\\u00e9\"]}","Level":"2","Statistics":"{\"dishes\":43,\"coinsAllTime\":1E+21,\"coinsThisRound\":0,\"playedSeconds\":0,\"awaySeconds\":0,\"awayCoins\":0,\"restaurantsFinished\":0,\"roundsFinished\":0,\"levelsBought\":0,\"shopBought\":0,\"restaurants\":[{\"name\":\"Kitchen\",\"bestSeconds\":61.5,\"dishes\":7,\"coins\":99}],\"minute\":0,\"minuteCoins\":[0.1,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0],\"hour\":0,\"hourPlayCoins\":[0,3,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0],\"hourAwayCoins\":[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0],\"restaurantStartedAt\":0,\"stationDishes\":[0,0,0,0,0,0,0,0,0,0,0,0]}","#check":"c36fc5598e699f2d89c01cfc8d6aebe0faa99c001d2e137f247f22fc49d8ed933289e530"}""";
}
