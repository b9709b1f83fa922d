/*
 * Measures and places children for a row or a column with the same code, told apart by isVertical,
 * while axis is 0 for width and 1 for height. CalcAlongAxis adds up what the children ask for and
 * passes the totals to SetLayoutInputForAxis; SetChildrenAlongAxis then divides the actual size
 * using those totals, so measuring an axis must come before placing on it. Both read each child
 * through GetChildSizes, which keeps the two passes in agreement. Property setters go through
 * Change.
 */
namespace ShortOrder.Engine.UI;

/// <summary>
/// Lays children out in one row or column with spacing between them. Along the row, children
/// get their minimum size, then up to their preferred size, then the rest of the room shared by
/// flexibility; across it, they fill the room if flexible and otherwise take their preferred
/// size. A child whose size the group doesn't control keeps its own and is only placed.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [Serialized] private float _spacing;
    [Serialized] private bool _childForceExpandWidth = true;
    [Serialized] private bool _childForceExpandHeight = true;
    [Serialized] private bool _childControlWidth = true;
    [Serialized] private bool _childControlHeight = true;

    public float Spacing
    {
        get => _spacing;
        set => Change(ref _spacing, value);
    }

    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => Change(ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => Change(ref _childForceExpandHeight, value);
    }

    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => Change(ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => Change(ref _childControlHeight, value);
    }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        var totalMin = combinedPadding;
        var totalPreferred = combinedPadding;
        var totalFlexible = 0f;
        // True when the measured axis runs across the group: a column (isVertical true) on axis 0
        // gives true, on axis 1 false.
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (alongOtherAxis)
            {
                // Across the group children overlap in extent, so the largest one decides instead
                // of the sum.
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && children.Count > 0)
        {
            // The loop added spacing after each child, one too many. With padding 10, spacing 5
            // and two children of minimum 50: 10 + 55 + 55 - 5 = 115.
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // A child may report a preferred size below its minimum; raising the total keeps the
        // preferred-minus-minimum range used in placement from going negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = RectTransform.Get(OwnSize, axis);
        var controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        var forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        if (alongOtherAxis)
        {
            var innerSize = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                // With size 100 and padding 10 the inner size is 90: a flexible child gets 90, an
                // inflexible one preferring 40 gets 40, and one with minimum 120 gets 120 and
                // overflows.
                var required = ClampLowFirst(innerSize, min, flexible > 0f ? size : preferred);
                var start = GetStartOffset(axis, required);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // The child keeps its size and is aligned within its cell: a cell of 90, a
                    // child of 40 and an alignment of 0.5 shift it by 25.
                    var offsetInCell = (required - RectTransform.Get(child.SizeDelta, axis)) * alignment;
                    SetChildAlongAxis(child, axis, start + offsetInCell);
                }
            }
            return;
        }

        var position = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var totalPreferred = GetTotalPreferredSize(axis);
        var totalMin = GetTotalMinSize(axis);
        var totalFlexible = GetTotalFlexibleSize(axis);
        var surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            // Room beyond the preferred total goes one of two ways. With no flexibility the whole
            // block is shifted by alignment, padding being taken off because the offset is asked
            // for the content alone. Otherwise it is shared by weight: 60 spare over a total
            // flexibility of 3 gives 20 per unit.
            if (totalFlexible == 0f) position = GetStartOffset(axis, totalPreferred - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else if (totalFlexible > 0f) flexibleMultiplier = surplus / totalFlexible;
        }
        // How far children grow from minimum towards preferred: size 150 between totals 100 and
        // 200 gives 0.5, so a child of 40 to 100 gets 70. Below the minimum total it clamps to 0
        // and the children run past the edge. Equal totals would divide by zero, hence the check.
        var minToPreferred = totalMin != totalPreferred ? MathUtil.Clamp01((size - totalMin) / (totalPreferred - totalMin)) : 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var childSize = MathUtil.Lerp(min, preferred, minToPreferred) + flexible * flexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, position, childSize);
            }
            else
            {
                var offsetInCell = (childSize - RectTransform.Get(child.SizeDelta, axis)) * alignment;
                SetChildAlongAxis(child, axis, position + offsetInCell);
            }
            // Advances by the cell, not the child's own size, so an uncontrolled child in a wider
            // cell still reserves all of it.
            position += childSize + _spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // Minimum and preferred are both the current size, so an uncontrolled child's cell
            // never shrinks below it when room is short.
            min = RectTransform.Get(child.SizeDelta, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            var a = (RectAxis)axis;
            min = LayoutUtility.GetMinSize(child, a);
            preferred = LayoutUtility.GetPreferredSize(child, a);
            flexible = LayoutUtility.GetFlexibleSize(child, a);
        }
        // Forced expansion sets a floor of 1 and applies to uncontrolled children too, whose cell
        // then grows while they don't; a child already at flexibility 3 keeps its larger share.
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }

    // When the minimum exceeds the maximum the minimum wins, so a child never gets less than it needs.
    private static float ClampLowFirst(float value, float min, float max)
    {
        if (value < min) return min;
        return value > max ? MathF.Max(max, min) : value;
    }
}
