namespace Duskhold;

/// <summary>Marks a present among the holiday decorations.</summary>
public sealed class ChristmasPresent : Component;
