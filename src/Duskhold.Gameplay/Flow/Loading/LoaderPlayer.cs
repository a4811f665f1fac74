/*
 * Builds and fades the mounted monarch of the loading screen out of a clone of a steed.
 * SetAppearance does the whole job in a fixed order of steed, rider model, then ruler item, since
 * each step works on what the one before put in place. GatherParts collects the renderers into
 * _parts, through which fades and hiding set one common alpha. A null _steed means an empty stage,
 * and the hidden flag outlives a rebuild.
 */
namespace Duskhold;

/// <summary>The monarch who rides on the loading screen.</summary>
public sealed class LoaderPlayer : Component
{
    const string LayerName = "MenuUI";
    const float FadeInSeconds = 0.5f;
    const float FadeOutSeconds = 0.2f;
    const float FlashSeconds = 0.3f;
    const int HoodedEmblemBiome = 1;
    const int HoodedBannerBiome = 3;
    const int LastVisibleItem = 4;

    static readonly Vector3 SteedPosition = new(0, 0, 0.01f);

    /// <summary>The steed, the rider and whatever they carry, which all fade together.</summary>
    readonly List<SpriteRendererFX> _parts = [];

    public enum PlayerSlot
    {
        PlayerOne,
        PlayerTwo,
    }

    public Steed defaultHorse = null!;
    /// <summary>
    /// Matters only to Isolde, who gets her alternate animator in the second slot.
    /// </summary>
    public PlayerSlot playerSlot;

    Steed? _steed;
    SpriteRendererFX? _riderFX;
    IWisket<float, float> _fadeTo = null!;
    /// <summary>
    /// The state last asked for. Clean leaves it alone, so an avatar rebuilt while hidden stays
    /// hidden.
    /// </summary>
    bool hidden;

    /// <summary>
    /// Valid only between SetSteed and the next Clean, and the same goes for Rider below.
    /// </summary>
    Steed Mount => _steed!;

    Rider Rider => Mount.activeRider!;

    /// <summary>
    /// Replaces the present steed, if there is one. The template is first exchanged for the biome's
    /// own variant.
    /// </summary>
    public void SetSteed(Steed template)
    {
        Clean();
        _steed = Clone(BiomeData.GetTemplateSwap(template), Transform);
        _steed.Transform.LocalPosition = SteedPosition;
        _steed.Transform.LocalScale = Vector3.One;
        _steed.SetMode(Steed.Mode.Loader);
        Destroy(_steed.GetComponent<CRPCStamp>());
        GatherParts();
    }

    public void SetModel(Player.Model model)
    {
        Mount.SetActiveRiderVisual(model);
        _riderFX = Rider.GetComponent<SpriteRendererFX>();

        // Asking for the crown makes one.
        Rider.GetCrownRenderer<SpriteRenderer>();
        // The list made in SetSteed is out of date by now, as the crown may have been added since.
        GatherParts();
    }

    public void SetRulerItem(ItemOfPower.ItemType item)
    {
        if (Rider.GetComponent<ItemBasedRulerAbility>().OrNull() is not { } ability)
            return;

        ability.SetRulerItemForLoaderPlayer(item);
        // Items 1 to 4 are the ones that call for a new list of parts; 0 and anything above 4
        // leave it as it is.
        if ((int)item is > 0 and <= LastVisibleItem)
            GatherParts();
    }

    public void SetAppearance(CampaignSaveData.PlayerAppearence appearance, Steed.SteedType steedType, Steed? overrideSteed = null)
    {
        // The override wins, then the template for the steed type. With NoSteed, or if nothing
        // loads, the next line falls back to defaultHorse.
        Steed? template = overrideSteed.OrNull() ?? (steedType == CampaignSaveData.NoSteed ? null : Assets.Load<Steed>(steedType.GetTemplatePath()));
        SetSteed(template.OrNull() ?? defaultHorse);
        SetModel(appearance.model == Player.Model.None ? Player.Model.Prince : appearance.model);
        SetRulerItem(appearance.rulerItem);
        (_riderFX!.recolorA, _riderFX.recolorB) = RiderColors(appearance);
        if (appearance.model == Player.Model.Isolde && playerSlot == PlayerSlot.PlayerTwo &&
            Rider.GetComponent<IsoldeRulerAbility>().OrNull() is { altAnimator: { } alternate })
            Rider.GetComponent<Animator>()!.Controller = alternate;
        if (Mount.recolorToCoatOfArms)
            Mount.GetComponent<SpriteRendererFX>()!.recolorA = appearance.secondaryColor;

        // Has to come before the crown takes over crownMaterialP1 in the next statement.
        ChallengeHolder.Inst.UpdateCrownMaterial();
        Rider.GetCrownRenderer<SpriteRenderer>()!.SharedMaterial = ChallengeHolder.Inst.crownMaterialP1;
        Gallop();
        foreach (SpriteRendererFX part in _parts)
        {
            part.RefreshSharedMaterial();
            part.ambientResponse = 0;
            // The list holds inactive parts too, and these are not flashed. The flash runs on
            // unscaled time because the game may be paused during a load.
            if (part.IsActiveAndEnabled)
                part.FlashOverlay(Color.White, FlashSeconds, unscaledTime: true);
        }

        // The new parts know nothing of an earlier Hide or FadeOut and could pop into view without
        // this.
        if (hidden)
            Hide();
    }

    public void FadeIn()
    {
        hidden = false;
        // A fade that is still running is restarted from the alpha it has reached: cut off at 0.6
        // on the way out, the avatar goes from 0.6 to 1.
        _fadeTo.Start(1, FadeInSeconds, resetIfStarted: true);
    }

    public void FadeOut()
    {
        hidden = true;
        // Without a steed the routine would build a default rider only to fade it away.
        if (_steed != null)
            _fadeTo.Start(0, FadeOutSeconds, resetIfStarted: true);
    }

    public void Hide()
    {
        hidden = true;
        // A running fade would otherwise overwrite the 0 on its next frame.
        _fadeTo.Stop();
        SetAlpha(0);
    }

    public void Clean()
    {
        if (_steed != null)
            Destroy(_steed.Entity);
        // Cleared together with the list, so that nothing goes on using a destroyed steed and the
        // null marks the stage as empty.
        _steed = null;
        _riderFX = null;
        _parts.Clear();
    }

    public void Gallop()
    {
        if (_steed != null)
            _steed.ForceGallopAnimation();
    }

    protected override void Awake() => Wisket.Create(out _fadeTo, FadeTo);

    /// <summary>
    /// The coat of arms is that of the current campaign, even when the looks came over the network.
    /// The hooded model wears two heraldic colours in two of the biomes; every other case gets the
    /// primary colour and the skin colour.
    /// </summary>
    static (Color A, Color B) RiderColors(CampaignSaveData.PlayerAppearence appearance)
    {
        CampaignSaveData campaign = CampaignSaveData.current;
        CoatOfArms arms = campaign.coatOfArms;
        return (appearance.model, campaign.biomeIndex) switch
        {
            (Player.Model.Hooded, HoodedEmblemBiome) => (arms.emblemColor, arms.primaryColor),
            (Player.Model.Hooded, HoodedBannerBiome) => (arms.primaryColor, arms.secondaryColor),
            _ => (arms.primaryColor, appearance.skinColor),
        };
    }

    /// <summary>Brings all of the steed into the loading screen's view, and keeps it moving while the game's time stands still.</summary>
    void GatherParts()
    {
        // Starting from an empty list allows repeated calls, as in SetAppearance, without listing
        // a part twice. Inactive children are included so that they are right if switched on
        // later.
        _parts.Clear();
        _parts.AddRange(_steed!.GetComponentsInChildren<SpriteRendererFX>(includeInactive: true));
        foreach (Transform part in _steed.GetComponentsInChildren<Transform>(includeInactive: true))
            part.Entity.Layer = LayerMask.NameToLayer(LayerName);

        foreach (Animator animator in _steed.GetComponentsInChildren<Animator>(includeInactive: true))
        {
            animator.Unscaled = true;
            animator.Culling = AnimatorCulling.AlwaysAnimate;
        }
    }

    void SetAlpha(float alpha)
    {
        foreach (SpriteRendererFX part in _parts)
            part.alpha = alpha;
    }

    [Routine.InitialWaitCapacity(1)]
    IEnumerator<Routine.Yield> FadeTo(float targetAlpha, float duration)
    {
        // Must come before _riderFX is read, which is null on an empty stage.
        if (_steed == null)
            SetAppearance(default, CampaignSaveData.NoSteed);

        // The rider speaks for all parts, because SetAlpha gives them one value.
        float startAlpha = _riderFX!.alpha;
        if (MathX.Approximately(startAlpha, targetAlpha))
            yield break;

        foreach (float t in Loader.RealProgress(duration))
        {
            SetAlpha(MathX.Lerp(startAlpha, targetAlpha, t));
            yield return Wait.ForUpdate;
        }
    }
}
