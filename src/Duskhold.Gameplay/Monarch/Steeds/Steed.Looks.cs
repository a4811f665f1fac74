using System.Collections;

namespace Duskhold;

// The steed's colours, the rider figures on its back, its breath and the sparkles at its feet.
public partial class Steed
{
    const float FootSparkleDepth = 0.05f;

    static readonly AnimatorKey APPuff = AnimatorKey.Trigger("Puff", on: nameof(breathPuff));

    public Vector3 riderOffset = new(0, 0, -0.001f);

    /// <summary>The mane takes the second colour of the coat of arms.</summary>
    public bool recolorToCoatOfArms;
    public Color coatColor;
    public Color maneColor;
    public Color spokeColor;
    public ParticleSystem? footSparklesTemplate;
    public Transform? frontFoot;
    public Transform? backFoot;
    public Entity? reins;
    public SpriteRendererFX[] additionalSpriteRenderers = [];

    /// <summary>The light of a rider figure that carries none of its own.</summary>
    public Entity? torch;
    public Animator? breathPuff;

    /// <summary>The stamina at which the steed begins to puff.</summary>
    public float PuffThreshold = 0.34f;
    public Animator? hierarchyAnimator;
    public SpriteRendererFX? crownlessRecolourable;

    [Setting] AnimatorController? _riderAnimatorOverride;
    [Setting] float _puffLoopTimer = 1.5f;

    readonly List<ParticleSystem> _footSparkles = [];
    FrameRoutine? _puffRoutine;

    public Transform riderAnchor { get; private set; } = null!;
    public List<Rider> steedRiders { get; } = [];
    public Dictionary<Player.Model, Entity> riderObjectPairs { get; } = [];
    public List<SpriteRenderer> crowns { get; } = [];
    public Rider? activeRider { get; private set; }

    /// <summary>Stays set on a steed that has no breath to show, which therefore never uses its voice either.</summary>
    public bool puffActive
    {
        get;
        set
        {
            if (breathPuff == null || value == field)
                return;

            field = value;
            StopFrameRoutine(_puffRoutine);
            if (value && Entity.ActiveInHierarchy)
                _puffRoutine = StartFrameRoutine(Puff(breathPuff));
        }
    } = true;

    public bool footSparklesActive
    {
        get;
        set
        {
            if (value == field)
                return;

            field = value;
            foreach (ParticleSystem sparkles in _footSparkles)
            {
                if (value)
                    sparkles.Play();
                else
                    sparkles.Stop();
            }
        }
    } = true;

    /// <summary>Shows the figure of a model, or the first one if that model has none.</summary>
    public void SetActiveRiderVisual(Player.Model model)
    {
        if (steedRiders.Count == 0)
            return;

        Entity figure = riderObjectPairs.GetValueOrDefault(model).OrNull() ?? steedRiders[0].Entity;
        if (activeRider != null && activeRider.Entity != figure)
            activeRider.Entity.SetActive(false);

        figure.SetActive(true);
        if (figure.TryGetComponent(out BiomeSpriteSwapper? swapper))
            swapper.SwapAssetNow();
        activeRider = Require.Component<Rider>(figure);
        if (_riderAnimatorOverride != null)
            activeRider.Animator.Controller = _riderAnimatorOverride;

        // A figure's clips match the steed's frame for frame, so one that appears mid-stride has to fall into step.
        AnimatorStateInfo stride = animator.CurrentState;
        if (activeRider.Animator.HasState(stride.NameHash))
            activeRider.Animator.Play(stride.NameHash, stride.NormalizedTime);
    }

    public void ClearRiderVisual()
    {
        foreach (Rider figure in steedRiders)
            figure.Entity.SetActive(false);
    }

    /// <summary>Gives a sprite this steed's colours.</summary>
    public void Recolor(BaseSpriteFX sprite)
    {
        sprite.recolorA = maneColor;
        sprite.recolorB = coatColor;
        sprite.recolorC = spokeColor;
    }

    void BuildRiders()
    {
        BiomeSpecificAssets? assets = BiomeHolder.InstExists ? BiomeHolder.Inst.curBiomeAssets : null;
        if (assets == null)
        {
            Log.Error("Current Biome Assets havent been Initialized", this);
            return;
        }

        foreach (Entity template in assets.rulerObjects)
        {
            var figure = Require.Component<Rider>(Clone(template, riderAnchor));
            figure.Transform.LocalPosition = riderOffset;
            steedRiders.Add(figure);
            riderObjectPairs.TryAdd(figure.RiderModel, figure.Entity);
            crowns.AddRange(figure.AllCrowns.Select(crown => Require.Component<SpriteRenderer>(crown)));
            figure.Entity.SetActive(false);
        }
    }

    void SetCrownMaterials(int playerId)
    {
        if (RiderCrown.MaterialFor(playerId).OrNull() is not { } material)
            return;

        foreach (SpriteRenderer crown in crowns)
            crown.SharedMaterial = material;
    }

    void WearCoatOfArms()
    {
        if (spriteFX != null && CampaignSaveData.current is { } campaign)
            spriteFX.recolorA = campaign.coatOfArms.secondaryColor;
    }

    void CreateFootSparkles()
    {
        if (_footSparkles.Count > 0 || footSparklesTemplate == null)
            return;

        foreach (Transform? foot in (ReadOnlySpan<Transform?>)[frontFoot, backFoot])
        {
            ParticleSystem sparkles = Clone(footSparklesTemplate, foot.OrNull() ?? Transform);
            sparkles.Transform.LocalPosition = new(0, 0, FootSparkleDepth);
            sparkles.Stop();
            _footSparkles.Add(sparkles);
        }
    }

    /// <summary>Sets a trigger on the steed and on the figure that rides it.</summary>
    void Animate(int trigger)
    {
        Animate(animator, trigger);
        if (activeRider != null && activeRider.Entity.ActiveSelf)
            Animate(activeRider.Animator, trigger);
    }

    static void Animate(Animator figure, int trigger)
    {
        // A meal that was begun in the same frame is called off, or it would cut the action short.
        figure.ResetTrigger(APEat);
        figure.SetTrigger(trigger);
    }

    IEnumerator Puff(Animator breath)
    {
        var pause = FrameWait.Seconds(_puffLoopTimer);
        while (puffActive)
        {
            breath.SetTrigger(APPuff);
            PlayForRider(puffSound);
            FadeOut(ref _playingVoice, QuickFade);
            yield return pause;
        }
    }
}
