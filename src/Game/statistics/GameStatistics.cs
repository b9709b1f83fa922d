using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine.Content;
using ShortOrder.Engine;

namespace ShortOrder.Game.Statistics;

/// <summary>What one restaurant of the list has seen: its fastest finish, its dishes and coins.</summary>
public class RestaurantStatistics
{
    [Serialized] public string name = "";
    // Seconds of play from arriving to finishing, the fastest time; 0 until it is first finished.
    [Serialized] public double bestSeconds;
    [Serialized] public double dishes;
    [Serialized] public double coins;
}

/// <summary>
/// The player's statistics, saved with the rest and bounded: totals, one line per restaurant of
/// the list, the coins of each of the last sixty minutes of play and of each of the last 168
/// hours of the clock (play and time away apart), and the dishes of each station of the
/// restaurant standing now. Whatever a save holds is brought back into that shape.
/// </summary>
public class GameStatistics : Variable, IRevisioned
{
    public const int Minutes = 60;
    public const int Hours = 7 * 24;
    public const int MaxRestaurants = 32;
    public const int MaxStations = 12;
    public const int MaxNameLength = 64;

    [Serialized] public double dishes;
    [Serialized] public double coinsAllTime;
    [Serialized] public double coinsThisRound;
    [Serialized] public double playedSeconds;
    [Serialized] public double awaySeconds;
    [Serialized] public double awayCoins;
    [Serialized] public double restaurantsFinished;
    [Serialized] public double roundsFinished;
    [Serialized] public double levelsBought;
    [Serialized] public double shopBought;
    [Serialized] public List<RestaurantStatistics> restaurants = new();
    // The minute of play (played seconds / 60) the newest minute bucket holds; the buckets run back from it.
    [Serialized] public double minute;
    [Serialized] public double[] minuteCoins = new double[Minutes];
    // The hour of the clock (Unix seconds / 3600) the newest hour bucket holds.
    [Serialized] public double hour;
    [Serialized] public double[] hourPlayCoins = new double[Hours];
    [Serialized] public double[] hourAwayCoins = new double[Hours];
    // The restaurant standing now: the played seconds when it was reached and each station's dishes since.
    [Serialized] public double restaurantStartedAt;
    [Serialized] public double[] stationDishes = new double[MaxStations];

    /// <summary>Moves with every change; a save writes the text again only when it moved.</summary>
    public int Revision { get; private set; }

    public void Changed()
    {
        Revision++;
        onValueChanged?.Invoke();
    }

    public override void ResetValue()
    {
        CopyFrom(new GameStatistics());
        Changed();
    }

    public RestaurantStatistics? FindRestaurant(string restaurantName)
    {
        foreach (var line in restaurants)
        {
            if (line.name == restaurantName) return line;
        }
        return null;
    }

    /// <summary>The line of the restaurant named <paramref name="restaurantName"/>, made when there is room.</summary>
    public RestaurantStatistics? Restaurant(string restaurantName)
    {
        if (FindRestaurant(restaurantName) is { } found) return found;
        if (restaurants.Count >= MaxRestaurants) return null;
        var made = new RestaurantStatistics { name = Shorten(restaurantName) };
        restaurants.Add(made);
        return made;
    }

    internal override bool TryRestoreFrom(string json, out string? repair)
    {
        repair = null;
        var restored = new GameStatistics();
        if (!JsonUtility.TryFromJsonOverwrite(json, restored, out _)) return false;
        var mended = restored.Mend();
        CopyFrom(restored);
        Revision++;
        if (mended > 0) repair = "held " + mended + " values it cannot have; they were mended";
        return true;
    }

    // Every number finite and not below zero, every list its length: what a damaged or edited
    // save may not bring in. Returns how many values were mended.
    internal int Mend()
    {
        var mended = 0;
        Fix(ref dishes, ref mended);
        Fix(ref coinsAllTime, ref mended);
        Fix(ref coinsThisRound, ref mended);
        Fix(ref playedSeconds, ref mended);
        Fix(ref awaySeconds, ref mended);
        Fix(ref awayCoins, ref mended);
        Fix(ref restaurantsFinished, ref mended);
        Fix(ref roundsFinished, ref mended);
        Fix(ref levelsBought, ref mended);
        Fix(ref shopBought, ref mended);
        Fix(ref minute, ref mended);
        Fix(ref hour, ref mended);
        Fix(ref restaurantStartedAt, ref mended);
        if (restaurantStartedAt > playedSeconds)
        {
            restaurantStartedAt = playedSeconds;
            mended++;
        }
        minuteCoins = FixArray(minuteCoins, Minutes, ref mended);
        hourPlayCoins = FixArray(hourPlayCoins, Hours, ref mended);
        hourAwayCoins = FixArray(hourAwayCoins, Hours, ref mended);
        stationDishes = FixArray(stationDishes, MaxStations, ref mended);
        restaurants ??= new List<RestaurantStatistics>();
        var dropped = restaurants.RemoveAll(static line => line == null);
        if (restaurants.Count > MaxRestaurants)
        {
            dropped += restaurants.Count - MaxRestaurants;
            restaurants.RemoveRange(MaxRestaurants, restaurants.Count - MaxRestaurants);
        }
        mended += dropped;
        foreach (var line in restaurants)
        {
            var name = Shorten(line.name ?? "");
            if (name != line.name) mended++;
            line.name = name;
            Fix(ref line.bestSeconds, ref mended);
            Fix(ref line.dishes, ref mended);
            Fix(ref line.coins, ref mended);
        }
        return mended;
    }

    private void CopyFrom(GameStatistics other)
    {
        dishes = other.dishes;
        coinsAllTime = other.coinsAllTime;
        coinsThisRound = other.coinsThisRound;
        playedSeconds = other.playedSeconds;
        awaySeconds = other.awaySeconds;
        awayCoins = other.awayCoins;
        restaurantsFinished = other.restaurantsFinished;
        roundsFinished = other.roundsFinished;
        levelsBought = other.levelsBought;
        shopBought = other.shopBought;
        restaurants = other.restaurants;
        minute = other.minute;
        minuteCoins = other.minuteCoins;
        hour = other.hour;
        hourPlayCoins = other.hourPlayCoins;
        hourAwayCoins = other.hourAwayCoins;
        restaurantStartedAt = other.restaurantStartedAt;
        stationDishes = other.stationDishes;
    }

    private static string Shorten(string name) => name.Length <= MaxNameLength ? name : name[..MaxNameLength];

    private static void Fix(ref double value, ref int mended)
    {
        if (double.IsFinite(value) && value >= 0) return;
        value = 0;
        mended++;
    }

    private static double[] FixArray(double[]? values, int length, ref int mended)
    {
        if (values == null || values.Length != length)
        {
            var fixedLength = new double[length];
            if (values != null) Array.Copy(values, fixedLength, Math.Min(length, values.Length));
            values = fixedLength;
            mended++;
        }
        for (var i = 0; i < values.Length; i++) Fix(ref values[i], ref mended);
        return values;
    }
}
