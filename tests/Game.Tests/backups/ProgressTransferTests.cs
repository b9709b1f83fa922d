/*
 * Checks the progress file from both ends: a long play exported and imported into another folder,
 * and damaged files that must be refused with a reason. The round trip passes through Export, Peek
 * and Import and then compares the save files byte for byte and value by value. The refusals start
 * from one good file, built in memory with valid check sums, and spoil it in one way per case.
 * Folders come from Folder and are deleted in Dispose.
 */
using System.Text;
using ShortOrder.Engine.Content;
using ShortOrder.Game.Backups;
using ShortOrder.Game.Tests.Away;
using KT.Systems.Core.ReactiveVariables;

namespace ShortOrder.Game.Tests.Backups;

public sealed class ProgressTransferTests : IDisposable
{
    private readonly List<string> _folders = new();

    public void Dispose()
    {
        foreach (var folder in _folders) AwayRig.Delete(folder);
    }

    private string Folder()
    {
        var folder = Directory.CreateTempSubdirectory("so-transfer-").FullName;
        _folders.Add(folder);
        return folder;
    }

    private static readonly DateTimeOffset Now = new(2026, 7, 1, 12, 0, 0, TimeSpan.Zero);

    // Every saved value of the real content, as the game reads it back from a folder.
    private static List<string> SavedValues(string folder)
    {
        // The values are read by loading the folder in a game, not by comparing text, so they show
        // what a player would get back. An upgrade is reduced to its level index, and other
        // variables are written as JSON. Both calls list them in the order of DataVariables, so
        // the lists can be compared directly.
        using var game = new HeadlessGame(dataFolder: folder);
        // A clock before any save: nothing counts as time away.
        game.World.SetService<TimeProvider>(new SetClock(DateTimeOffset.UnixEpoch));
        game.Step(2);
        return game.Storage!.GameData.DataVariables.Select(v => v.Name + "=" + (v is UpgradeSystem u
            ? u.CurrentLevelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : JsonUtility.ToJson(v))).ToList();
    }

    [Fact]
    public void ExportThenImportBringsBackEverySavedValueOfALongPlay()
    {
        var played = Folder();
        using (var game = new HeadlessGame(dataFolder: played))
        {
            using var player = new AutoPlayer(game);
            game.Run(20 * 60);
            // A play without progress would make the comparison empty of meaning, so the 20 * 60 =
            // 1200 seconds must have brought more than five level-ups.
            Assert.True(player.StationLevelUps > 5, player.StationLevelUps + " level-ups");
            game.Quit();
        }
        var file = Path.Combine(Folder(), "progress.json");
        var other = Folder();
        // The target folder starts with a save of its own, "{}", so that the import has something
        // to replace and the backup of it can be recognised by its text.
        File.WriteAllText(Path.Combine(other, ProgressTransfer.SaveName), "{}");

        // The world passed to Export belongs to a third game on an empty folder. The exported save
        // therefore has to come from the played folder, not from progress in memory.
        using (var content = new HeadlessGame(dataFolder: Folder()))
        {
            Assert.Null(ProgressTransfer.Export(content.World, played, file, Now, out var summary));
            Assert.False(string.IsNullOrEmpty(summary!.Restaurant));
            var contents = ProgressTransfer.Peek(file, out var problem);
            Assert.True(contents != null, problem);
            Assert.Equal(summary, contents.Summary);
            Assert.Null(ProgressTransfer.Import(contents, other, Now));
        }

        // The bytes are compared before SavedValues starts games on both folders, because those
        // games could write to the files.
        Assert.Equal(File.ReadAllBytes(Path.Combine(played, ProgressTransfer.SaveName)), File.ReadAllBytes(Path.Combine(other, ProgressTransfer.SaveName)));
        Assert.Equal(SavedValues(played), SavedValues(other));
        // The progress it replaced is kept.
        var kept = new RollingBackups(other).List();
        Assert.Equal("{}", File.ReadAllText(Assert.Single(kept, g => g.Label == ProgressTransfer.BeforeImport).Path));
    }

    /// <summary>
    /// Each change is meant to reach a different check. In "damaged", the save is held as Base64,
    /// where "ey" starts the text {" and "ez" turns it into {2; the outer JSON stays valid, so the
    /// checksum has to catch it. "Future version" changes just the number from 1 to 9, and
    /// "truncated" keeps the first half of the bytes.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Refusals => new()
    {
        { "damaged", b => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(b).Replace("\"save\": \"ey", "\"save\": \"ez", StringComparison.Ordinal)), "checksum does not match" },
        { "foreign", _ => Encoding.UTF8.GetBytes("{\"format\":\"another-game\",\"version\":1}"), "not a Short Order progress file" },
        { "not JSON", _ => [0x89, 0x50, 0x4E, 0x47], "damaged or cut short" },
        { "future version", b => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(b).Replace("\"version\": 1", "\"version\": 9", StringComparison.Ordinal)), "newer version" },
        { "truncated", b => b[..(b.Length / 2)], "damaged or cut short" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AFileThatCannotBeTrustedIsRefusedWithWhy(string what, Func<byte[], byte[]> damage, string why)
    {
        var save = "{\"Coins\":\"{\\\"defaultValue\\\":0,\\\"val\\\":5}\",\"#check\":\"" + Check("Coins", "{\"defaultValue\":0,\"val\":5}") + "\"}";
        var good = ProgressFile.Build(Encoding.ASCII.GetBytes(save), null, new ProgressSummary("Diner", 5, null), Now);
        // The unspoiled file must read well first, otherwise a refusal below could come from a
        // badly built sample instead of from the damage.
        Assert.NotNull(ProgressFile.Read(good, out _));

        Assert.Null(ProgressFile.Read(damage(good), out var problem));
        Assert.True(problem != null && problem.Contains(why, StringComparison.Ordinal), what + ": " + problem);
    }

    /// <summary>
    /// Builds the check text for a save with one variable: first the sum of its name and value,
    /// then a sum over the text so far under CheckName. The second sum is computed before it is
    /// appended, so it covers the list of sums but not itself.
    /// </summary>
    private static string Check(string name, string value)
    {
        var sums = new StringBuilder();
        ShortOrder.Game.Persistence.SaveFileFormat.AppendSum(sums, ShortOrder.Game.Persistence.SaveFileFormat.Sum(name, value));
        ShortOrder.Game.Persistence.SaveFileFormat.AppendSum(sums, ShortOrder.Game.Persistence.SaveFileFormat.Sum(ShortOrder.Game.Persistence.SaveFileFormat.CheckName, sums.ToString()));
        return sums.ToString();
    }
}
