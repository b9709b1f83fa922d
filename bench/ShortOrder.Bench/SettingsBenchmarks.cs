using BenchmarkDotNet.Attributes;
using ShortOrder.Engine;
using ShortOrder.Game;
using ShortOrder.Game.Guide;
using ShortOrder.Game.Settings;

namespace ShortOrder.Bench;

/// <summary>One write of the settings file, as every change of a setting makes.</summary>
[MemoryDiagnoser]
public class SettingsWriteBenchmarks
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "so-bench-settings-" + Guid.NewGuid().ToString("N"));
    private GameSettings _settings = null!;

    [GlobalSetup]
    public void Setup() => _settings = SettingsFile.Load(_folder, new LogConsole());

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public bool Write() => SettingsFile.Write(_folder, _settings, null);
}

/// <summary>One frame of the first restaurant of a new save while the guide's hand points at a station badge.</summary>
[MemoryDiagnoser]
public class GuideStepBenchmarks
{
    private HeadlessGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        _game.Run(60);
        // Enough for a level, never enough to be spent by the benchmark's frames.
        _game.Coins.Value = 100;
        _game.Run(1);
        var guide = FindGuide(_game.World) ?? throw new InvalidOperationException("no guide in the content");
        if (guide.ShownStep != 0) throw new InvalidOperationException($"the guide shows step {guide.ShownStep}, not the badge");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Step() => _game.Step();

    private static UI_Guide? FindGuide(World world)
    {
        foreach (var root in world.Roots)
        {
            var guide = root.SceneObject.GetComponentInChildren<UI_Guide>(includeInactive: true);
            if (guide != null) return guide;
        }
        return null;
    }
}
