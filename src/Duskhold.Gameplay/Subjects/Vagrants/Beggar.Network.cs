/*
 * Ties the vagrant to network authority and plays animations received from the authoritative side.
 * The component is enabled only while it has authority, and SetAnimation ignores messages where
 * world authority is held.
 */
namespace Duskhold;

public partial class Beggar : IAuthorityReq, IAnimReceiver
{
    protected override string RepeatedRegistration => "Attempted to re-registered already registered network component 'Beggar'!";

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    public void SetAnimation(int animCode)
    {
        if (NetworkBigBoss.HasWorldAuth)
            return;

        if (animCode == APEat)
        {
            _animator.SetTrigger(APEat);
        }
        else if (animCode == APStunned)
        {
            // A pending Eat trigger is cleared first, so that it can't fire after the stun.
            _animator.ResetTrigger(APEat);
            _animator.SetBool(APStunned, ByteBuffer.ReadBool());
        }
    }

    public void PassthroughAnimationSend(int animCode) => _animSync.SendAnimation(animCode);

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _control.RegisterRPCs(header);
        return true;
    }
}
