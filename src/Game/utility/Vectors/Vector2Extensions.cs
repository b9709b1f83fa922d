/*
 * Returns copies of a vector with one component replaced, draws a random value from a range, and
 * shifts coordinates between a rectangle's corner and its centre.
 */
using System.Numerics;
using ShortOrder.Engine;

namespace KT.Systems.Utility;

public static class Vector2Extensions
{
    public static Vector2 SetX(this Vector2 vector, float value) => new(value, vector.Y);

    public static Vector2 SetY(this Vector2 vector, float value) => new(vector.X, value);

    /// <summary>A random float between x and y, from the shared random.</summary>
    public static float Random(this Vector2 vector) => World.Current.Random.Range(vector.X, vector.Y);

    /// <summary>
    /// With size (4, 2), (0, 0) becomes (-2, -1) and the middle (2, 1) becomes (0, 0);
    /// LocalPositionToTextureCoord is the inverse.
    /// </summary>
    public static Vector2 TextureCoordToLocalPosition(this Vector2 coord, Vector2 size) => coord - size / 2f;

    public static Vector2 LocalPositionToTextureCoord(this Vector2 localPosition, Vector2 size) => localPosition + size / 2f;
}
