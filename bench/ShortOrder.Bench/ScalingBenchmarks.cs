using System.Reflection;
using BenchmarkDotNet.Attributes;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Game;

namespace ShortOrder.Bench;

/// <summary>
/// How one frame's cost grows with the crowd: each kind of restaurant (walk-in counter, kitchen
/// pass, drive-through) with two thirds of the agents customers and one third workers, so the
/// same curve is measured the same way every time.
/// </summary>
[MemoryDiagnoser]
public class ScalingBenchmarks
{
    private HeadlessGame _game = null!;

    [Params(0, 1, 2)]
    public int Level { get; set; }

    [Params(300, 1000, 3000)]
    public int Agents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(Level);
        _game.Step();
        var customers = Agents * 2 / 3;
        // At the kitchen pass the worker count is per role: a chef and a cashier each.
        var workers = Level == 1 ? Agents / 6 : Agents / 3;
        FillFast(_game.World);
        _game.CustomerCount.Value = customers;
        _game.WorkerCount.Value = workers;
        for (var i = 0; i < 200 && _game.Customers.Items.Count < customers; i++) _game.Run(5);
        _game.Run(30);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Step() => _game.Step();

    // The authored delays bring a crowd of thousands in over an hour of game time; the
    // benchmark wants the crowd, not the wait.
    private static void FillFast(World world)
    {
        var components = new List<Component>();
        foreach (var root in world.Roots) root.SceneObject.GetComponentsInChildren(includeInactive: true, components);
        foreach (var component in components)
        {
            for (var type = component.GetType(); type != null; type = type.BaseType)
            {
                if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(BaseSpawner<>)) continue;
                type.GetField("_timeDelay", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(component, HeadlessGame.StepSeconds);
                break;
            }
        }
    }
}
