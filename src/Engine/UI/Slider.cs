/*
 * Turns pointer positions and assigned numbers into one bounded value, and mirrors that value in a
 * fill rectangle. Presses and drags go through MoveTo, which converts the pointer position to a
 * fraction and assigns NormalizedValue; that, Value and the range setters all end in Set. Set
 * clamps, stores, redraws and only then notifies listeners. The fill is derived from the value and
 * range, so a change to the range, direction or fill rectangle redraws it too.
 */
using System.Numerics;

namespace ShortOrder.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle: a filled image's fill
/// amount, or else the rectangle's anchors along the slider's direction. The value is always kept
/// inside the range (and whole when asked); every change notifies <see cref="onValueChanged"/>.
/// While interactable, pressing or dragging on the slider sets the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    [Serialized] private float _minValue;
    [Serialized] private float _maxValue = 1f;
    [Serialized] private bool _wholeNumbers;
    [Serialized] private float _value;
    [Serialized] private RectTransform? _fillRect;
    [Serialized] private SliderDirection _direction = SliderDirection.LeftToRight;

    public readonly UIEvent<float> onValueChanged = new();

    /// <summary>
    /// Changing a bound re-clamps the stored value, so it can move the value and notify: with value
    /// 2 and maximum 10, a minimum of 5 gives 5.
    /// </summary>
    public float MinValue
    {
        get => _minValue;
        set
        {
            if (_minValue == value) return;
            _minValue = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            if (_maxValue == value) return;
            _maxValue = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            if (_wholeNumbers == value) return;
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        // Clamped on reading as well, because a serialized value may lie outside the range until
        // Set first runs.
        get => ClampValue(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range; 0 when the range is empty.</summary>
    public float NormalizedValue
    {
        get
        {
            var range = _maxValue - _minValue;
            // A backwards range works too, as both signs cancel: from 10 to 0, value 7.5 gives
            // -2.5 / -10 = 0.25.
            return MathF.Abs(range) < 1e-6f ? 0f : MathUtil.Clamp01((Value - _minValue) / range);
        }
        set => Value = MathUtil.Lerp(_minValue, _maxValue, MathUtil.Clamp01(value));
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>
    /// Brings the serialized value into range and draws the fill without telling listeners.
    /// </summary>
    protected internal override void OnEnable()
    {
        Set(_value, notify: false);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        MoveTo(eventData);
    }

    public void OnDrag(PointerEventData eventData) => MoveTo(eventData);

    private void MoveTo(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable()) return;
        if (Transform is not RectTransform rect || !rect.WorldToLocal(eventData.Position, out var local)) return;
        var r = rect.Rect;
        var vertical = _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        var length = vertical ? r.Height : r.Width;
        if (length <= 0f) return;
        // Measured from the rectangle's low edge, wherever its pivot lies: with XMin -50 and width
        // 200, local X 0 gives 0.25, or 0.75 for RightToLeft.
        var t = vertical ? (local.Y - r.YMin) / length : (local.X - r.XMin) / length;
        if (_direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = t;
    }

    private float ClampValue(float value)
    {
        // Math.Clamp passes NaN through, so it is replaced first.
        if (float.IsNaN(value)) value = _minValue;
        // A range authored backwards still clamps between its two ends.
        var low = MathF.Min(_minValue, _maxValue);
        var high = MathF.Max(_minValue, _maxValue);
        value = Math.Clamp(value, low, high);
        // Midpoints round to the even number: 2.5 becomes 2, 3.5 becomes 4.
        if (_wholeNumbers) value = MathF.Round(value);
        return value;
    }

    private void Set(float input, bool notify)
    {
        var next = ClampValue(input);
        // Compared after clamping and rounding, so a drag within the same whole number notifies
        // nobody.
        var changed = next != _value;
        _value = next;
        // Runs even when the value is unchanged, since a new bound alters the fraction; it
        // precedes Invoke so listeners see the updated fill.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(next);
    }

    private void UpdateVisuals()
    {
        if (_fillRect == null || !_fillRect.IsAlive()) return;
        var normalized = NormalizedValue;
        var image = _fillRect.SceneObject.GetComponent<Image>();
        if (image is { Type: ImageType.Filled })
        {
            image.FillAmount = normalized;
            return;
        }
        // Starts from the full parent area, and one edge moves: RightToLeft at 0.25 spans X from
        // 0.75 to 1.
        var min = Vector2.Zero;
        var max = Vector2.One;
        switch (_direction)
        {
            case SliderDirection.LeftToRight:
                max.X = normalized;
                break;
            case SliderDirection.RightToLeft:
                min.X = 1f - normalized;
                break;
            case SliderDirection.BottomToTop:
                max.Y = normalized;
                break;
            case SliderDirection.TopToBottom:
                min.Y = 1f - normalized;
                break;
        }
        _fillRect.AnchorMin = min;
        _fillRect.AnchorMax = max;
    }
}
