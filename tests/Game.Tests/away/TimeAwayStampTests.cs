using System.Text;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.Content;
using ShortOrder.Game.Persistence;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Away;

/// <summary>The save's stamp between the restore and the credit: an absence is counted once, whatever stops the game.</summary>
public class TimeAwayStampTests : IDisposable
{
    private readonly List<string> _folders = new();

    public void Dispose()
    {
        foreach (var folder in _folders) AwayRig.Delete(folder);
    }

    private string Save()
    {
        var folder = AwayRig.MakeSave(AwayRig.SavedAt);
        _folders.Add(folder);
        return folder;
    }

    // A save made after the restore but before the away system starts (a change the restore
    // raised, a coin) is what a kill at that moment leaves: it must still count from the old stamp.
    [Fact]
    public void ASaveBeforeTheCreditKeepsTheOldStamp()
    {
        var folder = Save();
        string? stampInFile = null;
        using var game = new RealGame(dataFolder: folder, clock: new SetClock(AwayRig.SavedAt + TimeSpan.FromHours(3)), beforeStart: world =>
        {
            var storage = world.FindAsset<StorageSystem>("StorageSystem")!;
            storage.onSystemInitialized += () =>
            {
                storage.Save();
                storage.Flush();
                stampInFile = Members(folder)["SavedAtUtc"];
            };
        });

        Assert.Contains(AwayRig.SavedAt.ToString(TimeAwaySystem.StampFormat), stampInFile, StringComparison.Ordinal);
    }

    public static TheoryData<string> StampLosses => new() { "removed", "garbled" };

    // The file already holds the coins of the absence but lost its stamp; the backup, written
    // before the credit, still has the stamp of before the absence.
    [Theory]
    [MemberData(nameof(StampLosses))]
    public void AStampFromTheBackupIsNotTakenBesideCoinsFromTheFile(string loss)
    {
        var folder = Save();
        var path = Path.Combine(folder, "data.pv");
        File.Copy(path, path + ".bak", overwrite: true);
        var members = Members(folder);
        var coins = new DoubleVariable();
        Assert.True(JsonUtility.TryFromJsonOverwrite(members["Coins"]!, coins, out _));
        coins.SetValEventless(coins.Value + 777_000);
        members["Coins"] = JsonUtility.ToJson(coins);
        members.Remove("SavedAtUtc");
        var text = SaveFileFormat.Write(members.Select(m => new KeyValuePair<string, string>(m.Key, m.Value!)).ToList());
        if (loss == "garbled") text = text[..^1] + ",\"SavedAtUtc\":@@\"x\"}";
        File.WriteAllText(path, text, new UTF8Encoding(false));

        using var game = new RealGame(dataFolder: folder, clock: new SetClock(AwayRig.SavedAt + TimeSpan.FromHours(8)));

        var away = game.Asset<TimeAwaySystem>("TimeAwaySystem");
        Assert.False(away.Working);
        Assert.Null(away.LastEarnings);
        Assert.Equal(coins.Value, game.Asset<DoubleVariable>("Coins").Value);
    }

    // Off: the absence earns nothing and nothing is shown, and the next save stamps the present.
    [Fact]
    public void WithTimeAwayOffNothingIsCreditedOrShown()
    {
        var folder = Save();
        File.WriteAllText(Path.Combine(folder, ShortOrder.Game.Settings.GameSettings.FileName), "{ \"timeAway\": false }");
        var coins = SavedCoins(folder);
        using var game = new RealGame(dataFolder: folder, clock: new SetClock(AwayRig.SavedAt + TimeSpan.FromHours(3)));
        game.Run(1);

        var away = game.Asset<TimeAwaySystem>("TimeAwaySystem");
        Assert.False(away.Working);
        Assert.Null(away.LastEarnings);
        Assert.False(away.ReportGap(3600));
        Assert.False(game.Get<UI_AwayPopup>("Away Canvas/Away").IsOpen);
        Assert.Equal(coins, game.Asset<DoubleVariable>("Coins").Value);
    }

    private static double SavedCoins(string folder)
    {
        var coins = new DoubleVariable();
        Assert.True(JsonUtility.TryFromJsonOverwrite(Members(folder)["Coins"]!, coins, out _));
        return coins.Value;
    }

    private static Dictionary<string, string?> Members(string folder)
    {
        var members = new Dictionary<string, string?>(StringComparer.Ordinal);
        SaveFileFormat.Read(File.ReadAllBytes(Path.Combine(folder, "data.pv")), members);
        return members;
    }
}
