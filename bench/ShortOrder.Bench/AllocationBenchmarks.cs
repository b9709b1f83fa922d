using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Game;

namespace ShortOrder.Bench;

/// <summary>
/// Steady play's garbage: each restaurant warmed up for 30 s of game time, then a minute of
/// frames. Allocated is per frame (every thread: the save writer's pool thread too); the setup
/// also prints the game thread's own bytes per frame over ten measured minutes, spawns included.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class SteadyPlayAllocationBenchmarks
{
    private const int FramesPerMinute = 3600;
    private const int MeasuredMinutes = 10;

    private HeadlessGame _game = null!;

    [Params(0, 1, 2, 3, 4, 5)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(Level);
        _game.Run(30);
        // The log keeps lines for tests; a bench run has no reader for them.
        _game.World.Console.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var minute = 0; minute < MeasuredMinutes; minute++)
        {
            _game.Step(FramesPerMinute);
            _game.World.Console.Clear();
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(FramesPerMinute * MeasuredMinutes);
        Console.WriteLine($"// game thread, level {Level}: {bytes:0.0} bytes a frame over {MeasuredMinutes} minutes of steady play");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark(OperationsPerInvoke = FramesPerMinute)]
    public void AMinuteOfFrames()
    {
        _game.Step(FramesPerMinute);
        _game.World.Console.Clear();
    }
}

/// <summary>
/// One clone of a customer or a dish of the restaurant, and its destruction: what a spawn costs
/// the engine. The clone goes under an inactive parent, so no hooks run and only the cloning is
/// measured; Allocated should be the clone's own objects and nothing else.
/// </summary>
[MemoryDiagnoser]
public class SpawnAllocationBenchmarks
{
    private HeadlessGame _game = null!;
    private SceneObject _template = null!;
    private Transform _shelf = null!;

    [Params(0, 1, 2)]
    public int Level { get; set; }

    [Params("customer", "dish")]
    public string Kind { get; set; } = "customer";

    [GlobalSetup]
    public void Setup()
    {
        _game = new HeadlessGame(Level);
        _game.Step();
        _template = Kind == "dish" ? DishTemplate() : CustomerTemplate();
        var shelf = _game.World.CreateObject("BenchShelf");
        shelf.SetActive(false);
        _shelf = shelf.Transform;
        for (var i = 0; i < 1000; i++) CloneAndDestroy();
        const int clones = 10000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < clones; i++) CloneAndDestroy();
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)clones;
        Console.WriteLine($"// game thread, level {Level}, {Kind} '{_template.Name}': {bytes:0.0} bytes a clone and its destruction");
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void CloneAndDestroy()
    {
        var world = _game.World;
        world.Destroy(world.Instantiate(_template, _shelf));
    }

    private SceneObject CustomerTemplate()
    {
        foreach (var component in RestaurantComponents())
        {
            for (var type = component.GetType(); type != null; type = type.BaseType)
            {
                if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(BaseSpawner<>)) continue;
                var spawner = component;
                var handler = type.GetField("_handler", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(spawner);
                if (!ReferenceEquals(handler, _game.Customers)) break;
                var template = (Component)type.GetField("_template", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(spawner)!;
                return template.SceneObject;
            }
        }
        throw new InvalidOperationException($"Restaurant {Level} has no customer spawner.");
    }

    private SceneObject DishTemplate()
    {
        foreach (var asset in _game.World.Assets)
        {
            if (asset is not RecipesHandler recipes) continue;
            foreach (var recipe in recipes.Recipes)
            {
                if (recipe.CarryingObject != null && IsUsedHere(recipes)) return recipe.CarryingObject.SceneObject;
            }
        }
        throw new InvalidOperationException($"Restaurant {Level} has no dish.");
    }

    private bool IsUsedHere(RecipesHandler recipes)
    {
        foreach (var component in RestaurantComponents())
        {
            foreach (var field in SerializedFields.Of(component.GetType()))
            {
                if (ReferenceEquals(field.GetValue(component), recipes)) return true;
            }
        }
        return false;
    }

    private List<Component> RestaurantComponents()
    {
        var components = new List<Component>();
        _game.Restaurant!.GetComponentsInChildren(includeInactive: true, components);
        return components;
    }
}
