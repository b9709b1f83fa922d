using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using ShortOrder.Desktop.Audio;
using ShortOrder.Desktop.Input;
using ShortOrder.Desktop.Interface;
using ShortOrder.Desktop.Notifications;
using ShortOrder.Desktop.Pictures;
using ShortOrder.Desktop.Platform;
using ShortOrder.Desktop.Rendering;
using ShortOrder.Desktop.Text;
using ShortOrder.Engine;
using ShortOrder.Engine.Content;
using ShortOrder.Engine.UI;
using ShortOrder.Game;
using UiText = ShortOrder.Engine.UI.Text;

namespace ShortOrder.Desktop;

/// <summary>The window and its frame loop: read the window and the mouse, step the world, draw it.</summary>
public sealed class DesktopHost
{
    public const int DefaultFps = 60;

    // An idle game keeps earning in the background, but need not draw smoothly there.
    public const int BackgroundFps = 15;

    // A stall (a debugger, a suspended laptop) must not hand the game one enormous step.
    private const float MaxStepSeconds = 0.25f;

    private readonly HostOptions _options;
    private readonly World _world;
    private readonly long _started;
    private readonly FocusTracker _focus = new();
    private readonly FramePacer _pacer = new();
    private readonly ButtonEvents _buttons = new();
    private FrameStats _stats = new();
    private EmptyStage? _stage;
    private long _windowOpened;
    private DateTimeOffset _lastFrameUtc;
    private bool _firstFrameReported;
    private bool _screenshotTaken;
    private bool _screenshotFailed;

    public DesktopHost(HostOptions options, World world, long startedTimestamp = 0)
    {
        _options = options;
        _world = world;
        _started = startedTimestamp != 0 ? startedTimestamp : Stopwatch.GetTimestamp();
    }

    public int Run()
    {
        var log = _world.Console;
        var dataPath = DataFolder.Prepare(Environment.GetEnvironmentVariable, out var folderError);
        if (dataPath != null) _world.Application.PersistentDataPath = dataPath;
        else log.Warning($"Cannot use the data folder ({folderError}); files go to {_world.Application.PersistentDataPath}.");
        DesktopNotificationService.Install(_world);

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
        _windowOpened = Stopwatch.GetTimestamp();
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
        if (!MouseButtonHook.Install(_buttons, out var hookProblem))
        {
            log.Warning($"Quick clicks inside one frame may be missed: the mouse events cannot be followed ({hookProblem}).");
        }

        using var fonts = FontLibrary.Load(new[] { HudOverlay.FontSize, FontTextMeasurer.MetricsSize }, log);
        var measurer = new FontTextMeasurer(fonts.Get(FontTextMeasurer.MetricsSize));
        // Before the content: layouts measure their texts with the real font from the start.
        _world.SetService<ITextMeasurer>(measurer);
        ScreenSize.Of(_world).Set(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        using var sprites = new SpriteTextures(log);
        using var renderer = new Renderer(log);
        using var ui = new InterfaceRenderer(fonts, measurer, sprites);
        using var hud = new HudOverlay(fonts);

        if (!LoadContent()) return Program.ExitBrokenContent;
        PreloadFontSizes(fonts);
        using var audio = RaylibAudioOutput.Install(_world);
        log.Info($"Window open at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}; font {fonts.Path ?? "built-in"}; {sprites.Count} pictures; files in {_world.Application.PersistentDataPath}.");

        // Frame rate and timings count from the first frame, not from start-up.
        _stats = new FrameStats();
        var failed = false;
        try
        {
            while (!StopRequested(signals) && Frame(renderer, ui, hud))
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
        log.Info(_stats.Timing(renderer.DrawCalls, renderer.Culled, ui.GraphicsDrawn, ui.ParticlesDrawn));
        Console.Out.WriteLine(_stats.Summary());
        Console.Out.Flush();
        if (_options.ScreenshotPath != null && !_screenshotTaken)
        {
            log.Error($"No screenshot was written to {_options.ScreenshotPath}: the game stopped before the last frame.");
            return 1;
        }
        return failed || _screenshotFailed ? 1 : 0;
    }

    private bool LoadContent()
    {
        try
        {
            GameLoader.Load(_world, _options.ContentFolder);
            return true;
        }
        catch (ContentException e)
        {
            // Checked before the window opened; this is what only bringing the scene to life finds.
            Program.ReportBrokenContent(e);
            return false;
        }
    }

    // Atlases for the sizes the scene's texts start at, so the first frames do not stop to make them.
    private void PreloadFontSizes(FontLibrary fonts)
    {
        var texts = new List<UiText>();
        foreach (var root in _world.Roots) root.SceneObject.GetComponentsInChildren(includeInactive: true, texts);
        foreach (var text in texts)
        {
            var canvas = text.Canvas;
            if (canvas is { IsScreenSpace: true }) fonts.Get(text.FontSize * canvas.ScaleFactor);
        }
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
    private bool Frame(Renderer renderer, InterfaceRenderer ui, HudOverlay hud)
    {
        TrackFocus();
        var last = (_options.Frames > 0 && _stats.Frames + 1 >= _options.Frames)
            || (_options.QuitAfterSeconds > 0 && _stats.Seconds >= _options.QuitAfterSeconds);

        _stats.BeginFrame();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        ScreenSize.Of(_world).Set(width, height);
        MouseInput.Feed(_world, height, _buttons);
        // Esc is the player's "back": it closes what is open instead of quitting.
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) ShortOrder.Engine.UI.BackAction.Of(_world).Raise();
        _world.Step(NextStep());
        _stats.EndStep();

        Raylib.BeginDrawing();
        // Nobody sees a minimised window: keep the game running, skip the drawing.
        var drawn = !Raylib.IsWindowMinimized();
        if (!drawn)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            _stats.EndRender();
            _stats.EndInterface();
        }
        else
        {
            var camera = renderer.Draw(_world, width, height);
            if (camera == null) DrawEmptyStage(renderer, width, height);
            _stats.EndRender();
            ui.Draw(_world, camera, renderer.Particles, renderer.LooseRectangles, width, height);
            _stats.EndInterface();
        }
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
        if (drawn && !_firstFrameReported) ReportFirstFrame();
        _pacer.Wait();
        _stats.EndFrame();
        return !last;
    }

    // A long gap (the machine slept) is time away, worked out like a closed game's; the steady
    // clock stops while suspended, so the wall clock is asked too.
    private float NextStep()
    {
        var steady = _pacer.Tick();
        var now = DateTimeOffset.UtcNow;
        var wall = _lastFrameUtc == default ? 0 : (now - _lastFrameUtc).TotalSeconds;
        _lastFrameUtc = now;
        return TimeAwaySystem.FrameStep(_world, Math.Max(steady, wall), MaxStepSeconds, 1f / DefaultFps);
    }

    private void DrawEmptyStage(Renderer renderer, int width, int height)
    {
        if (_stage == null)
        {
            _world.Console.Info("The scene has no camera yet; showing an empty room.");
            _stage = new EmptyStage();
        }
        renderer.Draw(_stage.World, width, height);
    }

    private void ReportFirstFrame()
    {
        _firstFrameReported = true;
        var sinceWindow = Stopwatch.GetElapsedTime(_windowOpened).TotalSeconds;
        var sinceStart = Stopwatch.GetElapsedTime(_started).TotalSeconds;
        _world.Console.Info(string.Create(CultureInfo.InvariantCulture,
            $"First frame shown {sinceWindow:0.000} s after the window opened ({sinceStart:0.000} s after start)."));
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
