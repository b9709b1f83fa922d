namespace ShortOrder.Engine.UI;

/// <summary>
/// Fades, locks or lets the pointer through a whole subtree. Each setting combines with the
/// groups above it (alpha multiplies, the flags must all be on) up to a group that ignores its
/// parents.
/// </summary>
public sealed class CanvasGroup : Component
{
    [Serialized] private float _alpha = 1f;
    [Serialized] private bool _interactable = true;
    [Serialized] private bool _blocksRaycasts = true;
    [Serialized] private bool _ignoreParentGroups;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = MathUtil.Clamp01(value);
    }

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>When off, nothing in the subtree is a pointer target: the pointer reaches what lies behind.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (value == _blocksRaycasts) return;
            _blocksRaycasts = value;
            NoteInterfaceTreeChange();
        }
    }

    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set
        {
            if (value == _ignoreParentGroups) return;
            _ignoreParentGroups = value;
            NoteInterfaceTreeChange();
        }
    }

    /// <summary>The product of the alphas of the groups on and above <paramref name="transform"/>.</summary>
    public static float EffectiveAlpha(Transform transform)
    {
        var alpha = 1f;
        for (var t = transform; t != null; t = t.Parent)
        {
            var group = Find(t.SceneObject);
            if (group == null) continue;
            alpha *= group._alpha;
            if (group._ignoreParentGroups) break;
        }
        return alpha;
    }

    public static bool AllowsInteraction(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var group = Find(t.SceneObject);
            if (group == null) continue;
            if (!group._interactable) return false;
            if (group._ignoreParentGroups) break;
        }
        return true;
    }

    public static bool AllowsRaycasts(Transform transform)
    {
        for (var t = transform; t != null; t = t.Parent)
        {
            var group = Find(t.SceneObject);
            if (group == null) continue;
            if (!group._blocksRaycasts) return false;
            if (group._ignoreParentGroups) break;
        }
        return true;
    }

    internal static CanvasGroup? Find(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true, Destroyed: false } group) return group;
        }
        return null;
    }
}
