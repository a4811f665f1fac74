namespace Duskhold;

/// <summary>Marks a present among the holiday decorations.</summary>
[WaitingFor("the winter holiday, which no island of the first biome keeps")]
public sealed class ChristmasPresent : Component;
