namespace Duskhold;

/// <summary>
/// What the Greed's knights and archers share: a body that the host runs, a state machine stepped every physics step, a flash as
/// they come out of a portal, a saved state that is taken only when they have it, and the way home when they flee.
/// </summary>
public abstract class GreedSoldier : Enemy, IAnimReceiver, IPushable
{
    protected const float HomelessSeconds = 8;
    protected const float PortalDespawnSeconds = 1;
    protected const float PortalReach = 2;
    protected const float RetreatCheckSeconds = 1;

    const float SpawnFlashSeconds = 0.8f;

    protected StateMachine fsm = null!;
    protected Mover mover = null!;
    protected SpriteRendererFX spriteRendererFX = null!;
    protected Animator animator = null!;
    protected Rigidbody rigidbody = null!;
    protected SpriteRenderer spriteRenderer = null!;
    protected Color defaultColor;
    AnimationSync? _animSync;

    public int CurrentState => fsm.Current;

    public override void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    public override void RegisterWithNetworkBoss() => NetworkPostbox.AddAuthDependentObject(this);

    public override void DeregisterWithNetworkBoss() => NetworkPostbox.RemoveAuthDependentObject(this);

    public void SetAnimation(int animCode) => animator.SetTrigger(animCode);

    public void PassthroughAnimationSend(int animCode) => _animSync.OrNull()?.SendAnimation(animCode);

    public abstract void OnPush(Vector2 velocity);

    /// <summary>The states and transitions of the kind; built once, when it wakes.</summary>
    protected abstract StateMachine BuildMachine();

    protected override void Awake()
    {
        base.Awake();
        RegisterWithNetworkBoss();
        HandleAuthorityChange(NetworkBigBoss.HasWorldAuth);

        mover = Require.Component<Mover>(this);
        spriteRendererFX = Require.Component<SpriteRendererFX>(this);
        animator = Require.Component<Animator>(this);
        _animSync = GetComponent<AnimationSync>();
        rigidbody = Require.Component<Rigidbody>(this);
        spriteRenderer = Require.Component<SpriteRenderer>(this);
        fsm = BuildMachine();
        defaultColor = spriteRenderer.Color;
    }

    protected override void FixedUpdate()
    {
        fsm.Update();
        fsm.StepFrameRoutine();
    }

    protected override void OnDestroy() => DeregisterWithNetworkBoss();

    /// <summary>Its own colour again, and the portal's glow fading off it.</summary>
    protected void FlashIntoSight()
    {
        spriteRenderer.Color = defaultColor;
        spriteRendererFX.FlashOverlay(_spawnOverlayColor, SpawnFlashSeconds);
    }

    /// <summary>Plays a trigger here and on the joined peer.</summary>
    protected void Animate(AnimatorKey trigger)
    {
        animator.SetTrigger(trigger);
        if (_animSync == null || !NetworkBigBoss.IsOnline || !NetworkBigBoss.IsClientPresent)
            return;

        ByteBuffer.PrepWriteBuffer();
        _animSync.SendAnimation(trigger);
    }

    /// <summary>Goes on in the state it was saved in, when it has that state.</summary>
    protected void ResumeSavedState(int state, bool isKnown)
    {
        if (!isKnown)
        {
            Log.Warning($"{Name} was saved in a state it does not have ({state}); it starts afresh.", this);
            return;
        }

        fsm.GoToState(state);
    }

    /// <summary>
    /// The portal to flee to: the nearest on its side of the campfire, else on the other. Home is that portal, or the cave's
    /// retreat point when the view is in a cave that offers one; with no portal at all it is the world's edge.
    /// </summary>
    protected Portal? FindWayHome(out float homeX)
    {
        Side side = Realm.GetBorderSideForPosition(X);
        Portal? portal = Realm.ClosestSpawner(side, checkOtherSideIfNoneFound: true);
        if (portal == null)
        {
            homeX = Managers.Inst.world.GetWorldBounds(Realm.UnblockedSideToRetreatTo(Transform));
            return null;
        }

        SidedCaveData cave = Managers.Inst.caveHelper.GetData(side);
        homeX = Managers.Inst.caveHelper.InCave && cave.IsRetreatToCavePossible ? cave.RetreatXPosition : portal.Transform.Position.X;
        return portal;
    }
}
