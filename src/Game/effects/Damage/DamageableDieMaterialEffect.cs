using ShortOrder.Engine;
using ShortOrder.Engine.Rendering;

namespace kt_project_base.kt_game.Scripts.Gameplay;

/// <summary>Puts one material into every slot of the given renderers when the object dies.</summary>
public class DamageableDieMaterialEffect : DamageListener
{
    [Serialized] private Renderer?[] _renderers = Array.Empty<Renderer?>();
    [Serialized] private Material? _material;

    protected override void OnDeath() => MaterialSlots.FillAll(_renderers, _material);
}
