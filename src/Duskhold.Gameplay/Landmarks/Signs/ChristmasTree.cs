namespace Duskhold;

/// <summary>Marks the tree among the holiday decorations.</summary>
[WaitingFor("the winter holiday, which no island of the first biome keeps")]
public sealed class ChristmasTree : Component;
