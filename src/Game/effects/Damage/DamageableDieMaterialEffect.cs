using ShortOrder.Engine;
using ShortOrder.Engine.Rendering;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Puts one material into every slot of the given renderers when the object dies.</summary>
public class DamageableDieMaterialEffect : Component
{
    [Serialized] private Renderer?[] _renderers = Array.Empty<Renderer?>();
    [Serialized] private Material? _material;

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

    private void OnDeath() => MaterialSlots.FillAll(_renderers, _material);
}
