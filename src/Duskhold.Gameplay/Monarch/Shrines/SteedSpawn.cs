/*
 * Turns a payment into a free steed, at once or through an animation. Pay either calls SpawnSteeds
 * directly or starts the animation, whose clip events reach SpawnSteeds and Hide by way of
 * SteedAnimHelper. SpawnSteeds draws from steedPool, which Start fills from the steeds list, and
 * the release is recorded in the campaign. On the host those statuses decide whether the shrine is
 * spent, so the answer survives a reload; elsewhere a local flag decides it.
 */
namespace Duskhold;

/// <summary>A shrine that releases a steed when it is paid. The campaign's steed statuses say whether it is spent.</summary>
public partial class SteedSpawn : Payable
{
    const int PostLossPrice = 3;
    const float NewbornIdleDelay = 5;
    const float AmbientFadeOutSeconds = 0.8f;
    const float AmbientFadeInSeconds = 1;
    const float AtmosphereFadeOutSeconds = 2;

    static readonly AnimatorKey APOnSteedRide = AnimatorKey.Trigger("OnSteedRide");
    static readonly AnimatorKey APOnSpawnComplete = AnimatorKey.Trigger("OnSpawnAnimComplete");
    static readonly AnimatorKey APSetKing = AnimatorKey.Trigger("SetKing");
    static readonly AnimatorKey APSetQueen = AnimatorKey.Trigger("SetQueen");
    static readonly AnimatorKey APOnSpawnBegin = AnimatorKey.Trigger("OnSpawnAnimBegin");
    static readonly AnimatorKey APOnBirth = AnimatorKey.Bool("OnBirth", on: nameof(spawnAnimatorOverride));

    /// <summary>The steeds on offer, one for each payment. The first stands for the shrine.</summary>
    public Steed[] steeds = [];
    public AudioEmitter? ambientLoop;
    public bool stopAmbientLoopOnSpawn;

    /// <summary>The part that shows the previous ruler's colour.</summary>
    public SpriteRendererFX? recolored;
    public AudioEmitter? soundOnPlayerRides;
    public AudioEmitter? alternativePaySound;
    public bool hideAfterSpawn;
    public Vector2 steedSpawnPositionOffset;

    /// <summary>Paying starts an animation, whose events release the steed and hide the shrine.</summary>
    public bool useSpawnAnimation;
    public bool invertSpawnDirection;
    public Animator? spawnAnimatorOverride;
    public SpriteRenderer[] postHideAdditionalRenderers = [];

    /// <summary>The colours and weather shown during the spawn animation.</summary>
    [Setting] BlenderState? _blenderState;
    [Setting] float _blenderStateSwitchDurationSeconds = 1;

    readonly List<Steed> steedPool = [];
    AudioEmitter? _ambientLoopEmitter;
    bool _clientsideHasSpawned;

    /// <summary>A sleeping steed that a save made during the animation keeps, so that the payment is not lost.</summary>
    Entity? saveBackupHackInstance;

    /// <summary>
    /// True from the start of the animation until SpawnSteeds runs; CanPayBase refuses a second
    /// payment meanwhile.
    /// </summary>
    public bool isSpawning { get; private set; }

    /// <summary>
    /// The host works this out from the campaign on each read and needs every listed steed
    /// released, so an empty list counts as spent.
    /// </summary>
    public bool _hasSpawned => NetworkBigBoss.HasWorldAuth ? Array.TrueForAll(steeds, IsReleased) : _clientsideHasSpawned;

    public Animator? animator => field.OrNull() ?? (field = FindAnimator());
    public SpriteRenderer? spriteRenderer => field.OrNull() ?? (field = GetComponent<SpriteRenderer>());

    public override bool CanPay(Player? player) => CanPayBase(player);

    /// <summary>The shrine's own test, without the conditions that a themed shrine adds to it.</summary>
    protected bool CanPayBase(Player? player) => !_hasSpawned && !isSpawning && base.CanPay(player);

    public override void Pay()
    {
        if (_hasSpawned)
            return;

        Trigger(APOnSpawnBegin);
        if (useSpawnAnimation)
            BeginSpawnAnimation();
        else
            SpawnSteeds();
    }

    /// <summary>Releases one of the steeds that are left.</summary>
    public void SpawnSteeds()
    {
        if (steedPool.Count > 0)
        {
            Steed drawn = steedPool[Rng.Range(0, steedPool.Count)];
            SpawnSteed(drawn);
            // SpawnSteed records the type of the biome variant, which can differ from the listed
            // type that _hasSpawned looks up, so the first listed steed is marked as well,
            // whichever was drawn.
            SetStatus(steeds[0], Steed.SteedPosition.Roaming);
            // Removes every entry equal to the drawn one, so a steed listed twice leaves the pool
            // after a single draw.
            steedPool.RemoveAll(template => template == drawn);
        }

        // Reached with an empty pool too, so the spawning state ends even when there was nothing
        // to release.
        isSpawning = false;
        _clientsideHasSpawned = true;
    }

    public Steed SpawnSteed(Steed template)
    {
        // The swap comes first so that the recorded status and the clone belong to the same steed.
        template = SwapForBiome(template);
        SetStatus(template, Steed.SteedPosition.Roaming);
        // The real steed takes over from the sleeping copy here; keeping both would leave two
        // steeds for one payment.
        Destroy(saveBackupHackInstance);

        Vector3 position = Transform.Position + steedSpawnPositionOffset.ToVector3();
        Steed steed = Clone(template, position, Quaternion.Identity, Managers.Inst.world.gameLayer);
        // A negative x scale mirrors the steed, so it faces the other way.
        if (invertSpawnDirection)
            steed.Transform.LocalScale = steed.Transform.LocalScale.ScaleX(-1);
        steed.OnBirth(NewbornIdleDelay);
        steed.SetMode(Steed.Mode.Free);
        steed.ClearRiderVisual();
        steed.OnPlayerRides += HandleOnPlayerRides;
        if (stopAmbientLoopOnSpawn)
            StopSound();
        return steed;
    }

    /// <summary>Takes on the look of a spent shrine.</summary>
    public void Hide()
    {
        foreach (SpriteRenderer part in postHideAdditionalRenderers)
            part.Enabled = false;
        Trigger(APOnSpawnComplete);
        if (_blenderState != null)
            FadeOutAtmosphere(_blenderState);
        // Without hideAfterSpawn the shrine keeps its own renderer and animator, and only the
        // additional renderers are switched off.
        if (!hideAfterSpawn)
            return;

        if (spriteRenderer != null)
            spriteRenderer.Enabled = false;
        if (animator != null)
            animator.Enabled = false;
    }

    public void PlaySoundOnPay()
    {
        if (alternativePaySound != null)
            alternativePaySound.Play(Transform.Position);
    }

    public void StopSound()
    {
        if (_ambientLoopEmitter != null)
            _ambientLoopEmitter.FadeOut(AmbientFadeOutSeconds);
    }

    /// <summary>A loop that has faded out all the way has stopped, and is started again to fade in.</summary>
    public void RestartSound()
    {
        if (_ambientLoopEmitter == null)
            return;
        if (!_ambientLoopEmitter.isPlaying && ambientLoop != null)
            _ambientLoopEmitter = ambientLoop.Play(Transform.Position);
        _ambientLoopEmitter.OrNull()?.FadeIn(AmbientFadeInSeconds);
    }

    /// <summary>An heir has a steed that was unlocked before for a few coins.</summary>
    public void SetCostToPostLoss() => UpdatePrice(PostLossPrice, PayableCurrency.Coins);

    /// <summary>
    /// Falls back to the template itself when the swapped asset has no Steed component.
    /// </summary>
    internal static Steed SwapForBiome(Steed template) => BiomeData.GetAssetSwap(template.Entity).GetComponent<Steed>().OrNull() ?? template;

    protected override void OnEnable()
    {
        base.OnEnable();
        Managers.Inst.dominion.steedSpawns.Add(this);
    }

    protected override void Start()
    {
        base.Start();
        // A spent shrine stays silent only if its loop was meant to end with the release;
        // otherwise the loop plays on after a reload.
        if (ambientLoop != null && !(_hasSpawned && stopAmbientLoopOnSpawn))
            _ambientLoopEmitter = ambientLoop.Play(Transform.Position);
        if (animator != null || recolored != null)
            ShowPreviousRuler();
        // A shrine already spent keeps an empty pool, so a later call to SpawnSteeds releases
        // nothing.
        if (!_hasSpawned)
            steedPool.AddRange(steeds);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // When the game shuts down the managers may be gone first, and then there is no list to
        // leave.
        if (!Managers.InstExists)
            return;

        Managers.Inst.dominion.steedSpawns.Remove(this);
        if (_ambientLoopEmitter != null)
            _ambientLoopEmitter.Stop();
    }

    /// <summary>
    /// Any status but the two locked ones counts as released, Spawning included. With no campaign
    /// the position is null, which matches neither locked status and so counts as released too.
    /// </summary>
    static bool IsReleased(Steed template) =>
        CampaignSaveData.current?.GetSteedStatus(template.steedType).position
            is not (Steed.SteedPosition.GemLocked or Steed.SteedPosition.CoinLocked);

    static void SetStatus(Steed template, Steed.SteedPosition position)
    {
        CampaignSaveData? campaign = CampaignSaveData.current;
        campaign?.SetSteedStatus(template.steedType, position, land: campaign.CurrentLand);
    }

    static void FadeOutAtmosphere(BlenderState state)
    {
        foreach (BlenderStateFader fader in Managers.Inst.blender.FindStates(state))
            fader.TweenTo(0, AtmosphereFadeOutSeconds, delay: 0, removeAfter: true);
    }

    /// <summary>
    /// The animator property caches the result, so the biome swap is made once for each animator
    /// found. While none is found, every access searches again.
    /// </summary>
    Animator? FindAnimator()
    {
        if (TryGetComponent(out Animator? found) && found.Controller != null)
            found.Controller = BiomeData.GetAssetSwap(found.Controller);
        return found;
    }

    void Trigger(int trigger)
    {
        if (animator != null)
            animator.SetTrigger(trigger);
    }

    void BeginSpawnAnimation()
    {
        // Only a shrine with a single steed knows at this point which one it will release. With
        // several, the draw happens in SpawnSteeds, so nothing is recorded or backed up before
        // then.
        if (steeds is [var only])
        {
            // Spawning already counts as released, so from here on the host sees the shrine as
            // spent, even after loading a save made during the animation.
            SetStatus(only, Steed.SteedPosition.Spawning);
            KeepBackupOf(only);
        }

        isSpawning = true;
        if (_blenderState != null)
        {
            Managers.Inst.blender.AddStateP1(_blenderState, _blenderStateSwitchDurationSeconds, 0, 1, false);
            Managers.Inst.blender.AddStateP2(_blenderState, _blenderStateSwitchDurationSeconds, 0, 1, false);
        }

        Animator? player = spawnAnimatorOverride != null ? spawnAnimatorOverride : animator;
        if (player != null)
            player.SetBool(APOnBirth, true);
    }

    /// <summary>
    /// The copy is inactive and sits beside the shrine under the same parent, not below it. It is
    /// set up as a free, riderless steed that blocks payment, and SpawnSteed destroys it when the
    /// real steed is released.
    /// </summary>
    void KeepBackupOf(Steed template)
    {
        Steed backup = Clone(template, Transform.Position, Quaternion.Identity, Transform.Parent);
        backup.forceBlockPayment = true;
        backup.SetMode(Steed.Mode.Free);
        backup.ClearRiderVisual();
        backup.Entity.SetActive(false);
        saveBackupHackInstance = backup.Entity;
    }

    /// <summary>
    /// With no earlier reign on record, a coin flip picks king or queen and the colour is a random
    /// banner colour.
    /// </summary>
    void ShowPreviousRuler()
    {
        Player.Model model;
        Color color;
        if (CampaignSaveData.current is { } campaign && campaign.GetPreviousReignAppearance(out var previous))
        {
            model = previous.model;
            color = previous.primaryColor;
        }
        else
        {
            model = Util.FlipCoin() ? Player.Model.King : Player.Model.Queen;
            color = ColorFunctions.RandomBannerColor(colorsOnly: true, restrictHueAndSaturation: true);
        }

        // Just two looks exist: Queen and Princess share one, and every other model gets the
        // king's.
        Trigger(model is Player.Model.Queen or Player.Model.Princess ? APSetQueen : APSetKing);
        if (recolored != null)
            recolored.recolorA = color;
    }

    void HandleOnPlayerRides(Steed steed)
    {
        // Unsubscribes at once, so the shrine answers only the first ride of each steed it
        // released.
        steed.OnPlayerRides -= HandleOnPlayerRides;
        Trigger(APOnSteedRide);
        if (soundOnPlayerRides != null)
            soundOnPlayerRides.Play(Transform.Position);
    }
}
