/*
 * Resizes a RectTransform to the minimum or preferred size reported for its object, one axis at a
 * time. While enabled, the component is followed by LayoutService, and changing a fit mode marks
 * it for rebuild. The layout pass then comes back through the two SetLayout methods, which both
 * end in Fit.
 */
namespace ShortOrder.Engine.UI;

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sizes its own rectangle to what the layout elements on its object ask for (a label's text, a group's children).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController, IWatchedLayout
{
    [Serialized] private FitMode _horizontalFit = FitMode.Unconstrained;
    [Serialized] private FitMode _verticalFit = FitMode.Unconstrained;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
            if (_horizontalFit == value) return;
            _horizontalFit = value;
            MarkDirty();
        }
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set
        {
            if (_verticalFit == value) return;
            _verticalFit = value;
            MarkDirty();
        }
    }

    int IWatchedLayout.LastSignature { get; set; }

    public void SetLayoutHorizontal() => Fit(RectAxis.Horizontal, _horizontalFit);

    public void SetLayoutVertical() => Fit(RectAxis.Vertical, _verticalFit);

    protected internal override void OnEnable() => LayoutService.Follow(this);

    protected internal override void OnDisable() => LayoutService.Unfollow(this);

    private void Fit(RectAxis axis, FitMode mode)
    {
        // An unconstrained axis returns before anything is written, so its size stays as set
        // elsewhere.
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rect) return;
        // Sizes are read at this moment, so the elements' layout inputs for this axis must already
        // have been calculated.
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }

    private void MarkDirty() => LayoutService.MarkForRebuild(this);

    // A fitter owns its size: if something else changes it, fit again.
    int IWatchedLayout.ComputeSignature() => Transform is RectTransform rect ? rect.Size.GetHashCode() : 0;
}
