/*
 * Checks how LocalStorageSystem and KTUtility_PersistentStorage turn a file name into a path.
 * Names that would leave the data folder must be refused by each operation, and harmless names
 * with dots must still work. Two further tests cover entries that are not ordinary files: a pipe
 * and a symbolic link. The fixture keeps a sentinel file beside the data folder, which shows
 * whether anything outside was touched.
 */
using KT.Systems.LocalStorage;

namespace ShortOrder.Game.Tests.Persistence;

public sealed class PersistentFilesTests : IDisposable
{
    private readonly DataFolderFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [ExpectLoggedErrors("Refused file name")]
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("..\\outside.txt")]
    [InlineData("saves/../../outside.txt")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    [InlineData("ABSOLUTE")]
    [InlineData("/outside.txt")]
    [InlineData("\\outside.txt")]
    [InlineData("C:\\outside.txt")]
    [InlineData("C:outside.txt")]
    [InlineData("\\\\server\\share\\outside.txt")]
    [InlineData("bad\0name")]
    public void NamesLeavingTheDataFolderAreRefusedWithoutTouchingAnyFile(string fileName)
    {
        // Attribute arguments must be constants, so this marker stands for the sentinel's absolute
        // path, known only at run time.
        if (fileName == "ABSOLUTE") fileName = _fixture.Sentinel;
        var local = new LocalStorageSystem();
        var storage = new KTUtility_PersistentStorage();

        Assert.False(local.FileExists(fileName));
        Assert.Null(local.ReadFile(fileName));
        Assert.Null(local.ReadFileEncrypted(fileName));
        Assert.False(local.WriteFile(fileName, "overwritten"));
        Assert.False(local.WriteFileEncrypted(fileName, "overwritten"));
        Assert.False(local.Delete(fileName));
        Assert.False(storage.FileExists(fileName));
        Assert.Null(storage.ReadFile(fileName));
        Assert.Null(storage.ReadFileEncrypted(fileName));
        Assert.False(storage.WriteFile(fileName, "overwritten"));
        Assert.False(storage.WriteFileEncrypted(fileName, "overwritten"));

        Assert.Equal("keep", File.ReadAllText(_fixture.Sentinel));
        // Even the refused writes must not create the data folder.
        Assert.False(Directory.Exists(_fixture.Folder));
        Assert.Equal(["outside.txt"], Directory.GetFileSystemEntries(_fixture.Parent).Select(Path.GetFileName));
        var lines = _fixture.ErrorLines();
        // Six calls on the first storage and five on the second, with one line for each refusal.
        Assert.Equal(11, lines.Count);
        Assert.All(lines, line => Assert.StartsWith("Refused file name", line, StringComparison.Ordinal));
    }

    /// <summary>
    /// Two dots are harmless within a longer segment such as slot..1.txt; only a segment that is
    /// exactly ".." climbs out.
    /// </summary>
    [Theory]
    [InlineData("data.pv")]
    [InlineData("..data.pv")]
    [InlineData("saves/slot..1.txt")]
    public void NamesInsideTheDataFolderAreUsed(string fileName)
    {
        var local = new LocalStorageSystem();

        Assert.True(local.WriteFile(fileName, "kept inside"));

        Assert.Equal("kept inside", File.ReadAllText(_fixture.PathOf(fileName)));
        Assert.Empty(_fixture.ErrorLines());
    }

    [ExpectLoggedErrors("Could not read \"pipe\": it is a pipe, not a file")]
    [Fact]
    public void APipeIsNeverOpenedSoReadingItDoesNotWait()
    {
        Directory.CreateDirectory(_fixture.Folder);
        // Opening a pipe for reading blocks until a writer appears, and none ever does here, so a
        // storage that opened it would hang the test. The mkfifo command needs a Unix system and
        // an existing folder.
        System.Diagnostics.Process.Start("mkfifo", _fixture.PathOf("pipe"))!.WaitForExit();
        var local = new LocalStorageSystem();

        Assert.Null(local.ReadFile("pipe"));
        Assert.Null(local.ReadFileEncrypted("pipe"));
    }

    [Fact]
    public void AWriteThroughALinkReplacesTheFileBehindIt()
    {
        Directory.CreateDirectory(_fixture.Folder);
        var behind = Path.Combine(_fixture.Parent, "behind.txt");
        File.WriteAllText(behind, "old");
        File.CreateSymbolicLink(_fixture.PathOf("notes.txt"), behind);

        Assert.True(new LocalStorageSystem().WriteFile("notes.txt", "new"));

        // Renaming a new file over the link would replace the link itself, so the test checks that
        // it still points to the same target.
        Assert.Equal(behind, new FileInfo(_fixture.PathOf("notes.txt")).LinkTarget);
        Assert.Equal("new", File.ReadAllText(behind));
    }
}
