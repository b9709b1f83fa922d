using ShortOrder.Engine;
using ShortOrder.Engine.UI;

/// <summary>
/// An image that tells its material its own size, for shaders that draw rings and arcs in
/// canvas units. The size is written when the image is enabled, not when the rectangle changes.
/// </summary>
public class RadialImage : Image
{
    // The engine's materials key their floats by name.
    public static readonly string Width = "_Width";
    public static readonly string Height = "_Height";

    // Shared: every image holding the same material sees the last size written.
    [Serialized] private Material? _material;

    public Material? Material
    {
        get => _material;
        set => _material = value;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var rect = RectTransform;
        if (_material == null || rect == null) return;
        var size = rect.Size;
        _material.SetFloat(Width, size.X);
        _material.SetFloat(Height, size.Y);
    }
}
