/*
 * Mirrors the oil and fire tower from the hosting peer to the others. The host's calls go out by
 * the indices stored at registration, and the receiving handlers replay sounds, the worker's
 * presence and the facing. Registration has to come before any sending, and each reader must take
 * values from the shared buffer in the order they were written.
 */
namespace Duskhold;

public sealed partial class OilFireArcherTower : IAnimReceiver, IAuthorityReq, IRPCable
{
    CRPCHeader? _parentHeaderRef;
    /// <summary>
    /// The indices are -1 until BeginRegisteringRPCs fills them.
    /// </summary>
    int _workerClimbTowerIndex = -1;
    int _workerLeaveTowerIndex = -1;
    int _workerThrowsFlaskIndex = -1;
    int _archerShootsArrowIndex = -1;
    int _sendFacingDirectionsIndex = -1;

    public void SetAnimation(int animCode) => _animator.SetTrigger(animCode);

    public void PassthroughAnimationSend(int animCode) => _animSync.OrNull()?.SendAnimation(animCode);

    /// <summary>
    /// The component runs only where the authority lies; elsewhere the handlers below keep the
    /// picture up to date.
    /// </summary>
    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!this.TryKeepHeader(
            ref _parentHeaderRef, headerRef, "Attempted to re-register already registered RPC component 'OilFireArcher'!"))
            return false;

        _workerClimbTowerIndex = headerRef.RegisterRPC(OnClientOnly(RecvWorkerClimb));
        _workerLeaveTowerIndex = headerRef.RegisterRPC(OnClientOnly(RecvWorkerLeave));
        _workerThrowsFlaskIndex = headerRef.RegisterRPC(OnClientOnly(RecvWorkerThrowsFlask));
        _archerShootsArrowIndex = headerRef.RegisterRPC(OnClientOnly(RecvArcherShootsArrow));
        _sendFacingDirectionsIndex = headerRef.RegisterRPC(OnClientOnly(RecvFacingDirections));
        return true;
    }

    public void GetSerializationData(ref Type type)
    {
        type = typeof(OilFireArcherTower);
        ByteBuffer.Write(WorkerPresent);
    }

    public void DeserializeFromData()
    {
        // The worker is shown silently, since this restores a standing state and not a climb
        // happening now.
        if (ByteBuffer.ReadBool())
            ShowWorker(withSound: false);
    }

    /// <summary>
    /// Authority is checked when the call arrives and not when it is registered, so a later change
    /// of authority is respected.
    /// </summary>
    static NetworkPostbox.DynAction OnClientOnly(Action handler) => () =>
    {
        if (!NetworkBigBoss.HasWorldAuth)
            handler();
    };

    void Notify(int index)
    {
        if (NetworkRoles.IsHostingPeer)
            _parentHeaderRef?.CallWithoutPayload(index);
    }

    void SendShot(int index, Component missile, Vector2 velocity)
    {
        Notify(index);
        if (NetworkRoles.IsHostingPeer)
            NetworkSoftSimulator.SendLaunch(missile, velocity);
    }

    void SendFacingDirections()
    {
        if (!NetworkRoles.IsHostingPeer)
            return;

        ByteBuffer.PrepWriteBuffer();
        // Archer first, then worker: RecvFacingDirections reads them in this order, and swapping
        // one side alone would exchange the two facings.
        ByteBuffer.Write(_archerFacingDirection);
        ByteBuffer.Write(_workerFacingDirection);
        _parentHeaderRef?.CallMethodRemotely(_sendFacingDirectionsIndex);
    }

    void RecvWorkerClimb() => ShowWorker(withSound: !ByteBuffer.ReadBool());

    void RecvWorkerLeave() => _fakeWorker.Enabled = false;

    void RecvWorkerThrowsFlask() => _throwOilSound.OrNull()?.Play(Transform.Position);

    void RecvArcherShootsArrow() => _fireArrowSound.OrNull()?.Play(Transform.Position);

    void RecvFacingDirections()
    {
        // Reduced to -1 or 1 because it becomes the scale: a 0 would flatten the figure, so it
        // counts as 1.
        _archerFacingDirection = ByteBuffer.ReadInt() < 0 ? -1 : 1;
        _workerFacingDirection = ByteBuffer.ReadInt() < 0 ? -1 : 1;
        _fakeArcher.Transform.ReplaceScaleX(_archerFacingDirection);
        _fakeWorker.Transform.ReplaceScaleX(_workerFacingDirection);
    }
}
