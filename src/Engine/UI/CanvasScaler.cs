using System.Numerics;

namespace ShortOrder.Engine.UI;

public enum ScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}

public enum ScreenMatchMode
{
    /// <summary>Blends between matching the width (0) and the height (1) on a logarithmic scale.</summary>
    MatchWidthOrHeight,

    /// <summary>Scales so the whole reference resolution fits on screen.</summary>
    Expand,

    /// <summary>Scales so the reference resolution covers the screen.</summary>
    Shrink,
}

/// <summary>Sets how many screen pixels a canvas unit of its screen-space canvas covers.</summary>
public sealed class CanvasScaler : Component
{
    [Serialized] private ScaleMode _scaleMode = ScaleMode.ConstantPixelSize;
    [Serialized] private float _scaleFactor = 1f;
    [Serialized] private Vector2 _referenceResolution = new(800f, 600f);
    [Serialized] private ScreenMatchMode _screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    [Serialized] private float _matchWidthOrHeight;

    public ScaleMode ScaleMode
    {
        get => _scaleMode;
        set
        {
            _scaleMode = value;
            RefreshCanvas();
        }
    }

    /// <summary>The scale of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            _scaleFactor = value;
            RefreshCanvas();
        }
    }

    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            RefreshCanvas();
        }
    }

    public ScreenMatchMode ScreenMatchMode
    {
        get => _screenMatchMode;
        set
        {
            _screenMatchMode = value;
            RefreshCanvas();
        }
    }

    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            _matchWidthOrHeight = value;
            RefreshCanvas();
        }
    }

    /// <summary>The scale for a screen of this size; never zero, negative or not a number.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        var scale = _scaleMode == ScaleMode.ConstantPixelSize ? _scaleFactor : ScaleWithScreen(screenWidth, screenHeight);
        // A broken authored value must not collapse the canvas to a point or fill it with NaN.
        return float.IsFinite(scale) && scale > 1e-4f ? scale : 1f;
    }

    private float ScaleWithScreen(float screenWidth, float screenHeight)
    {
        if (_referenceResolution.X <= 0f || _referenceResolution.Y <= 0f) return 1f;
        var ratioX = screenWidth / _referenceResolution.X;
        var ratioY = screenHeight / _referenceResolution.Y;
        switch (_screenMatchMode)
        {
            case ScreenMatchMode.Expand:
                return MathF.Min(ratioX, ratioY);
            case ScreenMatchMode.Shrink:
                return MathF.Max(ratioX, ratioY);
            default:
                var match = MathUtil.Clamp01(_matchWidthOrHeight);
                return MathF.Pow(2f, MathUtil.Lerp(MathF.Log2(ratioX), MathF.Log2(ratioY), match));
        }
    }

    protected internal override void OnEnable() => RefreshCanvas();

    protected internal override void OnDisable() => RefreshCanvas();

    private void RefreshCanvas()
    {
        if (SceneObject == null || SceneObject.IsTemplate) return;
        SceneObject.GetComponent<Canvas>()?.Refresh();
    }
}
