using System.Collections;

namespace Duskhold;

/// <summary>
/// A shrine that shows one guest monarch at a time, turning on the host to the next one the campaign has unlocked; paying it makes
/// the paying monarch that ruler.
/// </summary>
public sealed class ChangeRulerShop : PayableShop
{
    const float SwapEffectSeconds = 2;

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
    FrameRoutine? _cycle;
    FrameRoutine? _swapEffect;

    public Player.Model CurrentOffer => allRulerModels[currentPortraitIndex];

    public override bool CanSelect(Player? player) => player != null && base.CanSelect(player);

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

        this.ClearFrameRoutine(ref _swapEffect);
        _swapEffect = StartFrameRoutine(PlaySwapEffect(buyer));
        buyer.model = CurrentOffer;
        if (CampaignSaveData.current != null)
            CampaignSaveData.current.UpdatePlayerAppearancesAndReign(-1);
    }

    /// <summary>Turns to the next unlocked offer, the current one looked at last, and shows it.</summary>
    public void UpdateShrineVisuals()
    {
        if (CampaignSaveData.current != null)
        {
            for (int step = 1; step <= allRulerModels.Count; step++)
            {
                int index = (currentPortraitIndex + step) % allRulerModels.Count;
                if (CampaignSaveData.current.GetRulerStatus(allRulerModels[index]).lockState == Player.LockState.Unlocked)
                {
                    currentPortraitIndex = index;
                    break;
                }
            }
        }

        ShowPortrait();
        if (parentHeaderRef != null)
        {
            ByteBuffer.PrepWriteBuffer();
            ByteBuffer.Write(currentPortraitIndex);
            parentHeaderRef.CallMethodRemotely(_sendChangeShrineVisualIndex);
        }
    }

    void ShowPortrait() => portrait.Sprite = allRulerPortraits[currentPortraitIndex];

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

    IEnumerator PlaySwapEffect(Player buyer)
    {
        if (swapRulerEffect == null)
            yield break;

        swapRulerEffect.Transform.Position = buyer.Transform.Position;
        swapRulerEffect.SetActive(true);
        yield return FrameWait.Seconds(SwapEffectSeconds);
        swapRulerEffect.SetActive(false);
        _swapEffect = null;
    }

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        _sendChangeShrineVisualIndex = headerRef.RegisterRPC(RecvChangeShrineVisual);
        return true;
    }

    /// <summary>A peer's offer index is checked before it is shown.</summary>
    void RecvChangeShrineVisual()
    {
        int index = ByteBuffer.ReadInt();
        if (index < 0 || index >= allRulerModels.Count)
        {
            Log.Warning($"Dropped a ruler shrine offer {index} from the peer; the shrine has {allRulerModels.Count}", this);
            return;
        }

        currentPortraitIndex = index;
        ShowPortrait();
    }

    protected override void Awake()
    {
        base.Awake();
        allRulerModels.AddRange([Player.Model.Isolde, Player.Model.Kaedric, Player.Model.Corvin, Player.Model.Osric]);
        allRulerPortraits.AddRange([isoldePortrait, kaedricPortrait, corvinPortrait, osricPortrait]);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowPortrait();
        if (NetworkBigBoss.HasWorldAuth)
        {
            this.ClearFrameRoutine(ref _cycle);
            _cycle = StartFrameRoutine(CycleRulers());
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        this.ClearFrameRoutine(ref _cycle);
    }
}
