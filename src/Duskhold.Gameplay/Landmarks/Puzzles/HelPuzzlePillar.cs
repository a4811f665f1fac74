/*
 * Runs one pillar from payment to solved puzzle. Pay only changes the state; Update then sees a
 * paid pillar with nobody coming and has RequestItem choose a soldier, who is handed this pillar
 * through OfferItem. ItemAcquired ends the wait, has the controller check all its pieces and
 * repeats the step on the peer through RecvItem. Every change of state after Awake goes through
 * SwapState, which also sets the fire, animation and sound that belong to it.
 */
namespace Duskhold;

/// <summary>
/// An offering pillar of Hel's puzzle. Paid, it lights its fire and calls a soldier, the nearest free archer to a bow pillar and
/// the nearest knight to an axe pillar, who walks to it, gives up his weapon there and is demoted.
/// </summary>
public sealed class HelPuzzlePillar : Payable, IPuzzleShard
{
    static readonly AnimatorKey APSolved = AnimatorKey.Trigger("puzzle_pillar_solved");
    static readonly AnimatorKey ASSolvedIdle = AnimatorKey.State("puzzle_pillar_solved_idle");

    public enum HelPuzzlePillarState
    {
        WaitingForPayment,
        WaitingForUnitItem,
        ItemAcquired,
        Solved,
    }

    public enum ExpectedItem
    {
        Bow,
        Axe,
    }

    public ExpectedItem itemNeeded;
    public Entity? fire;
    public AudioEmitter? activateSound;
    public AudioEmitter? activateLoopSound;

    [NonSerialized] public AudioEmitter? activateLoopEmitter;
    /// <summary>
    /// Filled by RequestItem and not saved, so a pillar restored while waiting for its weapon
    /// starts with neither soldier and Update sends for one again.
    /// </summary>
    [NonSerialized] public Archer? assignedArcher;
    [NonSerialized] public Knight? assignedKnight;

    /// <summary>
    /// Stays -1 until BeginRegisteringRPCs stores the index by which ItemAcquired reaches RecvItem
    /// on the peer.
    /// </summary>
    int _recvItemIndex = -1;
    Animator? _animator;

    public HelPuzzlePillarState state { get; private set; }

    /// <summary>
    /// Goes false with the payment, which blocks a second one through CanPay; SwapState never turns
    /// it back on.
    /// </summary>
    public bool IsInteractable { get; private set; } = true;

    public PuzzleController? puzzleController { get; set; }

    public override bool CanPay(Player? player) => base.CanPay(player) && IsInteractable;

    public override void Pay() => SwapState(HelPuzzlePillarState.WaitingForUnitItem, force: false);

    /// <summary>
    /// With force the pillar jumps to its idle animation, as a restored state or a resync needs;
    /// without it the trigger plays the change.
    /// </summary>
    public void SwapState(HelPuzzlePillarState newState, bool force)
    {
        state = newState;
        switch (newState)
        {
            case HelPuzzlePillarState.WaitingForUnitItem:
                IsInteractable = false;
                fire.OrNull()?.SetActive(true);
                break;
            case HelPuzzlePillarState.ItemAcquired or HelPuzzlePillarState.Solved:
                IsInteractable = false;
                if (force)
                    _animator.OrNull()?.Play(ASSolvedIdle, 0);
                else
                    _animator.OrNull()?.SetTrigger(APSolved);
                // This case runs again when ItemAcquired turns into Solved and at each resync, so
                // the check keeps it to one loop.
                if (activateLoopSound != null && activateLoopEmitter == null)
                    activateLoopEmitter = activateLoopSound.Play(Transform.Position);
                break;
        }
    }

    /// <summary>Sends for the nearest soldier who can bring this pillar's offering; one called before is asked again if none is.</summary>
    public void RequestItem()
    {
        float x = Transform.Position.X;
        if (itemNeeded == ExpectedItem.Axe)
        {
            // Any first candidate beats MaxValue, and a tie keeps the earlier one. With the pillar
            // at 10 and knights at 4 and 13, the distances are 6 and then 3, so the second is
            // called.
            float best = float.MaxValue;
            foreach (Knight knight in Managers.Inst.dominion.knights)
            {
                // A knight already bound to a pillar is passed over, so two pillars do not call
                // the same one.
                if (knight == null || knight.helPuzzlePillar != null)
                    continue;
                float distance = MathF.Abs(knight.Transform.Position.X - x);
                if (distance < best)
                    (assignedKnight, best) = (knight, distance);
            }

            // The field may still hold a knight from an earlier call when the loop found nobody;
            // he is then asked again.
            if (assignedKnight != null)
                assignedKnight.OfferItem(this);
        }
        else
        {
            float best = float.MaxValue;
            foreach (Archer archer in Managers.Inst.dominion.Archers)
            {
                // Unlike a knight, an archer must also be available.
                if (archer == null || archer.helPuzzlePillar != null || !archer.isAvailable)
                    continue;
                float distance = MathF.Abs(archer.Transform.Position.X - x);
                if (distance < best)
                    (assignedArcher, best) = (archer, distance);
            }

            if (assignedArcher != null)
                assignedArcher.OfferItem(this);
        }
    }

    /// <summary>The called soldier has laid down his weapon here.</summary>
    public void ItemAcquired()
    {
        // Must come before SwapState, which may start the loop and fill activateLoopEmitter; after
        // it, this sound would be skipped.
        if (activateSound != null && activateLoopEmitter == null)
            activateSound.Play(Transform.Position);
        SwapState(HelPuzzlePillarState.ItemAcquired, force: false);
        // The check reads the new state, so it follows the swap. If this was the last offering,
        // the pillar is already Solved when the call goes out below.
        puzzleController.OrNull()?.CheckIfSolved();
        if (parentHeaderRef != null && NetworkBigBoss.IsOnline)
        {
            ByteBuffer.PrepWriteBuffer();
            parentHeaderRef.CallMethodRemotely(_recvItemIndex);
        }
    }

    /// <summary>
    /// Solved does not count, so a check made after the puzzle is done fails and does not solve it
    /// a second time.
    /// </summary>
    public bool IsInCorrectState() => state == HelPuzzlePillarState.ItemAcquired;

    public void OnCorrect()
    {
    }

    public void OnIncorrect()
    {
    }

    public void OnSolved(bool forceAnimationEnd) => SwapState(HelPuzzlePillarState.Solved, force: false);

    /// <summary>Restarts the idle of every pillar of the puzzle together, so that their flames keep time.</summary>
    [ClipEvent]
    public void OnAnimSyncPillarAnimations()
    {
        if (puzzleController == null)
            return;
        // Each pillar re-enters its own state, so only those with their offering restart the idle;
        // one waiting for payment is unchanged.
        foreach (HelPuzzlePillar pillar in puzzleController.puzzleShards.OfType<HelPuzzlePillar>())
            pillar.SwapState(pillar.state, force: true);
    }

    public object RetrieveData() => new HelPuzzlePillarData { state = state };

    public void ApplyData(object data) => SwapState(Known(((HelPuzzlePillarData)data).state), force: true);

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;
        // A second registration is refused and the first index kept; the log level decides only
        // whether it is reported.
        if (_recvItemIndex != -1)
        {
            if (NetworkBigBoss.ShouldDisplayLog(NetworkingLogLevel.Info))
                Log.Error("Attempted to re-register already registered RPC component!", this);
            return false;
        }

        _recvItemIndex = headerRef.RegisterRPC(RecvItem);
        return true;
    }

    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        ByteBuffer.Write((int)state);
    }

    public override void DeserializeFromData() => SwapState(Known((HelPuzzlePillarState)ByteBuffer.ReadInt()), force: true);

    protected override void Awake()
    {
        base.Awake();
        state = HelPuzzlePillarState.WaitingForPayment;
        IsInteractable = true;
        puzzleController = GetComponentInParent<HelPuzzleController>();
        _animator = GetComponent<Animator>();
    }

    protected override void Update()
    {
        // Asked every frame until a soldier is found, and again if the one called goes inactive.
        // Only the field matching itemNeeded is ever filled, so both are tested.
        if (state == HelPuzzlePillarState.WaitingForUnitItem && !IsOnTheWay(assignedArcher) && !IsOnTheWay(assignedKnight))
            RequestItem();
    }

    /// <summary>
    /// Tests only that he exists and is active, not where he is or what he is doing.
    /// </summary>
    static bool IsOnTheWay(Component? soldier) => soldier != null && soldier.Entity.ActiveInHierarchy;

    /// <summary>
    /// Does not go through ItemAcquired, which would send the call back to the peer.
    /// </summary>
    void RecvItem()
    {
        SwapState(HelPuzzlePillarState.ItemAcquired, force: false);
        puzzleController.OrNull()?.CheckIfSolved();
    }

    /// <summary>A state from a save or a peer that pillars do not have is taken as still waiting for payment.</summary>
    static HelPuzzlePillarState Known(HelPuzzlePillarState saved) =>
        Enum.IsDefined(saved) ? saved : HelPuzzlePillarState.WaitingForPayment;
}
