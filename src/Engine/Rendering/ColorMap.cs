namespace ShortOrder.Engine;

/// <summary>
/// Colours the host draws in place of authored ones: a colour-blind-safe palette, high
/// contrast. A graphic or material whose colour is one of the mapped ones (alpha aside) is
/// drawn in its replacement, keeping its own alpha; every other colour is drawn as it is.
/// </summary>
public sealed class ColorMap
{
    private readonly Dictionary<int, Color> _map = new();

    private ColorMap()
    {
    }

    public static ColorMap Of(World world) => world.GetOrAddService(static () => new ColorMap());

    /// <summary>How many colours are replaced.</summary>
    public int Count => _map.Count;

    /// <summary>Changes whenever the replacements do.</summary>
    public int Version { get; private set; }

    /// <summary>From now on <paramref name="from"/> is drawn as <paramref name="to"/>.</summary>
    public void Set(Color from, Color to)
    {
        _map[Key(from)] = to;
        Version++;
    }

    public void Clear()
    {
        if (_map.Count == 0) return;
        _map.Clear();
        Version++;
    }

    public Color Map(Color color)
    {
        if (_map.Count == 0 || !_map.TryGetValue(Key(color), out var to)) return color;
        return new Color(to.R, to.G, to.B, color.A);
    }

    private static int Key(Color c) => (Byte(c.R) << 16) | (Byte(c.G) << 8) | Byte(c.B);

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
