using Raylib_cs;
using ShortOrder.Desktop.Audio;
using ShortOrder.Desktop.Platform;
using ShortOrder.Desktop.Rendering;
using ShortOrder.Desktop.Text;
using ShortOrder.Engine;

namespace ShortOrder.Desktop;

/// <summary>The window and its frame loop: read the window's state, step the world, draw it.</summary>
public sealed class DesktopHost
{
    public const int DefaultFps = 60;

    // An idle game keeps earning in the background, but need not draw smoothly there.
    public const int BackgroundFps = 15;

    // A stall (a debugger, a suspended laptop) must not hand the game one enormous step.
    private const float MaxStepSeconds = 0.25f;

    private readonly HostOptions _options;
    private readonly World _world;
    private readonly FocusTracker _focus = new();
    private readonly FramePacer _pacer = new();
    private FrameStats _stats = new();
    private bool _screenshotTaken;
    private bool _screenshotFailed;

    public DesktopHost(HostOptions options, World world)
    {
        _options = options;
        _world = world;
    }

    public int Run()
    {
        var log = _world.Console;
        var dataPath = DataFolder.Prepare(Environment.GetEnvironmentVariable, out var folderError);
        if (dataPath != null) _world.Application.PersistentDataPath = dataPath;
        else log.Warning($"Cannot use the data folder ({folderError}); files go to {_world.Application.PersistentDataPath}.");

        using var signals = new ShutdownSignals();
        RaylibLog.Attach(log, _options.Verbose);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(1280, 720, "Short Order");
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened.");
            RaylibLog.Detach();
            return 1;
        }
        try
        {
            return RunWindow(signals);
        }
        finally
        {
            Raylib.CloseWindow();
            RaylibLog.Detach();
        }
    }

    private int RunWindow(ShutdownSignals signals)
    {
        var log = _world.Console;
        Raylib.SetWindowMinSize(640, 360);
        // Esc belongs to the game (closing a panel), not to quitting.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The pacer holds the frame rate; the library's own wait would drift below it.
        Raylib.SetTargetFPS(0);
        ApplyTargetFps();

        using var sound = new SoundDevice();
        if (!sound.Open()) log.Info("No sound device; the game plays silently.");
        using var fonts = FontLibrary.Load(new[] { HudOverlay.FontSize }, log);
        using var renderer = new Renderer(log);
        using var hud = new HudOverlay(fonts);

        DemoScene.Build(_world);
        log.Info($"Window open at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}; font {fonts.Path ?? "built-in"}; files in {_world.Application.PersistentDataPath}.");

        // Frame rate and timings count from the first frame, not from start-up.
        _stats = new FrameStats();
        var failed = false;
        try
        {
            while (!StopRequested(signals) && Frame(renderer, hud))
            {
            }
        }
        catch (Exception e)
        {
            // A fault of the host itself: stop, but still let the game quit (and save) below.
            log.Error($"The frame loop failed: {e}");
            failed = true;
        }

        _world.ApplicationQuit();
        log.Info(_stats.Timing(renderer.DrawCalls));
        Console.Out.WriteLine(_stats.Summary());
        Console.Out.Flush();
        if (_options.ScreenshotPath != null && !_screenshotTaken)
        {
            log.Error($"No screenshot was written to {_options.ScreenshotPath}: the game stopped before the last frame.");
            return 1;
        }
        return failed || _screenshotFailed ? 1 : 0;
    }

    private bool StopRequested(ShutdownSignals signals)
    {
        if (signals.Requested)
        {
            _world.Console.Info($"Stopping on {signals.SignalName}.");
            return true;
        }
        return Raylib.WindowShouldClose();
    }

    /// <summary>One frame; false when it was the last one asked for.</summary>
    private bool Frame(Renderer renderer, HudOverlay hud)
    {
        TrackFocus();
        var last = (_options.Frames > 0 && _stats.Frames + 1 >= _options.Frames)
            || (_options.QuitAfterSeconds > 0 && _stats.Seconds >= _options.QuitAfterSeconds);

        _stats.BeginFrame();
        _world.Step(MathF.Min(_pacer.Tick(), MaxStepSeconds));
        _stats.EndStep();

        Raylib.BeginDrawing();
        renderer.Draw(_world, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _stats.EndRender();
        hud.Draw();
        if (last && _options.ScreenshotPath != null)
        {
            // Read the frame before it is presented: afterwards the back buffer is undefined.
            _screenshotTaken = true;
            _stats.BeginExcluded();
            _screenshotFailed = !Screenshot.Save(_options.ScreenshotPath, _world.Console);
            _stats.EndExcluded();
        }
        _stats.EndOverlay();
        Raylib.EndDrawing();
        _pacer.Wait();
        _stats.EndFrame();
        return !last;
    }

    private void TrackFocus()
    {
        var change = _focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
        if (change != FocusChange.None)
        {
            _world.Console.Info(change == FocusChange.Paused ? "Window in the background: pausing." : "Window in front again: resuming.");
            _world.ApplicationPause(change == FocusChange.Paused);
        }
        ApplyTargetFps();
    }

    private void ApplyTargetFps() =>
        _pacer.TargetFps = _focus.Paused ? BackgroundFps
            : _options.TargetFps > 0 ? _options.TargetFps
            : _world.Application.TargetFrameRate > 0 ? _world.Application.TargetFrameRate
            : DefaultFps;
}
