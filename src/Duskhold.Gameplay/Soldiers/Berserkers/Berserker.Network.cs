/*
 * Ties the berserker to the network. It keeps the first RPC header it is given and has its
 * UnitControl register on that one only, refusing a repeat; animation codes are played on the
 * animator or sent on through AnimationSync.
 */
namespace Duskhold;

public partial class Berserker : IRPCable, IAnimReceiver
{
    CRPCHeader? _parentHeaderRef;

    public Entity GetEntity() => Entity;

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        const string Refusal = "Attempted to re-registered already registered network component 'Berserker'!";
        if (!this.TryKeepHeader(ref _parentHeaderRef, headerRef, Refusal))
            return false;

        Control.RegisterRPCs(headerRef);
        return true;
    }

    public void GetSerializationData(ref Type type) => type = typeof(Berserker);

    public void DeserializeFromData()
    {
    }

    public void SetAnimation(int animCode) => _animator.SetTrigger(animCode);

    public void PassthroughAnimationSend(int animCode) => _animSync.SendAnimation(animCode);
}
