/*
 * Drives the progress page of the real game through its buttons and path field, and checks coins,
 * files and texts afterwards. Restoring a backup and importing a file take the same road: a button
 * brings up the question, and the progress changes when Replace is clicked. Export writes directly
 * to the typed path. Refused paths have to leave the files, the coins and the question untouched,
 * and one test checks the path rules without starting a game.
 */
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.UI;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Backups;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Backups;

public sealed class ProgressPanelTests
{
    private const string Panel = "Progress Canvas/Progress/Content/Panel";

    // A generation listed on the page goes back in place of the progress after the question, and
    // the progress it replaces is kept.
    [Fact]
    public void ARestoredBackupReplacesTheProgressAfterAskingAndKeepsTheOneBefore()
    {
        var clock = new ShortOrder.Game.Tests.Away.SetClock(DateTimeOffset.UtcNow);
        // The clock object is shared with the running game, so moving its Now later moves the
        // game's time too.
        using var game = new RealGame(clock: clock);
        // Past the generation of the first save.
        clock.Now += TimeSpan.FromMinutes(11);
        var coins = game.Asset<DoubleVariable>("Coins");
        var storage = game.Asset<StorageSystem>("StorageSystem");
        // Two saves with different coins are made at the same clock time. Generations are ten
        // minutes apart, so the first flush leaves one with 4321 and the second, at 99999, changes
        // the save without adding another. That is why the first row shows 4,321.
        coins.Value = 4321;
        storage.Flush();
        Assert.NotEmpty(storage.Generations!.List());
        coins.Value = 99999;
        storage.Flush();

        game.Asset<UIState>("Progress_State").Activate();
        game.Run(RealGame.SettleSeconds);
        Assert.Equal(game.Asset<UIState>("Progress_State"), game.System.CurrentState);
        Assert.Contains("4,321 coins", game.TextOf(Panel + "/Backup 1"), StringComparison.Ordinal);
        // There are fewer than five generations at this point, so the fifth row has nothing to
        // restore and its button is hidden.
        Assert.False(game.Object(Panel + "/Restore 5").ActiveSelf);
        game.Click(Panel + "/Restore 1");
        Assert.True(game.Object(Panel + "/Question").ActiveSelf);
        // Asking must not change anything yet: the coins stay at 99999 until Replace is clicked.
        Assert.Equal(99999, coins.Value);
        game.Click(Panel + "/Question/Replace");

        Assert.Equal(4321, coins.Value);
        // The replaced progress is found by its label, not by its place in the list, since it is
        // added beside the generations made while playing.
        Assert.Contains(storage.Generations.List(), g => g.Label == ProgressTransfer.BeforeRestore);
        Assert.Contains("Progress replaced", game.TextOf(Panel + "/Status"), StringComparison.Ordinal);
    }

    // A path typed in the field is where export writes and import reads; the field starts at the
    // documents folder.
    [Fact]
    public void ExportAndImportGoThroughTheTypedPath()
    {
        var folder = Directory.CreateTempSubdirectory("so-typed-").FullName;
        try
        {
            using var game = new RealGame();
            var coins = game.Asset<DoubleVariable>("Coins");
            coins.Value = 2468;
            game.Asset<UIState>("Progress_State").Activate();
            game.Run(RealGame.SettleSeconds);
            var field = game.Get<TextField>(Panel + "/Path");
            Assert.Equal(ProgressTransfer.DefaultPath(DateTimeOffset.UtcNow), field.Value);

            game.Click(Panel + "/Path");
            Assert.True(field.Focused);
            // The field already holds the default path, so it is selected whole first; otherwise
            // the typed path would be inserted into the old text and name another file.
            field.Press(EditKey.SelectAll);
            var target = Path.Combine(folder, "mine.json");
            field.Type(target);
            game.Click(Panel + "/Export");
            // Clicking a button takes the focus from the field, and the export must use the text
            // typed up to then without a separate confirmation.
            Assert.False(field.Focused);
            Assert.True(File.Exists(target), game.TextOf(Panel + "/Status"));

            // The coins are changed after the export so that the import has something to undo;
            // with 2468 still in place, an import that did nothing would pass.
            coins.Value = 5;
            game.Click(Panel + "/Import");
            // The amount in the question is read from the file, since the running game holds 5
            // coins at this moment.
            Assert.Contains("2,468 coins", game.TextOf(Panel + "/Question/Text"), StringComparison.Ordinal);
            game.Click(Panel + "/Question/Replace");
            Assert.Equal(2468, coins.Value);
            // The typed path stays while the page is open again.
            game.Asset<UIState>("Progress_State").Activate();
            game.Run(RealGame.SettleSeconds);
            Assert.Equal(target, field.Value);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Paths are checked before anything is touched; the page says why, and a file that is no
    // export of the game is never written over.
    [Theory]
    [InlineData("", "export", "no file is named")]
    [InlineData("   ", "import", "no file is named")]
    [InlineData("{dir}", "export", "is a folder")]
    [InlineData("{dir}/", "import", "is a folder")]
    [InlineData("{dir}/missing/x.json", "export", "does not exist")]
    [InlineData("{dir}/notes.txt", "export", "not a Short Order progress file")]
    [InlineData("{dir}/notes.txt", "import", "is damaged or cut short")]
    [InlineData("{dir}/none.json", "import", "cannot be read")]
    public void APathThatCannotBeUsedIsRefusedWithAReason(string typed, string action, string reason)
    {
        // Attribute arguments must be constants, so the cases write {dir} for a folder that exists
        // only once the test runs, and it is filled in below. The empty and blank cases contain no
        // mark and go into the field unchanged.
        var folder = Directory.CreateTempSubdirectory("so-typed-").FullName;
        try
        {
            var notes = Path.Combine(folder, "notes.txt");
            File.WriteAllText(notes, "my own notes");
            using var game = new RealGame();
            var coins = game.Asset<DoubleVariable>("Coins");
            coins.Value = 77;
            game.Asset<UIState>("Progress_State").Activate();
            game.Run(RealGame.SettleSeconds);
            game.Get<TextField>(Panel + "/Path").Value = typed.Replace("{dir}", folder, StringComparison.Ordinal);

            game.Click(Panel + (action == "export" ? "/Export" : "/Import"));

            Assert.Contains(reason, game.TextOf(Panel + "/Status"), StringComparison.Ordinal);
            Assert.False(game.Object(Panel + "/Question").ActiveSelf);
            // A refusal must leave no trace: the notes keep their text, no new or temporary file
            // lies beside them, and the coins are as before.
            Assert.Equal("my own notes", File.ReadAllText(notes));
            Assert.Equal(new[] { notes }, Directory.GetFiles(folder));
            Assert.Equal(77, coins.Value);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ATildeIsTheHomeFolderAndAnExportMayBeWrittenOver()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Spaces around the typed path are trimmed before the tilde is looked at, so " ~/x.json "
        // resolves to x.json in the home folder.
        Assert.Equal(Path.Combine(home, "x.json"), ProgressPath.Resolve(" ~/x.json ", out _));
        var folder = Directory.CreateTempSubdirectory("so-typed-").FullName;
        try
        {
            var earlier = Path.Combine(folder, "earlier.json");
            // The save packed in this file is the single byte 1, which no game could load.
            // ForExport accepts the path all the same: to be written over, a file has to be
            // recognised as an export, not hold usable progress.
            File.WriteAllBytes(earlier, ProgressFile.Build([1], null, new ProgressSummary("", 0, null), DateTimeOffset.UnixEpoch));
            Assert.Equal(earlier, ProgressPath.ForExport(earlier, out var problem));
            Assert.Null(problem);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
