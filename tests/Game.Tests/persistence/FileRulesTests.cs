/*
 * Puts a pipe, or a link to a device or a pipe, where a settings, content or stored file is
 * expected, and checks that each reader returns with a message. MakeOddFile builds the obstacle
 * and Promptly bounds the read. It relies on mkfifo and /dev/zero, so it needs a Unix-like system.
 */
using System.Diagnostics;
using ShortOrder.Engine;
using ShortOrder.Engine.Content;
using ShortOrder.Game.Settings;

namespace ShortOrder.Game.Tests.Persistence;

// Files the game reads but did not write, made into things that are not files: a pipe would
// block the reader for ever, /dev/zero never ends. Each is refused at once with why.
public sealed class FileRulesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("so-file-rules-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string> Kinds => new() { "pipe", "link to /dev/zero", "link to a pipe" };

    private void MakeOddFile(string kind, string path)
    {
        switch (kind)
        {
            case "pipe":
                Process.Start("mkfifo", path)!.WaitForExit();
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            // The pipe gets a name of its own beside the link, so the reader reaches it only by
            // following the link.
            default:
                var pipe = Path.Combine(_folder, "a-pipe");
                Process.Start("mkfifo", pipe)!.WaitForExit();
                File.CreateSymbolicLink(path, pipe);
                break;
        }
    }

    // Runs the read on its own thread so a hang fails the test instead of stopping the run.
    private static T Promptly<T>(Func<T> read)
    {
        // LongRunning asks for a thread outside the pool's usual workers, so a blocked read does
        // not tie one up. After ten seconds the assertion fails, though the stuck thread itself is
        // not ended.
        var task = Task.Factory.StartNew(read, TaskCreationOptions.LongRunning);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "the read did not return");
        return task.Result;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SettingsAreReadOnlyFromARegularFileAndTheFirstWriteReplacesTheOddOne(string kind)
    {
        var path = Path.Combine(_folder, GameSettings.FileName);
        MakeOddFile(kind, path);
        var log = new LogConsole();

        var settings = Promptly(() => SettingsFile.Load(_folder, log));

        Assert.Contains(log.Entries(), e => e.Severity == LogSeverity.Warning && e.Text.Contains("could not be read", StringComparison.Ordinal));
        // The write must replace the entry itself. Writing through a link would leave the link in
        // place, so the path is checked both for being a regular file and for having no link
        // target.
        Assert.True(SettingsFile.Write(_folder, settings, log));
        Assert.Equal(FileState.Regular, FileProbe.Probe(path, out _));
        Assert.Null(new FileInfo(path).LinkTarget);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AContentFileThatIsNoFileIsRefusedWithItsName(string kind)
    {
        // A sound file sits next to the odd one, so the error has to name b.json in particular.
        File.WriteAllText(Path.Combine(_folder, "a.json"), "{ \"assets\": [] }");
        MakeOddFile(kind, Path.Combine(_folder, "b.json"));

        var errors = Promptly(() => ContentLoader.Validate(_folder, GameLoader.Assemblies));

        Assert.Contains(errors, e => e.File.EndsWith("b.json", StringComparison.Ordinal) && e.Message.Contains("cannot read the file", StringComparison.Ordinal));
    }

    [ExpectLoggedErrors("Could not read \"stored.txt\"")]
    [Theory]
    [MemberData(nameof(Kinds))]
    public void AStoredFileThatIsNoFileReadsAsNothing(string kind)
    {
        using var fixture = new DataFolderFixture();
        // The fixture only names its folder, so it must exist before a pipe or link can be made in
        // it.
        Directory.CreateDirectory(fixture.Folder);
        MakeOddFile(kind, fixture.PathOf("stored.txt"));
        var storage = new KT.Systems.LocalStorage.LocalStorageSystem();

        Assert.Null(Promptly(() =>
        {
            // Promptly reads on another thread, so the world is entered there as well; the fixture
            // entered it on the test's own thread.
            using var scope = fixture.World.Enter();
            return storage.ReadFile("stored.txt");
        }));
        Assert.Single(fixture.ErrorLines());
    }
}
