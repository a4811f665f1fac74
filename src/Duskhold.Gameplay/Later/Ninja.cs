namespace Duskhold;

/// <summary>A soldier who fishes by day and lies in ambush by night.</summary>
public abstract class Ninja : Fisher
{
    public abstract void SendSide(Side guardedSide);
}
