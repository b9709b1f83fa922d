namespace ShortOrder.Engine;

public enum LightType
{
    /// <summary>Light from infinitely far away along the light's forward axis.</summary>
    Directional,
    /// <summary>Light from the light's position, fading to nothing at its range.</summary>
    Point,
    /// <summary>Light on every surface from everywhere, brighter on surfaces facing up; replaces the world's default ambient.</summary>
    Ambient,
}
