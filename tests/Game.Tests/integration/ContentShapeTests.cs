using kt_project_base.kt_game.Scripts.Gameplay;
using kt_project_base.kt_game.Scripts.Utils;
using KT;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.Integration;

/// <summary>Rules the authored restaurants must keep, or the game loses progress or strands customers.</summary>
public class ContentShapeTests
{
    private readonly World _world = new(1);
    private readonly LevelsHandler _levels;

    public ContentShapeTests()
    {
        _world.Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "so-shape-" + Guid.NewGuid().ToString("N"));
        GameLoader.Load(_world);
        _levels = _world.FindAsset<LevelsHandler>("Levels")!;
    }

    [Fact]
    public void EveryStationLevelAndEveryValueTheShopRaisesIsSavedWatchedAndResetForTheNextRestaurant()
    {
        var saved = Fields.Get<StoredGameData>(_world.FindAsset<StorageSystem>("StorageSystem")!, "_gameData").DataVariables.ToHashSet();
        var watched = Fields.Get<Variable[]>(_world.FindAsset<VariablesSaveHandler>("VariablesSaveHandler")!, "_variables").ToHashSet();
        // Every save stamps its own time: watched, it would save for ever.
        var stamp = _world.FindAsset<Variable>("SavedAtUtc")!;
        Assert.Contains(stamp, saved);
        Assert.DoesNotContain(stamp, watched);
        saved.Remove(stamp);
        // The statistics move with every second played: watched, they would save every second
        // of a still game. They ride along with the saves the rest makes.
        var statistics = _world.FindAsset<Variable>("Statistics")!;
        Assert.Contains(statistics, saved);
        Assert.DoesNotContain(statistics, watched);
        saved.Remove(statistics);
        Assert.Equal(saved.Count, watched.Count);
        Assert.Subset(saved, watched);

        var mustSave = new List<Variable>();
        foreach (var name in new[] { "Coins", "LevelCounter", "PurchasedUpgrades", "CustomerCount", "WorkerCount", "WalkSpeed" })
        {
            mustSave.Add(_world.FindAsset<Variable>(name)!);
        }
        foreach (var level in _levels.levels)
        {
            mustSave.AddRange(Stations(level).Select(s => Fields.Get<IntVariable>(s, "_level")));
            mustSave.AddRange(level.Upgrades!.Upgrades.Select(u => (Variable)u.Variable!));
        }
        Assert.All(mustSave, v => Assert.Contains(v, saved));
        // Two stations on one level variable would level up together.
        var stationLevels = _levels.levels.SelectMany(Stations).Select(s => Fields.Get<IntVariable>(s, "_level")).ToList();
        Assert.Equal(stationLevels.Count, stationLevels.Distinct().Count());
        // Moving on opens the next restaurant as new, whichever round of the list it is.
        var reset = Fields.Get<List<Variable>>(_world.FindAsset<ResetVariablesHandler>("NewRestaurantReset")!, "_variables");
        Assert.All(stationLevels, v => Assert.Contains(v, reset));
        Assert.Contains(_world.FindAsset<Variable>("PurchasedUpgrades"), reset);
    }

    [Fact]
    public void EveryStationLevelIsSavedUpToItsTopLevelAndNoFurther()
    {
        // A saved range below the top level would clamp a finished station back down on every
        // start, and the restaurant could never be left; one above it lets a save past the top.
        var ranges = Fields.Get<StoredGameData>(_world.FindAsset<StorageSystem>("StorageSystem")!, "_gameData").Ranges;
        foreach (var level in _levels.levels)
        {
            foreach (var station in Stations(level))
            {
                var variable = Fields.Get<IntVariable>(station, "_level");
                var range = ranges.Single(r => r.Variable == variable);
                Assert.Equal((0.0, (double)station.MaxLevel()), (range.Minimum, range.Maximum));
            }
        }
    }

    [Fact]
    public void EveryCookingSpotALevelOpensCooksFasterAndIsTriedFirst()
    {
        // What makes the later levels worth saving for: workers take the first free spot in the
        // station's list, so the newest, fastest spot must come first.
        foreach (var level in _levels.levels)
        {
            foreach (var station in Stations(level))
            {
                var spots = station.Upgrades;
                for (var i = 1; i < spots.Count; i++)
                {
                    var (better, worse) = (spots[i - 1], spots[i]);
                    Assert.True(better.RequiredLevel > worse.RequiredLevel, $"{level.RestaurantName} {station.PrepareFoodType}: spot {i} is not the older one");
                    Assert.True(Fields.Get<float>(better, "_cookingDuration") < Fields.Get<float>(worse, "_cookingDuration"),
                        $"{level.RestaurantName} {station.PrepareFoodType}: a later spot does not cook faster");
                }
            }
        }
    }

    [Fact]
    public void NoShopCanSendMoreCustomersOnFootThanThereArePlacesToStand()
    {
        var customers = _world.FindAsset<IntVariable>("CustomerCount")!;
        foreach (var level in _levels.levels)
        {
            var most = level.MinCustomers + level.Upgrades!.Upgrades.Where(u => u.Variable == customers).Sum(u => u.Value);
            foreach (var spawner in level.Template!.GetComponentsInChildren<WalkingCustomersSpawner>(includeInactive: true))
            {
                var places = Fields.Get<ServingPoint[]>(spawner, "_destinations").Distinct().Count();
                Assert.True(most <= places, $"{level.RestaurantName}: up to {most} customers for {places} places");
            }
        }
    }

    [Fact]
    public void ADriveThroughWorkedThroughAPassHasACounterForEveryCarTheShopCanSend()
    {
        // Chefs cook for every car that has ordered, but only the car at the pickup window can be
        // handed a dish: with fewer counters than cars the pass fills with the dishes of cars
        // queueing behind, and the car at the window waits for ever.
        var customers = _world.FindAsset<IntVariable>("CustomerCount")!;
        var checkedOne = false;
        foreach (var level in _levels.levels)
        {
            var template = level.Template!;
            if (!template.GetComponentsInChildren<DrivingCustomersSpawner>(includeInactive: true).Any()) continue;
            var counters = Fields.Get<ObjectHolder[]>(template.GetComponent<ObjectsHolderInitializer>()!, "_objects").Length;
            if (counters == 0) continue;
            checkedOne = true;
            var most = level.MinCustomers + level.Upgrades!.Upgrades.Where(u => u.Variable == customers).Sum(u => u.Value);
            Assert.True(most <= counters, $"{level.RestaurantName}: up to {most} cars for {counters} pass counters");
        }
        Assert.True(checkedOne, "no drive-through with a pass in the content");
    }

    [Fact]
    public void EachRestaurantSellsMoreCustomersMoreWorkersAndFasterWalkingOnce()
    {
        var raised = new[] { "CustomerCount", "WorkerCount", "WalkSpeed" }.Select(n => _world.FindAsset<IntVariable>(n)!).ToList();
        var ids = new List<string>();
        foreach (var level in _levels.levels)
        {
            var upgrades = level.Upgrades!.Upgrades;
            Assert.All(raised, v => Assert.Contains(upgrades, u => u.Variable == v && u.Value > 0 && u.Price > 0));
            ids.AddRange(upgrades.Select(u => u.Id));
        }
        // A shared identifier would sell an upgrade once for every restaurant listing it.
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void EveryStationCooksAnOrderableDishOpensWithOneSpotAndTopsOutAtTheLevelTheScreenNames()
    {
        foreach (var level in _levels.levels)
        {
            var recipes = level.Template!.GetComponentsInChildren<BaseSpawner<BaseCustomer>>(includeInactive: true)
                .Select(s => Fields.Get<RecipesHandler>(s, "_recipeHandler")).Distinct().Single();
            // A station left out of the registry would never cook, nor count for levelling up.
            Assert.Equal(level.Template.GetComponentsInChildren<Preparator>(includeInactive: true).ToHashSet(), Stations(level).ToHashSet());
            foreach (var station in Stations(level))
            {
                Assert.Contains(recipes.Recipes, r => r.Type == station.PrepareFoodType && r.CarryingObject != null && r.Icon != null);
                Assert.Contains(station.Upgrades, p => p.RequiredLevel == 0);
                Assert.Equal(level.PreparatorsMaxLevel, station.MaxLevel());
            }
        }
    }

    private static Preparator[] Stations(Level level) => Fields.Get<Preparator[]>(level.Template!.GetComponent<PreparatorsInitializer>()!, "_objects");
}
