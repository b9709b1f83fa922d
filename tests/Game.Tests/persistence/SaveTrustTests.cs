/*
 * Checks how the storage treats save files built by hand. Most of the work is in one pattern: set
 * up variables and their ranges, write a file, load the rig, initialize the storage, then compare
 * values and warnings. Later tests go on to save again and look at the backup, or put a pipe,
 * folder, link or device where the save should be. Member and SaveText build the file text, while
 * MakeUnreadable and Describe set up and compare what is at the save path.
 */
using System.Diagnostics;
using System.Text;
using kt_game.Scripts.Utils;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Game.Tests.Core;

namespace ShortOrder.Game.Tests.Persistence;

// Save files the game did not write: values out of range, text the JSON reader refuses, files
// that are not files, links, and the backup that covers for a damaged save.
public sealed class SaveTrustTests : IDisposable
{
    private readonly SaveRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Builds one member of a save file. The name goes in unescaped, so it must hold no quotes or
    /// backslashes; the JSON is escaped as the string value.
    /// </summary>
    private static string Member(string name, string json) => "\"" + name + "\":" + SaveText(json);

    /// <summary>
    /// Uses the game's own string writer, so {"val":5} gets the same quoting and escapes as in a
    /// real save.
    /// </summary>
    private static string SaveText(string json)
    {
        var builder = new StringBuilder();
        ShortOrder.Game.Persistence.SaveFileFormat.AppendString(builder, json);
        return builder.ToString();
    }

    /// <summary>
    /// The variable starts at value 7 and default 2, with the range 0 to 100. Numbers too large for
    /// an int go to the nearer end: 1e400 gives 100. NaN has no nearer end, so the 7 stays. The
    /// default is held to the range as well: 500 becomes 100 although the value 50 fits.
    /// </summary>
    [Theory]
    [InlineData("{\"val\":-5}", 0, 2)]
    [InlineData("{\"val\":101}", 100, 2)]
    [InlineData("{\"val\":1e400}", 100, 2)]
    [InlineData("{\"val\":99999999999999999999}", 100, 2)]
    [InlineData("{\"val\":-99999999999999999999}", 0, 2)]
    [InlineData("{\"val\":\"-Infinity\"}", 0, 2)]
    [InlineData("{\"val\":\"NaN\"}", 7, 2)]
    [InlineData("{\"defaultValue\":-3,\"val\":-4}", 0, 0)]
    [InlineData("{\"defaultValue\":500,\"val\":50}", 50, 100)]
    public void AWholeNumberOutsideItsRangeIsClampedWithOneWarningNamingIt(string saved, int value, int defaultValue)
    {
        var coins = _rig.Int("Coins", 2, 7);
        // The range has to be known before Initialize reads the file.
        _rig.Storage.GameData.AddRange(coins, 0, 100);
        _rig.WriteSave("{" + Member("Coins", saved) + "}");
        _rig.Load();

        _rig.Storage.Initialize();

        Assert.Equal((value, defaultValue), (coins.Value, coins.defaultValue));
        // One warning is expected even when value and default are both out of range, as with -4
        // and -3.
        var warning = Assert.Single(_rig.Warnings());
        Assert.StartsWith("Saved value of \"Coins\" does not fit its range 0 to 100; restored ", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// The range is 0.25 to 8. A number too large for a float, such as 1e300, ends at 8 just as
    /// infinity does.
    /// </summary>
    [Theory]
    [InlineData("{\"val\":-0.5}", 0.25f)]
    [InlineData("{\"val\":\"Infinity\"}", 8f)]
    [InlineData("{\"val\":1e300}", 8f)]
    public void ADecimalOutsideItsRangeIsClampedToo(string saved, float value)
    {
        var speed = _rig.Add(new FloatVariable { Name = "Speed", defaultValue = 1f });
        _rig.Storage.GameData.AddRange(speed, 0.25, 8);
        _rig.WriteSave("{" + Member("Speed", saved) + "}");
        _rig.Load();

        _rig.Storage.Initialize();

        Assert.Equal(value, speed.Value);
        Assert.Contains("\"Speed\"", Assert.Single(_rig.Warnings()), StringComparison.Ordinal);
    }

    /// <summary>
    /// Coins are a double with the range 0 to 1e300. 1e400 is beyond a double and ends at the upper
    /// limit, and NaN leaves the 7 set before the load. 4.5E+90 is inside the range and must come
    /// back exactly, without a warning.
    /// </summary>
    [Theory]
    [InlineData("{\"val\":\"Infinity\"}", 1e300, true)]
    [InlineData("{\"val\":1e400}", 1e300, true)]
    [InlineData("{\"val\":\"NaN\"}", 7d, true)]
    [InlineData("{\"val\":-5}", 0d, true)]
    [InlineData("{\"val\":2147483000}", 2147483000d, false)]
    [InlineData("{\"val\":4.5E+90}", 4.5e90, false)]
    public void CoinsTakeAnyNumberInTheirRangeAndNothingElse(string saved, double value, bool warned)
    {
        var coins = _rig.Add(new DoubleVariable { Name = "Coins" });
        coins.SetValEventless(7);
        _rig.Storage.GameData.AddRange(coins, 0, 1e300);
        _rig.WriteSave("{" + Member("Coins", saved) + "}");
        _rig.Load();

        _rig.Storage.Initialize();

        Assert.Equal(value, coins.Value);
        Assert.Equal(warned, _rig.Warnings().Any(w => w.Contains("\"Coins\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void ValuesInsideTheirRangesAndVariablesWithoutOneRestoreWithoutAWord()
    {
        // The saved 100 equals the upper end of the range, which counts as inside. The other
        // variables have no range, so even -2000000000 passes without a warning.
        var coins = _rig.Int("Coins", 0, 0);
        _rig.Storage.GameData.AddRange(coins, 0, 100);
        var free = _rig.Int("Free", 0, 0);
        var flag = _rig.Add(new BoolVariable { Name = "Hint" });
        var when = _rig.Add(new StringVariable { Name = "SavedAtUtc", defaultValue = "" });
        _rig.WriteSave("{" + Member("Coins", "{\"val\":100}") + "," + Member("Free", "{\"val\":-2000000000}") + ","
            + Member("Hint", "{\"val\":true}") + "," + Member("SavedAtUtc", "{\"val\":\"2026-12-24T10:00:00Z\"}") + "}");
        _rig.Load();

        _rig.Storage.Initialize();

        Assert.Equal((100, -2000000000, true, "2026-12-24T10:00:00Z"), (coins.Value, free.Value, flag.Value, when.Value));
        Assert.Empty(_rig.Warnings());
    }

    // Each file holds one damaged member among good ones: the good ones all come back.
    [Theory]
    [InlineData("a name that is a lone surrogate", "\"\\ud800\":\"x\",")]
    [InlineData("a value that is a lone surrogate", "\"T\":\"\\udc00\",")]
    [InlineData("a text inside the value that is a lone surrogate", "\"T\":\"{\\\"val\\\":\\\"\\\\ud800\\\"}\",")]
    [InlineData("a name inside the value that is a lone surrogate", "\"T\":\"{\\\"\\\\ud800\\\":1}\",")]
    [InlineData("a number where the text belongs", "\"T\":12,")]
    [InlineData("a null where the text belongs", "\"T\":null,")]
    [InlineData("broken JSON between members", "\"T\":\"{}\",@@,,][,")]
    [InlineData("a member without a value", "\"T\":,")]
    public void OneDamagedMemberCostsNoneOfTheOthers(string what, string damage)
    {
        // One good member stands before the damage and one after it: B comes back only if the
        // reader finds its way again past the damaged part.
        var a = _rig.Int("A", 0, 0);
        var text = _rig.Add(new StringVariable { Name = "T", defaultValue = "kept" });
        // The text has this value before the load, so "kept" afterwards means the damaged member
        // changed nothing.
        text.SetValEventless("kept");
        var b = _rig.Int("B", 0, 0);
        // Each damage text ends with its own comma, so none is added before B.
        _rig.WriteSave("{" + Member("A", "{\"val\":1}") + "," + damage + Member("B", "{\"val\":2}") + "}");
        _rig.Load();

        _rig.Storage.Initialize();

        Assert.True((1, "kept", 2) == (a.Value, text.Value, b.Value), what);
    }

    [Fact]
    public void BytesThatAreNotUtf8InAValueCostOnlyThatMember()
    {
        var a = _rig.Int("A", 0, 0);
        var b = _rig.Int("B", 0, 0);
        var bytes = new List<byte>(Encoding.ASCII.GetBytes("{" + Member("A", "{\"val\":1}") + ",\"X\":\""));
        // None of this is valid UTF-8: 0xFF never occurs in it, and 0xC3 needs a continuation
        // byte, which 0x28 is not. The file is put together from bytes because encoding a string
        // could not produce them.
        bytes.AddRange([0xFF, 0xC3, 0x28]);
        bytes.AddRange(Encoding.ASCII.GetBytes("\"," + Member("B", "{\"val\":2}") + "}"));
        Directory.CreateDirectory(_rig.Folder);
        File.WriteAllBytes(_rig.SavePath, bytes.ToArray());
        _rig.Load();

        _rig.Storage.Initialize();

        Assert.Equal((1, 2), (a.Value, b.Value));
    }

    [Theory]
    [InlineData("{\"_val\":[\"a\",null,\"b\"]}", new[] { "a", "b" }, "held 1 empty items; they were left out")]
    [InlineData("{\"_val\":null}", new[] { "old" }, "holds no list; it keeps its items")]
    public void AListHoldingNullsIsMendedWithAWarning(string saved, string[] expected, string warning)
    {
        var list = _rig.Add(new StringList { Name = "Bought" });
        // Tells the two cases apart: a saved list replaces this item, while a saved null leaves it
        // in place.
        list.Value.Add("old");
        _rig.WriteSave("{" + Member("Bought", saved) + "}");
        _rig.Load();

        _rig.Storage.Initialize();

        Assert.Equal(expected, list.Value);
        Assert.Equal("Saved data for \"Bought\" " + warning, Assert.Single(_rig.Warnings()));
    }

    [Fact]
    public void EachSaveKeepsThePreviousFileAsTheBackup()
    {
        var a = _rig.Int("A", 0, 1);
        _rig.Load();
        _rig.Storage.Initialize();

        _rig.Storage.Save();
        _rig.Storage.Flush();
        // There was no earlier file to keep, so the first save makes no backup.
        Assert.False(File.Exists(_rig.SavePath + ".bak"));
        a.SetValEventless(2);
        _rig.Storage.Save();
        _rig.Storage.Flush();

        Assert.Contains("\"val\\\":2", _rig.ReadSave(), StringComparison.Ordinal);
        Assert.Contains("\"val\\\":1", File.ReadAllText(_rig.SavePath + ".bak"), StringComparison.Ordinal);
    }

    [Fact]
    public void ASaveReadWholeAtStartIsTheFirstBackup()
    {
        var a = _rig.Int("A", 0, 0);
        // Has neither a default nor a check, unlike text the game writes. Finding it unchanged in
        // the backup shows that the old file itself was kept and not written anew from the
        // variables.
        var original = "{" + Member("A", "{\"val\":5}") + "}";
        _rig.WriteSave(original);
        _rig.Load();
        _rig.Storage.Initialize();

        a.SetValEventless(6);
        _rig.Storage.Save();
        _rig.Storage.Flush();

        Assert.Equal(original, File.ReadAllText(_rig.SavePath + ".bak"));
    }

    /// <summary>
    /// In the first row the file is cut off inside B: A still gives 9, and only B comes from the
    /// backup, as 4. The other rows give nothing, so both values are the backup's 3 and 4.
    /// </summary>
    [Theory]
    [InlineData("{\"A\":\"{\\\"val\\\":9}\",\"B\":\"{\\\"va", 9, 4)]
    [InlineData("not a save at all", 3, 4)]
    [InlineData("", 3, 4)]
    public void ADamagedSaveTakesWhatItCannotGiveFromTheBackup(string damaged, int a, int b)
    {
        var first = _rig.Int("A", 0, 0);
        var second = _rig.Int("B", 0, 0);
        _rig.WriteSave(damaged);
        File.WriteAllText(_rig.SavePath + ".bak", "{" + Member("A", "{\"val\":3}") + "," + Member("B", "{\"val\":4}") + "}");
        _rig.Load();

        _rig.Storage.Initialize();

        Assert.Equal((a, b), (first.Value, second.Value));
        // The backup stays the last good file: the damaged one never becomes the backup.
        _rig.Storage.Save();
        _rig.Storage.Flush();
        // Holds in the first row too, where A was restored as 9: the backup still has its own 3.
        Assert.Contains("\"val\\\":3", File.ReadAllText(_rig.SavePath + ".bak"), StringComparison.Ordinal);
    }

    [Fact]
    public void AMissingSaveRestoresItsBackup()
    {
        var a = _rig.Int("A", 0, 0);
        // No save is written here, so the folder has to be made for the backup alone.
        Directory.CreateDirectory(_rig.Folder);
        File.WriteAllText(_rig.SavePath + ".bak", "{" + Member("A", "{\"val\":3}") + "}");
        _rig.Load();

        _rig.Storage.Initialize();

        Assert.Equal(3, a.Value);
        Assert.Contains("The save \"data.pv\" is missing; its backup \"data.pv.bak\" was restored.", _rig.Warnings());
    }

    /// <summary>
    /// Each kind is a case in MakeUnreadable, paired with the reason that must appear in the
    /// blocked message and in the text shown to the player.
    /// </summary>
    public static TheoryData<string, string> UnreadableKinds => new()
    {
        { "pipe", "it is a pipe, not a file" },
        { "folder", "it is a folder, not a file" },
        { "dangling link", "it is a link to a file that does not exist" },
        { "link loop", "it is a loop of links" },
        { "device", "it is a device, not a file" },
    };

    /// <summary>
    /// The backup still supplies the value 3, but saving is blocked from then on. A save asked for
    /// afterwards must leave the save path, the backup and the folder as they were.
    /// </summary>
    [ExpectLoggedErrors("Progress will not be saved")]
    [Theory]
    [MemberData(nameof(UnreadableKinds))]
    public void ASaveThatCannotBeReadIsNeverWrittenOverAndTheReasonIsShown(string kind, string reason)
    {
        var a = _rig.Int("A", 0, 0);
        var problem = new StringVariable { Name = "SaveProblem", defaultValue = "" };
        VariableTests.SetField(_rig.Storage, "_saveProblem", problem);
        Directory.CreateDirectory(_rig.Folder);
        MakeUnreadable(kind, _rig.SavePath);
        File.WriteAllText(_rig.SavePath + ".bak", "{" + Member("A", "{\"val\":3}") + "}");
        // Taken before the load, to be compared after the attempted save.
        var before = Describe(_rig.SavePath);
        // The problem text is not among the saved variables, so it is passed separately to be
        // loaded.
        _rig.Load(problem);

        _rig.Storage.Initialize();
        Assert.Equal(3, a.Value);
        a.SetValEventless(8);
        // Asks for the save through the event instead of calling the storage, so the block must
        // hold on that way too.
        _rig.SaveEvent.Invoke();
        _rig.Storage.Flush();

        Assert.Equal("\"data.pv\" cannot be read: " + reason, _rig.Storage.SaveBlockedReason);
        Assert.Equal("Progress cannot be saved: \"data.pv\" cannot be read: " + reason + ".", problem.Value);
        Assert.Equal(before, Describe(_rig.SavePath));
        // The backup must still have 3, not the 8 set just before the attempted save.
        Assert.Contains("\"val\\\":3", File.ReadAllText(_rig.SavePath + ".bak"), StringComparison.Ordinal);
        // No temporary file may be left behind by the blocked save.
        Assert.Empty(Directory.GetFiles(_rig.Folder, "*.tmp"));
    }

    [Fact]
    public void ASaveThroughALinkWritesTheFileBehindItAndKeepsTheBackupInTheDataFolder()
    {
        var a = _rig.Int("A", 0, 0);
        var elsewhere = Path.Combine(_rig.Folder, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        var real = Path.Combine(elsewhere, "real.pv");
        File.WriteAllText(real, "{" + Member("A", "{\"val\":5}") + "}");
        File.CreateSymbolicLink(_rig.SavePath, real);
        _rig.Load();
        _rig.Storage.Initialize();
        Assert.Equal(5, a.Value);

        a.SetValEventless(6);
        _rig.Storage.Save();
        _rig.Storage.Flush();

        // The link must still be a link to the same file. Replacing the path itself would leave a
        // plain file here and the old value in the real one.
        Assert.Equal(real, new FileInfo(_rig.SavePath).LinkTarget);
        Assert.Contains("\"val\\\":6", File.ReadAllText(real), StringComparison.Ordinal);
        Assert.Contains("\"val\\\":5", File.ReadAllText(_rig.SavePath + ".bak"), StringComparison.Ordinal);
        Assert.False(File.Exists(real + ".bak"));
    }

    private static void MakeUnreadable(string kind, string path)
    {
        switch (kind)
        {
            case "pipe":
                // Runs the system's mkfifo and waits for it, so that the pipe is there before the
                // storage looks at the path.
                Process.Start("mkfifo", path)!.WaitForExit();
                break;
            case "folder":
                Directory.CreateDirectory(path);
                // Gives the folder an entry that Describe lists, so emptying or replacing the
                // folder would show.
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
            case "dangling link":
                // The "unmounted" folder is never created, so the link has no file behind it.
                File.CreateSymbolicLink(path, Path.Combine(Path.GetDirectoryName(path)!, "unmounted", "data.pv"));
                break;
            case "link loop":
                // The two links point at each other, so following either one never arrives at a
                // file.
                File.CreateSymbolicLink(path, path + ".other");
                File.CreateSymbolicLink(path + ".other", path);
                break;
            case "device":
                // Reading this device never reaches an end, so the storage must refuse it by its
                // kind and not try to read it whole.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
    }

    // What is at the path, without following links: kind, link target, contents of a folder.
    private static string Describe(string path)
    {
        // The link is looked at first because Directory.Exists follows links. Nothing is opened,
        // so a pipe cannot block the test. Length throws for a file that does not exist, so -1 is
        // used in that case.
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return "link to " + info.LinkTarget;
        if (Directory.Exists(path)) return "folder of " + string.Join(",", Directory.GetFileSystemEntries(path));
        return info.Attributes + " " + (info.Exists ? info.Length : -1);
    }
}
