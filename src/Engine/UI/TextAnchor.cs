namespace ShortOrder.Engine.UI;

/// <summary>Where content sits inside a box: a text's lines, or a layout group's children.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public static class TextAnchorExtensions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float Horizontal(this TextAnchor anchor) => ((int)anchor % 3) * 0.5f;

    /// <summary>0 for upper, 0.5 for middle, 1 for lower: measured downwards, as layouts place rows.</summary>
    public static float VerticalFromTop(this TextAnchor anchor) => ((int)anchor / 3) * 0.5f;
}
