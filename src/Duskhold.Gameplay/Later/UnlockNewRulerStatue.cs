namespace Duskhold;

/// <summary>A caged ruler, whom an archer's shot sets free.</summary>
public abstract class UnlockNewRulerStatue : Payable
{
    public enum Status
    {
        Locked,
        WaitingForArcher,
        Free,
        Unlocked,
    }

    public Status status { get; protected set; }
}
