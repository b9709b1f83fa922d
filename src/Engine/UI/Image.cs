namespace ShortOrder.Engine.UI;

public enum ImageType
{
    Simple,

    /// <summary>Only a part, <see cref="Image.FillAmount"/> of the picture, is drawn.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// A sprite (or a plain rectangle of colour without one). A filled image draws a part of
/// itself: a horizontal fill starts at the left (origin 0) or right (1); a vertical one at the
/// bottom (0) or top (1); a radial one sweeps from the bottom (0), right (1), top (2) or left (3),
/// clockwise or not. The whole rectangle still catches the pointer.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    [Serialized] private Sprite? _sprite;
    [Serialized] private ImageType _type = ImageType.Simple;
    [Serialized] private FillMethod _fillMethod = FillMethod.Radial360;
    [Serialized] private float _fillAmount = 1f;
    [Serialized] private int _fillOrigin;
    [Serialized] private bool _fillClockwise = true;
    [Serialized] private bool _preserveAspect;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value) return;
            _sprite = value;
            SetLayoutDirty();
        }
    }

    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    /// <summary>The drawn fraction, kept in [0, 1].</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value;
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set => _fillClockwise = value;
    }

    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => _preserveAspect = value;
    }

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        var rect = RectTransform;
        if (rect == null || _sprite == null) return;
        rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, _sprite.Width);
        rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, _sprite.Height);
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    public float MinWidth => 0f;

    public float PreferredWidth => _sprite?.Width ?? 0f;

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    public float PreferredHeight => _sprite?.Height ?? 0f;

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;
}
