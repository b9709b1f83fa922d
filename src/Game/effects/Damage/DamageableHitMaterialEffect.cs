using ShortOrder.Engine;
using ShortOrder.Engine.Rendering;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>
/// Flashes the renderers with one material on every hit and puts their own materials back
/// 0.1 s after the last hit. A dead object keeps the flash, or whatever its death effects set.
/// </summary>
public class DamageableHitMaterialEffect : DamageListener
{
    private const float RestoreDelaySeconds = 0.1f;

    private static readonly Action<object?> RestoreCall = static state => ((DamageableHitMaterialEffect)state!).Restore();

    [Serialized] private Renderer?[] _renderers = Array.Empty<Renderer?>();
    [Serialized] private Material? _material;

    private readonly List<Material?> _defaultMaterials = new();
    private RoutineHandle _delayRoutine;

    protected override void Awake()
    {
        foreach (var renderer in _renderers)
        {
            if (renderer == null) continue;
            _defaultMaterials.AddRange(renderer.Materials);
        }
        base.Awake();
    }

    protected override void OnHit(int damage)
    {
        MaterialSlots.FillAll(_renderers, _material);
        World.Scheduler.Stop(_delayRoutine);
        _delayRoutine = World.Scheduler.CallDelayed(RestoreDelaySeconds, RestoreCall, this, SceneObject);
    }

    private void Restore()
    {
        if (Source != null && Source.IsDead) return;
        var next = 0;
        foreach (var renderer in _renderers)
        {
            if (renderer == null) continue;
            var slots = renderer.Materials;
            // A renderer given more slots since creation keeps what the extra slots hold.
            for (var i = 0; i < slots.Length && next < _defaultMaterials.Count; i++) slots[i] = _defaultMaterials[next++];
        }
    }
}
