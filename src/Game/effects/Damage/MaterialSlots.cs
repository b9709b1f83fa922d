using ShortOrder.Engine;
using ShortOrder.Engine.Rendering;

namespace kt_project_base.kt_game.Scripts.Gameplay;

// Writes into the renderers' live slot arrays, so a flash allocates nothing.
internal static class MaterialSlots
{
    public static void FillAll(Renderer?[]? renderers, Material? material)
    {
        if (renderers == null) return;
        foreach (var renderer in renderers)
        {
            if (renderer == null) continue;
            var slots = renderer.Materials;
            for (var i = 0; i < slots.Length; i++) slots[i] = material;
        }
    }
}
