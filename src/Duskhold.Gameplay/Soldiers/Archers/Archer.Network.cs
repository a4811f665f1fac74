/*
 * Keeps the archer alike on the host, which has world authority, and on the client. The host calls
 * the Send methods with indices obtained in BeginRegisteringRPCs, and the handlers bound there
 * read the arguments and repeat the change. GetSerializationData and DeserializeFromData carry the
 * whole state at once in the same way. ByteBuffer is read by position, so each reader must match
 * its writer in order and width. Guard slots travel as a SlotAddress and are looked up in a
 * coroutine once the client has caught up.
 */
using System.Collections;

namespace Duskhold;

public partial class Archer : IRPCable, IAnimReceiver
{
    CRPCHeader? parentHeaderRef;
    int _setGuardRPCIndex = -1;
    int _handleGuardSlotIndex = -1;
    int _embarkIndex = -1;
    int _absoluteFaceIndex = -1;
    int _archerBuffedIndex = -1;
    int _hideStatusIndex = -1;

    static bool IsHostWithPeer => NetworkBigBoss.HasWorldAuth && NetworkBigBoss.IsClientPresent;

    public Entity GetEntity() => Entity;

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        // A refused header leaves the indices as they were and registers nothing, neither here nor
        // in Control.
        if (!this.TryKeepHeader(ref parentHeaderRef, headerRef, "Attempted to re-register already registered RPC component!"))
            return false;

        _setGuardRPCIndex = headerRef.RegisterRPC(RecvGuardState);
        _handleGuardSlotIndex = headerRef.RegisterRPC(() => SetGuardSlotClient(SlotAddress.Read()));
        _embarkIndex = headerRef.RegisterRPC(RecvEmbark);
        _absoluteFaceIndex = headerRef.RegisterRPC(RecvAbsFace);
        _archerBuffedIndex = headerRef.RegisterRPC(() => ActivateBuff(ByteBuffer.ReadFloat(), ByteBuffer.ReadFloat()));
        _hideStatusIndex = headerRef.RegisterRPC(() => SetHideStatus(ByteBuffer.ReadBool()));
        Control.RegisterRPCs(headerRef);
        return true;
    }

    public void GetSerializationData(ref Type type)
    {
        type = typeof(Archer);
        SlotAddress? slot = null;
        // Only a slot he has reached is sent; an archer still on his way to one is described as
        // having none.
        if (inGuardSlot && _guardSlot != null && _guardSlot.GetGuardSlotNetInfo(out CRPCType kind, out int netID, out int index))
            slot = new(kind, netID, index);

        ByteBuffer.Write(_isWearingBannerColor);
        // The address follows even when there is no slot, with None as filler, so that the later
        // fields keep their place for the reader.
        ByteBuffer.Write(slot != null);
        (slot ?? SlotAddress.None).Write();
        ByteBuffer.Write(slot == null && Transform.Parent != null && Transform.Parent.HasTag(Tags.BoatBody));
        ByteBuffer.Write((byte)_desiredAttackMode);
    }

    public void DeserializeFromData()
    {
        // All values are read before any is acted on, in the order in which they were written, so
        // the branches below cannot shift the reading position.
        bool isSoldier = ByteBuffer.ReadBool();
        bool isInSlot = ByteBuffer.ReadBool();
        var slot = SlotAddress.Read();
        bool isAboard = ByteBuffer.ReadBool();
        var mode = (AttackMode)ByteBuffer.ReadByte();

        if (isSoldier)
            ConvertToSoldier();
        else
            ConvertToHunter();

        if (isInSlot)
            SetGuardSlotClient(slot);
        else if (isAboard)
            RecvEmbark();

        // A byte that names no mode falls back to the bow. This starts the animation, and
        // _attackMode follows through its clip event.
        if (_shieldUser != null)
            SetAttackModeAnimation(KnownOrRanged(mode));
    }

    public void SetAnimation(int animCode)
    {
        if (NetworkBigBoss.HasWorldAuth)
            return;

        _animator.ResetTrigger(APShoot);
        _animator.ResetTrigger(APPrepare);
        // The two weapon keys are bools, and their value follows in the buffer. The other codes
        // are triggers with nothing more to read.
        if (animCode == APUseSpear)
            SetAttackModeAnimation(ByteBuffer.ReadBool() ? AttackMode.Melee : AttackMode.Ranged);
        else if (animCode == APUseShield)
            SetAttackModeAnimation(ByteBuffer.ReadBool() ? AttackMode.Shield : AttackMode.Ranged);
        else
            _animator.SetTrigger(animCode == APShootPerfect ? APShoot : animCode);
    }

    public void PassthroughAnimationSend(int animCode)
    {
        if (_animSync != null && NetworkBigBoss.HasWorldAuth)
            _animSync.SendCode(animCode);
    }

    public void SendOccupyGuardSlot(CRPCType headerType, int netID, int slotIndex)
    {
        if (parentHeaderRef == null || !IsHostWithPeer)
            return;

        ByteBuffer.PrepWriteBuffer();
        new SlotAddress(headerType, netID, slotIndex).Write();
        parentHeaderRef.CallMethodRemotely(_handleGuardSlotIndex);
    }

    static AttackMode KnownOrRanged(AttackMode mode) => Enum.IsDefined(mode) ? mode : AttackMode.Ranged;

    void SendGuardState(bool soldier)
    {
        if (IsHostWithPeer)
            parentHeaderRef.Send(_setGuardRPCIndex, soldier);
    }

    void SendAbsFace()
    {
        // The scale in the world is sent, because the parent's mirroring may differ between the
        // two ends; RecvAbsFace turns it back into a local one.
        if (IsHostWithPeer)
            parentHeaderRef.Send(_absoluteFaceIndex, Transform.WorldScale.X > 0);
    }

    /// <summary>
    /// The vector is read back as two floats, X first, so duration and reduction arrive in
    /// ActivateBuff's argument order.
    /// </summary>
    void SendArcherBuff(float duration, float reduction) => parentHeaderRef.Send(_archerBuffedIndex, new Vector2(duration, reduction));

    void SendHideStatus(bool hidden) => parentHeaderRef.Send(_hideStatusIndex, hidden);

    void SendFullPosition()
    {
        if (_positionSync != null && NetworkRoles.IsHostingPeer)
            _positionSync.SendFullPos();
    }

    void RecvGuardState()
    {
        if (!ByteBuffer.Expect(sizeof(bool)))
            return;

        if (ByteBuffer.ReadBool())
        {
            ConvertToSoldier();
            return;
        }

        ConvertToHunter();
        // Undoes what OccupyOnceCaughtUp set up: he leaves the building for the game layer, and
        // his position is synchronised again.
        Transform.SetParent(Managers.Inst.world.gameLayer);
        if (_positionSync != null)
            _positionSync.Enabled = true;
    }

    void RecvEmbark() => StartFrameRoutine(Boarding.WhenBoatExists(Embark));

    void RecvAbsFace()
    {
        bool isParentMirrored = Transform.Parent != null && Transform.Parent.WorldScale.X < 0;
        // Under a mirrored parent a wish to face right gives a local -1, and -1 times the parent's
        // negative scale is positive in the world. Under an unmirrored one it gives 1.
        Transform.LocalScale = new(ByteBuffer.ReadBool() == isParentMirrored ? -1 : 1, 1, 1);
    }

    void SetGuardSlotClient(SlotAddress address) => StartFrameRoutine(OccupyOnceCaughtUp(address));

    IEnumerator OccupyOnceCaughtUp(SlotAddress address)
    {
        // Checks again each frame until the client has caught up, since the building may not be
        // known before then. With world authority there is no wait.
        while (!NetworkBigBoss.HasWorldAuth && !NetworkBigBoss.HasClientCaughtUp)
            yield return null;

        // An undefined type skips the lookup and ends in the logged error below, with the archer
        // left as he was.
        Entity? building = Enum.IsDefined(address.HeaderType)
            ? NetworkPostbox.Instance.GetObjectFromID(address.NetID, address.HeaderType)
            : null;
        if (building == null
            || building.GetComponentInChildren<UnitSlotSyncer>().OrNull()?.GetSlotByIndex(address.Index).OrNull() is not { } slot)
        {
            Log.Error($"Received unknown guard slot {address}", this);
            yield break;
        }

        Transform.SetParent(building.Transform);
        // Position updates and physics are switched off before he is placed, so that neither moves
        // him out of the slot.
        if (_positionSync != null)
            _positionSync.Enabled = false;
        _mover.rigidbody.Simulated = false;
        _animator.SetFloat(Mover.APSpeed, 0);
        EnterGuardSlot(slot);
    }

    /// <summary>A guard slot on the wire: its building, and its place among that building's slots.</summary>
    readonly record struct SlotAddress(CRPCType HeaderType, int NetID, int Index)
    {
        public static SlotAddress None => new(default, -1, 0);

        /// <summary>
        /// Arguments are evaluated from left to right, which gives the order used by Write. The
        /// type and the index travel as 16-bit values, so they must fit in a short.
        /// </summary>
        public static SlotAddress Read() => new((CRPCType)ByteBuffer.ReadShort(), ByteBuffer.ReadInt(), ByteBuffer.ReadShort());

        public void Write()
        {
            ByteBuffer.Write((short)HeaderType);
            ByteBuffer.Write(NetID);
            ByteBuffer.Write((short)Index);
        }
    }
}
