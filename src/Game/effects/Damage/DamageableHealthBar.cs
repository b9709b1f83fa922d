using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>A slider that starts full at the starting health and follows hits and death.</summary>
public class DamageableHealthBar : Component
{
    [Serialized] private Damageable? _damageable;
    [Serialized] private Slider? _slider;

    protected override void Awake()
    {
        if (_damageable == null || _slider == null) return;
        _slider.MaxValue = _damageable.Health;
        _slider.Value = _slider.MaxValue;
    }

    protected override void OnEnable()
    {
        if (_damageable == null) return;
        _damageable.onHit += OnHit;
        _damageable.onDeath += OnDeath;
    }

    protected override void OnDisable()
    {
        if (_damageable == null) return;
        _damageable.onHit -= OnHit;
        _damageable.onDeath -= OnDeath;
    }

    private void OnHit(int damage) => Show();

    private void OnDeath() => Show();

    private void Show()
    {
        if (_slider != null && _damageable != null) _slider.Value = _damageable.Health;
    }
}
