using System.Numerics;
using kt_project_base.kt_game.Scripts.Utils;
using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// Pays for each dish its worker serves: a coin burst above the worker and, a fraction of the
/// burst's lifetime later, the paying station's reward of that moment.
/// </summary>
public class CashReceiving : Component
{
    [Serialized] private ParticleSystemPool? _particlePool;
    [Serialized] private DoubleVariable? _coins;
    [Serialized] private PreparatorsHandler? _preparatorsHandler;
    [Serialized] private float _effectHeight = 1f;
    [Serialized, AtLeast(0)] private float _creditDelayFactor = 0.2f;

    private BaseWorker? _worker;
    private Action<object?>? _credit;

    protected override void Awake()
    {
        _worker = GetComponent<BaseWorker>();
        _credit = Credit;
    }

    protected override void OnEnable()
    {
        if (_worker != null) _worker.onOrderServed += OnOrderServed;
    }

    protected override void OnDisable()
    {
        if (_worker != null) _worker.onOrderServed -= OnOrderServed;
    }

    public void OnOrderServed(BaseCustomer customer)
    {
        var recipe = customer.CurrentRecipe;
        var station = recipe == null ? null : PayingStation(recipe.Type);
        if (station == null) return;
        var delay = 0f;
        var effect = _particlePool?.GetObject();
        if (effect != null)
        {
            effect.Transform.Position = Transform.Position + new Vector3(0f, _effectHeight, 0f);
            delay = _creditDelayFactor * effect.StartLifetime;
        }
        World.Scheduler.CallDelayed(delay, _credit ??= Credit, station, SceneObject);
    }

    /// <summary>What a dish of the type pays now; none when no station cooks it.</summary>
    public double? RewardFor(string type) => PayingStation(type)?.Reward;

    // The first station in registry order that cooks the type pays, whichever one cooked the dish.
    private Preparator? PayingStation(string type)
    {
        if (_preparatorsHandler == null) return null;
        var stations = _preparatorsHandler.Items;
        for (var i = 0; i < stations.Count; i++)
        {
            var station = stations[i];
            if (station != null && station.IsAlive() && station.CanPrepareRecipe(type)) return station;
        }
        return null;
    }

    private void Credit(object? state)
    {
        if (_coins == null || state is not Preparator station || !station.IsAlive()) return;
        var reward = station.Reward;
        _coins.Value += reward;
        _preparatorsHandler?.onDishPaid?.Invoke(station, reward);
    }
}
