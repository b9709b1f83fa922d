using System.Diagnostics;
using System.Globalization;

namespace ShortOrder.Desktop;

/// <summary>Where the frames' time went, and whether steady frames allocate.</summary>
public sealed class FrameStats
{
    // The first frames load meshes and compile shaders; allocation is counted after them.
    private const int WarmUpFrames = 30;

    // The step's code is compiled again, optimised, over its first seconds: a steady step is timed after them.
    private const int SteadyStepFrames = 300;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _stepTicks;
    private long _steadyStepTicks;
    private long _steadyStepCpu;
    private long _stepCpuStart;
    private long _renderTicks;
    private long _interfaceTicks;
    private long _overlayTicks;
    private long _presentTicks;
    private long _mark;
    private long _allocStart = -1;
    private long _allocFrames;
    private long _allocEnd;
    private long _excludedTicks;
    private long _excludeStart;
    private long _excludedBytes;
    private long _excludeBytesStart;

    public long Frames { get; private set; }

    /// <summary>Time spent in frames, leaving out work that is not part of one (writing a screenshot).</summary>
    public double Seconds => (double)(_clock.ElapsedTicks - _excludedTicks) / Stopwatch.Frequency;

    public void BeginExcluded()
    {
        _excludeStart = _clock.ElapsedTicks;
        _excludeBytesStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndExcluded()
    {
        if (_allocStart >= 0) _excludedBytes += GC.GetAllocatedBytesForCurrentThread() - _excludeBytesStart;
        var spent = _clock.ElapsedTicks - _excludeStart;
        _excludedTicks += spent;
        // Keep the frame's own laps honest too.
        _mark += spent;
    }

    public void BeginFrame()
    {
        if (Frames == WarmUpFrames) _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _mark = _clock.ElapsedTicks;
        if (Frames >= SteadyStepFrames) _stepCpuStart = Platform.ThreadClock.Nanoseconds();
    }

    public void EndStep()
    {
        var lap = Lap();
        _stepTicks += lap;
        if (Frames < SteadyStepFrames) return;
        _steadyStepTicks += lap;
        _steadyStepCpu += Platform.ThreadClock.Nanoseconds() - _stepCpuStart;
    }

    public void EndRender() => _renderTicks += Lap();

    public void EndInterface() => _interfaceTicks += Lap();

    public void EndOverlay() => _overlayTicks += Lap();

    public void EndFrame()
    {
        _presentTicks += Lap();
        Frames++;
        if (_allocStart >= 0)
        {
            _allocFrames++;
            _allocEnd = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    private long Lap()
    {
        var now = _clock.ElapsedTicks;
        var lap = now - _mark;
        _mark = now;
        return lap;
    }

    /// <summary>Average bytes allocated per frame on this thread after the warm-up, leaving out excluded work; -1 before it ends.</summary>
    public double AllocatedBytesPerFrame =>
        _allocFrames == 0 ? -1 : (double)(_allocEnd - _allocStart - _excludedBytes) / _allocFrames;

    public string Summary()
    {
        var seconds = Seconds;
        var fps = seconds > 0 ? Frames / seconds : 0;
        return string.Create(CultureInfo.InvariantCulture, $"frames={Frames} seconds={seconds:0.000} fps={fps:0.0}");
    }

    /// <summary>
    /// Average milliseconds per frame of each part, and what the last frame drew; steady_step_us is
    /// the step alone over the frames after the first few seconds, -1 in a shorter run, and
    /// steady_step_cpu_us the main thread's CPU time in it (the step's own work, whatever the load).
    /// </summary>
    public string Timing(int drawCalls, int culled, int graphics, int texts, int particles)
    {
        double Ms(long ticks) => Frames == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / Frames;
        var steady = Frames <= SteadyStepFrames ? -1 : _steadyStepTicks * 1e6 / Stopwatch.Frequency / (Frames - SteadyStepFrames);
        var steadyCpu = Frames <= SteadyStepFrames ? -1 : _steadyStepCpu / 1e3 / (Frames - SteadyStepFrames);
        return string.Create(CultureInfo.InvariantCulture,
            $"timing per frame: step_ms={Ms(_stepTicks):0.000} steady_step_us={steady:0.0} steady_step_cpu_us={steadyCpu:0.0} render_ms={Ms(_renderTicks):0.000} interface_ms={Ms(_interfaceTicks):0.000} overlay_ms={Ms(_overlayTicks):0.000} present_ms={Ms(_presentTicks):0.000} draw_calls={drawCalls} culled={culled} graphics={graphics} texts={texts} particles={particles} alloc_bytes={AllocatedBytesPerFrame:0.#}");
    }
}
