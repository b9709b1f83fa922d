namespace KT.Systems.Utility;

/// <summary>A position on a grid of whole units.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z);
