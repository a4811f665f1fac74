namespace Duskhold;

/// <summary>Marks a place where a crown would fall into the water.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public class TriggerCrownInWater : Component;
