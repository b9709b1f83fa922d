/*
 * Checks a notification schedule that is kept in a file and so outlives the program. Tests set the
 * clock by hand and play a restart by starting a second service on the same folder. What is due is
 * shown through notify-send, either at start or in OnFrame, and the latest one due at start also
 * counts as what opened the app. A shell script takes the place of notify-send and writes down its
 * arguments, which WaitForShown then reads.
 */
using System.Runtime.Versioning;
using ShortOrder.Desktop.Notifications;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Tests.Notifications;

/// <summary>
/// The attribute informs the platform analyser about the Unix calls below; it does not by itself
/// skip the tests on other systems.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class DesktopNotificationServiceTests : IDisposable
{
    /// <summary>
    /// Time moves only when a test sets UtcNow, so hours can pass without waiting.
    /// </summary>
    private sealed class FixedClock : TimeProvider
    {
        public DateTimeOffset UtcNow { get; set; } = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => UtcNow;
    }

    private static readonly NotificationChannel Channel = new("unmanaged", "unmanaged", "unmanaged", NotificationImportance.High);

    /// <summary>
    /// xUnit makes a new instance for each test, so the random name gives each one a folder of its
    /// own, even when runs overlap.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "so-notify-" + Guid.NewGuid().ToString("N"));
    private readonly FixedClock _clock = new();
    private readonly LogConsole _log = new();

    public DesktopNotificationServiceTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string FilePath => Path.Combine(_folder, DesktopNotificationService.FileName);

    private string ShownFile => Path.Combine(_folder, "shown");

    /// <summary>
    /// Registers the channel before handing out the service, since sending is refused without it.
    /// Without the script no process is started, which suits tests that look only at the schedule.
    /// </summary>
    private DesktopNotificationService Start(bool withNotifySend = false)
    {
        var service = new DesktopNotificationService(_folder, _clock, _log, withNotifySend ? FakeNotifySend() : null);
        service.RegisterChannel(Channel);
        return service;
    }

    // Writes each argument it gets on a line of its own, then moves the file into place.
    private NotifySend FakeNotifySend()
    {
        var script = Path.Combine(_folder, "notify-send");
        // The quoted "$@" keeps each argument whole, spaces included. The move within one folder
        // is atomic, so a reader finds either no file or a complete one.
        File.WriteAllText(script, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > '{ShownFile}.tmp' && mv '{ShownFile}.tmp' '{ShownFile}'\n");
        // Without the execute bit the script could not be started as a program.
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return new NotifySend(script);
    }

    private string[] WaitForShown()
    {
        // The script runs in its own process and may finish late, so this waits up to 500 x 10 ms,
        // five seconds. If the file never comes, reading it throws and the test fails.
        for (var i = 0; i < 500 && !File.Exists(ShownFile); i++) Thread.Sleep(10);
        return File.ReadAllLines(ShownFile);
    }

    private static LocalNotification Note(string title, DateTimeOffset at, string text = "text") =>
        new() { Title = title, Text = text, FireTime = at, SmallIcon = "icon_small", LargeIcon = "icon_large", Style = NotificationStyle.BigTextStyle, ShouldAutoCancel = true };

    private int Send(DesktopNotificationService service, LocalNotification n)
    {
        // The service's own error text becomes the failure message.
        Assert.True(service.TrySendNotification(n, "unmanaged", out var id, out var error), error);
        return id;
    }

    [Fact]
    public void TheScheduleSurvivesARestartWithEveryField()
    {
        var first = Start();
        // 12:00 UTC is 14:00 at +02:00. DateTimeOffset equality compares instants, so the check of
        // FireTime below holds whichever offset is restored.
        var local = _clock.UtcNow.ToOffset(TimeSpan.FromHours(2));
        var id = Send(first, Note("Hungry?", local.AddHours(24), "Line one\nline two"));

        // Nothing is passed from the first service, so all that follows must come from the file.
        var second = Start();
        var entry = Assert.Single(second.Scheduled);
        Assert.Equal(id, entry.Id);
        Assert.Equal("unmanaged", entry.Channel);
        Assert.Equal("Hungry?", entry.Notification.Title);
        Assert.Equal("Line one\nline two", entry.Notification.Text);
        Assert.Equal(local.AddHours(24), entry.Notification.FireTime);
        Assert.Equal("icon_small", entry.Notification.SmallIcon);
        Assert.Equal(NotificationStyle.BigTextStyle, entry.Notification.Style);
        Assert.True(entry.Notification.ShouldAutoCancel);
        // The note is a day away, so nothing was due that could have opened the app.
        Assert.Null(second.GetLastNotificationIntent());
        // The id counter has to survive too, or a new note could take the id of a stored one.
        Assert.NotEqual(id, Send(second, Note("Next", _clock.UtcNow.AddHours(1))));
    }

    [Fact]
    public void AtStartTheLatestDueNotificationOpenedTheAppAndIsShown()
    {
        var first = Start();
        Send(first, Note("One hour", _clock.UtcNow.AddHours(1)));
        Send(first, Note("Two hours", _clock.UtcNow.AddHours(2), "Fish & <chips>"));
        Send(first, Note("A day", _clock.UtcNow.AddHours(24)));

        // Three hours on, the first two notes are due and the third is not. Of those due, the one
        // with the later time wins.
        _clock.UtcNow = _clock.UtcNow.AddHours(3);
        var second = Start(withNotifySend: true);

        Assert.Equal("Two hours", second.GetLastNotificationIntent()!.Notification.Title);
        Assert.Equal(new[] { "A day" }, second.Scheduled.Select(e => e.Notification.Title));
        // The title is passed as it is, while the body is escaped because notification servers may
        // read markup in it.
        Assert.Equal(new[] { "--app-name=Short Order", "Two hours", "Fish &amp; &lt;chips&gt;" }, WaitForShown());
        // What came due is gone from the file too.
        Assert.Single(Start().Scheduled);
    }

    [Fact]
    public void TextsReachNotifySendAsPlainArguments()
    {
        var service = Start(withNotifySend: true);
        // A shell would run parts of this title and create "pwned". The body looks like an option,
        // so it is expected with a leading space, which keeps notify-send from parsing it as one.
        Send(service, Note("$(touch pwned); echo `id` | rm -rf x", _clock.UtcNow.AddSeconds(5), "-u critical"));
        // Ten seconds pass the fire time of five; the clock decides what is due, not the frame
        // time of 1.
        _clock.UtcNow = _clock.UtcNow.AddSeconds(10);
        service.OnFrame(1f);

        Assert.Equal(new[] { "--app-name=Short Order", "$(touch pwned); echo `id` | rm -rf x", " -u critical" }, WaitForShown());
        Assert.False(File.Exists(Path.Combine(_folder, "pwned")));
        Assert.Empty(service.Scheduled);
    }

    [Fact]
    public void WhileRunningNothingIsShownBeforeItsTime()
    {
        var service = Start(withNotifySend: true);
        Send(service, Note("Later", _clock.UtcNow.AddMinutes(5)));
        _clock.UtcNow = _clock.UtcNow.AddMinutes(4);
        service.OnFrame(1f);
        Assert.Single(service.Scheduled);
        Assert.False(File.Exists(ShownFile));
    }

    [Fact]
    public void CancelledNotificationsNeverOpenTheApp()
    {
        var first = Start();
        Send(first, Note("Soon", _clock.UtcNow.AddMinutes(1)));
        // The cancellation has to reach the file as well: an hour later the second service would
        // otherwise find the note due.
        first.CancelAllScheduledNotifications();
        _clock.UtcNow = _clock.UtcNow.AddHours(1);
        var second = Start();
        Assert.Null(second.GetLastNotificationIntent());
        Assert.Empty(second.Scheduled);
    }

    [Fact]
    public void SendingNeedsARegisteredChannel()
    {
        // Built directly, because Start would register the channel.
        var service = new DesktopNotificationService(_folder, _clock, _log, null);
        Assert.False(service.TrySendNotification(Note("x", _clock.UtcNow), "unmanaged", out var id, out var error));
        Assert.Equal(0, id);
        Assert.Equal("Channel 'unmanaged' is not registered.", error);
    }

    [Fact]
    public void AFailedWriteRejectsTheRequest()
    {
        // A plain file in place of the folder makes writing below it fail for any user, which
        // permissions would not do for root.
        var blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var service = new DesktopNotificationService(blocked, _clock, _log, null);
        service.RegisterChannel(Channel);
        Assert.False(service.TrySendNotification(Note("x", _clock.UtcNow.AddHours(1)), "unmanaged", out _, out var error));
        Assert.StartsWith("Could not save the notification schedule", error);
        // A refused request must not stay in memory either, or the schedule would disagree with
        // the file.
        Assert.Empty(service.Scheduled);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[1, 2]")]
    [InlineData("{\"notifications\": 5}")]
    [InlineData("{\"nextId\": \"x\", \"notifications\": [{\"id\": \"1\"}, 3, {\"id\": 2, \"fireTime\": \"yesterday\"}]}")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]")]
    public void DamagedFilesStartEmptyWithAWarning(string contents)
    {
        // Written before Start, since the schedule is read when the service is built.
        File.WriteAllText(FilePath, contents);
        var service = Start();
        Assert.Empty(service.Scheduled);
        Assert.Null(service.GetLastNotificationIntent());
        // Contents of length zero are exempt from the warning but must still load as an empty
        // schedule.
        if (contents.Length > 0) Assert.Contains(_log.Entries(), e => e.Severity == LogSeverity.Warning);
        // Damage must not block later use: a new note is still accepted.
        Assert.True(service.TrySendNotification(Note("x", _clock.UtcNow.AddHours(1)), "unmanaged", out _, out _));
    }

    [Fact]
    public void GoodEntriesOfAPartlyDamagedFileAreKept()
    {
        File.WriteAllText(FilePath, """
            {"nextId": 7, "notifications": [
              {"id": 3, "title": "Kept", "fireTime": "2030-01-01T10:00:00+01:00"},
              {"id": "bad", "title": "Lost", "fireTime": "2030-01-01T10:00:00+01:00"}
            ]}
            """);
        var service = Start();
        Assert.Equal(new[] { "Kept" }, service.Scheduled.Select(e => e.Notification.Title));
        // The stored nextId of 7 is used, not the 4 that would follow the highest id kept. The
        // kept note is due in 2030, long after the test clock, so it stays scheduled.
        Assert.Equal(7, Send(service, Note("x", _clock.UtcNow.AddHours(1))));
    }

    [Fact]
    public void AnOversizedFileIsNotRead()
    {
        // About two million spaces in otherwise well-formed JSON, so only the size can be the
        // reason for refusing it.
        File.WriteAllText(FilePath, "{\"notifications\": [" + new string(' ', 2 << 20) + "]}");
        var service = Start();
        Assert.Empty(service.Scheduled);
        Assert.Contains(_log.Entries(), e => e.Text.Contains("too large", StringComparison.Ordinal));
    }
}
