/*
 * Dresses the rider on the current steed and turns that look into network form and back. The
 * model, hat and skin colour setters store their value and call SetupPlayerModel, which does
 * nothing until there is a steed and then refits crown, torch, colours and animators on whichever
 * rider the steed shows. DescribeLooks packs the present look into a PlayerModel;
 * OverrideAppearance takes one in, finds or creates the steed it names and only then rebuilds. The
 * crownless look is laid over this by swapping the rider's animator controller and can be undone
 * once the first swap has saved the rider's own.
 */
namespace Duskhold;

// The figure in the saddle: its model, colours, crown and torch.
public partial class Player
{
    const float CrownlessLookDelay = 0.5f;

    // The two biomes whose hooded monarch shows no skin.
    const int EmblemHoodBiome = 1;
    const int BannerHoodBiome = 3;

    static readonly AnimatorKey APIsCrownless = AnimatorKey.Bool("IsCrownless");

    Model _model = Model.King;
    Hat _hat = Hat.Crown;
    Color _skinColor;
    SpriteRenderer? _crownSprite;
    SpriteRendererFX? _rider;
    /// <summary>
    /// The rider's own controller, saved by the first crownless swap. While it is null there is
    /// nothing to restore, so ToggleCrownOverridePlayer ignores a regained crown.
    /// </summary>
    AnimatorController? originalPlayerAnimator;

    public Model model
    {
        get => _model;
        set
        {
            _model = value;
            SetupPlayerModel();
        }
    }

    public Hat hat
    {
        get => _hat;
        set
        {
            _hat = value;
            SetupPlayerModel();
        }
    }

    public Color skinColor
    {
        get => _skinColor;
        set
        {
            _skinColor = value;
            SetupPlayerModel();
        }
    }

    public RiderCrown.CrownType CrownType { get; private set; }

    /// <summary>
    /// Kept by a ruler ability among the children. Without one, reading gives None and a new value
    /// is dropped silently.
    /// </summary>
    public ItemOfPower.ItemType equippedItemOfPower
    {
        get
        {
            ItemBasedRulerAbility? ability = GetComponentInChildren<ItemBasedRulerAbility>();
            return ability == null ? ItemOfPower.ItemType.None : ability.CurrentItemType;
        }
        set
        {
            ItemBasedRulerAbility? ability = GetComponentInChildren<ItemBasedRulerAbility>();
            if (ability != null)
                ability.SetItem(value);
        }
    }

    public bool CanEquipCursedCrown => playerId == 0 && ChallengeManager.CursedCrownChallengesCompleted;

    /// <summary>
    /// The crown on the rider's head wins over the stored type; the stored one serves while there
    /// is no rider or crown.
    /// </summary>
    RiderCrown.CrownType WornCrownType =>
        _activeRider != null && _activeRider.ActiveCrown != null ? _activeRider.ActiveCrown.type : CrownType;

    /// <summary>
    /// Without a campaign's arms each read gives a new default, which nothing here holds on to.
    /// </summary>
    static CoatOfArms Arms => CampaignSaveData.current?.coatOfArms ?? new CoatOfArms();

    public void SetupPlayerModel()
    {
        if (_steed == null)
            return;

        // The model is set on the steed before activeRider is read, so that all the steps below
        // dress the figure now showing.
        _steed.SetActiveRiderVisual(_model);
        _activeRider = _steed.activeRider;
        if (_activeRider == null)
            return;

        _rider = Require.Component<SpriteRendererFX>(_activeRider);
        PutOnCrown(_activeRider);
        if (playerId == 0)
            Language.SetGender(_model);
        PrepareTorch(_activeRider);
        (_rider.recolorA, _rider.recolorB) = PickColors(hasBannerHood: BiomeHolder.Inst.BiomeIndex == BannerHoodBiome);
        damageable.SetSpriteFX([_rider, _steed.spriteFX]);
        if (_steed.reins != null)
            _steed.reins.SetActive(_activeRider.UseReins);
        ResetAnimRefs();
        UpdateLocalPlayerModel();
    }

    public void HandleOnCoatOfArmsChanged() => SetupPlayerModel();

    /// <summary>
    /// Called whenever rider or steed may have changed. The old animators are flushed first, or the
    /// mover would go on holding those of a former figure.
    /// </summary>
    public void ResetAnimRefs()
    {
        mover.FlushAnimators();
        mover.AddAnimators(steed.animator, activeRider.Animator);
    }

    public void DebugDeactivatePlayerSprite() => activeRider.Entity.SetActive(false);

    /// <summary>Switches between the crowned and the crownless look, in a challenge that has one.</summary>
    public void ToggleCrownOverridePlayer(bool receivingCrown)
    {
        AnimatorController? crownless = ChallengeData.Current.OrNull()?.crownlessPlayerOverrideController;
        // Nothing is done when a crown comes back that was never swapped away, without a steed, or
        // in a challenge without crownless animations.
        if ((receivingCrown && originalPlayerAnimator == null) || _steed == null || crownless == null)
            return;

        if (_steed.hierarchyAnimator != null)
        {
            // No banner hood is assumed here, so in that biome a hooded monarch gets the skin
            // colour second, not the arms' secondary colour.
            if (_steed.crownlessRecolourable != null)
                (_steed.crownlessRecolourable.recolorA, _steed.crownlessRecolourable.recolorB) = PickColors(hasBannerHood: false);
            _steed.hierarchyAnimator.SetBool(APIsCrownless, !receivingCrown);
        }

        // The swap looks up the active rider when it runs, not now, so a rider changed during the
        // delay is the one affected.
        CallLater(() => SwapRiderAnimations(receivingCrown ? null : crownless), CrownlessLookDelay);
    }

    /// <summary>
    /// Without world authority, the copy stored by UpdateLocalPlayerModel is preferred, and it
    /// carries UnknownSteedID; otherwise the look is described afresh with the steed's own ID.
    /// </summary>
    public PlayerModel GetAppearance()
    {
        PlayerModel? told = playerId == 0 ? NetworkBigBoss.Instance.p1Model : NetworkBigBoss.Instance.p2Model;
        if (!NetworkBigBoss.HasWorldAuth && told != null)
            return told;

        return DescribeLooks(steed.parentHeaderRef?.NetID ?? PlayerModel.UnknownSteedID);
    }

    public void UpdateLocalPlayerModel()
    {
        if (NetworkBigBoss.HasWorldAuth)
            return;

        PlayerModel looks = DescribeLooks(PlayerModel.UnknownSteedID);
        if (playerId == 0)
            NetworkBigBoss.Instance.p1Model = looks;
        else
            NetworkBigBoss.Instance.p2Model = looks;
    }

    /// <summary>Takes on an appearance that the other device has sent.</summary>
    public void OverrideAppearance(PlayerModel model)
    {
        // The fields are written directly, since the property setters would each rebuild the
        // figure before the right steed is under it.
        _skinColor = model.skinColour;
        if (NetworkBigBoss.HasWorldAuth)
            Arms.Override(model.primaryColour, model.secondaryColour, model.emblemColour);
        // The number comes from the peer, so one outside None up to, but not including, Total is
        // logged and the present model kept.
        if (IsKnownModel(model.monarchType))
            _model = (Model)model.monarchType;
        else
            Log.Warning($"Dropped the monarch model {model.monarchType} that the peer sent for player {playerId}; kept {_model}", this);
        CrownType = (RiderCrown.CrownType)model.crownType;

        // A steed already registered under the sent ID is ridden as it is. Otherwise one is
        // created and registered under that same ID, so that later look-ups find it.
        Entity? known = NetworkPostbox.Instance.GetObjectFromID(model.steedNetID, CRPCType.Dynamic);
        if (known != null && known.TryGetComponent(out Steed? existing))
            Ride(existing);
        else
            Ride(CreateSteed((Steed.SteedType)model.steedType, model.steedNetID), replace: true);

        if (NetworkBigBoss.ShouldDisplayLog(NetworkingLogLevel.Info))
            Log.Error($"Setting up player {playerId} with modeltype '{model.monarchType}({_model})'", this);
        SetupPlayerModel();
    }

    /// <summary>Whether a number names a model that a monarch can be.</summary>
    public static bool IsKnownModel(int number) => number is >= (int)Model.None and < (int)Model.Total;

    Steed CreateSteed(Steed.SteedType type, int netID)
    {
        // A biome without assets, or without this type of steed, falls back to the standard
        // template.
        Steed template = BiomeHolder.Inst.curBiomeAssets.OrNull()?.GetSteedByType(type).OrNull() ?? standardSteedTemplate;
        Steed created = Clone(template, Transform.Position, Quaternion.Identity, Transform.Parent);
        NetworkPostbox.Instance.RegisterObject(created.Entity, netID, CRPCType.Dynamic);
        return created;
    }

    PlayerModel DescribeLooks(int steedNetID)
    {
        CoatOfArms arms = Arms;
        return new(
            _skinColor, arms.primaryColor, arms.secondaryColor, arms.emblemColor,
            (short)_model, playerId, steedNetID, (short)steed.steedType, (short)WornCrownType, (short)equippedItemOfPower);
    }

    void PutOnCrown(Rider rider)
    {
        // Runs after OverrideAppearance has stored the sent type, so a cursed crown earned on this
        // device replaces it.
        if (CanEquipCursedCrown)
            CrownType = RiderCrown.CrownType.Cursed;

        rider.SetCrown(CrownType, RiderCrown.MaterialFor(playerId), newCrownSprite: null, isEnabled: hasCrown);
        _crownSprite = rider.GetCrownRenderer<SpriteRenderer>();
    }

    void PrepareTorch(Rider rider)
    {
        if (rider.UseMountTorch)
        {
            rider.Torch = steed.torch;
            return;
        }

        rider.ResetTorchToOriginal();
        FirePlaceholderBase? placeholder = rider.Torch.OrNull()?.GetComponentInChildren<FirePlaceholderBase>(includeInactive: true);
        // Setup runs many times, but a placeholder is swapped for a fire once; after that there is
        // no new fire to configure and the method ends here.
        Fire? fire = placeholder == null || placeholder.swapped ? null : placeholder.SwapNow();
        if (fire == null)
            return;

        fire.SetRigidBodyForMotion(mover.rigidbody);
        fire.useRealLight = true;
    }

    (Color A, Color B) PickColors(bool hasBannerHood)
    {
        CoatOfArms arms = Arms;
        // Hooded in EmblemHoodBiome gives emblem and primary; hooded in BannerHoodBiome, with the
        // flag set, gives primary and secondary; other cases give primary and skin.
        if (_model == Model.Hooded && BiomeHolder.Inst.BiomeIndex == EmblemHoodBiome)
            return (arms.emblemColor, arms.primaryColor);

        return (arms.primaryColor, _model == Model.Hooded && hasBannerHood ? arms.secondaryColor : _skinColor);
    }

    /// <param name="crownless">The animations to show, or none for the rider's own.</param>
    void SwapRiderAnimations(AnimatorController? crownless)
    {
        if (_activeRider == null)
            return;

        // Saved once only: a second crownless swap would otherwise record the crownless controller
        // as the rider's own.
        if (crownless != null)
            if (originalPlayerAnimator == null)
                originalPlayerAnimator = _activeRider.Animator.Controller;
        _activeRider.Animator.Controller = crownless.OrNull() ?? originalPlayerAnimator;
    }
}
