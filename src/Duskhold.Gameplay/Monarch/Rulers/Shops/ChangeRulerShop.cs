using System.Collections;

namespace Duskhold;

/// <summary>
/// A shrine that shows one guest monarch at a time, turning on the host to the next one the campaign has unlocked; paying it makes
/// the paying monarch that ruler.
/// </summary>
public sealed class ChangeRulerShop : OfferShrine<Player.Model>
{
    public int cycleLength = 8;
    public SpriteRenderer portrait = null!;
    public Sprite? isoldePortrait;
    public Sprite? kaedricPortrait;
    public Sprite? corvinPortrait;
    public Sprite? osricPortrait;
    public Entity? swapRulerEffect;

    /// <summary>The portraits and the offers, in the order of the offer index.</summary>
    [NonSerialized] public readonly List<Sprite?> allRulerPortraits = [];
    [NonSerialized] public readonly List<Player.Model> allRulerModels = [];
    [NonSerialized] public int currentPortraitIndex;
    int _sendChangeShrineVisualIndex = -1;

    public Player.Model CurrentOffer => allRulerModels[currentPortraitIndex];

    protected override IReadOnlyList<Player.Model> Offers => allRulerModels;

    protected override int OfferIndex { get => currentPortraitIndex; set => currentPortraitIndex = value; }

    protected override int OfferIndexCall { get => _sendChangeShrineVisualIndex; set => _sendChangeShrineVisualIndex = value; }

    protected override Entity? SwapEffect => swapRulerEffect;

    protected override float SwapEffectSeconds => 2;

    protected override string ShrineName => "ruler shrine";

    /// <summary>A monarch cannot buy the ruler he is, nor, with two, the one the other is; both may be Isolde.</summary>
    public override bool CanPay(Player? player)
    {
        if (player == null)
            return false;

        Dominion realm = Managers.Inst.dominion;
        Player.Model offer = CurrentOffer;
        if (Managers.IsP2Active)
        {
            if (offer == Player.Model.Isolde && player.model != Player.Model.Isolde)
                return base.CanPay(player);
            if (!base.CanPay(player))
                return false;
            if (realm.playerOne != null && realm.playerOne.model == offer)
                return false;
            return realm.playerTwo == null || realm.playerTwo.model != offer;
        }

        return base.CanPay(player) && player.model != offer;
    }

    public override void Pay()
    {
        Player? buyer = interactingPlayer;
        if (buyer == null)
            return;

        StartSwapEffect(buyer);
        buyer.model = CurrentOffer;
        if (CampaignSaveData.current != null)
            CampaignSaveData.current.UpdatePlayerAppearancesAndReign(-1);
    }

    protected override bool IsUnlocked(CampaignSaveData campaign, Player.Model offer) =>
        campaign.GetRulerStatus(offer).lockState == Player.LockState.Unlocked;

    protected override void ShowOffer() => portrait.Sprite = allRulerPortraits[currentPortraitIndex];

    protected override IEnumerator CycleOffers() => CycleRulers();

    /// <summary>The host's offers, which turn even while a monarch stands at the shrine.</summary>
    IEnumerator CycleRulers()
    {
        var rest = FrameWait.Seconds(cycleLength);
        while (true)
        {
            UpdateShrineVisuals();
            yield return rest;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        allRulerModels.AddRange([Player.Model.Isolde, Player.Model.Kaedric, Player.Model.Corvin, Player.Model.Osric]);
        allRulerPortraits.AddRange([isoldePortrait, kaedricPortrait, corvinPortrait, osricPortrait]);
    }
}
