using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Mirrors the object's health into a shared variable, for displays that follow variables.</summary>
public class DamageableHealthVariable : Component
{
    [Serialized] private FloatVariable? _variable;

    private Damageable? _damageable;

    protected override void Awake()
    {
        _damageable = GetComponent<Damageable>();
        Mirror();
    }

    protected override void OnEnable()
    {
        if (_damageable == null) return;
        _damageable.onHit += OnHit;
        _damageable.onHealthChanged += Mirror;
    }

    protected override void OnDisable()
    {
        if (_damageable == null) return;
        _damageable.onHit -= OnHit;
        _damageable.onHealthChanged -= Mirror;
    }

    private void OnHit(int damage) => Mirror();

    private void Mirror()
    {
        if (_variable != null && _damageable != null) _variable.Value = _damageable.Health;
    }
}
