/*
 * Sells a bomb for the cave on one side and mirrors that cave's progress in its animator. Paying
 * builds the bomb through Bomb.BuildAt and shows Built; later changes arrive in OnChangeState,
 * which maps the cave's state to one of the four here. Both paths, as well as loading and the
 * check after Start, go through SetState, which keeps currentState and the animator in step.
 */
using System.Collections;
using CaveState = Duskhold.CliffPortalState.State;

namespace Duskhold;

/// <summary>The banner at which a bomb is bought for the cave on its side. It shows how that bomb fares.</summary>
public class PayableBombPurchase : Payable, Persistent.IBehaviour, ICliffPortalStateListener
{
    static readonly AnimatorKey APIsShown = AnimatorKey.Bool("IsShown");
    static readonly AnimatorKey APIsDestroyed = AnimatorKey.Bool("IsDestroyed");
    static readonly AnimatorKey APIsBuilt = AnimatorKey.Bool("IsBuilt");

    public Side side = Side.Right;
    public Bomb bombTemplate = null!;

    Animator _animator = null!;

    public enum State
    {
        Hidden,
        Shown,
        Built,
        Destroyed,
    }

    public State currentState { get; private set; }

    SidedCaveData Cave => Managers.Inst.caveHelper.GetData(side);

    /// <summary>
    /// The managers are checked before Cave, which is reached through them.
    /// </summary>
    public override bool CanPay(Player? player) => base.CanPay(player) && Managers.InstExists && Cave.CanBuildbomb;

    public override void Pay() => SpawnBomb();

    public void SpawnBomb()
    {
        Bomb bomb = Bomb.BuildAt(this, side, bombTemplate, Cave);
        SetState(State.Built);
        // With no interacting player the bomb keeps the player id it already has.
        if (interactingPlayer != null)
            bomb.PlayerThatSpawnBombId = interactingPlayer.playerId;
    }

    public void SetState(State newState)
    {
        _animator.SetBool(APIsShown, newState != State.Hidden);
        // Hidden and Shown change only IsShown. Going from Built to Hidden therefore leaves
        // IsBuilt true, while Built and Destroyed set both flags so that just one holds.
        if (newState is State.Built or State.Destroyed)
        {
            _animator.SetBool(APIsBuilt, newState == State.Built);
            _animator.SetBool(APIsDestroyed, newState == State.Destroyed);
        }

        currentState = newState;
    }

    public void OnChangeState(Side portalSide, CaveState oldState, CaveState newState)
    {
        // None is skipped because the switch below would otherwise turn it into Built, its answer
        // for states it does not list, such as GoingToCave.
        if (portalSide != side || newState == CaveState.None)
            return;

        SetState(newState switch
        {
            CaveState.ExitCleanly or CaveState.ExitDeath => State.Hidden,
            CaveState.Detonating or CaveState.PrematureDetonation => State.Destroyed,
            CaveState.BombDestroyedBeforeCave or CaveState.ExitCavePrematurely => State.Destroyed,
            _ => State.Built,
        });
    }

    public object RetrieveData() => new PayableBombPurchaseData { state = currentState };

    public void ApplyData(object data) => SetState(((PayableBombPurchaseData)data).state);

    protected override void Awake()
    {
        base.Awake();
        _animator = GetComponentInParent<Animator>()!;
    }

    protected override void Start()
    {
        base.Start();
        StartFrameRoutine(ShowCaveOnceKnown());
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Managers.Inst.caveHelper.stateListeners.Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Managers.InstExists)
            Managers.Inst.caveHelper.stateListeners.Remove(this);
    }

    IEnumerator ShowCaveOnceKnown()
    {
        // Waits a frame before it reads the cave's portal and bomb. No portal gives Hidden, a
        // portal with a bomb Built, and a portal alone Shown.
        yield return null;
        SetState(Cave.bombablePortal == null ? State.Hidden : Cave.bomb != null ? State.Built : State.Shown);
    }
}

[Serializable]
public sealed class PayableBombPurchaseData
{
    public PayableBombPurchase.State state;
}
