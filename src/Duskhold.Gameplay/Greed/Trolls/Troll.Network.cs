/*
 * Carries a troll's authority switch, its animations and the look of its mask across the network.
 * Animate sets a trigger here and, when a client is present, sends it through the AnimationSync.
 * SendMask writes a message that RecvMaskUpdated reads back in the same order, under the index
 * that BeginRegisteringRPCs stores.
 */
namespace Duskhold;

// Only the host runs trolls. The other side is sent their animations and masks.
public sealed partial class Troll
{
    int _updateMaskRPCIndex = -1;

    public override void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    public override void RegisterWithNetworkBoss() => NetworkPostbox.AddAuthDependentObject(this);

    public override void DeregisterWithNetworkBoss() => NetworkPostbox.RemoveAuthDependentObject(this);

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        _updateMaskRPCIndex = headerRef.RegisterRPC(RecvMaskUpdated);
        return true;
    }

    public void SetAnimation(int animCode)
    {
        // Holding is a bool and not a trigger, so each call sets or clears it: APCharge turns it
        // off before firing its own trigger. Charge and Recover are reset first, or one still
        // pending could play after the new animation.
        _animator.SetBool(APHolding, animCode == APHolding);
        _animator.ResetTrigger(APCharge);
        _animator.ResetTrigger(APRecover);
        if (animCode == APCharge)
            chargeSound.OrNull()?.Play(Transform.Position);
        if (animCode != APHolding)
            _animator.SetTrigger(animCode);
    }

    public void PassthroughAnimationSend(int animCode) => _animSync.SendAnimation(animCode);

    void Animate(int trigger)
    {
        _animator.SetTrigger(trigger);
        if (!NetworkBigBoss.IsOnline || !NetworkBigBoss.IsClientPresent)
            return;

        ByteBuffer.PrepWriteBuffer();
        _animSync.SendAnimation(trigger);
    }

    void SendMask(Entity worn, int look)
    {
        if (NetworkPostbox.Instance.GetHeaderFromDynamicObject(worn, tolerateFaults: true) is not { } header)
        {
            Log.Error($"Unable to get header from mask {worn.Name}, mask will not sync with client!", this);
            return;
        }

        // RecvMaskUpdated reads an int and then one byte, so order and widths must match it. The
        // look is an index into maskSprites and has to fit in 0 to 255.
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(header.NetID);
        ByteBuffer.Write((byte)look);
        parentHeaderRef?.CallMethodRemotely(_updateMaskRPCIndex);
    }

    void RecvMaskUpdated()
    {
        int netID = ByteBuffer.ReadInt();
        // An index beyond maskSprites gives null and so throws, whereas an unknown object or a
        // missing renderer below is only logged.
        Sprite look = maskSprites.ElementAtOrDefault(ByteBuffer.ReadByte()).OrNull()
            ?? throw new MalformedMessageException("There is no such mask.");
        if (NetworkPostbox.Instance.GetObjectFromID(netID, CRPCType.Dynamic).OrNull() is not { } worn)
            Log.Error($"Unable to find Mask with netId {netID} for {Name}, mask visuals wont sync!", this);
        else if (worn.GetComponentInChildren<SpriteRenderer>().OrNull() is not { } renderer)
            Log.Error($"Could not find SpriteRenderer for Mask on {Name}, Mask visuals wont sync", this);
        else
            renderer.Sprite = BiomeData.GetAssetSwap(look);
    }
}
