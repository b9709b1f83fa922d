/*
 * Answers what size a rectangle wants by scanning the components on its object. The public getters
 * all end in Get, which picks one value by priority, and Read, which maps a Property to the
 * matching member of the element. The totals of a group are current only after its calculation
 * pass has run.
 */
namespace ShortOrder.Engine.UI;

/// <summary>The sizes a rectangle asks for, combined from the layout elements on its object.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, RectAxis axis) =>
        axis == RectAxis.Horizontal ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, Property.MinWidth);

    /// <summary>Never below the minimum.</summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, Property.MinWidth), Get(rect, Property.PreferredWidth));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, Property.FlexibleWidth);

    public static float GetMinHeight(RectTransform rect) => Get(rect, Property.MinHeight);

    /// <summary>
    /// Minimum and preferred are resolved separately and may come from different elements: a
    /// minimum of 40 from one and a preferred 30 from another give 40.
    /// </summary>
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, Property.MinHeight), Get(rect, Property.PreferredHeight));

    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, Property.FlexibleHeight);

    private static float Get(RectTransform rect, Property property)
    {
        // Zero is the answer when no active element has an opinion.
        var result = 0f;
        var bestPriority = int.MinValue;
        var components = rect.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !components[i].IsActiveAndEnabled) continue;
            var priority = element.LayoutPriority;
            if (priority < bestPriority) continue;
            var value = Read(element, property);
            // Checked before bestPriority is raised, so an element without an opinion does not
            // block lower ones. With a group at priority 0 asking for 80, an element at priority 1
            // gives 80 if it holds -1 and 50 if it holds 50; a second one at priority 1 holding 70
            // makes it 70.
            if (value < 0f) continue;
            if (priority > bestPriority)
            {
                result = value;
                bestPriority = priority;
            }
            else if (value > result)
            {
                result = value;
            }
        }
        return result;
    }

    /// <summary>
    /// The last arm catches everything else, so a new Property member needs its own arm or it would
    /// read as FlexibleHeight.
    /// </summary>
    private static float Read(ILayoutElement e, Property property) => property switch
    {
        Property.MinWidth => e.MinWidth,
        Property.PreferredWidth => e.PreferredWidth,
        Property.FlexibleWidth => e.FlexibleWidth,
        Property.MinHeight => e.MinHeight,
        Property.PreferredHeight => e.PreferredHeight,
        _ => e.FlexibleHeight,
    };

    private enum Property
    {
        MinWidth,
        PreferredWidth,
        FlexibleWidth,
        MinHeight,
        PreferredHeight,
        FlexibleHeight,
    }
}
