using System.Collections;

namespace Duskhold;

/// <summary>
/// A shrine that shows one item of power at a time, turning on the host to the next one the campaign has unlocked; paying it gives
/// the paying monarch that item, or takes his item away when the offer is none.
/// </summary>
public sealed class ChangeItemOfPowerShop : OfferShrine<ItemOfPower.ItemType>
{
    const float GlowFadeSeconds = 1;

    public int cycleDuration = 8;
    public SpriteRenderer itemNone = null!;
    public SpriteRenderer itemThor = null!;
    public SpriteRenderer itemHel = null!;
    public SpriteRenderer itemHeimdall = null!;
    public SpriteRenderer itemLoki = null!;
    public Entity? swapItemEffect;
    public float swapEffectDuration = 2;
    public AudioEmitter? appearSound;
    public AudioEmitter? glowHeadSound;
    public AudioEmitter? glowLoopSound;
    public AudioEmitter? glowTailSound;
    public AudioEmitter? idleLoopSound;
    public AudioEmitter? itemRemoveSound;
    public AudioEmitter? itemSwitchSound;

    [NonSerialized] public AudioEmitter? glowLoopEmitter;
    [NonSerialized] public AudioEmitter? idleLoopEmitter;

    /// <summary>The figures and the offers, in the order of the offer index.</summary>
    [NonSerialized] public readonly List<SpriteRenderer> allSpriteRenderers = [];
    [NonSerialized] public readonly List<ItemOfPower.ItemType> allItemsOfPower = [];
    [NonSerialized] public int currentItemIndex;
    int _sendChangeItemVisualIndex = -1;

    public ItemOfPower.ItemType CurrentOffer => allItemsOfPower[currentItemIndex];

    protected override IReadOnlyList<ItemOfPower.ItemType> Offers => allItemsOfPower;

    protected override int OfferIndex { get => currentItemIndex; set => currentItemIndex = value; }

    protected override int OfferIndexCall { get => _sendChangeItemVisualIndex; set => _sendChangeItemVisualIndex = value; }

    protected override Entity? SwapEffect => swapItemEffect;

    protected override float SwapEffectSeconds => swapEffectDuration;

    protected override string ShrineName => "item shrine";

    /// <summary>
    /// Refuses a monarch who cannot carry an item, an offer the campaign has not unlocked, and an item that either monarch holds.
    /// </summary>
    public override bool CanPay(Player? player)
    {
        if (player != null && player.GetComponentInChildren<ItemBasedRulerAbility>() == null)
            return false;
        if (CampaignSaveData.current != null && CampaignSaveData.current.GetRulerItemStatus(CurrentOffer).lockState != Player.LockState.Unlocked)
            return false;

        Dominion realm = Managers.Inst.dominion;
        if (realm.playerOne != null && realm.playerOne.equippedItemOfPower == CurrentOffer)
            return false;
        if (Managers.IsP2Active && realm.playerTwo != null && realm.playerTwo.equippedItemOfPower == CurrentOffer)
            return false;
        return base.CanPay(player);
    }

    public override void Pay()
    {
        Player? buyer = interactingPlayer;
        if (buyer == null)
            return;

        StartSwapEffect(buyer);
        buyer.equippedItemOfPower = CurrentOffer;
        AudioEmitter? sound = CurrentOffer == ItemOfPower.ItemType.None ? itemRemoveSound : itemSwitchSound;
        if (sound != null)
            sound.Play(Transform.Position);
    }

    /// <summary>Shows only the figure of the current offer.</summary>
    public void SetActiveEntity()
    {
        for (int i = 0; i < allSpriteRenderers.Count; i++)
            allSpriteRenderers[i].Enabled = i == currentItemIndex;
    }

    protected override bool IsUnlocked(CampaignSaveData campaign, ItemOfPower.ItemType offer) =>
        campaign.GetRulerItemStatus(offer).lockState == Player.LockState.Unlocked;

    protected override void ShowOffer() => SetActiveEntity();

    /// <summary>An item on offer glows, and the glow dies away when the offer is none.</summary>
    protected override void OnOfferTurned()
    {
        if (currentItemIndex > 0)
        {
            if (glowHeadSound != null)
                glowHeadSound.Play(Transform.Position);
            if (glowLoopEmitter == null && glowLoopSound != null)
                glowLoopEmitter = glowLoopSound.Play(Transform.Position);
        }
        else if (glowLoopEmitter != null)
        {
            if (glowTailSound != null)
                glowTailSound.Play(Transform.Position);
            glowLoopEmitter.FadeOut(GlowFadeSeconds);
            glowLoopEmitter = null;
        }
    }

    protected override IEnumerator CycleOffers() => CycleItems();

    /// <summary>The host's offers. They never turn under a monarch who is paying.</summary>
    IEnumerator CycleItems()
    {
        var rest = FrameWait.Seconds(cycleDuration);
        var noneInteracting = FrameWait.Until(() => interactingPlayer == null);
        while (true)
        {
            if (interactingPlayer != null)
                yield return noneInteracting;
            UpdateShrineVisuals();
            yield return rest;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        allItemsOfPower.AddRange([
            ItemOfPower.ItemType.None, ItemOfPower.ItemType.ThorItem, ItemOfPower.ItemType.HeimdalItem, ItemOfPower.ItemType.HelItem,
            ItemOfPower.ItemType.LokiItem,
        ]);
        allSpriteRenderers.AddRange([itemNone, itemThor, itemHeimdall, itemHel, itemLoki]);
    }

    protected override void OnAppear()
    {
        if (appearSound != null)
            appearSound.Play(Transform.Position);
        if (idleLoopSound != null)
            idleLoopEmitter = idleLoopSound.Play(Transform.Position);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (glowLoopEmitter != null)
            glowLoopEmitter.Stop();
        if (idleLoopEmitter != null)
            idleLoopEmitter.Stop();
        (glowLoopEmitter, idleLoopEmitter) = (null, null);
    }
}
