/*
 * Holds per-object size overrides that LayoutUtility reads when the object is measured, and a flag
 * that makes LayoutGroup leave the object out when it collects its children. The setters go
 * through Change, which stores a differing value and queues a rebuild through MarkDirty. Enabling
 * and disabling queue one as well, because measuring and collecting skip a disabled element.
 */
namespace ShortOrder.Engine.UI;

/// <summary>
/// Overrides the sizes a layout sees for its object (negative: no override), or takes the object
/// out of its parent's layout altogether.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    [Serialized] private bool _ignoreLayout;
    [Serialized] private float _minWidth = -1f;
    [Serialized] private float _minHeight = -1f;
    [Serialized] private float _preferredWidth = -1f;
    [Serialized] private float _preferredHeight = -1f;
    [Serialized] private float _flexibleWidth = -1f;
    [Serialized] private float _flexibleHeight = -1f;
    /// <summary>
    /// One above LayoutGroup's priority of 0, so on an object with both, a width of 200 here beats
    /// a group total of 350, while -1 leaves the 350 standing.
    /// </summary>
    [Serialized] private int _layoutPriority = 1;

    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set => Change(ref _ignoreLayout, value);
    }

    public float MinWidth
    {
        get => _minWidth;
        set => Change(ref _minWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Change(ref _minHeight, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Change(ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Change(ref _preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Change(ref _flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Change(ref _flexibleHeight, value);
    }

    public int LayoutPriority
    {
        get => _layoutPriority;
        set => Change(ref _layoutPriority, value);
    }

    /// <summary>
    /// The sizes are plain stored fields, so the bottom-up pass has nothing to total here.
    /// </summary>
    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected internal override void OnEnable() => MarkDirty();

    protected internal override void OnDisable() => MarkDirty();

    private void Change<T>(ref T field, T value)
    {
        // Setting the same value again must not queue a rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (SceneObject is { IsTemplate: false } && Transform is RectTransform rect) LayoutRebuilder.MarkLayoutForRebuild(rect);
    }
}
