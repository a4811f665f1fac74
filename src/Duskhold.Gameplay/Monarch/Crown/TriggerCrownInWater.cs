namespace Duskhold;

/// <summary>Marks a place where a crown would fall into the water.</summary>
public class TriggerCrownInWater : Component;
