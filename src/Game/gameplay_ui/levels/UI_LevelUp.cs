using System.Globalization;
using KT;
using KT.Systems.Core.Events;
using KT.Systems.Core.ReactiveVariables;
using kt_project_base.kt_game.Scripts.Gameplay;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace kt_game.Scripts;

/// <summary>
/// The restaurant level-up screen: this restaurant and the next, what moving on takes, and a
/// button enabled only once every station is fully upgraded.
/// </summary>
public class UI_LevelUp : Component
{
    private const string RequirementFormat = "Upgrade all stations to level {0} first";

    [Serialized] private LevelsHandler? _levelsHandler;
    [Serialized] private Text? _currentLevelName;
    [Serialized] private Text? _nextLevelName;
    [Serialized] private Text? _levelRequirement;
    [Serialized] private Image? _currentLevelIcon;
    [Serialized] private Image? _nextLevelIcon;
    [Serialized] private Button? _upgradeButton;
    [Serialized] private IntVariable? _currentLevel;
    [Serialized] private IntVariable? _coins;
    [Serialized] private PreparatorsHandler? _preparatorsHandler;
    [Serialized] private SimpleEvent? _levelStarted_Event;

    private int _shownRequirement = -1;

    protected override void OnEnable()
    {
        if (_currentLevel != null) _currentLevel.onValueChanged += OnLevelChanged;
        _levelStarted_Event?.Subscribe(OnLevelChanged);
        // Every station level-up spends coins, so the coins stand in for watching each station.
        if (_coins != null) _coins.onValueChanged += OnLevelChanged;
        OnLevelChanged();
    }

    protected override void OnDisable()
    {
        if (_currentLevel != null) _currentLevel.onValueChanged -= OnLevelChanged;
        _levelStarted_Event?.Unsubscribe(OnLevelChanged);
        if (_coins != null) _coins.onValueChanged -= OnLevelChanged;
    }

    public void OnLevelChanged()
    {
        var current = _levelsHandler?.CurrentLevel;
        var next = _levelsHandler?.NextLevel;
        if (_currentLevelName != null) _currentLevelName.Value = current?.RestaurantName ?? "";
        if (_nextLevelName != null) _nextLevelName.Value = next?.RestaurantName ?? "";
        if (_currentLevelIcon != null) _currentLevelIcon.Sprite = current?.RestaurantIcon;
        if (_nextLevelIcon != null) _nextLevelIcon.Sprite = next?.RestaurantIcon;
        SetRequirement(current?.PreparatorsMaxLevel ?? 0);
        if (_upgradeButton != null) _upgradeButton.Interactable = _preparatorsHandler != null && _preparatorsHandler.AllPreparatorsMaxLevel();
    }

    // Coins change all the time; the line is formatted again only when the level it names changes.
    private void SetRequirement(int maxLevel)
    {
        if (_levelRequirement == null || maxLevel == _shownRequirement) return;
        _shownRequirement = maxLevel;
        // Levels count from 0 in the game and from 1 on screen.
        _levelRequirement.Value = string.Format(CultureInfo.CurrentCulture, RequirementFormat, maxLevel + 1);
    }
}
