namespace Duskhold;

/// <summary>Marks the sleigh among the holiday decorations.</summary>
[WaitingFor("the winter holiday, which no island of the first biome keeps")]
public sealed class ChristmasSleigh : Component;
