namespace Duskhold;

/// <summary>The part of a Frostmark border banner that calls up a shield wall. No banner of this biome has one.</summary>
public class PayableShieldWallActivator : Component
{
    public Side Side { get; private set; }

    public void Setup(Side side) => Side = side;
}
