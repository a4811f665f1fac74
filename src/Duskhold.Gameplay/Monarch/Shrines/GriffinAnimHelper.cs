/*
 * Keeps one fact, whether the griffin has fallen, in step between the animator, the trigger area,
 * the island save and a joining player. OnFallEnd, a clip event, sets the flag and notes the
 * reign. SetFallen applies a flag that was loaded, received or simply standing when the component
 * starts.
 */
namespace Duskhold;

/// <summary>The griffin that falls out of the sky when a monarch first comes near, and lies there for the rest of the reign.</summary>
public class GriffinAnimHelper : Component, Persistent.IBehaviour, IRPCable
{
    static readonly AnimatorKey APHasFallen = AnimatorKey.Bool("HasFallen");
    static readonly AnimatorKey APFalling = AnimatorKey.Bool("Falling");
    static readonly AnimatorKey APExplode = AnimatorKey.Trigger("Explode", on: nameof(explosionAnimator));

    public Animator? explosionAnimator;
    public AudioEmitter? whimperAudio;
    public AreaAnimTrigger triggerArea = null!;

    bool _hasFallen;
    int _fallenReign;

    static int CurrentReign => CampaignSaveData.current?.reign ?? 0;

    Animator Animator => field.OrNull() ?? (field = Require.Component<Animator>(this));

    [ClipEvent]
    public void OnFallEnd()
    {
        _fallenReign = CurrentReign;
        CameraMarshaller.Inst.GetClosestCamera(Entity).Shake(Transform.Position.XY);
        Animator.SetBool(APFalling, false);
        _hasFallen = true;
    }

    public void TriggerExplosion()
    {
        if (explosionAnimator != null)
            explosionAnimator.SetTrigger(APExplode);
    }

    public void PlayWhimperAudio()
    {
        if (whimperAudio != null)
            whimperAudio.Play(Transform.Position);
    }

    public object RetrieveData() => new GriffinAnimHelperData { hasFallen = _hasFallen, fallenReign = _fallenReign };

    /// <summary>
    /// A fall counts only within its own reign: one recorded in reign 2 and loaded in reign 3 gives
    /// false, which clears the trigger area's mark as well.
    /// </summary>
    public void ApplyData(object data)
    {
        var record = (GriffinAnimHelperData)data;
        _fallenReign = record.fallenReign;
        SetFallen(record.hasFallen && record.fallenReign == CurrentReign);
    }

    public bool BeginRegisteringRPCs(CRPCHeader headerRef) => true;

    public void GetSerializationData(ref Type type)
    {
        type = typeof(GriffinAnimHelper);
        // One bool, which DeserializeFromData must read back as one bool; the reign is not sent.
        ByteBuffer.Write(_hasFallen);
    }

    public void DeserializeFromData() => SetFallen(ByteBuffer.ReadBool());

    protected override void Start() => SetFallen(_hasFallen);

    /// <summary>
    /// True both marks the trigger area as used and disables it. False clears the mark but does not
    /// enable the area.
    /// </summary>
    void SetFallen(bool hasFallen)
    {
        _hasFallen = hasFallen;
        triggerArea.hasTriggered = hasFallen;
        Animator.SetBool(APHasFallen, hasFallen);
        if (hasFallen)
            triggerArea.Enabled = false;
    }
}

/// <summary>The falling griffin in the island file.</summary>
[Serializable]
public class GriffinAnimHelperData
{
    public bool hasFallen;
    public int fallenReign;
}
