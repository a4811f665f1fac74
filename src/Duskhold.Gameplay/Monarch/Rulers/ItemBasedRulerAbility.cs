/*
 * Equips one item at a time on a monarch and drives its use and cooldown. SetItem changes the item
 * here and sends the type to the other device, where RecvSetItem runs SetRulerItemLocal directly,
 * so the change is not sent back. A use goes from Activate through the special clip to
 * OnAnimUseItem, which fires the item; OnItemCooldownStarted follows when the item raises its
 * event. Sending relies on the index that BeginRegisteringRPCs stores.
 */
using System.Collections;

namespace Duskhold;

/// <summary>
/// The ruler ability of a monarch who carries an item of power: the item takes the torch's place, the special clip uses it, and the
/// torch of the item shows its cooldown.
/// </summary>
public sealed class ItemBasedRulerAbility : RulerAbility
{
    [Setting] Entity _itemOfPowerHolder = null!;

    Rider? _rider;
    bool _isAbilityAnimationRunning;
    ItemOfPower? _itemOfPower;
    /// <summary>
    /// -1 means not registered. BeginRegisteringRPCs refuses a second registration until OnDisable
    /// puts -1 back.
    /// </summary>
    int _sendSetItemRpcIndex = -1;
    /// <summary>
    /// Header of the item's own network object, kept so that the next swap can deregister it before
    /// the item is destroyed. Null while the item has none.
    /// </summary>
    CRPCHeader? _itemOfPowerCrpcHeader;
    FrameRoutine? _resetAnimatorRoutine;

    public ItemOfPower.ItemType CurrentItemType { get; private set; }

    public ItemOfPower? CurrentItem => _itemOfPower;

    public override int playerOneAbilityNetID => NetworkPostbox.P1ItemBasedRulerAbilityID;

    public override int playerTwoAbilityNetID => NetworkPostbox.P2ItemBasedRulerAbilityID;

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (_sendSetItemRpcIndex != -1 || !base.BeginRegisteringRPCs(headerRef))
            return false;

        _sendSetItemRpcIndex = headerRef.RegisterRPC(RecvSetItem);
        return true;
    }

    /// <summary>Equips an item here and tells the other device. The item already held is left as it is.</summary>
    public void SetItem(ItemOfPower.ItemType itemType)
    {
        // A type without a template leaves CurrentItemType at None, so asking for that type again
        // is not stopped here and gets a new lookup.
        if (itemType == CurrentItemType)
            return;

        SetRulerItemLocal(itemType);
        // Sends the type asked for, even if the lookup here fell back to None; the receiver does
        // its own lookup.
        if (player != null)
            SendSetItem(itemType);
    }

    /// <summary>
    /// Removes the old item completely before it builds the new one. It has no check for an
    /// unchanged type, so the same type gives a fresh clone, which OnP2JoinLeave relies on.
    /// </summary>
    public void SetRulerItemLocal(ItemOfPower.ItemType itemType)
    {
        if (_itemOfPower != null)
        {
            if (_itemOfPowerCrpcHeader != null && NetworkPostbox.Exists)
                NetworkPostbox.Instance.DeregisterObject(_itemOfPowerCrpcHeader);
            _itemOfPowerCrpcHeader = null;
            _itemOfPower.OnCooldownStarted -= OnItemCooldownStarted;
            Destroy(_itemOfPower.Entity);
            _itemOfPower = null;
        }

        ItemOfPower? template = ItemTemplate(itemType);
        bool found = template != null;
        cooldown = 0;
        CurrentItemType = found ? itemType : ItemOfPower.ItemType.None;
        _cooldownIndicatorType = found ? CooldownIndicatorType.DimLight : CooldownIndicatorType.DowsesTorch;

        _itemOfPowerHolder.SetActive(found);
        if (torchObject != null)
            torchObject.SetActive(!found);
        if (_rider != null)
            _rider.Torch = found ? null : torchObject;

        if (template != null)
        {
            _itemOfPower = Clone(template, _itemOfPowerHolder.Transform);
            _itemOfPower.TorchObject.SetActive(true);
            cooldown = _itemOfPower.ItemCooldown;
            _itemOfPower.OnCooldownStarted += OnItemCooldownStarted;
        }

        SetupRulerTorch(_itemOfPower != null ? _itemOfPower.TorchObject : torchObject);
        // The item is in place by now. What follows restarts clips, registers the network object
        // and updates the save, and is left out while the monarch is missing or inactive.
        if (player == null || !player.Entity.ActiveInHierarchy)
            return;

        // Stops a restart still waiting from an earlier swap. That one may have left the animator
        // disabled, but the new routine enables it at its end.
        this.ClearFrameRoutine(ref _resetAnimatorRoutine);
        _resetAnimatorRoutine = StartFrameRoutine(ResetAnimator());
        // The var pattern only names the id and matches any value; the comparison with NoRpcId is
        // what keeps items without a network object out.
        if (_itemOfPower != null && _itemOfPower.GetRpcId(player.playerId) is var netId && netId != ItemOfPower.NoRpcId &&
            NetworkPostbox.Exists)
            _itemOfPowerCrpcHeader = NetworkPostbox.Instance.RegisterObject(_itemOfPower.Entity, netId, CRPCType.Dynamic);
        if (CampaignSaveData.current != null)
            CampaignSaveData.current.UpdatePlayerAppearancesAndReign(player.playerId);
    }

    /// <summary>Shows the item on the loading screen's monarch, and nothing more.</summary>
    public void SetRulerItemForLoaderPlayer(ItemOfPower.ItemType itemType)
    {
        // Leaves CurrentItemType, the cooldown, the torch and the cooldown event untouched, unlike
        // SetRulerItemLocal.
        if (ItemTemplate(itemType).OrNull() is not { } template)
            return;

        _itemOfPowerHolder.SetActive(true);
        _itemOfPower = Clone(template, _itemOfPowerHolder.Transform);
        if (animator != null)
            animator.Rebind();
    }

    public override bool CanActivate() =>
        _itemOfPower != null && !_isAbilityAnimationRunning && _itemOfPower.CanActivate() && base.CanActivate();

    public override bool CanCancel() => _itemOfPower != null && _itemOfPower.CanCancel() && !CanActivate();

    /// <summary>Only starts the clip: its use event fires the item, and the item says when its cooldown starts.</summary>
    public override void Activate()
    {
        // Blocks CanActivate between the start of the clip and its use event, when the item's own
        // cooldown has not begun yet.
        _isAbilityAnimationRunning = true;
        if (animator != null)
            animator.SetTrigger(APSpecial);
    }

    public override void DeactivateRulerAbility()
    {
    }

    public override void CancelRulerAbility()
    {
        if (_itemOfPower != null)
            _itemOfPower.CancelAbility();
    }

    /// <summary>Raised by the special clip of the monarch.</summary>
    public void OnAnimUseItem()
    {
        if (_itemOfPower == null)
            return;

        // The item may raise OnCooldownStarted inside this call, so OnItemCooldownStarted can run
        // before the flag below is cleared.
        _itemOfPower.TriggerItemAbility();
        _isAbilityAnimationRunning = false;
    }

    void OnItemCooldownStarted()
    {
        if (_itemOfPower == null)
            return;

        // The item counts in Time.Now and this ability in Time.SinceLevelLoad, so the remaining
        // seconds are carried over, not the end time. With Now 500, an item ready at 510 and 42
        // seconds since level load, the result is 52.
        float remaining = _itemOfPower.CooldownRemaining();
        isCooldownAnimationOver = false;
        nextActivationTime = Time.SinceLevelLoad + remaining;
        // An earlier countdown left running would signal the end of the new cooldown too soon.
        StopFrameRoutine(abilityCooldownRoutine);
        abilityCooldownRoutine = StartFrameRoutine(SignalCooldownOver(remaining));
    }

    /// <summary>The host gives a joining player both monarchs' items again; the two never carry the same one.</summary>
    void OnP2JoinLeave(bool hasP2Joined)
    {
        if (!hasP2Joined || !NetworkBigBoss.HasWorldAuth)
            return;

        // SetItem would return at once for an unchanged type, so the swap and the send are called
        // directly.
        SetRulerItemLocal(CurrentItemType);
        SendSetItem(CurrentItemType);
        Dominion realm = Managers.Inst.dominion;
        if (realm.playerOne != null && realm.playerTwo != null && realm.playerOne.equippedItemOfPower == realm.playerTwo.equippedItemOfPower)
            realm.playerTwo.equippedItemOfPower = ItemOfPower.ItemType.None;
    }

    void SendSetItem(ItemOfPower.ItemType itemType)
    {
        if (!NetworkBigBoss.IsClientPresent || parentHeaderRef == null)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write((int)itemType);
        parentHeaderRef.CallMethodRemotely(_sendSetItemRpcIndex);
    }

    void RecvSetItem() => SetRulerItemLocal((ItemOfPower.ItemType)ByteBuffer.ReadInt());

    /// <summary>Restarts the monarch's clips, so that the new item's animated parts are picked up.</summary>
    IEnumerator ResetAnimator()
    {
        if (animator == null)
            yield break;

        // The animator stays off for one physics step, and Rebind comes only after it is on again.
        animator.Enabled = false;
        yield return FrameWait.PhysicsStep;
        animator.Enabled = true;
        animator.Rebind();
        _resetAnimatorRoutine = null;
    }

    static ItemOfPower? ItemTemplate(ItemOfPower.ItemType itemType) =>
        BiomeHolder.InstExists && BiomeHolder.Inst.curBiomeAssets != null ? BiomeHolder.Inst.curBiomeAssets.GetItemOfPowerByType(itemType) : null;

    protected override void OnEnable()
    {
        base.OnEnable();
        _rider = GetComponent<Rider>();
        if (Managers.InstExists && Managers.Inst.game != null)
            Managers.Inst.game.OnP2JoinLeave += OnP2JoinLeave;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _rider = null;
        if (Managers.InstExists && Managers.Inst.game != null)
            Managers.Inst.game.OnP2JoinLeave -= OnP2JoinLeave;
        if (_itemOfPower != null)
            _itemOfPower.OnCooldownStarted -= OnItemCooldownStarted;
        _sendSetItemRpcIndex = -1;
    }
}
