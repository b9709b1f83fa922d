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
using ShortOrder.Game.Advice;
using ShortOrder.Game.Settings;
using UiText = ShortOrder.Engine.UI.Text;

namespace ShortOrder.Desktop;

/// <summary>The window and its frame loop: read the window and the mouse, step the world, draw it.</summary>
public sealed class DesktopHost
{
    public const int DefaultFps = 60;

    // An idle game keeps earning in the background, but need not draw smoothly there.
    public const int BackgroundFps = 15;

    // Minimised, nothing is drawn; the world steps just often enough for its timers and coins.
    public const int MinimizedFps = 10;

    public const int StartWidth = 1280;
    public const int StartHeight = 720;

    // Below this the interface would have to shrink past easy reading.
    public const int MinWidth = 640;
    public const int MinHeight = 480;

    // A stall (a debugger, a suspended laptop) must not hand the game one enormous step.
    private const float MaxStepSeconds = 0.25f;

    private readonly HostOptions _options;
    private readonly World _world;
    private readonly long _started;
    private readonly FocusTracker _focus = new();
    private readonly FramePacer _pacer = new();
    private readonly DrawSchedule _drawing = new();
    private readonly ButtonEvents _buttons = new();
    private readonly RaylibKeys _keys = new();
    private readonly InputBetweenFrames _input;
    private readonly WindowMode _windowMode = new();
    private GameSettings? _settings;
    private HudOverlay? _hud;
    private FrameStats _stats = new();
    private EmptyStage? _stage;
    private long _windowOpened;
    private DateTimeOffset _lastFrameUtc;
    private bool _firstFrameReported;
    private bool _screenshotTaken;
    private bool _screenshotFailed;
    private bool _minimized;
    private int _drawnWidth;
    private int _drawnHeight;
    private readonly WhatIfWorker _whatIf = new();
    private bool _running;
    private bool _quitRaised;
    private readonly int _faultAfterFrames = FaultInjection.FramesBeforeFault(Environment.GetEnvironmentVariable);

    public DesktopHost(HostOptions options, World world, long startedTimestamp = 0)
    {
        _options = options;
        _world = world;
        _input = new InputBetweenFrames(_buttons, _keys);
        _started = startedTimestamp != 0 ? startedTimestamp : Stopwatch.GetTimestamp();
    }

    public int Run()
    {
        var log = _world.Console;
        DesktopNotificationService.Install(_world);
        // Before the window: how it opens may depend on them.
        _settings = GameSettings.Of(_world);

        using var signals = new ShutdownSignals();
        RaylibLog.Attach(log);
        OpenWindow(_settings.Get(SettingsTable.AntiAliasing));
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened.");
            RaylibLog.Detach();
            return 1;
        }
        _windowOpened = Stopwatch.GetTimestamp();
        WindowIcon.Apply(log);
        if (!WindowLoss.Install(SaveAfterCrash, out var lossProblem)) log.Info($"A window destroyed from outside cannot be noticed ({lossProblem}).");
        try
        {
            return RunWindow(signals);
        }
        finally
        {
            _whatIf.Dispose();
            Raylib.CloseWindow();
            RaylibLog.Detach();
        }
    }

    // Multisampling is fixed when the window is made: an automatic choice looks at the renderer
    // through a hidden window first and opens a second one only when a graphics card wants it.
    private void OpenWindow(AntiAliasing setting)
    {
        const ConfigFlags common = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        var width = _options.WindowWidth > 0 ? _options.WindowWidth : StartWidth;
        var height = _options.WindowHeight > 0 ? _options.WindowHeight : StartHeight;
        SoftwareRenderer.LimitThreads(_world.Console);
        var probe = setting == AntiAliasing.Auto;
        var msaa = setting == AntiAliasing.Msaa;
        Raylib.SetConfigFlags(common | (msaa ? ConfigFlags.Msaa4xHint : 0) | (probe ? ConfigFlags.HiddenWindow : 0));
        Raylib.InitWindow(width, height, "Short Order");
        if (!Raylib.IsWindowReady()) return;
        var renderer = EdgeSmoothing.CurrentRenderer();
        if (probe)
        {
            msaa = EdgeSmoothing.WantsMsaa(setting, renderer);
            if (msaa)
            {
                Raylib.CloseWindow();
                Raylib.SetConfigFlags(common | ConfigFlags.Msaa4xHint);
                Raylib.InitWindow(width, height, "Short Order");
                if (!Raylib.IsWindowReady()) return;
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            }
        }
        _world.Console.Info($"Renderer {renderer ?? "unknown"}; anti-aliasing {(msaa ? "4x multisampling" : "off")} ({SettingsTable.AntiAliasing.NameOf(setting)}).");
    }

    private int RunWindow(ShutdownSignals signals)
    {
        // The host drives this one world for the whole run: input handed over between frames
        // (Esc, the pointer) reaches the game with its world current.
        using var scope = _world.Enter();
        var log = _world.Console;
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Esc belongs to the game (closing a panel), not to quitting.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The pacer holds the frame rate; the library's own wait would drift below it.
        Raylib.SetTargetFPS(0);
        ApplyTargetFps();
        _input.FollowButtons(log);

        using var fonts = FontLibrary.Load(new[] { HudOverlay.FontSize, FontTextMeasurer.MetricsSize }, log);
        var measurer = new FontTextMeasurer(fonts.Get(FontTextMeasurer.MetricsSize));
        // Before the content: layouts measure their texts with the real font from the start.
        _world.SetService<ITextMeasurer>(measurer);
        ScreenSize.Of(_world).Set(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        using var sprites = new SpriteTextures(log);
        using var renderer = new Renderer(log);
        using var ui = new InterfaceRenderer(fonts, measurer, sprites);
        using var hud = new HudOverlay(fonts);
        _hud = hud;
        _settings!.Changed += ApplySettings;
        ApplySettings();

        if (!LoadContent()) return Program.ExitBrokenContent;
        PreloadFontSizes(fonts);
        using var audio = RaylibAudioOutput.Install(_world);
        log.Info($"Window open at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}; font {fonts.Path ?? "built-in"}; {sprites.Count} pictures; files in {_world.Application.PersistentDataPath}.");

        // Frame rate and timings count from the first frame, not from start-up.
        _stats = new FrameStats();
        _running = true;
        try
        {
            while (!OutsideRequests.Stop(signals, Instance, _world.Console) && Frame(renderer, ui, hud))
            {
            }
        }
        catch (Exception e)
        {
            // A fault of the host itself: stop, but still let the game quit (and save) below.
            // The caller writes the whole exception to the log file.
            log.Error($"The frame loop failed: {e.Message}");
            Crash = e;
        }

        Quit();
        _settings!.Changed -= ApplySettings;
        _settings.Flush();
        log.Info(_stats.Timing(renderer.DrawCalls, renderer.Culled, ui.GraphicsDrawn, ui.TextsDrawn, ui.ParticlesDrawn));
        var summary = _stats.Summary();
        log.Info(summary);
        // Timed runs (--frames, --quit-after) are measurements: their summary is the output.
        if (_options.Frames > 0 || _options.QuitAfterSeconds > 0 || _options.Verbose)
        {
            Console.Out.WriteLine(summary);
            Console.Out.Flush();
        }
        if (_options.ScreenshotPath != null && !_screenshotTaken)
        {
            log.Error($"No screenshot was written to {_options.ScreenshotPath}: the game stopped before the last frame.");
            return 1;
        }
        return Crash != null ? Program.ExitCrashed : _screenshotFailed ? 1 : 0;
    }

    /// <summary>The exception that stopped the frame loop, if one did.</summary>
    public Exception? Crash { get; private set; }

    /// <summary>This game's hold on its data folder; a second start asks through it for the window.</summary>
    public InstanceLock? Instance { get; init; }

    /// <summary>
    /// Raises quit (and so saves) once the game has started running; a failure before the first
    /// frame saves nothing, so a half-loaded game never writes over the player's progress.
    /// </summary>
    public void SaveAfterCrash()
    {
        if (_running) Quit();
    }

    private void Quit()
    {
        if (_quitRaised) return;
        _quitRaised = true;
        _world.ApplicationQuit();
    }

    private bool LoadContent()
    {
        try
        {
            // The advice's what-ifs play on a thread of their own.
            _world.SetService(_whatIf);
            _world.SetService<Game.Localization.IUserLocale>(new Platform.UserLocale());
            if (_options.PseudoLanguage) TextDisplay.Of(_world).Language = Game.Languages.PseudoLanguage.Show;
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
            if (canvas is { IsScreenSpace: true }) fonts.Get(text.FittedFontSize * canvas.ScaleFactor);
        }
    }

    /// <summary>One frame; false when it was the last one asked for.</summary>
    private bool Frame(Renderer renderer, InterfaceRenderer ui, HudOverlay hud)
    {
        if (_faultAfterFrames > 0 && _stats.Frames >= _faultAfterFrames) throw new InvalidOperationException(FaultInjection.Message);
        TrackFocus();
        var last = (_options.Frames > 0 && _stats.Frames + 1 >= _options.Frames)
            || (_options.QuitAfterSeconds > 0 && _stats.Seconds >= _options.QuitAfterSeconds);

        _stats.BeginFrame();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        _input.Take();
        var wheel = _input.TakeWheel();
        var input = PointerOrSizeChanged(width, height, wheel);
        ScreenSize.Of(_world).Set(width, height);
        _input.LogPresses(_world.Console);
        MouseInput.Feed(_world, height, _buttons, wheel);
        _keys.Read();
        if (input || _keys.AnyPressed) _drawing.NoteInput(_stats.Seconds);
        KeyRouting.Route(_world, _keys);
        _world.Step(NextStep());
        _stats.EndStep();

        // Nobody sees a minimised window: keep the game running, but draw and present nothing.
        // In the background it draws now and then, and every frame again once it is used.
        var drawn = _drawing.ShouldDraw(_stats.Seconds, !_focus.Paused, _minimized) || last;
        if (!drawn)
        {
            _stats.EndRender();
            _stats.EndInterface();
            _stats.EndOverlay();
            // Presenting is what normally reads the window's events; without it, read them here.
            Raylib.PollInputEvents();
        }
        else
        {
            Raylib.BeginDrawing();
            var camera = renderer.Draw(_world, width, height);
            if (camera == null) DrawEmptyStage(renderer, width, height);
            _stats.EndRender();
            ui.Draw(_world, camera, renderer.Particles, renderer.LooseRectangles, width, height);
            _stats.EndInterface();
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
        }
        if (drawn && !_firstFrameReported) ReportFirstFrame();
        // Resting, the window sleeps its long frames whole: reading it every 2 ms would cost more than it draws.
        _pacer.Wait(Resting ? null : _input.PollAction);
        _stats.EndFrame();
        return !last;
    }

    // Besides a key, what wakes a resting window: the pointer moving over it, a button, the wheel, a new size.
    private bool PointerOrSizeChanged(int width, int height, float wheel)
    {
        var changed = _input.TakeMoved() || wheel != 0f
            || _buttons.Count > 0 || width != _drawnWidth || height != _drawnHeight;
        _drawnWidth = width;
        _drawnHeight = height;
        return changed;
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

    // The host's share of the settings: the window mode and the frame rate corner.
    private void ApplySettings()
    {
        if (_settings == null) return;
        _windowMode.Apply(_settings.Get(SettingsTable.Fullscreen));
        if (_hud != null) _hud.Visible = _settings.Get(SettingsTable.ShowFrameRate);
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
        _minimized = Raylib.IsWindowMinimized();
        _world.Application.Minimized = _minimized;
        var change = _focus.Update(Raylib.IsWindowFocused(), _minimized);
        if (change != FocusChange.None)
        {
            // The restaurant runs on behind the window; only the drawing slows down.
            _world.Console.Info(change == FocusChange.Paused
                ? string.Create(CultureInfo.InvariantCulture, $"Window in the background after {_stats.Frames} frames: the restaurant keeps running, drawn now and then.")
                : "Window in front again: drawn every frame.");
            _world.ApplicationPause(change == FocusChange.Paused);
        }
        ApplyTargetFps();
    }

    // Minimised, or in the background with nothing moving over it.
    private bool Resting => _minimized || (_focus.Paused && !_drawing.Awake(_stats.Seconds));

    private void ApplyTargetFps() =>
        _pacer.TargetFps = _minimized ? MinimizedFps
            : Resting ? BackgroundFps
            : _options.TargetFps > 0 ? _options.TargetFps
            : _world.Application.TargetFrameRate > 0 ? _world.Application.TargetFrameRate
            : DefaultFps;
}
