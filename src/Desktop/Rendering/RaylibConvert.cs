using System.Numerics;

namespace ShortOrder.Desktop.Rendering;

public static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(this Engine.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector3 Rgb(this Engine.Color c) => new(c.R, c.G, c.B);

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    /// <summary>
    /// raylib reads a matrix as column-major where System.Numerics stores rows: hand it the
    /// transpose, or every transform comes out wrong.
    /// </summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);
}
