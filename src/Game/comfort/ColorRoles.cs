using ShortOrder.Engine;

namespace ShortOrder.Game.Comfort;

/// <summary>
/// One authored colour that means something (ready, short of coins, stop, a bar's fill) and
/// what it becomes in each palette and in high contrast. Colours of one group must stay apart
/// for every kind of colour blindness in its own palette; a clear colour (alpha 0) keeps the
/// standard one.
/// </summary>
public class ColorRole
{
    [Serialized] private string _name = "";
    [Serialized] private string _group = "";
    [Serialized] private Color _standard = Color.White;
    [Serialized] private Color _protanopia = Color.Clear;
    [Serialized] private Color _deuteranopia = Color.Clear;
    [Serialized] private Color _tritanopia = Color.Clear;
    [Serialized] private Color _contrast = Color.Clear;

    public string Name => _name;

    /// <summary>Roles of one group are told apart by colour; an empty group is not compared.</summary>
    public string Group => _group;

    public Color Standard => _standard;

    /// <summary>The colour in a palette, high contrast on top where it names one.</summary>
    public Color In(Palette palette, bool highContrast)
    {
        if (highContrast && _contrast.A > 0f) return _contrast;
        var chosen = palette switch
        {
            Palette.Protanopia => _protanopia,
            Palette.Deuteranopia => _deuteranopia,
            Palette.Tritanopia => _tritanopia,
            _ => _standard,
        };
        return chosen.A > 0f ? chosen : _standard;
    }
}

/// <summary>Every colour role of the game: what the palette and high-contrast settings replace.</summary>
public class ColorRoles : DataAsset
{
    [Serialized] private List<ColorRole> _roles = new();

    public IReadOnlyList<ColorRole> Roles => _roles;
}
