namespace ShortOrder.Engine.UI;

/// <summary>
/// Something with sizes a layout can ask for. A negative value means "no opinion"; among the
/// elements on one object the highest priority with an opinion wins, ties take the largest.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Called bottom-up before widths are read, so a group can total its children.</summary>
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}

/// <summary>Sets rectangle sizes and positions, top-down, widths first.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

/// <summary>A controller that arranges its children.</summary>
public interface ILayoutGroup : ILayoutController
{
}

/// <summary>A controller that sizes its own rectangle; it runs before the groups on the same object.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

// Layout controllers report a cheap fingerprint of what they depend on (own size, children,
// their order and activity); the layout service rebuilds them when it changes.
internal interface IWatchedLayout
{
    int LastSignature { get; set; }

    int ComputeSignature();
}
