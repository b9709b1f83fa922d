using ShortOrder.Desktop.Platform;

namespace ShortOrder.Desktop.Tests.Platform;

public class DataFolderTests
{
    [Theory]
    [InlineData("/data", "/home/ann", "/data/ShortOrder")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/ShortOrder")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/ShortOrder")]
    // A relative data home would follow the working folder around; it is ignored.
    [InlineData("data", "/home/ann", "/home/ann/.local/share/ShortOrder")]
    public void FollowsTheBaseDirectoryRules(string? dataHome, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void PrepareCreatesTheFolderOrSaysWhyNot()
    {
        using var temp = new TempFolder();
        var dataHome = Path.Combine(temp.Path, "deep", "share");
        var path = DataFolder.Prepare(name => name == "XDG_DATA_HOME" ? dataHome : null, out var error);
        Assert.Null(error);
        Assert.Equal(Path.Combine(dataHome, "ShortOrder"), path);
        Assert.True(Directory.Exists(path));

        var blocker = Path.Combine(temp.Path, "a-file");
        File.WriteAllText(blocker, "");
        Assert.Null(DataFolder.Prepare(name => name == "XDG_DATA_HOME" ? blocker : null, out error));
        Assert.Contains(blocker, error);
    }
}
