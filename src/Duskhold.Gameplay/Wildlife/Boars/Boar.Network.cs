/*
 * Mirrors the boar on the peer, which plays the animations and camera shakes it is sent, while the
 * component is enabled only under authority.
 */
namespace Duskhold;

public partial class Boar : IAuthorityReq, IAnimReceiver
{
    static readonly AnimatorKey APRunNow = AnimatorKey.Trigger("RunNow");

    int _shakeScreenRPCIndex = -1;

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    public void SetAnimation(int animCode)
    {
        if (NetworkBigBoss.HasWorldAuth)
            return;

        // Death is a bool, so its value follows in the buffer and must be read here; the rest are
        // triggers.
        if (animCode == APDead)
            _animator.SetBool(APDead, ByteBuffer.ReadBool());
        else
            _animator.SetTrigger(animCode == APRun ? APRunNow : animCode);
    }

    public void PassthroughAnimationSend(int animCode) => _animSync.SendAnimation(animCode);

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _shakeScreenRPCIndex = header.RegisterRPC(RecvCameraShake);
        _control.RegisterRPCs(header);
        return true;
    }

    void RecvCameraShake() => ShakeCamera();
}
