using System.Numerics;
using ShortOrder.Engine.UI;

namespace KT.Systems.Utility;

/// <summary>Anchor and pivot presets for interface rectangles.</summary>
public static class InterfaceRectExtensions
{
    // Indexed by preset: minimum and maximum anchor. Which anchors BottomStretch should give
    // was never settled, so it has none.
    private static readonly (Vector2 Min, Vector2 Max)?[] Anchors =
    {
        (new(0f, 1f), new(0f, 1f)),       // TopLeft
        (new(0.5f, 1f), new(0.5f, 1f)),   // TopCenter
        (new(1f, 1f), new(1f, 1f)),       // TopRight
        (new(0f, 0.5f), new(0f, 0.5f)),   // MiddleLeft
        (new(0.5f, 0.5f), new(0.5f, 0.5f)), // MiddleCenter
        (new(1f, 0.5f), new(1f, 0.5f)),   // MiddleRight
        (new(0f, 0f), new(0f, 0f)),       // BottomLeft
        (new(0.5f, 0f), new(0.5f, 0f)),   // BottonCenter
        (new(1f, 0f), new(1f, 0f)),       // BottomRight
        null,                             // BottomStretch
        (new(0f, 0f), new(0f, 1f)),       // VertStretchLeft
        (new(1f, 0f), new(1f, 1f)),       // VertStretchRight
        (new(0.5f, 0f), new(0.5f, 1f)),   // VertStretchCenter
        (new(0f, 1f), new(1f, 1f)),       // HorStretchTop
        (new(0f, 0.5f), new(1f, 0.5f)),   // HorStretchMiddle
        (new(0f, 0f), new(1f, 0f)),       // HorStretchBottom
        (new(0f, 0f), new(1f, 1f)),       // StretchAll
    };

    private static readonly Vector2[] Pivots =
    {
        new(0f, 1f), new(0.5f, 1f), new(1f, 1f),
        new(0f, 0.5f), new(0.5f, 0.5f), new(1f, 0.5f),
        new(0f, 0f), new(0.5f, 0f), new(1f, 0f),
    };

    /// <summary>Sets the anchored position, then the preset's anchors; an unknown preset keeps the anchors.</summary>
    public static void SetAnchor(this RectTransform source, AnchorPresets allign, int offsetX = 0, int offsetY = 0)
    {
        source.AnchoredPosition = new Vector2(offsetX, offsetY);
        var index = (int)allign;
        if (index < 0 || index >= Anchors.Length || Anchors[index] is not { } anchors) return;
        source.AnchorMin = anchors.Min;
        source.AnchorMax = anchors.Max;
    }

    /// <summary>Sets the preset's pivot; an unknown preset changes nothing.</summary>
    public static void SetPivot(this RectTransform source, PivotPresets preset)
    {
        var index = (int)preset;
        if (index >= 0 && index < Pivots.Length) source.Pivot = Pivots[index];
    }
}
