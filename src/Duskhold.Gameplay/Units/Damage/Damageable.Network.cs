/*
 * Mirrors hits from the host to a co-op client. RegisterRPCs stores an index for each message, the
 * Send methods call by that index, and the matching Recv method replays the effect on the other
 * side. Hit points also travel in the initial serialization. Values must be read in the order in
 * which they were written.
 */
namespace Duskhold;

public partial class Damageable : NetworkedComponent
{
    AnimationSync? _animSync;
    IAnimReceiver? _otherAnimRecv;
    int _hitFlashIndex = -1;
    int _hpIndex = -1;
    int _hitSoundIndex = -1;

    /// <summary>Raised on a client when the host has sent new hit points.</summary>
    public event Action? OnReceiveRemoteDamage;

    protected override string RepeatedRegistration => "Attempted to re-register already registered RPC component 'Damageable'!";

    public CRPCHeader? GrabHeader() => parentHeaderRef;

    /// <summary>
    /// An index of -1 marks a message as unregistered.
    /// </summary>
    public void DeregisterRPCs()
    {
        parentHeaderRef = null;
        _hitFlashIndex = _hpIndex = _hitSoundIndex = -1;
    }

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(Damageable);
        if (useHitPoints)
            ByteBuffer.Write(hitPoints);
    }

    public override void DeserializeFromData()
    {
        // Reads only what GetSerializationData wrote, so useHitPoints must agree on both sides or
        // the buffer is misread.
        if (useHitPoints)
            RecvHP();
    }

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _hitFlashIndex = header.RegisterRPC(RecvHitFlash);
        _hpIndex = header.RegisterRPC(RecvHP);
        _hitSoundIndex = header.RegisterRPC(RecvHitSound);
        return true;
    }

    void SendHitFlash()
    {
        // HitFlash also runs on the client through RecvHitFlash; the authority check keeps it from
        // sending the flash back.
        if (!NetworkBigBoss.HasWorldAuth || !NetworkBigBoss.IsClientPresent)
            return;

        if (parentHeaderRef == null)
            Log.Warning($"Object '{Name}'s CRPCHeader is null?", this);
        else
            parentHeaderRef.CallWithoutPayload(_hitFlashIndex);
    }

    void RecvHitFlash() => HitFlash();

    void SendHP()
    {
        if (syncHP)
            parentHeaderRef.TellClient(_hpIndex, hitPoints);
    }

    void RecvHP()
    {
        // Goes through the setter, so the received value is clamped to the local initialHitPoints.
        hitPoints = ByteBuffer.ReadInt();
        // Raises OnDeath with no killer and without Die, so isDead is not set here.
        if (hitPoints < 1)
            OnDeath?.Invoke(null);
        OnReceiveRemoteDamage?.Invoke();
    }

    void SendHitSound(bool isArrowHit, bool isDeath)
    {
        if (parentHeaderRef == null || !NetworkRoles.IsHostingPeer)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(isArrowHit);
        ByteBuffer.Write(isDeath);
        parentHeaderRef.CallMethodRemotely(_hitSoundIndex);
    }

    void RecvHitSound()
    {
        bool isArrowHit = ByteBuffer.ReadBool();
        bool isDeath = ByteBuffer.ReadBool();
        PlaySound(isDeath ? deathSound : isArrowHit ? hitSoundArrow : hitSound, isFlat: _playerRef != null);
    }

    void SendDeathAnimation()
    {
        if (!NetworkBigBoss.IsClientPresent)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(true);
        // The animation takes one route only: a custom receiver goes before AnimationSync.
        if (_otherAnimRecv != null)
            _otherAnimRecv.PassthroughAnimationSend(APDie);
        else if (_animSync != null)
            _animSync.SendAnimation(APDie);
    }
}
