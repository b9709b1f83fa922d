/*
 * Stores four padding sides and their sums per axis, which LayoutGroup adds to the content size
 * when it works out where children start. Value equality lets the group's padding setter skip a
 * rebuild when nothing changed.
 */
namespace ShortOrder.Engine.UI;

/// <summary>Padding inside a layout group's rectangle, in canvas units.</summary>
public struct RectOffset : IEquatable<RectOffset>
{
    public float Left;
    public float Right;
    public float Top;
    public float Bottom;

    public RectOffset(float left, float right, float top, float bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    public readonly float Horizontal => Left + Right;

    public readonly float Vertical => Top + Bottom;

    /// <summary>
    /// Sides are compared exactly, without a tolerance, so even a tiny difference counts as a
    /// change.
    /// </summary>
    public readonly bool Equals(RectOffset other) => Left == other.Left && Right == other.Right && Top == other.Top && Bottom == other.Bottom;

    public override readonly bool Equals(object? obj) => obj is RectOffset other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Left, Right, Top, Bottom);

    public static bool operator ==(RectOffset a, RectOffset b) => a.Equals(b);

    public static bool operator !=(RectOffset a, RectOffset b) => !a.Equals(b);
}
