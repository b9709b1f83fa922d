using System.Globalization;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Bulk;
using ShortOrder.Game.Numbers;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// A station's panel in the world: what a dish pays and what it will pay after the next level,
// what that level costs, the level, and how far it is to the next preparation point, in words
// as well as on the bar. It follows the station while it is open.
public class PreparatorUpgradeDisplay : Component
{
    private const string MaxPrice = "Max";

    [Serialized] private Slider? _levelProgression;
    [Serialized] private Text? _reward;
    [Serialized] private Text? _price;
    [Serialized] private Text? _level;
    [Serialized] private Preparator? _preparator;
    [Serialized] private Image? _cashIcon;
    [Serialized] private Text? _nextReward;
    [Serialized] private string _nextRewardFormat = "→ {0}";
    [Serialized] private Text? _spots;
    [Serialized] private string _spotsFormat = "{0} levels to the next cooking spot";
    [Serialized] private string _oneSpotText = "Next level opens a cooking spot";
    [Serialized] private string _allSpotsText = "Every cooking spot is open";
    // The batch the panel's button buys: the next reward is what a dish pays after it.
    [Serialized] private StationBatch? _batch;
    [Serialized] private string _levelFormat = "Level {0}";
    [Serialized] private string _levelsFormat = "Level {0} → {1}";

    // What the labels show now, so a refresh formats only the numbers that changed.
    private double? _shownReward;
    private double? _shownPrice;
    private (int, int)? _shownLevel;
    private double? _shownNextReward;
    private Notation _shownNotation;
    private int? _shownSpots;

    public Preparator? Preparator => _preparator;

    protected override void OnEnable()
    {
        if (_preparator != null) _preparator.onLevelChanged += OnLevelChanged;
        if (_batch != null) _batch.onChanged += OnLevelChanged;
        OnLevelChanged();
    }

    protected override void OnDisable()
    {
        if (_preparator != null) _preparator.onLevelChanged -= OnLevelChanged;
        if (_batch != null) _batch.onChanged -= OnLevelChanged;
    }

    public void OnLevelChanged()
    {
        var station = _preparator;
        if (station == null) return;
        var level = station.Level;
        var notation = NumberText.NotationOf(World);
        if (notation != _shownNotation)
        {
            _shownReward = _shownPrice = _shownNextReward = null;
            _shownNotation = notation;
        }
        if (_levelProgression != null) _levelProgression.MinValue = station.CurrentLevel();
        ShowNumber(_reward, station.Reward, notation, ref _shownReward);

        var next = station.NextUpgrade();
        var showProgress = next != null;
        _cashIcon?.SceneObject.SetActive(showProgress);
        // Below the top level the Level up button shows the price, over this one.
        if (_price != null && _price.SceneObject.ActiveSelf == showProgress) _price.SceneObject.SetActive(!showProgress);
        if (next == null)
        {
            if (_price != null) _price.Value = MaxPrice;
            _shownPrice = null;
        }
        else
        {
            ShowNumber(_price, station.Price, notation, ref _shownPrice);
        }
        if (_levelProgression != null)
        {
            _levelProgression.MaxValue = next?.RequiredLevel ?? station.MaxLevel();
            _levelProgression.SceneObject.SetActive(showProgress);
            _levelProgression.Value = level;
        }

        // With a batch on offer the title says where it takes the station: "Level 6 → 16".
        var batch = next != null && _batch != null ? _batch.Current.Levels : 1;
        if (_level != null && _shownLevel != (level, batch))
        {
            _level.Value = batch > 1
                ? string.Format(ShortOrder.Game.Numbers.NumberText.Culture, _levelsFormat, level + 1, level + 1 + batch)
                : string.Format(ShortOrder.Game.Numbers.NumberText.Culture, _levelFormat, level + 1);
            _shownLevel = (level, batch);
        }
        ShowWhatIsNext(station, next);
    }

    // What the next level gives, beside the reward, and the bar said in words.
    private void ShowWhatIsNext(Preparator station, PreparatorUpgrade? next)
    {
        var levels = _batch != null ? Math.Max(1, _batch.Current.Levels) : 1;
        var nextReward = next == null ? -1 : station.RewardAt(station.Level + levels);
        if (_nextReward != null && _shownNextReward != nextReward)
        {
            _nextReward.Value = next == null ? "" : string.Format(ShortOrder.Game.Numbers.NumberText.Culture, _nextRewardFormat, NumberText.Format(nextReward, _shownNotation));
            _shownNextReward = nextReward;
        }
        var levelsToGo = next == null ? 0 : next.RequiredLevel - station.Level;
        if (_spots != null && _shownSpots != levelsToGo)
        {
            _spots.Value = levelsToGo switch
            {
                0 => _allSpotsText,
                1 => _oneSpotText,
                _ => string.Format(ShortOrder.Game.Numbers.NumberText.Culture, _spotsFormat, levelsToGo),
            };
            _shownSpots = levelsToGo;
        }
    }

    /// <summary>Levels the station up when the coins cover it.</summary>
    public void Upgrade() => _preparator?.LevelUp();

    public void Close() => SceneObject.SetActive(false);

    private static void ShowNumber(Text? label, double value, Notation notation, ref double? shown)
    {
        if (label == null || shown == value) return;
        label.Value = NumberText.Format(value, notation);
        shown = value;
    }
}
