using System.Diagnostics;
using ShortOrder.Desktop.Notifications;

namespace ShortOrder.Desktop.Tests.Notifications;

// The schedule file made into something that is no file: read at once as nothing, with why.
public sealed class NotificationFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("so-notify-odd-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    public async Task AScheduleThatIsNoFileIsRefusedAtOnce(string kind)
    {
        var path = Path.Combine(_folder, DesktopNotificationService.FileName);
        if (kind == "pipe") Process.Start("mkfifo", path)!.WaitForExit();
        else File.CreateSymbolicLink(path, "/dev/zero");

        var read = Task.Factory.StartNew(() => NotificationStore.Read(path), TaskCreationOptions.LongRunning);

        // A hang fails here instead of stopping the run.
        var contents = await read.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Contains("not a file", contents.Problem, StringComparison.Ordinal);
    }
}
