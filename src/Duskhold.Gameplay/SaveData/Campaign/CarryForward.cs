namespace Duskhold;

/// <summary>What crosses the sea with the monarch, apart from the purse. It holds nothing in this version of the save.</summary>
[Serializable]
public class CarryForward;

/// <summary>Whatever takes the monarch to the next island, and so knows what comes along.</summary>
public interface ICarryForward
{
    void Populate(ref CarryForward? carryForward);
}
