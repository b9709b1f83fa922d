using System.Numerics;
using ShortOrder.Engine.UI;

namespace KT.Systems.Utility;

/// <summary>Sizes, corners and anchors of interface rectangles, measured on their rectangles.</summary>
public static class InterfaceRectExtensions2
{
    /// <summary>
    /// Moves the anchors onto the rectangle's corners without moving or resizing it, so it
    /// stretches with its parent from then on.
    /// </summary>
    public static void AnchorToCorners(this RectTransform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (transform.ParentRect is not { } parent) return;
        var size = parent.Size;
        // A parent flat on an axis gives no fraction to put the corners at.
        if (size.X == 0f || size.Y == 0f) return;
        var min = transform.AnchorMin + transform.OffsetMin / size;
        var max = transform.AnchorMax + transform.OffsetMax / size;
        transform.AnchorMin = min;
        transform.AnchorMax = max;
        transform.OffsetMin = Vector2.Zero;
        transform.OffsetMax = Vector2.Zero;
    }

    public static void SetPivotAndAnchors(this RectTransform trans, Vector2 aVec)
    {
        trans.Pivot = aVec;
        trans.AnchorMin = aVec;
        trans.AnchorMax = aVec;
    }

    /// <summary>
    /// Per axis, with p the anchored position and S the parent's size: 0.5 when |p| / S + p is at
    /// least 0, else 0; both anchors take that point. A rectangle without a parent rectangle is left alone.
    /// </summary>
    public static void AnchorInPivot(this RectTransform trans)
    {
        if (trans.ParentRect is not { } parent) return;
        var p = trans.AnchoredPosition;
        var s = parent.Size;
        var point = new Vector2(AnchorCoordinate(p.X, s.X), AnchorCoordinate(p.Y, s.Y));
        trans.AnchorMin = point;
        trans.AnchorMax = point;
    }

    // NaN (0 / 0 on a flat parent) compares false, which gives 0.
    private static float AnchorCoordinate(float p, float size) => MathF.Abs(p) / size + p >= 0f ? 0.5f : 0f;

    public static float GetWidth(this RectTransform trans) => trans.Size.X;

    public static float GetHeight(this RectTransform trans) => trans.Size.Y;

    public static Vector2 GetSize(this RectTransform trans) => trans.Size;

    /// <summary>Resizes around the pivot: the corners move apart by the growth, shared as the pivot says.</summary>
    public static void SetSize(this RectTransform trans, Vector2 newSize)
    {
        var pivot = trans.Pivot;
        var growth = newSize - trans.Size;
        trans.OffsetMin -= growth * pivot;
        trans.OffsetMax += growth * (Vector2.One - pivot);
    }

    public static void SetWidth(this RectTransform trans, float newSize) => trans.SetSize(new Vector2(newSize, trans.Size.Y));

    public static void SetHeight(this RectTransform trans, float newSize) => trans.SetSize(new Vector2(trans.Size.X, newSize));

    public static void SetBottomLeftPosition(this RectTransform trans, Vector2 newPos) =>
        Place(trans, newPos.X + trans.Pivot.X * trans.Size.X, newPos.Y + trans.Pivot.Y * trans.Size.Y);

    public static void SetTopLeftPosition(this RectTransform trans, Vector2 newPos) =>
        Place(trans, newPos.X + trans.Pivot.X * trans.Size.X, newPos.Y - (1f - trans.Pivot.Y) * trans.Size.Y);

    public static void SetBottomRightPosition(this RectTransform trans, Vector2 newPos) =>
        Place(trans, newPos.X - (1f - trans.Pivot.X) * trans.Size.X, newPos.Y + trans.Pivot.Y * trans.Size.Y);

    public static void SetRightTopPosition(this RectTransform trans, Vector2 newPos) =>
        Place(trans, newPos.X - (1f - trans.Pivot.X) * trans.Size.X, newPos.Y - (1f - trans.Pivot.Y) * trans.Size.Y);

    private static void Place(RectTransform trans, float x, float y) => trans.LocalPosition = new Vector3(x, y, trans.LocalPosition.Z);
}
