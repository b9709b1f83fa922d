using ShortOrder.Engine;
using ShortOrder.Engine.UI;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>A slider that starts full at the starting health and follows hits and death.</summary>
public class DamageableHealthBar : DamageListener
{
    [Serialized] private Damageable? _damageable;
    [Serialized] private Slider? _slider;

    // The health bar follows the damageable it was given, not one on its own object.
    protected override Damageable? FindDamageable() => _damageable;

    protected override void Awake()
    {
        base.Awake();
        if (_damageable == null || _slider == null) return;
        _slider.MaxValue = _damageable.Health;
        _slider.Value = _slider.MaxValue;
    }

    protected override void OnHit(int damage) => Show();

    protected override void OnDeath() => Show();

    private void Show()
    {
        if (_slider != null && _damageable != null) _slider.Value = _damageable.Health;
    }
}
