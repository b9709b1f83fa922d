/*
 * Boxes a transformed unit cube by taking the smallest and largest coordinates of its eight
 * corners.
 */
using System.Numerics;

namespace ShortOrder.Engine.Rendering;

internal static class Bounds
{
    /// <summary>The axis-aligned box around the unit box (corners at ±0.5) carried through <paramref name="m"/>.</summary>
    public static void OfUnitBox(in Matrix4x4 m, out Vector3 min, out Vector3 max)
    {
        // Inverted infinities let the first corner replace both.
        min = new Vector3(float.PositiveInfinity);
        max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i pick the x, y and z signs: 5 gives (0.5, -0.5, 0.5).
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }
}
