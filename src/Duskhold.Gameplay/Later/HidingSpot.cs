namespace Duskhold;

/// <summary>A place outside the walls in which a soldier can lie in wait.</summary>
public class HidingSpot : Component;
