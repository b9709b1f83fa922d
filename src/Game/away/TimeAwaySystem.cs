using System.Globalization;
using KT.Systems.Core;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using KT.Systems.UI;
using KT.Systems.Utility;
using ShortOrder.Engine;
using ShortOrder.Game.Away;
using ShortOrder.Game.Persistence;
using ShortOrder.Game.Settings;

/// <summary>
/// The restaurant keeps earning while the game is closed. At start-up the time since the save's
/// stamp, and while open any gap between two frames longer than the minimum (the machine slept),
/// is played out in side worlds of the current restaurant (<see cref="AwayPlay"/>); the coins
/// are credited and saved, then the returned event (<c>_returned_Event</c>) tells the pop-up.
/// </summary>
public class TimeAwaySystem : KtSystem
{
    public const string StampFormat = "yyyy-MM-ddTHH:mm:ssZ";

    [Serialized] private StringVariable? _savedAtUtc;
    [Serialized] private DoubleVariable? _coins;
    [Serialized] private StorageSystem? _storage;
    // The pop-up opens only once the interface shows something to return to.
    [Serialized] private UISystem? _uiSystem;
    [Serialized] private SimpleEvent? _returned_Event;
    [Serialized, Above(0)] private float _capSeconds = 8 * 3600;
    // Bought with stars: the hours counted, when more than the cap above.
    [Serialized] private FloatUpgradeSystem? _capHours;
    [Serialized, Above(0)] private float _minimumSeconds = 60;
    [Serialized, Above(0)] private float _stretchSeconds = 600;
    [Serialized, AtLeast(0)] private float _warmUpSeconds = 60;
    [Serialized, Above(0)] private float _stepSeconds = 1f / 30f;
    [Serialized] private int _seed = 1;
    [Serialized, AtLeast(1)] private int _replicas = 6;

    private string? _restoredStamp;
    private bool _stampFromOlderCoins;
    private bool _stampRestored;
    private AwayPlay? _play;
    private bool _capped;
    private double _awaySeconds;
    private int _framesWaited;
    private bool _idle;

    /// <summary>The most time away counted: the authored cap, or the hours bought with stars when longer.</summary>
    public float CapSeconds => _capHours is { LevelsCount: > 0 } hours ? Math.Max(_capSeconds, hours.CurrentLevelValue * 3600f) : _capSeconds;

    /// <summary>True in a world that is itself played out for time away: nothing there buys or levels anything.</summary>
    public bool Idle => _idle;

    public float MinimumSeconds => _minimumSeconds;

    /// <summary>True from the moment time away is being worked out until its coins are credited.</summary>
    public bool Working => _play != null;

    /// <summary>Frames drawn since the work began; the progress bar shows only once it takes a while.</summary>
    public int FramesWaited => _framesWaited;

    public float Progress => _play?.Progress ?? 0f;

    /// <summary>The last time away credited, and whether it was cut at the cap.</summary>
    public AwayEarnings? LastEarnings { get; private set; }

    public bool LastCapped { get; private set; }

    /// <summary>How long the game was really away the last time, counted or not.</summary>
    public double LastAwaySeconds { get; private set; }

    public AwayPlaySettings PlaySettings => new(_stretchSeconds, _warmUpSeconds, _stepSeconds, _seed, _replicas);

    private TimeProvider Clock => World.GetService<TimeProvider>() ?? TimeProvider.System;

    protected override void OnEnable()
    {
        base.OnEnable();
        // The save file's stamp, caught once the restore is done and before any save: the first
        // save after the restore would write a new one before this system starts.
        if (_storage != null) _storage.Restored += OnStampRestored;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_storage != null) _storage.Restored -= OnStampRestored;
    }

    /// <summary>From now on nothing counts as time away (a world that is itself played out for it).</summary>
    public void StayIdle() => _idle = true;

    // The player's choice, read when an absence would be counted.
    private bool Enabled => !_idle && GameSettings.Of(World).Get(SettingsTable.TimeAway);

    public override void Initialize()
    {
        base.Initialize();
        var seconds = Enabled ? SecondsSinceSave() : null;
        if (seconds is { } away) Begin(away);
        if (_play == null) _storage?.ReleaseStamp();
        ReportInitialized();
    }

    /// <summary>A gap between two frames while the game was open; true when it counts as time away.</summary>
    public bool ReportGap(double seconds)
    {
        if (!(seconds >= _minimumSeconds) || _play != null || !Enabled) return false;
        Log.Message("The game was still for " + Minutes(seconds) + "; counting it as time away");
        Begin(seconds);
        return true;
    }

    /// <summary>
    /// The step to give the world for a frame that took <paramref name="realSeconds"/>: a gap of the
    /// minimum or more is handed to the time away and the frame is an ordinary one; a shorter stall
    /// is clamped to <paramref name="maxStepSeconds"/>.
    /// </summary>
    public static float FrameStep(World world, double realSeconds, float maxStepSeconds, float ordinaryStepSeconds)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (realSeconds > maxStepSeconds)
        {
            // By index: a stalled frame is no reason to allocate.
            var assets = world.Assets;
            for (var i = 0; i < assets.Count; i++)
            {
                if (assets[i] is TimeAwaySystem system && system.IsInitialized() && system.ReportGap(realSeconds)) return ordinaryStepSeconds;
            }
        }
        return (float)Math.Min(Math.Max(0, realSeconds), maxStepSeconds);
    }

    /// <summary>
    /// "3 h 12 min", "45 min", "8 h", "4 s": the seconds are rounded once, and from a minute on the
    /// whole minutes of that are shown, so every text of one duration agrees.
    /// </summary>
    public static string FormatDuration(double seconds)
    {
        var whole = WholeSeconds(seconds);
        if (whole < 60) return whole.ToString(CultureInfo.InvariantCulture) + " s";
        var minutes = whole / 60;
        var hours = minutes / 60;
        minutes %= 60;
        if (hours == 0) return minutes.ToString(CultureInfo.InvariantCulture) + " min";
        if (minutes == 0) return hours.ToString(CultureInfo.InvariantCulture) + " h";
        return hours.ToString(CultureInfo.InvariantCulture) + " h " + minutes.ToString(CultureInfo.InvariantCulture) + " min";
    }

    private void OnStampRestored()
    {
        if (_stampRestored || _savedAtUtc == null || _storage == null) return;
        _stampRestored = true;
        _restoredStamp = _savedAtUtc.Value;
        // A stamp from the backup belongs to the backup's coins: beside coins the file gave (maybe
        // already credited with that very absence) it would count the absence again.
        if (_storage.SourceOf(_savedAtUtc) == SavedSource.Backup && _storage.SourceOf(_coins) == SavedSource.File)
        {
            _restoredStamp = null;
            _stampFromOlderCoins = true;
        }
        // Until the absence is credited and saved (or found to be none), every save keeps the old
        // stamp, so a game closed in between still has the whole absence to count.
        if (Enabled && TryParseStamp(_restoredStamp, out var savedAt)) _storage.HoldStamp(savedAt);
    }

    private static bool TryParseStamp(string? text, out DateTimeOffset at) =>
        DateTimeOffset.TryParseExact(text, StampFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out at);

    private double? SecondsSinceSave()
    {
        if (!_stampRestored || string.IsNullOrEmpty(_restoredStamp))
        {
            if (_stampFromOlderCoins) Log.Warning("The save has no time it was written; no time away is counted (the backup's time belongs to older coins)");
            else Log.Message("The save has no time it was written; no time away is counted");
            return null;
        }
        if (!TryParseStamp(_restoredStamp, out var savedAt))
        {
            Log.Warning("The save's time \"" + Shorten(_restoredStamp) + "\" cannot be read; no time away is counted");
            return null;
        }
        var seconds = (Clock.GetUtcNow() - savedAt).TotalSeconds;
        if (seconds < 0)
        {
            Log.Warning("The save was written " + Minutes(-seconds) + " in the future (the clock went back); no time away is counted");
            return null;
        }
        return seconds >= _minimumSeconds ? seconds : null;
    }

    private void Begin(double seconds)
    {
        if (_coins == null || _storage == null) return;
        var cap = CapSeconds;
        _capped = seconds > cap;
        _awaySeconds = seconds;
        var counted = Math.Min(seconds, cap);
        _framesWaited = 0;
        try
        {
            var state = AwayState.Capture(World, _storage.GameData.DataVariables, _coins);
            _play = AwayPlay.Begin(state, counted, PlaySettings);
            _storage.HoldStamp(Clock.GetUtcNow() - TimeSpan.FromSeconds(seconds));
        }
        catch (InvalidOperationException e)
        {
            Log.Error("Time away cannot be worked out: " + e.Message);
            return;
        }
        World.Scheduler.Run(AwaitPlay());
    }

    private IEnumerator<Wait> AwaitPlay()
    {
        while (_play != null && !_play.Done)
        {
            _framesWaited++;
            yield return Wait.NextFrame;
        }
        if (_play == null) yield break;
        var play = _play;
        AwayEarnings earnings;
        try
        {
            earnings = play.Result();
        }
        catch (Exception e)
        {
            _play = null;
            _storage?.ReleaseStamp();
            Log.Error("Time away could not be played out: " + e.Message);
            yield break;
        }
        finally
        {
            foreach (var problem in play.Problems()) World.Console.Write(problem.Severity, "While away: " + problem.Text);
        }
        Credit(earnings);
        _play = null;
        // The coins are already safe; only the telling waits for the interface.
        while (_uiSystem != null && _uiSystem.CurrentState == null) yield return Wait.NextFrame;
        _returned_Event?.Invoke();
    }

    private void Credit(AwayEarnings earnings)
    {
        var coins = _coins!;
        var credited = double.IsFinite(earnings.Coins) ? Math.Max(0, earnings.Coins) : 0;
        LastEarnings = earnings with { Coins = credited };
        LastCapped = _capped;
        LastAwaySeconds = _awaySeconds;
        Log.Message("Away for " + FormatDuration(earnings.Seconds) + (_capped ? " (capped)" : "") + ": "
            + earnings.Dishes.ToString(CultureInfo.InvariantCulture) + " dishes, "
            + credited.ToString("R", CultureInfo.InvariantCulture) + " coins");
        _storage!.ReleaseStamp();
        coins.Value += credited;
        // On disk before anyone is told: closing the game at once keeps the coins.
        _storage.Save();
        _storage.Flush();
    }

    // The duration and, from a minute on, its seconds.
    private static string Minutes(double seconds)
    {
        var whole = WholeSeconds(seconds);
        return whole < 60 ? FormatDuration(seconds) : FormatDuration(seconds) + " (" + whole.ToString(CultureInfo.InvariantCulture) + " s)";
    }

    // Far beyond any time away; keeps an infinite or absurd gap a number.
    private static long WholeSeconds(double seconds) =>
        double.IsNaN(seconds) ? 0 : (long)Math.Round(Math.Clamp(seconds, 0, 1e15), MidpointRounding.AwayFromZero);

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
