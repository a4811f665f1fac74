namespace Quillfen.Common;

/// <summary>Three whole coordinates.</summary>
public readonly record struct Vector3Int(int X, int Y, int Z);
