/*
 * Throws UnbuiltException from each of its three members, whatever the argument or the peasant's
 * state.
 */
namespace Duskhold;

public partial class Peasant : ActivityParticipant
{
    public void TryEatCake() => throw new UnbuiltException();
    public void Stun(int damageMultiplier) => throw new UnbuiltException();
    public override bool IsAvailable() => throw new UnbuiltException();
}
