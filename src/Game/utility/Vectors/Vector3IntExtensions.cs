using System.Numerics;

namespace KT.Systems.Utility;

public static class Vector3IntExtensions
{
    /// <summary>Each component rounded to the nearest whole number, halves to even.</summary>
    public static Vector3Int ToVector3Int(this Vector3 val) => new(val.X.ToInt(), val.Y.ToInt(), val.Z.ToInt());
}
