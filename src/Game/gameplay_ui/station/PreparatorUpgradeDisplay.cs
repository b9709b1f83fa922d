using System.Globalization;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// A station's panel in the world: what a dish pays, what the next level costs, the level and
// how far it is to the next preparation point. It follows the station while it is open.
public class PreparatorUpgradeDisplay : Component
{
    private const string MaxPrice = "Max";

    [Serialized] private Slider? _levelProgression;
    [Serialized] private Text? _reward;
    [Serialized] private Text? _price;
    [Serialized] private Text? _level;
    [Serialized] private Preparator? _preparator;
    [Serialized] private Image? _cashIcon;

    // What the labels show now, so a refresh formats only the numbers that changed.
    private int? _shownReward;
    private int? _shownPrice;
    private int? _shownLevel;

    public Preparator? Preparator => _preparator;

    protected override void OnEnable()
    {
        if (_preparator != null) _preparator.onLevelChanged += OnLevelChanged;
        OnLevelChanged();
    }

    protected override void OnDisable()
    {
        if (_preparator != null) _preparator.onLevelChanged -= OnLevelChanged;
    }

    public void OnLevelChanged()
    {
        var station = _preparator;
        if (station == null) return;
        var level = station.Level;
        if (_levelProgression != null) _levelProgression.MinValue = station.CurrentLevel();
        ShowNumber(_reward, station.Reward, ref _shownReward);

        var next = station.NextUpgrade();
        var showProgress = next != null;
        _cashIcon?.SceneObject.SetActive(showProgress);
        if (next == null)
        {
            if (_price != null) _price.Value = MaxPrice;
            _shownPrice = null;
        }
        else
        {
            ShowNumber(_price, station.Price, ref _shownPrice);
        }
        if (_levelProgression != null)
        {
            _levelProgression.MaxValue = next?.RequiredLevel ?? station.MaxLevel();
            _levelProgression.SceneObject.SetActive(showProgress);
            _levelProgression.Value = level;
        }

        if (_level != null && _shownLevel != level)
        {
            _level.Value = string.Format(CultureInfo.InvariantCulture, "Level {0}", level + 1);
            _shownLevel = level;
        }
    }

    /// <summary>Levels the station up when the coins cover it.</summary>
    public void Upgrade() => _preparator?.LevelUp();

    public void Close() => SceneObject.SetActive(false);

    private static void ShowNumber(Text? label, int value, ref int? shown)
    {
        if (label == null || shown == value) return;
        label.Value = value.ToString(CultureInfo.InvariantCulture);
        shown = value;
    }
}
