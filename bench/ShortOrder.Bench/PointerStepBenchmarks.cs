using System.Numerics;
using BenchmarkDotNet.Attributes;
using ShortOrder.Engine.UI;
using ShortOrder.Game;

namespace ShortOrder.Bench;

/// <summary>
/// A frame of the first restaurant with the pointer handed over as the window does it (a ray
/// cast for the play area, then the step's own), against the same frame headless without a
/// pointer: what the window adds to the step. The pointer rests over the play area, where a
/// ray cast finds no target and so visits the whole interface.
/// </summary>
[MemoryDiagnoser]
public class PointerStepBenchmarks
{
    private HeadlessGame _game = null!;
    private EventSystem _events = null!;
    private PointerState _pointer = null!;
    private Vector2 _at;

    [Params(false, true)]
    public bool Moving { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame();
        _game.Run(30);
        _events = EventSystem.Of(_game.World);
        _pointer = PointerState.Of(_game.World);
        _at = new Vector2(640, 300);
        _game.World.Console.Clear();
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(Baseline = true)]
    public void HeadlessStep() => _game.Step();

    [Benchmark]
    public void StepWithPointer()
    {
        if (Moving) _at = new Vector2(_at.X >= 700 ? 600 : _at.X + 1, 300);
        _events.SetPointer(_at, false);
        _pointer.Report(_at, false, _events.Raycast(_at) != null);
        _game.Step();
    }
}
