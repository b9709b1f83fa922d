/*
 * Checks where the game keeps its files on each system. DataFolder.Resolve only works out a path,
 * from the system, a lookup of environment variables and an optional profile folder, so rows for
 * all three systems run on any machine. DataFolder.Prepare works on the real disk, creating the
 * folder or returning null with an error.
 */
using ShortOrder.Desktop.Platform;

namespace ShortOrder.Desktop.Tests.Platform;

public class DataFolderTests
{
    [Theory]
    [InlineData(HostOs.Linux, "XDG_DATA_HOME=/data;HOME=/home/ann", "/data/ShortOrder")]
    [InlineData(HostOs.Linux, "XDG_DATA_HOME=;HOME=/home/ann", "/home/ann/.local/share/ShortOrder")]
    [InlineData(HostOs.Linux, "HOME=/home/ann/", "/home/ann/.local/share/ShortOrder")]
    // A relative data home would follow the working folder around; it is ignored.
    [InlineData(HostOs.Linux, "XDG_DATA_HOME=data;HOME=/home/ann", "/home/ann/.local/share/ShortOrder")]
    [InlineData(HostOs.Linux, "HOME=relative", null)]
    [InlineData(HostOs.Windows, @"APPDATA=C:\Users\ann\AppData\Roaming;USERPROFILE=C:\Users\ann", @"C:\Users\ann\AppData\Roaming\ShortOrder")]
    [InlineData(HostOs.Windows, @"APPDATA=\\server\profiles\ann", @"\\server\profiles\ann\ShortOrder")]
    [InlineData(HostOs.Windows, @"APPDATA=Roaming;USERPROFILE=D:\ann", @"D:\ann\AppData\Roaming\ShortOrder")]
    // XDG_DATA_HOME belongs to the free desktops: Windows and macOS keep their own places.
    [InlineData(HostOs.Windows, @"XDG_DATA_HOME=/data;HOME=/home/ann", null)]
    [InlineData(HostOs.MacOS, "XDG_DATA_HOME=/data;HOME=/Users/ann", "/Users/ann/Library/Application Support/ShortOrder")]
    [InlineData(HostOs.MacOS, "HOME=", null)]
    public void EachSystemKeepsTheFilesInItsOwnPlace(HostOs os, string variables, string? expected)
    {
        // Splits each pair at the first "=" only. "HOME=" therefore becomes a variable that is set
        // but empty, which is a different case from one that is absent.
        var environment = variables.Split(';').Select(v => v.Split('=', 2)).ToDictionary(p => p[0], p => (string?)p[1]);
        // The lookup returns null for an absent variable. An expected null means that no absolute
        // base folder could be found.
        Assert.Equal(expected, DataFolder.Resolve(os, name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void AMissingHomeFallsBackToTheProfileFolder()
    {
        // With no variable set, the third argument serves as the home, and the system's usual
        // subfolders are added to it.
        Assert.Equal("/home/bob/.local/share/ShortOrder", DataFolder.Resolve(HostOs.Linux, _ => null, "/home/bob"));
        Assert.Equal(@"C:\Users\bob\AppData\Roaming\ShortOrder", DataFolder.Resolve(HostOs.Windows, _ => null, @"C:\Users\bob"));
    }

    [Fact]
    public void PrepareCreatesTheFolderOrSaysWhyNot()
    {
        // Prepare is not told the system, and XDG_DATA_HOME counts only on Linux, so elsewhere the
        // test returns early and passes.
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        // Neither "deep" nor "share" exists yet, so the whole chain of folders has to be created.
        var dataHome = Path.Combine(temp.Path, "deep", "share");
        var path = DataFolder.Prepare(name => name == "XDG_DATA_HOME" ? dataHome : null, out var error);
        Assert.Null(error);
        Assert.Equal(Path.Combine(dataHome, "ShortOrder"), path);
        Assert.True(Directory.Exists(path));

        // No folder can be made below a plain file, so Prepare has to return null, and its message
        // must name the path for the player to find.
        var blocker = Path.Combine(temp.Path, "a-file");
        File.WriteAllText(blocker, "");
        Assert.Null(DataFolder.Prepare(name => name == "XDG_DATA_HOME" ? blocker : null, out error));
        Assert.Contains(blocker, error);
    }
}
