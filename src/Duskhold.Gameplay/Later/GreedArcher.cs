namespace Duskhold;

/// <summary>One of the Greed who shoots from behind their knights. No wave brings any yet.</summary>
public abstract class GreedArcher : Component;
