/*
 * Lets network authority switch the peasant on and off, and passes animations both ways: what
 * SetAnimation receives is played only where there is no world authority.
 */
namespace Duskhold;

public partial class Peasant : IAuthorityReq, IAnimReceiver, IRPCable
{
    CRPCHeader? parentHeaderRef;

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    public virtual bool BeginRegisteringRPCs(CRPCHeader headerRef) =>
        this.TryKeepHeader(ref parentHeaderRef, headerRef, "Attempting to re-register already registered component 'Peasant'!");

    public virtual void SetAnimation(int animCode)
    {
        if (NetworkBigBoss.HasWorldAuth)
            return;

        // Pending stun triggers are cleared first, so that only the newest stun phase plays.
        if (animCode == APBump || animCode == APGround || animCode == APGetUp)
            ResetStunTriggers();
        animator.SetTrigger(animCode);
    }

    public void PassthroughAnimationSend(int animCode) => _animSync.SendAnimation(animCode);
}
