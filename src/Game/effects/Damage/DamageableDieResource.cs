using KT.Systems.Core.ReactiveVariables;
using ShortOrder.Engine;
using KT.Systems.Utility;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Pays a reward into a shared variable each time the object dies.</summary>
public class DamageableDieResource : Component
{
    [Serialized, AtLeast(0)] private int _reward;
    [Serialized] private IntVariable? _resource;

    private Damageable? _damageable;

    protected override void Awake() => _damageable = GetComponent<Damageable>();

    protected override void OnEnable()
    {
        if (_damageable != null) _damageable.onDeath += OnDeath;
    }

    protected override void OnDisable()
    {
        if (_damageable != null) _damageable.onDeath -= OnDeath;
    }

    private void OnDeath()
    {
        if (_resource != null) _resource.Value = SaturatingInt.Add(_resource.Value, _reward);
    }
}
