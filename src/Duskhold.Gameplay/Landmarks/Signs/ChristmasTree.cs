namespace Duskhold;

/// <summary>Marks the tree among the holiday decorations.</summary>
public sealed class ChristmasTree : Component;
