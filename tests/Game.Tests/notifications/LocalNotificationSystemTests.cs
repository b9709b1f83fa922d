/*
 * Checks how a table of hours and texts becomes scheduled reminders when the pause or quit event
 * fires. The constructor puts a recording service and a hand-set clock into a world and hangs both
 * events and the table on the system. Load then fills the table, loads the assets and initializes
 * the system, so it has to run before an event is invoked. After that the tests read what the
 * service has sent, still holds and was told to cancel, along with the console lines. The delay
 * calculation and the scheduling call are also tested directly, without an event.
 */
using KT.Systems.Core.Events;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Notifications;

public class LocalNotificationSystemTests
{
    /// <summary>
    /// Time moves only when a test assigns UtcNow, and the zone is fixed two hours ahead of UTC, so
    /// expected local times do not depend on the machine that runs the tests.
    /// </summary>
    private sealed class FixedClock : TimeProvider
    {
        public DateTimeOffset UtcNow { get; set; }

        public override DateTimeOffset GetUtcNow() => UtcNow;

        public override TimeZoneInfo LocalTimeZone { get; } = TimeZoneInfo.CreateCustomTimeZone("Test", TimeSpan.FromHours(2), "Test", "Test");
    }

    private static readonly DateTimeOffset Start = new(2026, 3, 14, 9, 30, 15, TimeSpan.Zero);

    private readonly World _world = new(1);
    private readonly RecordingNotificationService _service = new();
    /// <summary>
    /// The clock starts 750 ms after the whole second in Start. Expected times are built from
    /// Start, so they match only if the fraction is cut: 09:30:15.750 UTC must count as 11:30:15
    /// local.
    /// </summary>
    private readonly FixedClock _clock = new() { UtcNow = Start.AddMilliseconds(750) };
    private readonly SimpleEvent _pause = new() { Name = "OnPause" };
    private readonly SimpleEvent _quit = new() { Name = "OnQuit" };
    private readonly Dictionaries.NotificationDictionary _table = new();
    private readonly LocalNotificationSystem _system = new() { Name = "LocalNotificationSystem" };

    public LocalNotificationSystemTests()
    {
        _world.SetService<INotificationService>(_service);
        _world.SetService<TimeProvider>(_clock);
        // The wiring goes by name in strings, which the compiler does not check against the
        // system's members.
        _system.Set("_onPause_Event", _pause).Set("_onQuit_Event", _quit).Set("_notifications", _table);
    }

    /// <summary>
    /// Entries are stored under their hours, so two with the same hours would leave only the later
    /// one. Called without entries, it loads the system with an empty table. The console is cleared
    /// last, so line checks see only what the events write afterwards.
    /// </summary>
    private void Load(params (float hours, string title, string message)[] entries)
    {
        foreach (var (hours, title, message) in entries) _table[hours] = new NotificationSetup { title = title, message = message };
        _world.LoadAssets(new DataAsset[] { _pause, _quit, _system });
        _system.Initialize();
        _world.Console.Clear();
    }

    /// <summary>
    /// Keeps the instant and changes only the offset, which later AddHours and AddMinutes calls
    /// carry along.
    /// </summary>
    private static DateTimeOffset Local(DateTimeOffset utc) => utc.ToOffset(TimeSpan.FromHours(2));

    [Fact]
    public void InitializingSchedulesNothing()
    {
        Load((24f, "Hungry?", "Come back"));
        Assert.True(_system.IsInitialized());
        Assert.Empty(_service.Sent);
        Assert.Equal(0, _service.CancelAllCalls);
    }

    /// <summary>
    /// The 24-hour entry is given before the 2-hour one and is expected first, so reminders follow
    /// the order of the table and are not sorted by delay. The delays in the log are in seconds: 24
    /// hours is 86400 and 2 hours is 7200.
    /// </summary>
    [Fact]
    public void PauseCancelsThenSchedulesEveryReminderFromNow()
    {
        Load((24f, "Hungry?", "Your customers miss you"), (2f, "Coins", "Line one\nline two"));
        _pause.Invoke();

        Assert.Equal(1, _service.CancelAllCalls);
        Assert.Equal(new NotificationChannel("unmanaged", "unmanaged", "unmanaged", NotificationImportance.High), _service.Channels["unmanaged"]);
        Assert.Collection(_service.Pending,
            first =>
            {
                Assert.Equal("unmanaged", first.Channel);
                var n = first.Notification;
                Assert.Equal("Hungry?", n.Title);
                Assert.Equal("Your customers miss you", n.Text);
                Assert.Equal("icon_small", n.SmallIcon);
                Assert.Equal("icon_large", n.LargeIcon);
                Assert.Equal(NotificationStyle.BigTextStyle, n.Style);
                Assert.True(n.ShouldAutoCancel);
                Assert.Null(n.IntentData);
                // Local time, cut to the second, plus the delay.
                Assert.Equal(Local(Start).AddHours(24), n.FireTime);
                Assert.Equal(TimeSpan.FromHours(2), n.FireTime.Offset);
            },
            second => Assert.Equal(Local(Start).AddHours(2), second.Notification.FireTime));
        Assert.Equal(new[]
        {
            "Scheduling notification. delayInSeconds: [86400] title: [Hungry?] message: [Your customers miss you] data: []",
            "Scheduling notification. delayInSeconds: [7200] title: [Coins] message: [Line one\nline two] data: []",
        }, _world.Console.Lines());
    }

    /// <summary>
    /// Three departures with two entries each make six sent, but each cancels what was pending, so
    /// two remain. They count from the quit at 20 minutes: 20 + 60 is 80 and 20 + 180 is 200
    /// minutes after Start.
    /// </summary>
    [Fact]
    public void EachDepartureReplacesTheSetCountingFromItsOwnMoment()
    {
        Load((1f, "Back?", "Soon"), (3f, "Still there?", "Later"));
        _pause.Invoke();
        _clock.UtcNow = Start.AddMinutes(10);
        _pause.Invoke();
        _clock.UtcNow = Start.AddMinutes(20);
        _quit.Invoke();

        Assert.Equal(3, _service.CancelAllCalls);
        Assert.Equal(6, _service.Sent.Count);
        Assert.Equal(new[] { Local(Start).AddMinutes(80), Local(Start).AddMinutes(200) },
            _service.Pending.Select(p => p.Notification.FireTime));
    }

    /// <summary>
    /// The fraction of an hour is dropped before the conversion to seconds: 2.99 becomes 2 and then
    /// 7200, and half an hour becomes 0. Negative hours and NaN also give 0, so a reminder is not
    /// placed in the past.
    /// </summary>
    [Theory]
    [InlineData(24f, 86400L)]
    [InlineData(1.5f, 3600L)]
    [InlineData(2.99f, 7200L)]
    [InlineData(0.5f, 0L)]
    [InlineData(0.0001f, 0L)]
    [InlineData(0f, 0L)]
    [InlineData(-1.5f, 0L)]
    [InlineData(-3f, 0L)]
    [InlineData(float.NaN, 0L)]
    public void DelaysCountTheWholeHoursOfTheirKeyCutTowardZero(float hours, long seconds) =>
        Assert.Equal(seconds, LocalNotificationSystem.DelayInSeconds(hours));

    /// <summary>
    /// Adding float.MaxValue hours to a date would run past the last year DateTimeOffset can hold
    /// and throw. The delay therefore has to be bounded, yet still land more than 99 years ahead.
    /// </summary>
    [Fact]
    public void HugeDelaysStayInsideTheCalendar()
    {
        Load((float.MaxValue, "Far", "Away"));
        _pause.Invoke();
        Assert.Single(_service.Pending);
        Assert.True(_service.Pending[0].Notification.FireTime > Local(Start).AddYears(99));
    }

    [Fact]
    public void AnEmptyTableOnlyCancels()
    {
        // One reminder is planted straight through the service, so the cancel on quit has
        // something to remove even though the table adds nothing.
        _service.RegisterChannel(new NotificationChannel("unmanaged", "u", "u", NotificationImportance.High));
        _service.TrySendNotification(new LocalNotification { Title = "Old" }, "unmanaged", out _, out _);
        Load();
        _quit.Invoke();
        Assert.Empty(_service.Pending);
        Assert.Equal(1, _service.CancelAllCalls);
        Assert.Empty(_world.Console.Lines());
    }

    [Fact]
    public void ARejectedReminderWarnsAndTheRestAreStillScheduled()
    {
        Load((1f, "Bad", "x"), (2f, "Good", "y"));
        // A returned text is the reason for a refusal, and null accepts the reminder. The reason
        // has to reach the console as a warning without stopping the loop before the second entry.
        _service.Reject = n => n.Title == "Bad" ? "quota exceeded" : null;
        _pause.Invoke();
        Assert.Equal(new[] { "Good" }, _service.Pending.Select(p => p.Notification.Title));
        Assert.Contains(new LogEntry(LogSeverity.Warning, "quota exceeded"), _world.Console.Entries());
        // A refusal gives an empty string and an accepted reminder gives its id as text. The id is
        // 2 because only "Good" from the pause was accepted earlier; the refused attempts used up
        // no number.
        Assert.Equal("", _system.SetupNotification(5, "Bad", "x", null, "unmanaged"));
        Assert.Equal("2", _system.SetupNotification(5, "Good", "x", null, "unmanaged"));
    }

    [Fact]
    public void ResumingAndDisablingLeaveTheRemindersAlone()
    {
        Load((1f, "Back?", "Soon"));
        _pause.Invoke();
        // Unloading has to detach the system from both events: the pause and quit after it leave
        // the cancel count at 1. Unloading does not cancel either, so the reminder already
        // scheduled stays pending.
        _world.UnloadAssets();
        _pause.Invoke();
        _quit.Invoke();
        Assert.Equal(1, _service.CancelAllCalls);
        Assert.Single(_service.Pending);
    }

    [Theory]
    [InlineData("coins_100;extra")]
    [InlineData("a;b;c")]
    [InlineData("")]
    [InlineData(null)]
    public void OpeningFromAReminderGrantsNothing(string? data)
    {
        Load((1f, "Back?", "Soon"));
        // The intent stands for a reminder the player opened. Whatever its data holds, the pause
        // must leave one pending reminder and one console line, the one written for scheduling it.
        _service.LastIntent = new NotificationIntent(9, "unmanaged", new LocalNotification { IntentData = data });
        _pause.Invoke();
        Assert.Single(_service.Pending);
        Assert.Single(_world.Console.Lines());
    }

    [Fact]
    public void WithoutAServiceOnlyTheLineIsWritten()
    {
        // A second world with no notification service set. The scheduling line is still written,
        // and the empty result tells the caller that nothing was scheduled.
        var world = new World(2);
        using var scope = world.Enter();
        var system = new LocalNotificationSystem { Name = "Notifications" };
        world.LoadAsset(system);
        Assert.Equal("", system.SetupNotification(60, "t", "m", "d", "unmanaged"));
        Assert.Equal(new[] { "Scheduling notification. delayInSeconds: [60] title: [t] message: [m] data: [d]" }, world.Console.Lines());
    }
}
