namespace ShortOrder.Engine.UI;

/// <summary>
/// Runs layouts. A rebuild of a rectangle's subtree goes in four passes: layout elements total
/// their widths bottom-up, controllers set widths top-down (self-sizing ones before groups on
/// the same object), then the same for heights. A subtree without controllers is skipped.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the subtree of <paramref name="rect"/> now, so sizes are right in this frame.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform? rect)
    {
        if (rect == null || !rect.IsAlive()) return;
        Calculate(rect, RectAxis.Horizontal);
        Control(rect, RectAxis.Horizontal);
        Calculate(rect, RectAxis.Vertical);
        Control(rect, RectAxis.Vertical);
        RememberSignatures(rect);
    }

    /// <summary>Queues the layout that <paramref name="rect"/> belongs to for the end of the frame's layout pass.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (rect == null || !rect.IsAlive() || rect.SceneObject.IsTemplate) return;
        LayoutService.Of(rect.World).MarkDirty(rect);
    }

    private static void Calculate(RectTransform rect, RectAxis axis)
    {
        if (!HasLayoutElementOrGroup(rect.SceneObject)) return;
        // Children first: a parent's totals are made of its children's sizes.
        var children = rect.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child) Calculate(child, axis);
        }
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !components[i].IsActiveAndEnabled) continue;
            if (axis == RectAxis.Horizontal) element.CalculateLayoutInputHorizontal();
            else element.CalculateLayoutInputVertical();
        }
    }

    private static void Control(RectTransform rect, RectAxis axis)
    {
        if (!HasController(rect.SceneObject)) return;
        var components = rect.SceneObject.Components;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController controller || !components[i].IsActiveAndEnabled) continue;
                if ((controller is ILayoutSelfController) != (pass == 0)) continue;
                if (axis == RectAxis.Horizontal) controller.SetLayoutHorizontal();
                else controller.SetLayoutVertical();
            }
        }
        var children = rect.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child) Control(child, axis);
        }
    }

    private static void RememberSignatures(RectTransform rect)
    {
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IWatchedLayout watched) watched.LastSignature = watched.ComputeSignature();
        }
        var children = rect.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child) RememberSignatures(child);
        }
    }

    internal static bool HasLayoutElementOrGroup(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement or ILayoutGroup && components[i].IsActiveAndEnabled) return true;
        }
        return false;
    }

    internal static bool HasController(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController && components[i].IsActiveAndEnabled) return true;
        }
        return false;
    }

    internal static bool HasGroup(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutGroup && components[i].IsActiveAndEnabled) return true;
        }
        return false;
    }
}
