namespace Duskhold;

/// <summary>A wall of the Greed, near which no tree can be marked for felling. No island has one yet.</summary>
public abstract class GreedWall : Component;
