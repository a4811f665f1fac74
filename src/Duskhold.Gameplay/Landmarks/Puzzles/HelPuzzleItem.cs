/*
 * Ties the skull's visibility and payment to the state held by the controller above it, with no
 * state of its own. The controller's OnSolved shows the skull once State has become Solved;
 * payment then runs OnSkullPickedUp, which moves State on to ItemPickedUp and hides it. After a
 * load, ApplyData restores either look from the saved record.
 */
namespace Duskhold;

/// <summary>Hel's skull, shown once every pillar has its offering: paid, it unlocks her item and puts it in the monarch's hand.</summary>
public sealed class HelPuzzleItem : Payable, IPuzzleShard
{
    static readonly AnimatorKey APSolved = AnimatorKey.Trigger("puzzle_solved");
    static readonly AnimatorKey ASSolvedIdle = AnimatorKey.State("puzzle_solved_idle");

    public AudioEmitter? pickupSound;
    public AudioEmitter? idleLoopSound;

    [NonSerialized] public AudioEmitter? idleLoopEmitter;

    Animator _animator = null!;

    public PuzzleController? puzzleController { get; set; }

    public bool IsInteractable => true;

    /// <summary>
    /// Without a controller this reads 0, WaitingForItems, so CanPay refuses.
    /// </summary>
    HelPuzzleController.HelPuzzleState PuzzleState =>
        (HelPuzzleController.HelPuzzleState)(puzzleController != null ? puzzleController.State : 0);

    public override bool CanPay(Player? player) => base.CanPay(player) && PuzzleState == HelPuzzleController.HelPuzzleState.Solved;

    public override void Pay() => OnSkullPickedUp();

    public void OnSkullPickedUp()
    {
        if (idleLoopEmitter != null && idleLoopEmitter.isPlaying)
            idleLoopEmitter.FadeOut(0.5f);
        pickupSound.OrNull()?.Play(Transform.Position);
        PuzzleReward.Unlock(ItemOfPower.ItemType.HelItem);
        if (puzzleController != null)
            puzzleController.State = (int)HelPuzzleController.HelPuzzleState.ItemPickedUp;
        Player? payer = interactingPlayer;
        Entity.SetActive(false);
        PuzzleReward.Equip(payer, ItemOfPower.ItemType.HelItem);
    }

    /// <summary>
    /// The skull never holds back CheckIfSolved; the outcome rests on the other pieces.
    /// </summary>
    public bool IsInCorrectState() => true;

    public void OnCorrect()
    {
    }

    public void OnIncorrect()
    {
    }

    public void OnSolved(bool forceAnimationEnd)
    {
        if (PuzzleState == HelPuzzleController.HelPuzzleState.ItemPickedUp)
        {
            Entity.SetActive(false);
            return;
        }

        if (PuzzleState == HelPuzzleController.HelPuzzleState.Solved)
            Entity.SetActive(true);
        // An existing emitter is kept, so a repeated call does not lay a second loop over the
        // first.
        if (idleLoopSound != null && idleLoopEmitter == null)
            idleLoopEmitter = idleLoopSound.Play(Transform.Position);
        if (forceAnimationEnd)
            _animator.Play(ASSolvedIdle, 1);
        _animator.SetTrigger(APSolved);
    }

    /// <summary>
    /// RetrievePillarRecords skips a null, which keeps the saved list to pillars only, the k-th
    /// record for the k-th pillar.
    /// </summary>
    public object? RetrieveData() => null;

    /// <summary>
    /// Receives the whole puzzle's record, not one of its own. WaitingForItems matches neither
    /// branch and is left to Start, which hides the skull.
    /// </summary>
    public void ApplyData(object data)
    {
        var state = (HelPuzzleController.HelPuzzleState)((HelPuzzleSaveData)data).state;
        if (state == HelPuzzleController.HelPuzzleState.ItemPickedUp)
            Entity.SetActive(false);
        else if (state == HelPuzzleController.HelPuzzleState.Solved)
            OnSolved(forceAnimationEnd: true);
    }

    protected override void Awake()
    {
        base.Awake();
        _animator = Require.ComponentInChildren<Animator>(this);
        puzzleController = GetComponentInParent<HelPuzzleController>();
    }

    protected override void Start()
    {
        base.Start();
        if (PuzzleState != HelPuzzleController.HelPuzzleState.Solved)
            Entity.SetActive(false);
    }
}
