using System.Numerics;
using ShortOrder.Engine.UI;

namespace ShortOrder.Desktop.Interface;

/// <summary>
/// Where a rectangle's local points land in the window: the 2D part of its frame's matrix, then
/// the flip from the interface's y-up pixels to the window's y-down ones.
/// </summary>
public readonly struct ScreenTransform
{
    private readonly float _m11, _m12, _m21, _m22, _m41, _m42;
    private readonly float _height;

    public ScreenTransform(in RectFrame frame, float screenHeight)
    {
        var m = frame.World;
        _m11 = m.M11;
        _m12 = m.M12;
        _m21 = m.M21;
        _m22 = m.M22;
        _m41 = m.M41;
        _m42 = m.M42;
        _height = screenHeight;
    }

    /// <summary>Window pixels, y down, of a local point.</summary>
    public Vector2 Apply(float x, float y) => new(_m11 * x + _m21 * y + _m41, _height - (_m12 * x + _m22 * y + _m42));

    public Vector2 Apply(Vector2 local) => Apply(local.X, local.Y);

    /// <summary>Window pixels per local unit upwards: how large text of a local size appears.</summary>
    public float VerticalScale => MathF.Sqrt(_m21 * _m21 + _m22 * _m22);

    public float HorizontalScale => MathF.Sqrt(_m11 * _m11 + _m12 * _m12);
}
