/*
 * Checks what a load restores and reports after the save or its backup was damaged, emptied or
 * removed. The constructor readies one storage system with two numbers and a list; the damage
 * tests then write known files with SaveTwice, spoil them on disk and load again through the same
 * storage. The live variables serve both saving and loading, so tests that compare restored values
 * set them to something else in between. Results are read from those variables, from console
 * warnings and from the files left beside the save.
 */
using System.Text;
using kt_game.Scripts.Utils;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine.Content;
using ShortOrder.Game.Persistence;
using ShortOrder.Game.Tests.Core;

namespace ShortOrder.Game.Tests.Persistence;

// A save the game wrote, damaged afterwards, with the save before it as its backup: every value
// still whole in the file comes back as it was, every other from the backup, and one line says which.
public sealed class SaveRecoveryTests : IDisposable
{
    private readonly SaveRig _rig = new();
    private readonly IntVariable _coins;
    private readonly IntVariable _level;
    private readonly StringList _bought;
    /// <summary>
    /// Receives the same line that a load puts on the console as a warning, so the tests can
    /// compare the two.
    /// </summary>
    private readonly StringVariable _notice = new() { Name = "SaveNotice", defaultValue = "" };
    private readonly StringVariable _problem = new() { Name = "SaveProblem", defaultValue = "" };

    /// <summary>
    /// The order matters: the variables must be in the rig and the message fields set before Load
    /// hands the assets to the world, and Initialize runs on the loaded assets.
    /// </summary>
    public SaveRecoveryTests()
    {
        _coins = _rig.Int("Coins", 0, 0);
        _level = _rig.Int("Level", 0, 0);
        _bought = _rig.Add(new StringList { Name = "Bought" });
        VariableTests.SetField(_rig.Storage, "_saveNotice", _notice);
        VariableTests.SetField(_rig.Storage, "_saveProblem", _problem);
        _rig.Load(_notice, _problem);
        _rig.Storage.Initialize();
    }

    public void Dispose() => _rig.Dispose();

    // The backup: 100000 coins, level 6, "w"; the save: 123456 coins, level 7, "x".
    private byte[] SaveTwice()
    {
        Set(100000, 6, "w");
        _rig.Storage.Save();
        // The first save has to be on disk before the second is asked for. A newer save replaces
        // one still waiting, and then 100000 would never reach the backup.
        _rig.Storage.Flush();
        Set(123456, 7, "x");
        _rig.Storage.Save();
        return _rig.ReadSaveBytes();
    }

    private void Set(int coins, int level, string item)
    {
        _coins.SetValEventless(coins);
        _level.SetValEventless(level);
        _bought.Value.Clear();
        _bought.Value.Add(item);
    }

    private (int, int, string) Values() => (_coins.Value, _level.Value, string.Join(",", _bought.Value));

    /// <summary>
    /// Fails when the text to damage is absent. Without that check a change of the save format
    /// would leave the file whole, and a damage row would test nothing.
    /// </summary>
    private static string Replace(string text, string from, string to)
    {
        Assert.Contains(from, text, StringComparison.Ordinal);
        return text.Replace(from, to, StringComparison.Ordinal);
    }

    /// <summary>
    /// The coins member exactly as SaveTwice leaves it in the save: a JSON object stored as a
    /// string, so its inner quotes are escaped.
    /// </summary>
    private const string CoinsMember = "\"Coins\":\"{\\\"defaultValue\\\":0,\\\"val\\\":123456}\"";

    /// <summary>
    /// The expected coins tell the source: 123456 is the save, 100000 the backup. A changed digit
    /// still parses as 123457, yet the backup's value must win. With a duplicate key the first
    /// value stays and 999 is ignored. The non-UTF-8 row puts in character 1 as a marker and swaps
    /// that byte for 0xFF afterwards, because a string cannot carry the bad byte through encoding.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, int, string?> Damages => new()
    {
        // what, the damage, the coins that must come back, the names the one line must give (null: none)
        { "a damaged key name", b => Bytes(Replace(Text(b), "\"Coins\":", "\"Cxins\":")), 100000, "\"Coins\"" },
        { "\"val\" renamed", b => Bytes(Replace(Text(b), "\\\"val\\\":123456", "\\\"vbl\\\":123456")), 100000, "\"Coins\"" },
        { "a member missing", b => Bytes(Replace(Text(b), CoinsMember + ",", "")), 100000, "\"Coins\"" },
        { "a wrong type", b => Bytes(Replace(Text(b), CoinsMember, "\"Coins\":123456")), 100000, "\"Coins\"" },
        { "a digit changed", b => Bytes(Replace(Text(b), "123456", "123457")), 100000, "\"Coins\"" },
        { "a byte that is not UTF-8", b => Bytes(Replace(Text(b), "123456}", "123456\u0001}")).Select(x => x == 1 ? (byte)0xFF : x).ToArray(), 100000, "\"Coins\"" },
        { "a lost comma", b => Bytes(Replace(Text(b), CoinsMember + ",", CoinsMember)), 123456, null },
        { "a NUL byte at the start", b => [0, .. b], 123456, null },
        { "a duplicate key", b => Bytes(Replace(Text(b), CoinsMember, CoinsMember + ",\"Coins\":\"{\\\"val\\\":999}\"")), 123456, "more than one value for \"Coins\"" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void EveryIntactValueComesBackAndEveryOtherFromTheBackupWithOneLineNamingThem(string what, Func<byte[], byte[]> damage, int coins, string? named)
    {
        var damaged = damage(SaveTwice());
        File.WriteAllBytes(_rig.SavePath, damaged);
        // Clears the live values, so that whatever is compared below must have come from a file.
        Set(0, 0, "");
        _rig.World.Console.Clear();

        _rig.Storage.Load();

        // Level 7 and "x" are expected in each row, since the damage touches only the coins or the
        // text around them.
        Assert.True((coins, 7, "x") == Values(), what + ": " + Values());
        var line = Assert.Single(_rig.Warnings());
        if (named != null) Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.Equal(line, _notice.Value);
        Assert.Equal(damaged, File.ReadAllBytes(_rig.SavePath + ".damaged"));

        // Two saves later both files hold what was restored: the reset value never reaches the backup.
        _rig.Storage.Save();
        // Makes the first save reach the disk, so that the second one turns it into the backup.
        _rig.Storage.Flush();
        _rig.Storage.Save();
        _rig.Storage.Flush();
        Assert.Equal(coins, SavedCoins(_rig.SavePath));
        Assert.Equal(coins, SavedCoins(_rig.SavePath + ".bak"));
    }

    /// <summary>
    /// "good" and "garbage" are keywords that the test turns into bytes; an empty string stands for
    /// a file of no bytes.
    /// </summary>
    public static TheoryData<string, string?, string, bool> EmptyFiles => new()
    {
        // the save, the backup (null: none), what the line must say, whether the backup's coins come back
        { "", null, "is empty and there is no backup to restore; a new game starts", false },
        { "", "", "is empty and its backup holds nothing usable; a new game starts", false },
        { "", "good", "is empty; its backup \"data.pv.bak\" was restored", true },
        { "garbage", "good", "holds nothing that can be read; its backup \"data.pv.bak\" was restored", true },
    };

    [Theory]
    [MemberData(nameof(EmptyFiles))]
    public void AnEmptyOrUnreadableSaveIsNeverRestoredSilently(string save, string? backup, string said, bool restored)
    {
        // These are the bytes of the newer save, so a restored backup gives 123456 here and not
        // 100000.
        var good = SaveTwice();
        File.WriteAllBytes(_rig.SavePath, save == "garbage" ? Bytes("\u0001garbage") : []);
        // SaveTwice left a backup behind; without this the rows with null would still find one.
        File.Delete(_rig.SavePath + ".bak");
        if (backup != null) File.WriteAllBytes(_rig.SavePath + ".bak", backup == "good" ? good : []);
        Set(0, 0, "");

        _rig.Storage.Load();

        Assert.Equal(restored ? 123456 : 0, _coins.Value);
        Assert.Contains(said, _notice.Value, StringComparison.Ordinal);
        Assert.Contains(_rig.Warnings(), w => w.Contains(said, StringComparison.Ordinal));
        Assert.Equal(!restored, _rig.Storage.StartedWithoutSave);
    }

    [Fact]
    public void ABackupThatHoldsNothingIsReportedEvenWhenTheSaveIsWhole()
    {
        SaveTwice();
        File.WriteAllText(_rig.SavePath + ".bak", "\u0001\u0002 not a save");

        _rig.Storage.Load();

        Assert.Contains(_rig.Warnings(), w => w.Contains("The backup \"data.pv.bak\" holds nothing that can be read", StringComparison.Ordinal));
    }

    // Each damaged load keeps its own copy; the oldest go beyond a few.
    [Fact]
    public void DamagedCopiesAreNumberedAndBounded()
    {
        SaveTwice();
        // Each round writes an object that is never closed and loads it. With N copies allowed, N
        // + 2 rounds push out files 1 and 2: the newest, N + 2, is at ".damaged" and the oldest
        // one left, at number N, is file 3.
        for (var i = 1; i <= SaveFolder.DamagedCopies + 2; i++)
        {
            File.WriteAllText(_rig.SavePath, "{\"Coins\":" + i);
            _rig.Storage.Load();
        }

        var copies = Directory.GetFiles(_rig.Folder, "data.pv.damaged*").Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(SaveFolder.DamagedCopies, copies.Length);
        Assert.Equal("{\"Coins\":" + (SaveFolder.DamagedCopies + 2), File.ReadAllText(_rig.SavePath + ".damaged"));
        Assert.Equal("{\"Coins\":3", File.ReadAllText(SaveFolder.Numbered(_rig.SavePath, SaveFolder.DamagedCopies)));
    }

    // Names the file format must carry through escapes, read back at once: reading waits for the write.
    [Fact]
    public void LoadRightAfterSaveReadsWhatWasSavedWhateverTheNames()
    {
        var names = new[] { "quote \" name", "caf\u00e9 \u00fcber", "tab\there", "back\\slash", "emoji \ud83c\udf54" };
        // A separate rig, because the shared one was already loaded with its own variables.
        using var rig = new SaveRig();
        var variables = names.Select((n, i) => rig.Int(n, 0, i + 1)).ToArray();
        rig.Load();
        rig.Storage.Initialize();

        rig.Storage.Save();
        // Zeroes the variables while the write may still be pending; the values 1 to 5 can then
        // only return from the file.
        foreach (var v in variables) v.SetValEventless(0);
        rig.Storage.Load();

        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, variables.Select(v => v.Value));
        Assert.Empty(rig.Warnings());
    }

    /// <summary>
    /// Parses the file directly instead of loading it through the storage, so no fallback to the
    /// backup can hide what the file holds. A file without "Coins" fails on the dictionary lookup.
    /// </summary>
    private static int SavedCoins(string path)
    {
        var members = new Dictionary<string, string?>(StringComparer.Ordinal);
        SaveFileFormat.Read(File.ReadAllBytes(path), members);
        var coins = new IntVariable();
        Assert.True(JsonUtility.TryFromJsonOverwrite(members["Coins"]!, coins, out _));
        return coins.Value;
    }

    private static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);
}
