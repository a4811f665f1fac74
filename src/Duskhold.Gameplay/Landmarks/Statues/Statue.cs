/*
 * Takes payments that move a deity's status from GemLocked through CoinLocked to Activated, where
 * payment ends. The status lives in the campaign save on the side with world authority and in
 * clientDeityStatus elsewhere, and the deityStatus property picks between them. Pay advances it
 * and, at the last step, runs Activate with its sound, charge animation and buff. OnEnable and
 * DeserializeFromData call SetAppearance instead, which shows a status already reached without
 * that ceremony.
 */
namespace Duskhold;

/// <summary>A deity's statue. Paying to clean it blesses one trade for the whole campaign.</summary>
public class Statue : Payable
{
    const int AshmoorBiome = 2;

    static readonly AnimatorKey APActivate = AnimatorKey.Trigger("Activate");

    public Deity deity;
    public int coinPrice = 3;
    public Sprite cleanSprite = null!;
    [Setting] ParticleSystem? _cleanParticle;
    public AudioEmitter? activateSound;

    /// <summary>By biome index.</summary>
    public AudioEmitter?[] biomeActivateSoundOverride = [];

    public AudioEmitter? activeLoop;
    public SpriteRendererFX[] charges = [];

    /// <summary>Seconds for each charge to light.</summary>
    public float chargeAnimPlaySpeed;

    /// <summary>Shown in Ashmoor, in place of the charges and the fires.</summary>
    public Entity? ashmoorCharge;

    protected DeityStatus clientDeityStatus;

    AudioEmitter? _activeLoop;
    Animator _animator = null!;
    SpriteRenderer _spriteRenderer = null!;
    Fire[]? _fires;
    IWisket _playChargeAnimation = null!;

    public enum Deity
    {
        Archer,
        Worker,
        Knight,
        Farmer,
        Time,
        /// <summary>
        /// Equals 5, the number of deities before it, and names none itself.
        /// </summary>
        Total,
    }

    public enum DeityStatus
    {
        GemLocked,
        CoinLocked,
        Activated,
    }

    public DeityStatus deityStatus
    {
        get => NetworkBigBoss.HasWorldAuth ? CampaignSaveData.GetDeityStatus(deity) : clientDeityStatus;
        set
        {
            // The local copy is written on both sides, but the campaign only with world authority.
            if (NetworkBigBoss.HasWorldAuth)
                CampaignSaveData.current?.SetDeityStatus(deity, value);
            clientDeityStatus = value;
        }
    }

    static bool IsInAshmoor => BiomeHolder.Inst.BiomeIndex == AshmoorBiome;

    public static bool IsBlessed(Deity deity) => CampaignSaveData.GetDeityStatus(deity) == DeityStatus.Activated;

    public override bool CanPay(Player? player) => base.CanPay(player) && deityStatus != DeityStatus.Activated;

    public override void Pay()
    {
        switch (deityStatus)
        {
            case DeityStatus.GemLocked:
                deityStatus = DeityStatus.CoinLocked;
                AskForCoins();
                ForceReselect();
                break;
            case DeityStatus.CoinLocked:
                // Set before Activate runs, so CanPay already refuses a further payment when the
                // monarchs are deselected.
                deityStatus = DeityStatus.Activated;
                Activate();
                break;
        }
    }

    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        ByteBuffer.Write(deityStatus);
    }

    public override void DeserializeFromData()
    {
        // Goes to the field, not through the property, so a received status does not reach the
        // campaign save from here.
        clientDeityStatus = ByteBuffer.ReadEnum<DeityStatus>();
        SetAppearance(clientDeityStatus);
    }

    protected override void Awake()
    {
        base.Awake();
        // The charges blink as they light, just as the statue lets go of its glow; the glow must not put their blink out.
        _spriteFXs = [.. _spriteFXs.Except(charges)];
        _spriteRenderer = Require.ComponentInChildren<SpriteRenderer>(this);
        _animator = Require.Component<Animator>(this);
        Wisket.Create(out _playChargeAnimation, PlayChargeAnimation);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // An enabled statue does not stay gem-locked: it moves on to coins here, and SetAppearance
        // then sets the currency and price.
        if (deityStatus == DeityStatus.GemLocked)
            deityStatus = DeityStatus.CoinLocked;
        SetAppearance(deityStatus);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        AudioEmitter.StopAndForget(ref _activeLoop);
    }

    protected void SetAppearance(DeityStatus status)
    {
        bool isActivated = status == DeityStatus.Activated;
        if (status == DeityStatus.CoinLocked)
            AskForCoins();
        if (isActivated)
            Clean();

        // Ashmoor returns early, so the charges are left as they are and the fires stay out even
        // when the statue is activated.
        if (IsInAshmoor)
        {
            ashmoorCharge.OrNull()?.SetActive(isActivated);
            SetFires(false);
            return;
        }

        foreach (SpriteRendererFX charge in charges)
        {
            charge.Entity.SetActive(isActivated);
            charge.alpha = 1;
        }

        SetFires(isActivated);
    }

    void AskForCoins()
    {
        _currency = PayableCurrency.Coins;
        Price = coinPrice;
    }

    void Activate()
    {
        // The sound below comes from the biome's slot; an index beyond the array or an empty slot
        // falls back to activateSound.
        _animator.SetTrigger(APActivate);
        (biomeActivateSoundOverride.ElementAtOrDefault(BiomeHolder.Inst.BiomeIndex).OrNull() ?? activateSound).OrNull()?.Play(Transform.Position);
        Clean();
        StopAllFrameRoutines();
        if (IsInAshmoor)
        {
            ashmoorCharge.OrNull()?.SetActive(true);
        }
        else
        {
            _playChargeAnimation.Start();
            SetFires(true);
        }

        DeselectForMonarchs();
        Managers.Inst.dominion.ActivateStatueBuffForCollection(deity);
    }

    void Clean()
    {
        _spriteRenderer.Sprite = BiomeData.GetAssetSwap(cleanSprite);
        _cleanParticle.OrNull()?.Play();
        // SetAppearance and Activate both come here, so the check keeps a second loop from
        // starting over the first. OnDisable stops and forgets the loop, and the next enabling can
        // start it again.
        if (_activeLoop == null)
            _activeLoop = activeLoop.OrNull()?.Play(Transform.Position);
    }

    void SetFires(bool areLit)
    {
        // Collected on first use and kept, since collecting swaps the placeholders for the fires
        // themselves.
        foreach (Fire fire in _fires ??= CollectFires(this))
        {
            fire.Entity.SetActive(areLit);
            if (areLit)
                fire.StartFire();
        }
    }

    /// <summary>A statue's fires, each placeholder among them turned into its fire at once.</summary>
    internal static Fire[] CollectFires(Component statue)
    {
        // Inactive children count too, because SetFires switches fires off; OfType drops a swap
        // that yields no Fire.
        FirePlaceholder[] placeholders = statue.GetComponentsInChildren<FirePlaceholder>(includeInactive: true);
        return placeholders.Length > 0
            ? [.. placeholders.Select(placeholder => placeholder.SwapNow()).OfType<Fire>()]
            : statue.GetComponentsInChildren<Fire>(includeInactive: true);
    }

    IEnumerator<Routine.Yield> PlayChargeAnimation()
    {
        Color blinkColor = Droppable.BlinkColor;
        for (int i = 0; i < charges.Length; i++)
        {
            charges[i].Entity.SetActive(true);
            charges[i].BlinkOverlay(blinkColor);
            yield return Wait.For.Seconds(chargeAnimPlaySpeed);
            // Only the last charge stays lit. With three charges at 0.5 seconds each, the first
            // goes dark at 0.5, the second at 1, and the third stays on.
            charges[i].Entity.SetActive(i == charges.Length - 1);
        }
    }
}
