/*
 * Checks the order in which a raised back action asks its registered handlers and where it stops.
 * The handlers of a test share one log, so the log shows who was asked, while the result of Raise
 * and the Open flags show who acted.
 */
using ShortOrder.Engine.UI;

namespace ShortOrder.Engine.Tests.UI;

public class BackActionTests
{
    private sealed class Handler : IBackHandler
    {
        private readonly List<string> _log;

        public Handler(string name, int priority, bool open, List<string> log)
        {
            Name = name;
            BackPriority = priority;
            Open = open;
            _log = log;
        }

        public string Name { get; }

        public int BackPriority { get; }

        public bool Open { get; set; }

        public Action? OnAsked { get; set; }

        public bool GoBack()
        {
            // Logged before the Open check, so a handler that declines still shows up as asked.
            _log.Add(Name);
            // Runs in the middle of Raise, which lets a test change the registrations while
            // handlers are being asked.
            OnAsked?.Invoke();
            if (!Open) return false;
            Open = false;
            return true;
        }
    }

    [Fact]
    public void TheHighestOpenHandlerClosesAndOnlyIt()
    {
        var log = new List<string>();
        var back = BackAction.Of(new World(1));
        var panel = new Handler("panel", 10, open: true, log);
        var screen = new Handler("screen", 20, open: false, log);
        var fallback = new Handler("fallback", 0, open: true, log);
        back.Add(fallback);
        back.Add(panel);
        back.Add(screen);

        Assert.True(back.Raise());
        Assert.Equal(new[] { "screen", "panel" }, log);
        Assert.True(fallback.Open);

        // The panel is closed by now, so the second Raise passes screen and panel and reaches
        // fallback at priority 0.
        log.Clear();
        Assert.True(back.Raise());
        Assert.Equal(new[] { "screen", "panel", "fallback" }, log);

        log.Clear();
        Assert.False(back.Raise());
        back.Remove(screen);
        Assert.False(back.Raise());
    }

    [Fact]
    public void AmongEqualsTheLatestRegisteredGoesFirstAndOneThatLeavesMeanwhileIsSkipped()
    {
        var log = new List<string>();
        var back = BackAction.Of(new World(1));
        var first = new Handler("first", 10, open: true, log);
        var second = new Handler("second", 10, open: false, log);
        back.Add(first);
        back.Add(second);
        second.OnAsked = () => back.Remove(first);

        // second declines and first is removed before its turn, so nothing handles the action
        // although first is still open.
        Assert.False(back.Raise());
        Assert.Equal(new[] { "second" }, log);
        Assert.True(first.Open);
    }
}
