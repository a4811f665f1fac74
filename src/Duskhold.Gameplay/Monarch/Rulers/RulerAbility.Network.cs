namespace Duskhold;

// The ability's network object, under the fixed id of its monarch, and the three calls that tell the other device.
public abstract partial class RulerAbility
{
    protected CRPCHeader? parentHeaderRef;
    int _sendActivateIndex = -1;
    int _sendDeactivateIndex = -1;
    int _sendCancelIndex = -1;

    public virtual bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        // The calls are registered together with the header, and the header alone is let go of (CleanCRPCHeader).
        if (!this.TryKeepHeader(ref parentHeaderRef, headerRef, null))
            return false;

        _sendActivateIndex = headerRef.RegisterRPC(RecvActivate);
        _sendDeactivateIndex = headerRef.RegisterRPC(DeactivateRulerAbility);
        _sendCancelIndex = headerRef.RegisterRPC(RecvCancel);
        return true;
    }

    public Entity GetEntity() => Entity;

    /// <summary>Nothing but the type: an ability has no state for a joining player.</summary>
    public virtual void GetSerializationData(ref Type type) => type = GetType();

    public void DeserializeFromData()
    {
    }

    public void HandleAuthorityChange(bool newAuthorityState)
    {
        if (this == null || Entity == null)
            return;
        Enabled = newAuthorityState;
    }

    public void RegisterWithNetworkBoss() => NetworkPostbox.AddAuthDependentObject(this);

    public void DeregisterWithNetworkBoss() => NetworkPostbox.RemoveAuthDependentObject(this);

    /// <summary>Registers the ability under the id of its monarch's player, moving it if that id changed.</summary>
    public void ManageObjectOnNetworkUsingPlayerId()
    {
        if (player == null || !NetworkPostbox.Exists)
            return;

        int wanted = player.playerId switch
        {
            0 => playerOneAbilityNetID,
            1 => playerTwoAbilityNetID,
            _ => -1,
        };
        if (wanted == -1)
            return;
        if (parentHeaderRef != null)
        {
            if (parentHeaderRef.NetID == wanted)
                return;
            CleanCRPCHeader();
        }

        NetworkPostbox.Instance.RegisterObject(Entity, wanted, CRPCType.Dynamic);
    }

    public void CleanCRPCHeader()
    {
        if (parentHeaderRef == null)
            return;
        if (NetworkPostbox.Exists)
            NetworkPostbox.Instance.DeregisterObject(parentHeaderRef);
        parentHeaderRef.Flush();
        parentHeaderRef = null;
    }

    public void SendActivate()
    {
        if (parentHeaderRef != null)
            parentHeaderRef.CallWithoutPayload(_sendActivateIndex);
    }

    public void SendDeactivate()
    {
        if (parentHeaderRef != null)
            parentHeaderRef.CallWithoutPayload(_sendDeactivateIndex);
    }

    public void SendCancel()
    {
        if (parentHeaderRef != null)
            parentHeaderRef.CallWithoutPayload(_sendCancelIndex);
    }

    public void RecvActivate() => Activate();

    public void RecvCancel() => CancelRulerAbility();
}
