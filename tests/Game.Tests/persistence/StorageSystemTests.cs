/*
 * Drives a storage system through a save rig and checks what reaches the save file, what is
 * restored from it and what is logged. A test registers its variables first, often writes a save
 * by hand, then calls Load and Initialize in that order; handlers attached before Initialize see
 * the notifications of the restore. Saving is then started through an event, or by Save itself,
 * and judged by the text on disk. xUnit builds a new instance for each case, so each has its own
 * rig, disposed when the case ends.
 */
using kt_game.Scripts.Utils;
using kt_project_base.kt_game.Scripts.Utils;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Game.Persistence;
using ShortOrder.Game.Tests.Core;

namespace ShortOrder.Game.Tests.Persistence;

public sealed class StorageSystemTests : IDisposable
{
    private readonly SaveRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Registers "A" before "U", and that order is the order of the members in the saved file. Both
    /// stand away from their start: A holds 5 over a default of 0, and U is at index 2 of four
    /// levels, which leaves index 3 as a valid higher level for a file to restore.
    /// </summary>
    private (IntVariable a, kt_reef_dash.Scripts.Systems.UpgradeSystem.IntUpgradeSystem u) ExampleVariables()
    {
        var a = _rig.Int("A", 0, 5);
        var wallet = new DoubleVariable { Name = "Coins" };
        var u = _rig.Add(SaveRig.Upgrade("U", wallet, 0, 10, 20, 30));
        u.CurrentLevelIndex = 2;
        return (a, u);
    }

    [Fact]
    public void ExampleVariablesSaveAsTheCompactFileByteForByte()
    {
        ExampleVariables();
        _rig.Load();
        var reports = 0;
        _rig.Storage.onSystemInitialized += () => reports++;

        _rig.Storage.Initialize();
        _rig.SaveEvent.Invoke();

        // Counted across both calls above: the event is raised twice by the time the save is done.
        Assert.Equal(2, reports);
        // Each member's check sum, over its name and text, in the last member.
        var sums = new System.Text.StringBuilder();
        // The sum is taken over the member's text before it is escaped for the file, so the quotes
        // here have no backslashes of their own, while the same text in the expected bytes below
        // does.
        SaveFileFormat.AppendSum(sums, SaveFileFormat.Sum("A", "{\"defaultValue\":0,\"val\":5}"));
        SaveFileFormat.AppendSum(sums, SaveFileFormat.Sum("U", "2"));
        // and a sum of those sums, so a damaged check member is known too.
        SaveFileFormat.AppendSum(sums, SaveFileFormat.Sum(SaveFileFormat.CheckName, sums.ToString()));
        // Bytes are compared rather than text, because reading as text would hide a byte order
        // mark at the start of the file.
        Assert.Equal(
            System.Text.Encoding.ASCII.GetBytes("{\"A\":\"{\\\"defaultValue\\\":0,\\\"val\\\":5}\",\"U\":\"2\",\"#check\":\"" + sums + "\"}"),
            _rig.ReadSaveBytes());
        Assert.Equal(
            new[]
            {
                "<color=#0000FF> StorageSystem </color> Initialization BEGIN!",
                "File does not exist",
                "Added data [A - {\"defaultValue\":0,\"val\":5}]",
                "Added data [U - 2]",
            },
            _rig.Lines());
    }

    [Fact]
    public void APartialFileRestoresOnlyItsMembersAndNotifiesOnlyThem()
    {
        var (a, u) = ExampleVariables();
        _rig.WriteSave("{\"A\":\"{\\\"val\\\":7}\"}");
        _rig.Load();
        var seen = new List<string>();
        a.onValueChanged += () => seen.Add("A=" + a.Value);
        u.onValueChanged += () => seen.Add("U");

        _rig.Storage.Initialize();

        // U has no member in the file, so it keeps level 2 and raises nothing. A's member has no
        // "defaultValue", so only its value moves and the default stays 0.
        Assert.Equal(new[] { "A=7" }, seen);
        Assert.Equal(0, a.defaultValue);
        Assert.Equal(2, u.CurrentLevelIndex);
        // A member missing from a file that is otherwise whole brings no warning; one missing from
        // a cut-off file does, as the test of the cut file shows.
        Assert.Empty(_rig.Warnings());
    }

    [Fact]
    public void RestoreFollowsTheListOrderAndNotifiesEachVariableBeforeTheNextIsRestored()
    {
        var a = _rig.Int("A", 0, 0);
        var wallet = new DoubleVariable { Name = "Coins" };
        var u = _rig.Add(SaveRig.Upgrade("U", wallet, 0, 10, 20));
        var words = _rig.Add(new StringList { Name = "Bought" });
        // File order differs from list order: the list decides.
        _rig.WriteSave("{\"Bought\":\"{\\\"_val\\\":[\\\"x\\\",\\\"y\\\"]}\",\"U\":\"1\",\"A\":\"{\\\"defaultValue\\\":3,\\\"val\\\":4}\"}");
        _rig.Load();
        var seen = new List<string>();
        // Records all three variables at the moment one of them notifies. A later variable still
        // showing its start value proves it had not been restored yet: "A: 4/0/0" means A was done
        // while U and Bought were still waiting.
        void Snapshot(string who) => seen.Add(who + ": " + a.Value + "/" + u.CurrentLevelIndex + "/" + words.Value.Count);
        a.onValueChanged += () => Snapshot("A");
        u.onValueChanged += () => Snapshot("U");
        words.onValueChanged += () => Snapshot("Bought");

        _rig.Storage.Initialize();

        Assert.Equal(new[] { "A: 4/0/0", "U: 4/1/0", "Bought: 4/1/2" }, seen);
        Assert.Equal(3, a.defaultValue);
        Assert.Equal(new[] { "x", "y" }, words.Value);
        // The restored default replaces the one A was created with, so a reset now gives 3 and not
        // 0.
        a.ResetValue();
        Assert.Equal(3, a.Value);
    }

    /// <summary>
    /// Covers empty and blank text, text that is not JSON, valid JSON whose root is not an object,
    /// an object with no members, and one cut off before its first value. They all end the same
    /// way: values kept, nobody notified, one known line in the log.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("   ")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("\"A\"")]
    [InlineData("null")]
    [InlineData("{\"A\":")]
    public void AFileWithoutUsableMembersChangesNothingAndSaysSo(string content)
    {
        var (a, u) = ExampleVariables();
        _rig.WriteSave(content);
        _rig.Load();
        var notified = 0;
        a.onValueChanged += () => notified++;
        u.onValueChanged += () => notified++;

        _rig.Storage.Initialize();

        Assert.Equal(0, notified);
        Assert.Equal(5, a.Value);
        Assert.Equal(2, u.CurrentLevelIndex);
        Assert.Contains("No data found. Data system continues", _rig.Lines());
        Assert.Empty(_rig.Errors());
    }

    [Fact]
    public void AFileCutOffPartWayRestoresTheMembersBeforeTheCutAndKeepsACopy()
    {
        var (a, u) = ExampleVariables();
        var b = _rig.Int("B", 0, 1);
        // The cut falls inside B's text, after A and U are complete. Those two are restored, and B
        // keeps its start value of 1.
        const string cutOff = "{\"A\":\"{\\\"val\\\":7}\",\"U\":\"3\",\"B\":\"{\\\"va";
        _rig.WriteSave(cutOff);
        _rig.Load();

        _rig.Storage.Initialize();

        Assert.Equal(7, a.Value);
        Assert.Equal(3, u.CurrentLevelIndex);
        Assert.Equal(1, b.Value);
        Assert.Equal("\"data.pv\" lacks \"B\"; kept at their start values: \"B\". A copy of it is kept as \"data.pv.damaged\".", Assert.Single(_rig.Warnings()));
        // The copy must hold the damaged text exactly as it was found, since a later save writes
        // over the file itself.
        Assert.Equal(cutOff, File.ReadAllText(_rig.SavePath + ".damaged"));
    }

    [Fact]
    public void MembersOfTheWrongKindKeepTheirVariablesValuesAndOneLineNamesThem()
    {
        var a = _rig.Int("A", 0, 5);
        var b = _rig.Int("B", 0, 6);
        var c = _rig.Int("C", 0, 7);
        var flag = _rig.Add(new BoolVariable { Name = "F" });
        var wallet = new DoubleVariable { Name = "Coins" };
        var u = _rig.Add(SaveRig.Upgrade("U", wallet, 0, 10, 20));
        u.CurrentLevelIndex = 2;
        // Each member but F fails in its own way: A is a bare number where a string is expected, B
        // is an object whose "val" is text, C is a string that holds no JSON, and U is a word
        // instead of a level. A also starts at 5, so it is the warning that shows its member was
        // refused.
        _rig.WriteSave(
            "{\"A\":5,\"B\":\"{\\\"defaultValue\\\":9,\\\"val\\\":\\\"many\\\"}\",\"C\":\"oops\",\"F\":\"{\\\"val\\\":true}\",\"U\":\"two\"}");
        _rig.Load();
        var notified = new List<string>();
        foreach (var v in new Variable[] { a, b, c, flag, u }) v.onValueChanged += () => notified.Add(v.Name);

        _rig.Storage.Initialize();

        // A member is taken whole or not at all: B's "defaultValue" of 9 is readable, yet its
        // default stays 0 because "val" beside it is not.
        Assert.Equal((5, 0, 6, 7), (a.Value, b.defaultValue, b.Value, c.Value));
        Assert.True(flag.Value);
        // A level that is not a number is no level: it keeps its own, as the others do.
        Assert.Equal(2, u.CurrentLevelIndex);
        Assert.Equal(new[] { "F" }, notified);
        Assert.Equal(
            "\"data.pv\" could not use \"A\", \"B\", \"C\", \"U\"; kept at their start values: \"A\", \"B\", \"C\", \"U\". A copy of it is kept as \"data.pv.damaged\".",
            Assert.Single(_rig.Warnings()));
    }

    /// <summary>
    /// Three levels give the indexes 0 to 2. A saved 3 is the first index past the end and becomes
    /// 2, as 7 does, while -1 becomes 0.
    /// </summary>
    [Theory]
    [InlineData("7", 2)]
    [InlineData("3", 2)]
    [InlineData("-1", 0)]
    public void ARestoredLevelOutsideTheTableIsClampedIntoIt(string saved, int expected)
    {
        var wallet = new DoubleVariable { Name = "Coins" };
        var u = _rig.Add(SaveRig.Upgrade("U", wallet, 0, 10, 20));
        _rig.WriteSave("{\"U\":\"" + saved + "\"}");
        _rig.Load();

        _rig.Storage.Initialize();

        Assert.Equal(expected, u.CurrentLevelIndex);
        // The table is 0, 10, 20, so the value at an index is ten times that index.
        Assert.Equal(expected * 10, u.CurrentLevelValue);
        Assert.Equal(
            "Saved level " + saved + " of \"U\" is outside its table of 3 levels; restored level " + expected,
            Assert.Single(_rig.Warnings()));
    }

    /// <summary>
    /// These are numbers, but not written as plain whole ones, and they are neither rounded nor
    /// clamped: "2.5" does not become 2, and "7.0" does not become the top level. A word such as
    /// "two" is treated differently and leaves the level as it was.
    /// </summary>
    [Theory]
    [InlineData("1.0")]
    [InlineData("1e0")]
    [InlineData("2.5")]
    [InlineData("7.0")]
    public void ARestoredLevelThatIsNotADecimalWholeNumberIsTheFirstLevel(string saved)
    {
        var wallet = new DoubleVariable { Name = "Coins" };
        var u = _rig.Add(SaveRig.Upgrade("U", wallet, 0, 10, 20));
        // Starting at 2 makes the 0 expected below the work of the restore, not a value left over
        // from the start.
        u.CurrentLevelIndex = 2;
        _rig.WriteSave("{\"U\":\"" + saved + "\"}");
        _rig.Load();

        _rig.Storage.Initialize();

        Assert.Equal(0, u.CurrentLevelIndex);
        Assert.Equal(
            "Saved level " + saved + " of \"U\" is not a whole number in decimal; restored level 0",
            Assert.Single(_rig.Warnings()));
    }

    [Fact]
    public void SavesRaisedDuringTheRestoreAreHeldBackAndMadeOnceAfterIt()
    {
        var a = _rig.Int("A", 0, 0);
        var b = _rig.Int("B", 0, 0);
        var watcher = new VariablesSaveHandler { Name = "Watcher" };
        // The watcher raises the save event when one of these variables changes, so the restore
        // itself, which changes both, asks for saves while it is still running.
        VariableTests.SetField(watcher, "_variables", new Variable[] { a, b });
        VariableTests.SetField(watcher, "_save_Event", _rig.SaveEvent);
        _rig.WriteSave("{\"A\":\"{\\\"val\\\":1}\",\"B\":\"{\\\"val\\\":2}\"}");
        _rig.Load(watcher);

        // Before the file has been read, a change must not overwrite it with unrestored values.
        a.Value = 99;
        Assert.Equal("{\"A\":\"{\\\"val\\\":1}\",\"B\":\"{\\\"val\\\":2}\"}", _rig.ReadSave());

        _rig.Storage.Initialize();

        // The hand-written file had no "defaultValue" members, so finding them here proves that a
        // save was made after the restore. It holds 1 and not the 99 set earlier, because the
        // file's value replaced it.
        Assert.Equal("{\"A\":\"{\\\"defaultValue\\\":0,\\\"val\\\":1}\",\"B\":\"{\\\"defaultValue\\\":0,\\\"val\\\":2}\"}", _rig.ReadSaveMembers());
        // A save logs one such line for each variable. Two lines for two variables therefore mean
        // a single save, although both restores asked for one.
        Assert.Equal(2, _rig.Lines().FindAll(l => l.StartsWith("Added data [", StringComparison.Ordinal)).Count);

        // The hold is over once Initialize returns, so this change reaches the file through the
        // watcher with no call from the test.
        b.Value = 3;
        Assert.Contains("\"val\\\":3", _rig.ReadSave(), StringComparison.Ordinal);
    }

    [Fact]
    public void EverySaveEventSavesWhileTheSystemIsLoadedAndNoneAfter()
    {
        var a = _rig.Int("A", 0, 1);
        var second = new KT.Systems.Core.Events.SimpleEvent { Name = "Purchase" };
        _rig.Storage.onSaveEvents.Add(second);
        _rig.Load(second);
        _rig.Storage.Initialize();

        a.SetValEventless(2);
        // No watcher is loaded here, so the new value gets to the file only through this event.
        second.Invoke();
        Assert.Contains("\"val\\\":2", _rig.ReadSave(), StringComparison.Ordinal);

        _rig.World.UnloadAssets();
        // A is now 3 in memory; the file still holding 2 after both events shows that unloading
        // ended their effect.
        a.SetValEventless(3);
        _rig.SaveEvent.Invoke();
        second.Invoke();
        Assert.Contains("\"val\\\":2", _rig.ReadSave(), StringComparison.Ordinal);
    }

    [Fact]
    public void AnEmptyListSavesAnEmptyObject()
    {
        _rig.Load();
        _rig.Storage.Initialize();
        _rig.Storage.Save();
        Assert.Equal("{}", _rig.ReadSaveMembers());
    }

    [ExpectLoggedErrors("Could not write")]
    [Fact]
    public void AWriteThatFailsIsLoggedAndShownOnceAndTheGameGoesOn()
    {
        var a = _rig.Int("A", 0, 1);
        _rig.Load();
        _rig.Storage.Initialize();
        // A file where the data folder should be: nothing can be written inside it.
        File.WriteAllText(_rig.Folder, "in the way");

        _rig.SaveEvent.Invoke();
        _rig.Storage.Flush();
        // A new value gives the second save different text to write, so it is a real second
        // attempt.
        a.Value = 2;
        _rig.SaveEvent.Invoke();
        _rig.Storage.Flush();

        // The same failure on every save is one line, not one per coin.
        Assert.Single(_rig.Errors());
        Assert.StartsWith("Could not write \"data.pv\"", _rig.Errors()[0], StringComparison.Ordinal);
        Assert.Equal("in the way", File.ReadAllText(_rig.Folder));
    }

    [Fact]
    public void AHugeFileIsReadWhole()
    {
        var a = _rig.Int("A", 0, 0);
        var b = _rig.Int("B", 0, 0);
        // Past the 4 MB that used to be the most read.
        var padding = new string('x', 8 * 1024 * 1024);
        // B comes after the 8 MB of padding, so its 9 can be restored only if the reader gets past
        // all of it. "Junk" belongs to no variable and is passed over without a warning.
        _rig.WriteSave("{\"A\":\"{\\\"val\\\":8}\",\"Junk\":\"" + padding + "\",\"B\":\"{\\\"val\\\":9}\"}");
        _rig.Load();

        _rig.Storage.Initialize();

        Assert.Equal((8, 9), (a.Value, b.Value));
        Assert.Empty(_rig.Warnings());
    }

    [ExpectLoggedErrors("Progress will not be saved")]
    [Fact]
    public void AFileBeyondTheLimitIsRefusedAndNeverWrittenOver()
    {
        var a = _rig.Int("A", 0, 3);
        _rig.WriteSave("{");
        // Sparse: the size is there without the disk space.
        using (var file = File.OpenWrite(_rig.SavePath)) file.SetLength(StorageSystem.MaxReadBytes + 1);
        _rig.Load();

        _rig.Storage.Initialize();
        a.Value = 4;
        _rig.SaveEvent.Invoke();
        _rig.Storage.Flush();

        // An unchanged length shows that neither the save event nor the flush replaced the file.
        Assert.Equal(StorageSystem.MaxReadBytes + 1, new FileInfo(_rig.SavePath).Length);
        Assert.Contains("larger than 256 MB", _rig.Storage.SaveBlockedReason);
    }

    [Fact]
    public void TemporariesLeftByAnInterruptedSaveAreRemovedAtLoad()
    {
        _rig.Int("A", 0, 4);
        _rig.WriteSave("{\"A\":\"{\\\"val\\\":4}\"}");
        var stale = _rig.SavePath + ".abcd1234.tmp";
        File.WriteAllText(stale, "{\"A\":\"{\\\"va");
        // The age decides here: an hour-old temporary is removed, while the one written just below
        // is left alone.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        // A fresh one may be another game's write in flight.
        var fresh = _rig.SavePath + ".bak.efgh5678.tmp";
        File.WriteAllText(fresh, "{");
        var other = Path.Combine(_rig.Folder, "notes.tmp");
        File.WriteAllText(other, "kept");
        _rig.Load();

        _rig.Storage.Initialize();

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void ResetPutsEverySavedVariableBackToItsDefault()
    {
        var a = _rig.Int("A", 2, 9);
        var wallet = new DoubleVariable { Name = "Coins" };
        var u = _rig.Add(SaveRig.Upgrade("U", wallet, 0, 10, 20));
        u.CurrentLevelIndex = 2;
        _rig.Load();
        var notified = 0;
        a.onValueChanged += () => notified++;
        u.onValueChanged += () => notified++;

        _rig.Storage.Reset();

        // A returns to its default of 2 and U to its first level, and the count of 2 is one
        // notification from each. Initialize is not called before the reset.
        Assert.Equal((2, 0, 2), (a.Value, u.CurrentLevelIndex, notified));
    }
}
