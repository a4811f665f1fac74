/*
 * Turns a payment into a test of the whole puzzle: Pay asks the controller to check its shards,
 * then reads the controller's State again to choose the sound. The statue holds no progress
 * itself, so its animation after a load is rebuilt from the state in the puzzle's record. Awake
 * must have found the animator and the controller before any of this runs.
 */
namespace Duskhold;

/// <summary>Thor's statue: paid, it tests the pillars, and solves the puzzle when every one shows its rune.</summary>
public sealed class ThorPuzzleStatue : Payable, IPuzzleShard
{
    static readonly AnimatorKey APSolved = AnimatorKey.Trigger("puzzle_solved");
    static readonly AnimatorKey ASSolved = AnimatorKey.State("puzzle_solved");
    static readonly AnimatorKey APTrySolution = AnimatorKey.Trigger("statue_try_solution");

    public Entity? middlePillar;
    public AudioEmitter? failedSound;
    public AudioEmitter? successSound;
    public AudioEmitter? lightningStrike;
    public AudioEmitter? solvedIdleStatueSound;
    public AudioEmitter? solvedIdleStoneSound;

    AudioEmitter? _solvedIdleStatueSound;
    AudioEmitter? _solvedIdleStoneSound;
    Animator _animator = null!;

    public PuzzleController? puzzleController { get; set; }

    public bool IsInteractable => true;

    ThorPuzzleController.ThorPuzzleState PuzzleState =>
        (ThorPuzzleController.ThorPuzzleState)(puzzleController != null ? puzzleController.State : 0);

    /// <summary>
    /// Where the sounds are placed; without a middle pillar they come from the statue itself.
    /// </summary>
    Vector3 MiddlePoint => middlePillar != null ? middlePillar.Transform.Position : Transform.Position;

    /// <summary>
    /// The controller is checked first because its shard list is read next. A single shard that is
    /// not interactable, such as a pillar still turning, holds back the test.
    /// </summary>
    public override bool CanPay(Player? player) =>
        puzzleController != null && puzzleController.puzzleShards.TrueForAll(shard => shard.IsInteractable) && base.CanPay(player) &&
        PuzzleState == ThorPuzzleController.ThorPuzzleState.NotSolved;

    public override void Pay()
    {
        _animator.SetTrigger(APTrySolution);
        puzzleController.OrNull()?.CheckIfSolved();
        // Must come after CheckIfSolved, since that call is what can move the state on from
        // NotSolved.
        if (PuzzleState == ThorPuzzleController.ThorPuzzleState.NotSolved)
            failedSound.OrNull()?.Play(MiddlePoint);
        else if (PuzzleState == ThorPuzzleController.ThorPuzzleState.Solved)
            successSound.OrNull()?.Play(MiddlePoint);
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
        if (forceAnimationEnd)
            _animator.Play(ASSolved, 1);
        _animator.SetTrigger(APSolved);
    }

    /// <summary>The bolt that strikes the statue as it wakes.</summary>
    [ClipEvent]
    public void LightingStrike() => lightningStrike.OrNull()?.Play(MiddlePoint);

    /// <summary>The hum of the woken statue and its stones.</summary>
    [ClipEvent]
    public void IdleSFX()
    {
        if (PuzzleState != ThorPuzzleController.ThorPuzzleState.Solved)
            return;
        // Each playing emitter is kept, so a clip that raises this event again does not start a
        // second hum over the first.
        if (_solvedIdleStatueSound == null && solvedIdleStatueSound != null)
            _solvedIdleStatueSound = solvedIdleStatueSound.Play();
        if (_solvedIdleStoneSound == null && solvedIdleStoneSound != null)
            _solvedIdleStoneSound = solvedIdleStoneSound.Play(MiddlePoint);
    }

    public object? RetrieveData() => null;

    public void ApplyData(object data)
    {
        // HammerTaken counts too, so the statue stays awake in a save made after the hammer was
        // taken.
        if (((ThorPuzzleSaveData)data).state > (int)ThorPuzzleController.ThorPuzzleState.NotSolved)
            OnSolved(forceAnimationEnd: true);
    }

    protected override void Awake()
    {
        base.Awake();
        _animator = Require.ComponentInChildren<Animator>(this);
        puzzleController = GetComponentInParent<ThorPuzzleController>();
    }
}
