using kt_project_base.kt_game.Scripts.Gameplay;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using ShortOrder.Game.Settings;

namespace ShortOrder.Game.Bulk;

/// <summary>
/// The batch a station's panel offers now: planned again whenever the coins, the station's level
/// or the player's choice changes, and told to <see cref="onChanged"/> when it is a new batch.
/// The panel's price, button and next reward all read this one plan.
/// </summary>
public class StationBatch : Component
{
    [Serialized] private Preparator? _preparator;
    [Serialized] private DoubleVariable? _coins;

    private GameSettings? _settings;
    private bool _planned;

    public Action? onChanged;

    public Batch Current { get; private set; }

    public BulkAmount Choice { get; private set; }

    protected override void OnEnable()
    {
        _settings = GameSettings.Of(World);
        _settings.Changed += Plan;
        if (_coins != null) _coins.onValueChanged += Plan;
        if (_preparator != null) _preparator.onLevelChanged += Plan;
        _planned = false;
        Plan();
    }

    protected override void OnDisable()
    {
        if (_settings != null) _settings.Changed -= Plan;
        if (_coins != null) _coins.onValueChanged -= Plan;
        if (_preparator != null) _preparator.onLevelChanged -= Plan;
        _settings = null;
    }

    /// <summary>Buys the batch on offer; true when it did.</summary>
    public bool Buy()
    {
        Plan();
        return _preparator != null && Current.Levels > 0 && _preparator.LevelUp(Current.Levels);
    }

    public void Plan()
    {
        if (_preparator == null) return;
        var choice = _settings?.Get(SettingsTable.BulkBuy) ?? BulkAmount.One;
        var batch = BulkBuy.Plan(_preparator, choice, _coins?.Value ?? 0);
        if (_planned && batch == Current && choice == Choice) return;
        _planned = true;
        Current = batch;
        Choice = choice;
        onChanged?.Invoke();
    }
}
