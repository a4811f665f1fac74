namespace Quillfen.Common;

/// <summary>A side of the realm; its number is the sign of x there.</summary>
public enum Side
{
    Left = -1,
    Right = 1,
}
