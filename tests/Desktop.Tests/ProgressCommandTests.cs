/*
 * Runs the game as a child process to export a save from one data folder and import it into
 * another, then tries an import that must fail. Run starts the process with its data home and
 * arguments, and Listing sums up a folder so that two moments can be compared. The steps build on
 * each other: the exported file feeds both imports, and the refused one runs against the folder
 * the first has filled.
 */
using ShortOrder.Game.Backups;

namespace ShortOrder.Desktop.Tests;

// The progress moved from one data folder to another from the command line, without a window.
public sealed class ProgressCommandTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private static GameRun Run(string dataHome, params string[] args) =>
        GameProcess.Run(GameProcess.Direct(dataHome, NoDisplay, args), TimeSpan.FromSeconds(60));

    /// <summary>
    /// String hash codes differ from one process to the next, so listings can only be compared
    /// within one test run.
    /// </summary>
    private static string Listing(string folder) => string.Join("\n", Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order()
        .Select(f => f + " " + File.ReadAllText(f).GetHashCode(StringComparison.Ordinal)));

    [Fact]
    public void ExportAndImportMoveTheProgressAndARefusedImportChangesNothing()
    {
        using var from = new TempFolder();
        using var to = new TempFolder();
        using var files = new TempFolder();
        // A save the game wrote, headless: a window here would take the pointer from window tests.
        var source = Path.Combine(from.Path, "ShortOrder");
        // The block disposes the game before the export process opens the same folder.
        using (var game = new ShortOrder.Game.HeadlessGame(dataFolder: source))
        {
            game.Step(30);
            game.Quit();
        }
        var exported = Path.Combine(files.Path, "progress.json");

        var export = Run(from.Path, "--export-save", exported);
        Assert.True(export.ExitCode == 0, export.ToString());
        Assert.Contains("Exported ", export.Output);

        var target = Path.Combine(to.Path, "ShortOrder");
        Directory.CreateDirectory(target);
        // Gives the import an older save to replace, so that a backup labelled BeforeImport has
        // something to hold.
        File.WriteAllText(Path.Combine(target, "data.pv"), "{}");
        var import = Run(to.Path, "--import-save", exported);
        Assert.True(import.ExitCode == 0, import.ToString());
        Assert.Equal(File.ReadAllBytes(Path.Combine(source, "data.pv")), File.ReadAllBytes(Path.Combine(target, "data.pv")));
        Assert.Single(new RollingBackups(target).List(), g => g.Label == ProgressTransfer.BeforeImport);

        var cut = Path.Combine(files.Path, "cut.json");
        File.WriteAllBytes(cut, File.ReadAllBytes(exported)[..100]);
        // Taken after the good import, so it includes that backup; a refused import may not add
        // another.
        var before = Listing(target);
        var refused = Run(to.Path, "--import-save", cut);
        Assert.Equal(1, refused.ExitCode);
        Assert.Contains("damaged or cut short. Nothing was changed.", refused.Errors);
        Assert.Equal(before, Listing(target));
    }
}
