namespace Duskhold;

public class LockIndicator : Component
{
    public enum LockReason { Invalid, InvalidTime, Base, InvalidRegion, NoUpgrade, HermitLocked, StoneTechRequired, NotLocked = 26 }
}
