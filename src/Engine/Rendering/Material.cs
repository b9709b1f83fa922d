namespace ShortOrder.Engine;

/// <summary>
/// How a renderer colours its shape: a colour and named float properties for the shader
/// ("_Width", "_Height"). Materials are shared assets: every renderer holding one sees its changes;
/// <see cref="Clone"/> makes a private copy.
/// </summary>
public sealed class Material : DataAsset
{
    [Serialized] private Color _color = Color.White;
    [Serialized] private Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public Material()
    {
    }

    public Material(string name, Color color)
    {
        Name = name;
        _color = color;
    }

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The named float, or 0 when it was never set.</summary>
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    public Material Clone(string? name = null)
    {
        var copy = new Material(name ?? Name, _color);
        foreach (var (key, value) in _floats) copy._floats[key] = value;
        return copy;
    }
}
