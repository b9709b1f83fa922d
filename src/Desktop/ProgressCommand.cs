/*
 * Exports the progress to a file or imports it from one, without a window, and returns an exit
 * code. Run prepares the data folder, tries to load the content for its names, then hands the work
 * to ProgressTransfer; each refusal goes through Fail.
 */
using ShortOrder.Desktop.Platform;
using ShortOrder.Engine;
using ShortOrder.Engine.Content;
using ShortOrder.Game;
using ShortOrder.Game.Backups;

namespace ShortOrder.Desktop;

/// <summary>--export-save and --import-save: the progress moved to or from one file without opening the game.</summary>
internal static class ProgressCommand
{
    public const int ExitRefused = 1;

    public static int Run(HostOptions options)
    {
        var dataPath = DataFolder.Prepare(Environment.GetEnvironmentVariable, out var folderError);
        if (dataPath == null) return Fail($"the data folder cannot be used ({folderError})");
        var world = new World();
        using var scope = world.Enter();
        // The restaurants' names come from the content; without it the file still moves, unnamed.
        try
        {
            GameLoader.Load(world, options.ContentFolder != null ? Path.GetFullPath(options.ContentFolder) : null);
        }
        catch (ContentException)
        {
        }
        var now = DateTimeOffset.UtcNow;
        // With both paths set only the export runs, since this branch always returns.
        if (options.ExportSavePath is { } target)
        {
            // A null problem means success, and only then is summary used.
            var problem = ProgressTransfer.Export(world, dataPath, target, now, out var summary);
            if (problem != null) return Fail("the progress was not exported: " + problem);
            Console.Out.WriteLine($"Exported {summary!.Describe()} to {Path.GetFullPath(target)}.");
            return 0;
        }
        var source = options.ImportSavePath!;
        // Importing replaces files in the data folder, so it needs the lock, held until Run
        // returns; exporting does not take it.
        using var instance = InstanceLock.TryAcquire(dataPath, out _, out _, asGame: false);
        if (instance == null) return Fail("the progress was not imported: the game is running; close it first. Nothing was changed.");
        // The source is examined before anything is written, so a refused file leaves the present
        // progress as it was.
        var contents = ProgressTransfer.Peek(source, out var refused);
        if (contents == null) return Fail($"the progress was not imported: {refused}. Nothing was changed.");
        var failed = ProgressTransfer.Import(contents, dataPath, now);
        // Unlike the refusals above, this message does not promise that nothing was changed,
        // because the import had already begun.
        if (failed != null) return Fail($"the progress was not imported: {failed}.");
        Console.Out.WriteLine($"Imported {contents.Summary.Describe()} from {Path.GetFullPath(source)}; the progress it replaced is kept in {Path.Combine(dataPath, RollingBackups.FolderName)}.");
        return 0;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine("Short Order: " + message);
        return ExitRefused;
    }
}
