/*
 * Gives callers a knight's rank, side, shield shop and orders to compile against; every member
 * throws UnbuiltException, property reads included, so none can be used at run time.
 */
namespace Duskhold;

public class Knight : Component
{
    public int numArchers => throw new UnbuiltException();
    public int rank { get => throw new UnbuiltException(); set => throw new UnbuiltException(); }
    public Side side => throw new UnbuiltException();
    public PayableShield? shieldShop => throw new UnbuiltException();
    public void DoCharge() => throw new UnbuiltException();
    public void SetUpShieldShop(PayableShield rack) => throw new UnbuiltException();
    public void ActivateStatueBuff() => throw new UnbuiltException();
}
