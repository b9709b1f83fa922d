namespace ShortOrder.Game.Comfort;

/// <summary>The colours the game is drawn in: as authored, or safe for one kind of colour blindness.</summary>
public enum Palette
{
    Standard,
    Protanopia,
    Deuteranopia,
    Tritanopia,
}
