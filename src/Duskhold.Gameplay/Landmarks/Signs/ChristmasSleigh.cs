namespace Duskhold;

/// <summary>Marks the sleigh among the holiday decorations.</summary>
public sealed class ChristmasSleigh : Component;
