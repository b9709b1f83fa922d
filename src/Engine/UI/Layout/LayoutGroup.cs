/*
 * Gathers the children a layout group arranges, holds the group's own minimum, preferred and
 * flexible totals, and supplies the alignment and placement arithmetic for subclasses.
 * CalculateLayoutInputHorizontal comes first, since it refills the child list and zeroes the
 * totals; subclasses then store theirs through SetLayoutInputForAxis, and the size properties read
 * them back. While enabled, the group is followed by LayoutService, whose signature check catches
 * changes that bypass the setters here.
 */
using System.Numerics;

namespace ShortOrder.Engine.UI;

/// <summary>
/// Base of the groups that arrange their active children (those not ignoring layout) inside
/// their own rectangle less the padding. A group is also a layout element: it asks for the room
/// its children need.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup, IWatchedLayout
{
    [Serialized] private RectOffset _padding;
    [Serialized] private TextAnchor _childAlignment = TextAnchor.UpperLeft;

    /// <summary>
    /// Refilled in place by CollectChildren, so it shows the hierarchy as of the last horizontal
    /// input pass, not later changes.
    /// </summary>
    private readonly List<RectTransform> _rectChildren = new();
    /// <summary>
    /// In the three totals X holds the width and Y the height, matching axis 0 and axis 1.
    /// </summary>
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;

    public RectOffset Padding
    {
        get => _padding;
        set => Change(ref _padding, value);
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => Change(ref _childAlignment, value);
    }

    public RectTransform? RectTransform => Transform as RectTransform;

    protected List<RectTransform> RectChildren => _rectChildren;

    int IWatchedLayout.LastSignature { get; set; }

    /// <summary>
    /// An override must call this before storing its totals, because both axes are zeroed here. The
    /// vertical pass can rely on the same child list.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        CollectChildren();
        _totalMin = Vector2.Zero;
        _totalPreferred = Vector2.Zero;
        _totalFlexible = Vector2.Zero;
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    public float MinWidth => _totalMin.X;

    public float PreferredWidth => _totalPreferred.X;

    public float FlexibleWidth => _totalFlexible.X;

    public float MinHeight => _totalMin.Y;

    public float PreferredHeight => _totalPreferred.Y;

    public float FlexibleHeight => _totalFlexible.Y;

    public int LayoutPriority => 0;

    protected internal override void OnEnable() => LayoutService.Follow(this);

    protected internal override void OnDisable() => LayoutService.Unfollow(this);

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        _totalMin = RectTransform.With(_totalMin, axis, totalMin);
        _totalPreferred = RectTransform.With(_totalPreferred, axis, totalPreferred);
        _totalFlexible = RectTransform.With(_totalFlexible, axis, totalFlexible);
    }

    protected float GetTotalMinSize(int axis) => RectTransform.Get(_totalMin, axis);

    protected float GetTotalPreferredSize(int axis) => RectTransform.Get(_totalPreferred, axis);

    protected float GetTotalFlexibleSize(int axis) => RectTransform.Get(_totalFlexible, axis);

    /// <summary>0, 0.5 or 1: how far along the spare room the content sits (downwards on the vertical axis).</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? _childAlignment.Horizontal() : _childAlignment.VerticalFromTop();

    /// <summary>Where content of this size starts, padding and alignment included.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        var available = RectTransform.Get(OwnSize, axis);
        // With a width of 200, padding of 10 on both sides and content of 100, the surplus is 80,
        // so centred content starts at 10 + 40 = 50. Content of 220 gives a surplus of -40 and a
        // start of -10, overflowing both sides evenly.
        var surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    protected Vector2 OwnSize => RectTransform?.Size ?? Vector2.Zero;

    /// <summary>Places a child <paramref name="position"/> in from the left or top edge, with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, position, size);

    /// <summary>Places a child keeping its own size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position) =>
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, position, RectTransform.Get(child.SizeDelta, axis));

    /// <summary>
    /// Takes the backing field by reference so the new value is in place before the rebuild is
    /// requested; assigning an equal value requests none.
    /// </summary>
    protected void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkDirty();
    }

    protected void MarkDirty() => LayoutService.MarkForRebuild(this);

    /// <summary>
    /// Reordering, toggling or resizing a child alters the hash, while moving one without resizing
    /// it does not. HashCode is seeded per process, so signatures compare only within one run.
    /// </summary>
    int IWatchedLayout.ComputeSignature()
    {
        var hash = new HashCode();
        hash.Add(OwnSize);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            hash.Add(child);
            hash.Add(child.SceneObject.ActiveSelf);
            if (child is RectTransform rect) hash.Add(rect.SizeDelta);
        }
        return hash.ToHashCode();
    }

    private void CollectChildren()
    {
        _rectChildren.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // Inactive children and those without a RectTransform take no room in the layout.
            if (children[i] is not RectTransform child || !child.SceneObject.ActiveSelf) continue;
            if (IgnoresLayout(child)) continue;
            _rectChildren.Add(child);
        }
    }

    private static bool IgnoresLayout(RectTransform child)
    {
        var components = child.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // A disabled LayoutElement has no say here, so its child is still arranged.
            if (components[i] is LayoutElement { Enabled: true, IgnoreLayout: true }) return true;
        }
        return false;
    }
}
