using System.Numerics;
using ShortOrder.Engine;

namespace KT.Systems.Utility;

public static class Vector3Extensions
{
    public static Vector3 SetX(this Vector3 vector, float value) => new(value, vector.Y, vector.Z);

    public static Vector3 SetY(this Vector3 vector, float value) => new(vector.X, value, vector.Z);

    public static Vector3 SetZ(this Vector3 vector, float value) => new(vector.X, vector.Y, value);

    /// <summary>Each component drawn between the two vectors' components, x first, then y, then z.</summary>
    public static Vector3 Random(this Vector3 vector1, Vector3 vector2)
    {
        var random = World.Current.Random;
        var x = random.Range(vector1.X, vector2.X);
        var y = random.Range(vector1.Y, vector2.Y);
        var z = random.Range(vector1.Z, vector2.Z);
        return new Vector3(x, y, z);
    }

    /// <summary>A pixel position with y downwards, as a position centred on the picture with y upwards.</summary>
    public static Vector3 GetWorldPos(this Vector3 vector1, float width, float height) =>
        new(vector1.X - width / 2f + 0.5f, height / 2f - vector1.Y, 0f);
}
