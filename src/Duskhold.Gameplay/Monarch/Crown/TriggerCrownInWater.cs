namespace Duskhold;

/// <summary>Marks a place where a crown would fall into the water.</summary>
[WaitingFor("a template that places it")]
public class TriggerCrownInWater : Component;
