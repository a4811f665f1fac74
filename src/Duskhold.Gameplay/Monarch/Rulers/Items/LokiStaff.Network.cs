/*
 * Registers the staff's RPCs and holds their receivers, which repeat on this device a
 * transformation, a return to the ruler, a camera reset or a change of target.
 * BeginRegisteringRPCs stores the index of each call.
 */
namespace Duskhold;

// The staff's network object, under the fixed id of its monarch: the host decides, and the peer mirrors the effect and the looks.
public sealed partial class LokiStaff
{
    const string RepeatedRegistration = "Attempted to re-register already registered RPC component 'LokiStaff'";

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!this.TryKeepHeader(ref _parentHeaderRef, headerRef, RepeatedRegistration))
            return false;

        _sendTransform = headerRef.RegisterRPC(RecvTransform);
        _sendRevert = headerRef.RegisterRPC(RecvRevert);
        _sendCamReset = headerRef.RegisterRPC(RecvCamReset);
        _sendTransformTarget = headerRef.RegisterRPC(RecvTransformTarget);
        return true;
    }

    void RecvTransform()
    {
        if (_player != null)
            _player.CurrentUnitController = this;
        PlayTransformEffect();
    }

    void RecvRevert() => RevertToRuler();

    void RecvCamReset() => ResetCamera();

    void RecvTransformTarget()
    {
        int netId = ByteBuffer.ReadInt();
        // The outline call takes no target, so it goes off while the old target is still stored
        // and on only after the new one is. An id of -1, or one that cannot be resolved, leaves no
        // target.
        SetTransformTargetOutline(false);
        _transformTarget = null;
        if (netId == -1)
            return;

        if (NetworkPostbox.Instance.GetHeaderFromID(netId, CRPCType.Dynamic) is not { } header || header.referencedEntity == null)
        {
            Log.Error($"Failed to get object from netID {netId}, this is a bug!", this);
            return;
        }

        _transformTarget = header.referencedEntity;
        SetTransformTargetOutline(true);
    }
}
