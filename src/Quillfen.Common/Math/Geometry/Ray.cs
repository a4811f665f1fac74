namespace Quillfen.Common;

/// <summary>A half-line in space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction);

/// <summary>A half-line in the plane.</summary>
public readonly record struct Ray2D(Vector2 Origin, Vector2 Direction);
