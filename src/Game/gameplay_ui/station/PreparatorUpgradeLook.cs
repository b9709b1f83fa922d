using System.Globalization;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Engine.UI;
using ShortOrder.Game.Bulk;
using ShortOrder.Game.Numbers;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Where a station stands with its next level.</summary>
public enum UpgradeLook
{
    /// <summary>The coins cover the next level.</summary>
    Affordable,

    /// <summary>There is a next level, but the coins fall short of its price.</summary>
    Short,

    /// <summary>The station is at its top level.</summary>
    Max,
}

/// <summary>
/// Shows one group of objects per <see cref="UpgradeLook"/> of its station, so the player tells
/// "buy now", "not yet" and "done" apart at a glance, and writes the next level's price into
/// the labels that show it. Used by the badge over a station and by its panel's level-up button.
/// </summary>
public class PreparatorUpgradeLook : Component
{
    [Serialized] private Preparator? _preparator;
    [Serialized] private DoubleVariable? _coins;
    [Serialized] private SceneObject[] _affordable = Array.Empty<SceneObject>();
    [Serialized] private SceneObject[] _short = Array.Empty<SceneObject>();
    [Serialized] private SceneObject[] _max = Array.Empty<SceneObject>();
    [Serialized] private SceneObject[] _notMax = Array.Empty<SceneObject>();
    [Serialized] private Text[] _prices = Array.Empty<Text>();
    // On the panel: the batch its button buys, whose price the labels show.
    [Serialized] private StationBatch? _batch;

    private UpgradeLook? _shown;
    private (double, Notation)? _shownPrice;

    public UpgradeLook Look => Evaluate();

    protected override void OnEnable()
    {
        if (_coins != null) _coins.onValueChanged += Refresh;
        if (_preparator != null) _preparator.onLevelChanged += Refresh;
        if (_batch != null) _batch.onChanged += Refresh;
        _shown = null;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_coins != null) _coins.onValueChanged -= Refresh;
        if (_preparator != null) _preparator.onLevelChanged -= Refresh;
        if (_batch != null) _batch.onChanged -= Refresh;
    }

    // Uses the price LevelUp charges, so "affordable" always means a press buys.
    public UpgradeLook Evaluate()
    {
        if (_preparator == null || _preparator.NextUpgrade() == null) return UpgradeLook.Max;
        return _coins != null && _coins.Value >= NextPrice() ? UpgradeLook.Affordable : UpgradeLook.Short;
    }

    public void Refresh()
    {
        var look = Evaluate();
        if (_shown != look)
        {
            _shown = look;
            SetActive(_affordable, look == UpgradeLook.Affordable);
            SetActive(_short, look == UpgradeLook.Short);
            SetActive(_max, look == UpgradeLook.Max);
            SetActive(_notMax, look != UpgradeLook.Max);
        }
        if (look == UpgradeLook.Max || _preparator == null) return;
        var price = NextPrice();
        var notation = NumberText.NotationOf(World);
        if (_shownPrice == (price, notation)) return;
        _shownPrice = (price, notation);
        var text = NumberText.Format(price, notation);
        for (var i = 0; i < _prices.Length; i++)
        {
            if (_prices[i] != null) _prices[i].Value = text;
        }
    }

    private double NextPrice() => _batch != null && _batch.Current.Levels > 0 ? _batch.Current.Price : _preparator!.Price;

    private static void SetActive(SceneObject[] group, bool active)
    {
        for (var i = 0; i < group.Length; i++) group[i]?.SetActive(active);
    }
}
