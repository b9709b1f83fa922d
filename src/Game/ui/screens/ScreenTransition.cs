/// <summary>How a screen's panel comes into view and leaves it.</summary>
public enum ScreenTransition
{
    FromLeft = 0,
    FromRight = 1,
    FromBottom = 2,
    FromTop = 3,
    Dissolve = 4,
    Scale = 5,
    Fade = 6,
}
