/*
 * Sets up a ghost, dresses it, saves it and keeps its place in the dominion. Awake finds the
 * components, creates the routines, fills the table of controllers and registers the ghost;
 * OnEnable starts the behaviour routine, and Start lets the host spawn the hint text and tell the
 * client whose ghost this is. The host takes the looks from the campaign save, a client from the
 * network, and both go through Dress. The playerTwo flag decides the dominion slot, so each change
 * to it must be followed by RegisterWithDominion.
 */
namespace Duskhold;

/// <summary>The ghost of the former monarch, who picks the most pressing hint, leads the monarch to it and says what to do there.</summary>
public sealed partial class Ghost : NetworkedComponent, IAuthorityReq, Persistent.IBehaviour
{
    const float ShownAlpha = 0.7f;
    const float FadeSeconds = 0.5f;

    internal static readonly AnimatorKey CanPointParameter = AnimatorKey.Bool("CanPoint");
    internal static readonly AnimatorKey IsCarryingParameter = AnimatorKey.Bool("IsCarrying");

    /// <summary>
    /// Shared by all ghosts and rebuilt from the current biome's rulers whenever one wakes or is
    /// enabled.
    /// </summary>
    static readonly Dictionary<Player.Model, AnimatorController?> playerModelGhostControllerPairs = [];

    public bool playerTwo;

    /// <summary>Before its first hint that asks for it, the ghost waits where it stands until the monarch comes.</summary>
    public bool waitForPlayer = true;
    public Color ghostColor;
    public SpriteRenderer carryingObject = null!;

    Player.Model ghostModel;
    Color bannerColor;
    Animator _animator = null!;
    SpriteRendererFX _spriteFX = null!;

    public static bool HasAuthority => NetworkBigBoss.HasWorldAuth;

    /// <summary>The monarch being followed.</summary>
    public Player CurrentPlayer { get; private set; } = null!;

    static Dominion Realm => Managers.Inst.dominion;

    float X => Transform.Position.X;

    float PlayerX => CurrentPlayer.Transform.Position.X;

    public static AnimatorController? GetAnimatorController(Player.Model model)
    {
        // A model that the biome's rulers lack borrows the first controller in the table, so null
        // comes back only if that is missing too.
        AnimatorController? controller = playerModelGhostControllerPairs.GetValueOrDefault(model).OrNull()
            ?? playerModelGhostControllerPairs.Values.FirstOrDefault();
        return controller == null ? null : BiomeData.GetAssetSwap(controller);
    }

    /// <summary>
    /// Writes the new model into the caller's field even if no controller is found, in which case
    /// the animator keeps its old one. With an empty table nothing changes.
    /// </summary>
    public static void SetGhostModel(ref Player.Model model, Player.Model newModel, Animator animator)
    {
        if (playerModelGhostControllerPairs.Count == 0)
        {
            Log.Error("Ghost Controller dictionary not Initialized");
            return;
        }

        model = newModel;
        if (GetAnimatorController(model).OrNull() is { } controller)
            animator.Controller = controller;
    }

    public void FadeOutAndDestroy()
    {
        // The behaviour is stopped first so that it does not go on steering a ghost that is fading
        // away.
        if (_behaviour.started)
            _behaviour.Stop();
        _spriteFX.FadeOut(FadeSeconds, BaseSpriteFX.EndAction.Destroy);
    }

    public void RegisterWithDominion(bool ignoreAuthority = false)
    {
        if (!HasAuthority && !ignoreAuthority)
            return;

        // The ghost gives up its old slot before taking one, because playerTwo may have changed.
        // Awake may have put it in mainGhost; if ApplyData then sets playerTwo, it would otherwise
        // sit in both slots. The test against this leaves another ghost's slot alone.
        if (Realm.mainGhost == this)
            Realm.mainGhost = null;
        if (Realm.playerTwoGhost == this)
            Realm.playerTwoGhost = null;

        if (playerTwo)
            Realm.playerTwoGhost = this;
        else
            Realm.mainGhost = this;
    }

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    public object RetrieveData() =>
        new GhostData { isActive = IsActiveAndEnabled, waitForPlayer = ShouldWaitForPlayer, isPlayerTwo = playerTwo };

    public void ApplyData(object data)
    {
        var saved = (GhostData)data;
        // Comes first, since both the waiting flag and the slot depend on it. Player two's ghost
        // does not wait, whatever was saved.
        playerTwo = saved.isPlayerTwo;
        waitForPlayer = saved.waitForPlayer && !playerTwo;
        RegisterWithDominion();
        if (!saved.isActive)
            Entity.SetActive(false);
    }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>()!;
        _spriteFX = GetComponent<SpriteRendererFX>()!;
        // OnEnable and FadeOutAndDestroy use _behaviour, so the routines must exist before either
        // runs.
        CreateRoutines();
        // Must precede SetupAppearance: with an empty table SetGhostModel logs an error and leaves
        // the model unset.
        InitializeGhostControllerPairs();
        if (HasAuthority)
            SetupAppearance();
        waitForPlayer &= !playerTwo;
        RegisterWithDominion();
    }

    protected override void OnEnable()
    {
        InitializeGhostControllerPairs();
        ShowCurrentControlScheme();
        Language.OnLanguageChanged += ShowCurrentControlScheme;
        _behaviour.Start();
    }

    protected override void Start()
    {
        if (!HasAuthority)
            return;

        SpawnObjectText();
        // Does nothing unless a client is present and the network header exists.
        SendPlayer(!playerTwo);
    }

    protected override void OnDisable()
    {
        // Pairs with the subscription in OnEnable; without it the event would go on calling a
        // disabled ghost and add a second handler at the next enabling.
        Language.OnLanguageChanged -= ShowCurrentControlScheme;
        if (objectHint != null)
            Destroy(objectHint.Entity);
    }

    protected override void LateUpdate() => KeepWordsInView();

    protected override void OnDestroy() => NetworkPostbox.RemoveAuthDependentObject(this);

    static void InitializeGhostControllerPairs()
    {
        playerModelGhostControllerPairs.Clear();
        // If two rulers share a rider model, the later one's controller replaces the earlier.
        foreach (Rider rider in BiomeHolder.Inst.curBiomeAssets!.rulerObjects.Select(ruler => ruler.GetComponent<Rider>()!))
            playerModelGhostControllerPairs[rider.RiderModel] = rider.GhostController;
    }

    /// <summary>Both ghosts take after player one.</summary>
    void SetupAppearance()
    {
        CampaignSaveData.PlayerAppearence appearance = CampaignSaveData.current.player1Appearance;
        Dress(appearance.model, appearance.primaryColor);
    }

    void Dress(Player.Model model, Color color)
    {
        // Sets ghostModel, which is sent to the client together with bannerColor, so both must be
        // changed here and not on the renderer alone.
        SetGhostModel(ref ghostModel, model, _animator);
        bannerColor = color;
        _spriteFX.recolorA = bannerColor;
        _spriteFX.recolorB = ghostColor;
    }

    void CreateRoutines()
    {
        Wisket.Create(out _proximityCoinDropping, ProximityCoinDropping);
        Wisket.Create(out _showObjectText, ShowObjectText);
        Wisket.Create(out _hangAround, HangAroundPlayerMovementRoutine);
        Wisket.Create(out _chase, ChasePlayerRoutine);
        Wisket.Create(out _moveToObject, MoveToObjectMovementRoutine);
        Wisket.Create(out _defaultMovement, DefaultMovementRoutine);
        Wisket.Create(out _beckon, BeckonTextRoutine);
        Wisket.Create(out _beckonDirection, BeckonDirectionRoutine);
        Wisket.Create(out _setBeckonText, SetBeckonTextPosition);
        Wisket.Create(out _setObjectText, SetObjectPositionAndText);
        // Created last because it starts at once, when the fields of the other routines are
        // already filled.
        Wisket.Create(out _behaviour, Behaviour, startNow: true);
    }
}

[Serializable]
public sealed class GhostData
{
    public bool isActive;
    public bool waitForPlayer;
    public bool isPlayerTwo;
}
