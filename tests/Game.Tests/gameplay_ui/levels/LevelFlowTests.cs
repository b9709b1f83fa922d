/*
 * Checks the way from one restaurant to the next: level events that switch the interface state,
 * the level-up screen with its button, and the restart button. The constructor wires a spawner, a
 * UI system with three states and a handler to shared events, over a list of two levels.
 * SpawnCurrentLevel raises the started event, which the handler turns into the gameplay state and
 * the screen into new names and icons. Tests spawn a level, build the screen, level the stations
 * and click.
 */
using System.Numerics;
using KT;
using KT.Systems.Core.Events;
using KT.Systems.UI;
using kt_game.Scripts;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Tests.Gameplay.Fixtures;

namespace ShortOrder.Game.Tests.GameplayUI.Levels;

public class LevelFlowTests
{
    private readonly Restaurant _r = new();
    private readonly SimpleEvent _levelStarted;
    private readonly SimpleEvent _levelComplete;
    private readonly SimpleEvent _levelFailed;
    private readonly LevelSpawner _spawner;
    private readonly UISystem _system;
    private readonly UIState _gameplay;
    private readonly UIState _complete;
    private readonly UIState _failed;
    private readonly Sprite _burgerIcon = Sprite.Create("BurgerBar");
    private readonly Sprite _dinerIcon = Sprite.Create("Diner");
    private Text _currentName = null!;
    private Text _nextName = null!;
    private Text _requirement = null!;
    private Image _currentIcon = null!;
    private Image _nextIcon = null!;
    private Button _levelUpButton = null!;

    public LevelFlowTests()
    {
        // The last number is the station's top level: Burger is done after one level up and Fries
        // after two. MaxAllStations relies on this.
        _r.AddStation("Burger", 10, new Vector3(0f, 0f, 4f), 0, 1);
        _r.AddStation("Fries", 4, new Vector3(4f, 0f, 4f), 0, 2);
        _r.Finish();
        // A second restaurant with no station in it, enough to show which level was spawned by its
        // name.
        var diner = _r.World.CreateTemplate("Diner");
        diner.AddComponent<PreparatorsInitializer>().Set("_handler", _r.Stations);
        _r.Levels.levels.Add(new Level("Burger Bar", _r.Template, preparatorsMaxLevel: 2).Set("_restaurantIcon", _burgerIcon));
        _r.Levels.levels.Add(new Level("Diner", diner, preparatorsMaxLevel: 4).Set("_restaurantIcon", _dinerIcon));
        _levelStarted = _r.Load(new SimpleEvent { Name = "LevelStarted" });
        _levelComplete = _r.Load(new SimpleEvent { Name = "LevelComplete" });
        _levelFailed = _r.Load(new SimpleEvent { Name = "LevelFailed" });
        _spawner = _r.Load(new LevelSpawner { Name = "LevelSpawner" }.Set("_levelsHandler", _r.Levels).Set("_levelStarted_Event", _levelStarted));
        _system = _r.Load(new UISystem { Name = "UISystem" });
        _gameplay = _r.Load(new UIState { Name = "Gameplay" }.Set("_system", _system));
        _complete = _r.Load(new UIState { Name = "Complete" }.Set("_system", _system));
        _failed = _r.Load(new UIState { Name = "Failed" }.Set("_system", _system));
        // Well above the prices of the three level ups in MaxAllStations, which at one and a half
        // times the reward are 15, 6 and 12, so coins never decide a test here.
        _r.Coins.SetValEventless(1000);

        var handler = _r.World.CreateObject("UI");
        // Kept inactive until the events and states are set, so that the handler's start-up hooks
        // find them filled in.
        handler.SetActive(false);
        handler.AddComponent<UI_Handler>()
            .Set("_levelStarted_Event", _levelStarted).Set("_levelComplete_Event", _levelComplete).Set("_levelFailed_Event", _levelFailed)
            .Set("_gameplay_State", _gameplay).Set("_levelComplete_State", _complete).Set("_levelFailed_State", _failed);
        handler.SetActive(true);
    }

    /// <summary>
    /// Gives back the component through the out parameter and the object as the result, since the
    /// level-up button needs a second component on the same object.
    /// </summary>
    private SceneObject Widget<T>(string name, Transform parent, out T widget) where T : Component, new()
    {
        var obj = _r.World.CreateObject(name, parent);
        widget = obj.AddComponent<T>();
        return obj;
    }

    /// <summary>
    /// Builds the screen inactive and switches it on last, when its fields are set. It may be
    /// called before or after a level is spawned: in the first case the started event fills it, in
    /// the second it has to read the current level when enabled.
    /// </summary>
    private UI_LevelUp LevelUpScreen()
    {
        var screen = _r.World.CreateObject("LevelUp");
        screen.SetActive(false);
        Widget("Current", screen.Transform, out _currentName);
        Widget("Next", screen.Transform, out _nextName);
        Widget("Requirement", screen.Transform, out _requirement);
        Widget("CurrentIcon", screen.Transform, out _currentIcon);
        Widget("NextIcon", screen.Transform, out _nextIcon);
        var button = Widget("LevelUp", screen.Transform, out _levelUpButton);
        button.AddComponent<UI_LevelUpButton>().Set("_currentLevel", _r.LevelCounter).Set("_levelSpawner", _spawner).Set("_levelDone_Event", _r.LevelDone);
        var levelUp = screen.AddComponent<UI_LevelUp>()
            .Set("_levelsHandler", _r.Levels).Set("_currentLevelName", _currentName).Set("_nextLevelName", _nextName)
            .Set("_levelRequirement", _requirement).Set("_currentLevelIcon", _currentIcon).Set("_nextLevelIcon", _nextIcon)
            .Set("_upgradeButton", _levelUpButton).Set("_currentLevel", _r.LevelCounter).Set("_coins", _r.Coins)
            .Set("_preparatorsHandler", _r.Stations).Set("_levelStarted_Event", _levelStarted);
        screen.SetActive(true);
        return levelUp;
    }

    /// <summary>
    /// Works on the stations of the spawned restaurant, so SpawnCurrentLevel must have run. The
    /// counts match the top levels given in the constructor; one call fewer would leave the button
    /// disabled.
    /// </summary>
    private void MaxAllStations()
    {
        _r.Station(0).LevelUp();
        _r.Station(1).LevelUp();
        _r.Station(1).LevelUp();
    }

    [Fact]
    public void LevelEventsPutTheInterfaceIntoTheirStates()
    {
        _levelComplete.Invoke();
        Assert.Same(_complete, _system.CurrentState);
        _levelFailed.Invoke();
        Assert.Same(_failed, _system.CurrentState);
        // The handler hears of this only through the started event that the spawner raises.
        _spawner.SpawnCurrentLevel();
        Assert.Same(_gameplay, _system.CurrentState);
    }

    [Fact]
    public void TheScreenShowsBothRestaurantsAndTheRequirementCountedFromOne()
    {
        _spawner.SpawnCurrentLevel();
        LevelUpScreen();

        Assert.Equal("Burger Bar", _currentName.Value);
        Assert.Equal("Diner", _nextName.Value);
        Assert.Same(_burgerIcon, _currentIcon.Sprite);
        Assert.Same(_dinerIcon, _nextIcon.Sprite);
        // Levels are stored from zero and shown from one, so a preparatorsMaxLevel of 2 reads as
        // level 3.
        Assert.Equal("Upgrade all stations to level 3 first", _requirement.Value);
    }

    [Fact]
    public void TheButtonIsEnabledOnlyByTheLastStationLevelUp()
    {
        // The screen is built before any restaurant exists, and having no stations must not count
        // as having them all at the top.
        LevelUpScreen();
        Assert.False(_levelUpButton.Interactable);

        _spawner.SpawnCurrentLevel();
        _r.Station(0).LevelUp();
        _r.Station(1).LevelUp();
        // Burger is at its top level 1, but Fries is at 1 of 2, so one unfinished station is
        // enough to keep the button off.
        Assert.False(_levelUpButton.Interactable);

        _r.Station(1).LevelUp();
        Assert.True(_levelUpButton.Interactable);
    }

    [Fact]
    public void LevellingUpRaisesTheCounterThenLevelDoneThenSpawnsTheNextRestaurant()
    {
        _spawner.SpawnCurrentLevel();
        LevelUpScreen();
        var old = _spawner.CurrentLevelInstance;
        var steps = new List<string>();
        // Records the counter and whether the old restaurant is still the current one at the
        // moment of the event, which fixes the order: counter first, then LevelDone, then the
        // spawn. Listeners to LevelDone can therefore still use the old restaurant, but already
        // read the new counter.
        _r.LevelDone.Subscribe(() => steps.Add($"done at {_r.LevelCounter.Value}, old restaurant {(_spawner.CurrentLevelInstance == old ? "still there" : "gone")}"));
        _levelStarted.Subscribe(() => steps.Add("started " + _spawner.CurrentLevelInstance!.Name));
        MaxAllStations();
        // The first spawn has already set the gameplay state. Moving away from it makes the later
        // check prove that the click brought it back.
        _complete.Activate();

        _levelUpButton.OnPointerClick(new PointerEventData());

        Assert.Equal(new[] { "done at 1, old restaurant still there", "started Diner" }, steps);
        Assert.False(old!.IsAlive());
        Assert.Same(_gameplay, _system.CurrentState);
        Assert.Equal("Diner", _currentName.Value);
        // The list has two levels, so after the last one the next name wraps round to the first.
        Assert.Equal("Burger Bar", _nextName.Value);
        Assert.Equal("Upgrade all stations to level 5 first", _requirement.Value);
        // The new restaurant has no stations, so the button must go off again and not stay enabled
        // from the one before.
        Assert.False(_levelUpButton.Interactable);
    }

    [Fact]
    public void ADisabledLevelUpButtonDoesNothing()
    {
        _spawner.SpawnCurrentLevel();
        LevelUpScreen();

        // The stations are not at their top level, so the button is not interactable and has to
        // ignore the click by itself.
        _levelUpButton.OnPointerClick(new PointerEventData());

        Assert.Equal(0, _r.LevelCounter.Value);
    }

    [Fact]
    public void RestartingRebuildsTheSameRestaurantAndKeepsTheCounter()
    {
        _spawner.SpawnCurrentLevel();
        var old = _spawner.CurrentLevelInstance!;
        // With two levels, a counter of 2 wraps to the first one, so the same restaurant must come
        // back while the counter stays at 2 and is not reduced to 0.
        _r.LevelCounter.SetValEventless(2);
        var obj = _r.World.CreateObject("Restart");
        obj.SetActive(false);
        var button = obj.AddComponent<Button>();
        obj.AddComponent<UI_RestartButton>().Set("_levelSpawner", _spawner);
        obj.SetActive(true);

        button.OnPointerClick(new PointerEventData());

        // The name alone would not show a rebuild, as the old and the new restaurant share it, so
        // the old instance must also be gone.
        Assert.False(old.IsAlive());
        Assert.Equal("Restaurant", _spawner.CurrentLevelInstance!.Name);
        Assert.Equal(2, _r.LevelCounter.Value);
        Assert.Same(_gameplay, _system.CurrentState);
    }
}
