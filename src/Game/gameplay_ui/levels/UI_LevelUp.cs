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
    [Serialized] private DoubleVariable? _coins;
    [Serialized] private PreparatorsHandler? _preparatorsHandler;
    [Serialized] private SimpleEvent? _levelStarted_Event;
    [Serialized] private string _requirementMetFormat = "Every station is at level {0}: on to the next restaurant!";
    [Serialized] private Color _requirementColor = new(0.48f, 0.4f, 0.34f, 1f);
    [Serialized] private Color _requirementMetColor = new(0.18f, 0.55f, 0.25f, 1f);

    private int _shownRequirement = -1;
    private bool _shownMet;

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
        var met = _preparatorsHandler != null && _preparatorsHandler.AllPreparatorsMaxLevel();
        SetRequirement(current?.PreparatorsMaxLevel ?? 0, met);
        if (_upgradeButton != null) _upgradeButton.Interactable = met;
    }

    // Coins change all the time; the line is formatted again only when the level it names, or
    // whether it is met, changes. Once met it says so, in another colour.
    private void SetRequirement(int maxLevel, bool met)
    {
        if (_levelRequirement == null || (maxLevel == _shownRequirement && met == _shownMet)) return;
        _shownRequirement = maxLevel;
        _shownMet = met;
        // Levels count from 0 in the game and from 1 on screen.
        _levelRequirement.Value = string.Format(ShortOrder.Game.Numbers.NumberText.Culture, met ? _requirementMetFormat : RequirementFormat, maxLevel + 1);
        _levelRequirement.Color = met ? _requirementMetColor : _requirementColor;
    }
}
