namespace ShortOrder.Engine.UI;

/// <summary>
/// A picture, named by the asset. The renderer resolves the name to what it draws; the engine
/// only keeps the picture's native size, which images report as their preferred size.
/// </summary>
public sealed class Sprite : DataAsset
{
    [Serialized] private float _width;
    [Serialized] private float _height;

    public float Width
    {
        get => _width;
        set => _width = value;
    }

    public float Height
    {
        get => _height;
        set => _height = value;
    }

    public static Sprite Create(string name, float width = 0f, float height = 0f) =>
        new() { Name = name, _width = width, _height = height };
}
