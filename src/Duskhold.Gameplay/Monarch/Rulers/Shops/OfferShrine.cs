using System.Collections;

namespace Duskhold;

/// <summary>
/// A shrine that shows one offer at a time and, on the host, turns to the next one the campaign has unlocked; the peer is sent the
/// index of each offer it turns to. Paying it gives the paying monarch what it shows, with a swap effect at his feet.
/// </summary>
public abstract class OfferShrine<TOffer> : PayableShop
{
    FrameRoutine? _cycle;
    FrameRoutine? _swapEffect;

    /// <summary>The offers, in the order of the offer index.</summary>
    protected abstract IReadOnlyList<TOffer> Offers { get; }

    /// <summary>The index of the offer shown now.</summary>
    protected abstract int OfferIndex { get; set; }

    /// <summary>The handler number of the call that sends the peer the offer index; -1 until it is registered.</summary>
    protected abstract int OfferIndexCall { get; set; }

    protected abstract Entity? SwapEffect { get; }

    protected abstract float SwapEffectSeconds { get; }

    /// <summary>What the warning for a peer's unknown offer calls the shrine.</summary>
    protected abstract string ShrineName { get; }

    public override bool CanSelect(Player? player) => player != null && base.CanSelect(player);

    /// <summary>Turns to the next unlocked offer, the current one looked at last, and shows it.</summary>
    public void UpdateShrineVisuals()
    {
        if (CampaignSaveData.current != null)
        {
            for (int step = 1; step <= Offers.Count; step++)
            {
                int index = (OfferIndex + step) % Offers.Count;
                if (IsUnlocked(CampaignSaveData.current, Offers[index]))
                {
                    OfferIndex = index;
                    break;
                }
            }
        }

        ShowOffer();
        if (parentHeaderRef != null)
        {
            ByteBuffer.PrepWriteBuffer();
            ByteBuffer.Write(OfferIndex);
            parentHeaderRef.CallMethodRemotely(OfferIndexCall);
        }

        OnOfferTurned();
    }

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        OfferIndexCall = headerRef.RegisterRPC(RecvOfferIndex);
        return true;
    }

    protected abstract bool IsUnlocked(CampaignSaveData campaign, TOffer offer);

    protected abstract void ShowOffer();

    /// <summary>What the shrine adds once the host has turned it and told the peer.</summary>
    protected virtual void OnOfferTurned()
    {
    }

    /// <summary>What the shrine does as it appears, before it shows its offer.</summary>
    protected virtual void OnAppear()
    {
    }

    /// <summary>The host's offer routine, run from the moment the shrine is enabled.</summary>
    protected abstract IEnumerator CycleOffers();

    protected void StartSwapEffect(Player buyer)
    {
        this.ClearFrameRoutine(ref _swapEffect);
        _swapEffect = StartFrameRoutine(PlaySwapEffect(buyer));
    }

    IEnumerator PlaySwapEffect(Player buyer)
    {
        Entity? effect = SwapEffect;
        if (effect == null)
            yield break;

        effect.Transform.Position = buyer.Transform.Position;
        effect.SetActive(true);
        yield return FrameWait.Seconds(SwapEffectSeconds);
        effect.SetActive(false);
        _swapEffect = null;
    }

    /// <summary>A peer's offer index is checked before it is shown.</summary>
    void RecvOfferIndex()
    {
        int index = ByteBuffer.ReadInt();
        if (index < 0 || index >= Offers.Count)
        {
            Log.Warning($"Dropped a {ShrineName} offer {index} from the peer; the shrine has {Offers.Count}", this);
            return;
        }

        OfferIndex = index;
        ShowOffer();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        OnAppear();
        ShowOffer();
        if (NetworkBigBoss.HasWorldAuth)
        {
            this.ClearFrameRoutine(ref _cycle);
            _cycle = StartFrameRoutine(CycleOffers());
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        this.ClearFrameRoutine(ref _cycle);
    }
}
