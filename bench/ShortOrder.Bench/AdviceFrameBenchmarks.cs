using BenchmarkDotNet.Attributes;
using KT.Systems.UI;
using ShortOrder.Engine;
using ShortOrder.Game;
using ShortOrder.Game.Advice;

namespace ShortOrder.Bench;

/// <summary>
/// A frame of the first restaurant with the advice showing (a station's panel open with its line
/// and marks, every badge's marks, the HUD's income) against the same frame with the advice's
/// displays switched off. Its what-ifs were worked out before the measured frames, as the
/// window's worker would have done off the game thread, so the frames only read them. The setup
/// also prints the game thread's bytes a frame over a minute of each.
/// </summary>
[MemoryDiagnoser]
public class AdviceFrameBenchmarks
{
    private const int Frames = 3600;

    private HeadlessGame _game = null!;

    [Params(false, true)]
    public bool Advice { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(seed: 2);
        _game.World.SetService(new WhatIfWorker(inline: true, parallel: 2));
        var advice = _game.World.FindAsset<AdviceSystem>("Advice")!;
        advice.Configure(new WhatIfSettings(30, 10, 1f / 60f, 1, 1));
        _game.Run(2);
        using (_game.World.Enter())
        {
            _game.Coins.Value = 40;
            advice.LookNow();
            _game.Restaurant!.GetComponentsInChildren<kt_project_base.kt_game.Scripts.Gameplay.Preparator>()[0].SceneObject.Find("Panel")!.SetActive(true);
            foreach (var display in Displays()) display.Enabled = Advice;
        }
        _game.Run(30);
        _game.World.Console.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        _game.Step(Frames);
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Console.WriteLine($"// game thread, advice {(Advice ? "shown" : "off")}: {bytes:0.00} bytes a frame over a minute; best buy known: {advice.Best != null}");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(OperationsPerInvoke = 600)]
    public void TenSecondsOfFrames()
    {
        _game.Step(600);
        _game.World.Console.Clear();
    }

    private List<Component> Displays()
    {
        var found = new List<Component>();
        foreach (var root in _game.World.Roots)
        {
            found.AddRange(root.SceneObject.GetComponentsInChildren<UI_PurchaseAdvice>(includeInactive: true));
            found.AddRange(root.SceneObject.GetComponentsInChildren<UI_IncomeDisplay>(includeInactive: true));
        }
        return found;
    }
}
