/*
 * Drives the reward step of the puzzle from the controller's State, since the hammer keeps no
 * state of its own. Start hides it unless the puzzle is solved, OnSolved shows it, and paying
 * moves State on to HammerTaken and hides it again. Awake has to find the controller first,
 * because the state checks go through it; without a controller the puzzle counts as NotSolved and
 * CanPay refuses.
 */
namespace Duskhold;

/// <summary>Thor's hammer, shown once the puzzle is solved: paid, it unlocks the thunder item and puts it in the monarch's hand.</summary>
public sealed class ThorPuzzleHammer : Payable, IPuzzleShard
{
    static readonly AnimatorKey APSolved = AnimatorKey.Trigger("puzzle_solved");
    static readonly AnimatorKey ASSolved = AnimatorKey.State("puzzle_solved");

    public AudioEmitter? PickUpSound;

    Animator _animator = null!;

    public PuzzleController? puzzleController { get; set; }

    public bool IsInteractable => true;

    ThorPuzzleController.ThorPuzzleState PuzzleState =>
        (ThorPuzzleController.ThorPuzzleState)(puzzleController != null ? puzzleController.State : 0);

    public override bool CanPay(Player? player) => base.CanPay(player) && PuzzleState == ThorPuzzleController.ThorPuzzleState.Solved;

    public override void Pay() => OnHammerPickedUp();

    public void OnHammerPickedUp()
    {
        PuzzleReward.Unlock(ItemOfPower.ItemType.ThorItem);
        if (puzzleController != null)
            puzzleController.State = (int)ThorPuzzleController.ThorPuzzleState.HammerTaken;
        // Read before the entity is switched off, so that equipping does not depend on what
        // deactivation does to interactingPlayer.
        Player? payer = interactingPlayer;
        Entity.SetActive(false);
        PickUpSound.OrNull()?.Play(Transform.Position);
        PuzzleReward.Equip(payer, ItemOfPower.ItemType.ThorItem);
    }

    public bool IsInCorrectState() => true;

    public void OnCorrect()
    {
    }

    public void OnIncorrect()
    {
    }

    public void OnSolved(bool forceAnimationEnd)
    {
        // In NotSolved neither branch applies and the entity keeps the visibility it has.
        if (PuzzleState == ThorPuzzleController.ThorPuzzleState.HammerTaken)
            Entity.SetActive(false);
        else if (PuzzleState == ThorPuzzleController.ThorPuzzleState.Solved)
            Entity.SetActive(true);
        if (!Entity.ActiveSelf)
            return;

        if (forceAnimationEnd)
            _animator.Play(ASSolved, 1);
        _animator.SetTrigger(APSolved);
    }

    public object? RetrieveData() => null;

    /// <summary>
    /// Receives the record of the whole puzzle. The controller restores its State before it hands
    /// out records, so OnSolved can tell a hammer still waiting (1) from one already taken (2).
    /// </summary>
    public void ApplyData(object data)
    {
        if (((ThorPuzzleSaveData)data).state != (int)ThorPuzzleController.ThorPuzzleState.NotSolved)
            OnSolved(forceAnimationEnd: true);
        else
            Entity.SetActive(false);
    }

    protected override void Awake()
    {
        base.Awake();
        _animator = Require.ComponentInChildren<Animator>(this);
        puzzleController = GetComponentInParent<ThorPuzzleController>();
    }

    protected override void Start()
    {
        base.Start();
        if (PuzzleState != ThorPuzzleController.ThorPuzzleState.Solved)
            Entity.SetActive(false);
    }
}
