using System.Diagnostics;

namespace ShortOrder.Desktop.Platform;

/// <summary>
/// Holds the loop to a frame rate by waiting for fixed deadlines rather than for "the rest of
/// this frame": a sleep that wakes late shortens the next wait, so the average rate stays on
/// target instead of drifting below it on a busy machine.
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _deadline;
    private long _lastTick = -1;
    private int _targetFps;

    /// <summary>Frames per second to hold; 0 or less runs as fast as the frames allow.</summary>
    public int TargetFps
    {
        get => _targetFps;
        set
        {
            if (value == _targetFps) return;
            _targetFps = value;
            _deadline = 0;
        }
    }

    /// <summary>Seconds since the previous call: the step the world should take this frame.</summary>
    public float Tick()
    {
        var now = _clock.ElapsedTicks;
        var seconds = _lastTick < 0 ? (_targetFps > 0 ? 1f / _targetFps : 0f) : (float)((double)(now - _lastTick) / Stopwatch.Frequency);
        _lastTick = now;
        return seconds;
    }

    /// <summary>
    /// Frames the loop may fall behind its deadlines and still make up for, the next frames
    /// waiting less or not at all: a slow frame or a late wake on a busy machine costs no frame.
    /// Further behind (a stall, a debugger) it starts afresh instead of racing to catch up.
    /// </summary>
    public const int CatchUpFrames = 3;

    /// <summary>The deadline after <paramref name="previous"/> (0: none yet), in clock ticks.</summary>
    public static long NextDeadline(long previous, long now, long period)
    {
        var deadline = previous == 0 ? now + period : previous + period;
        return now - deadline > period * CatchUpFrames ? now : deadline;
    }

    /// <summary>The longest single sleep of a wait: what <see cref="Wait"/>'s callback may be late by.</summary>
    public const int SliceMilliseconds = 2;

    /// <summary>
    /// Sleeps until this frame's deadline, in sleeps of at most <see cref="SliceMilliseconds"/>,
    /// calling <paramref name="between"/> after each (the window's input is read there).
    /// </summary>
    public void Wait(Action? between = null)
    {
        if (_targetFps <= 0) return;
        var period = Stopwatch.Frequency / _targetFps;
        _deadline = NextDeadline(_deadline, _clock.ElapsedTicks, period);
        while (true)
        {
            var remaining = _deadline - _clock.ElapsedTicks;
            var milliseconds = (int)(remaining * 1000 / Stopwatch.Frequency);
            if (milliseconds <= 0) return;
            Thread.Sleep(Math.Min(milliseconds, SliceMilliseconds));
            between?.Invoke();
        }
    }
}
