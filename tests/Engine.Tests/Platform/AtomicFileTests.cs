/*
 * Checks AtomicFile.Replace on real files: a successful call leaves just the target, and a failed
 * one leaves the target untouched.
 */
using System.Text;
using ShortOrder.Engine;

namespace ShortOrder.Engine.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so no two tests share a folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "shortorder-atomic-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void AFileIsCreatedWithItsFolderThenReplacedLeavingNoTemporaryFile()
    {
        var path = Path.Combine(_folder, "nested", "file.json");

        // The first text is the longer one, so a write over it in place would leave its tail
        // behind.
        AtomicFile.Replace(path, "first, and longer"u8);
        AtomicFile.Replace(path, "second"u8);

        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void AFailedReplaceLeavesTheTargetAsItWasAndNoTemporaryFile()
    {
        // A folder in the target's place: the rename over it fails after the temporary was written.
        var path = Path.Combine(_folder, "file.json");
        // The inner folder keeps the target from being empty and shows afterwards that it
        // survived.
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        var error = Record.Exception(() => AtomicFile.Replace(path, Encoding.UTF8.GetBytes("new")));

        Assert.True(error is IOException or UnauthorizedAccessException, error?.ToString());
        Assert.True(Directory.Exists(Path.Combine(path, "inside")));
        Assert.Empty(Directory.GetFiles(_folder));
    }
}
