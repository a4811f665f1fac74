/*
 * Keeps the puzzle's reward out of reach until OnSolved is called, then gives it for a payment.
 * The stage is not held here but read from and written to the controller's State, so State must be
 * set before OnSolved runs. Payment needs both the state Solved and the animationEnd flag;
 * OnSolved either triggers the rising animation, whose clip event sets the flag, or jumps ahead
 * and sets it itself. Start begins the loop that fits the state it finds.
 */
namespace Duskhold;

/// <summary>
/// Heimdall's horn, hidden behind the falls between his pillars. When every pillar holds its gem the water stops and the horn rises;
/// paid once it has risen, it unlocks his item and puts it in the monarch's hand.
/// </summary>
public sealed class HeimdallPuzzleHorn : Payable, IPuzzleShard
{
    static readonly AnimatorKey APSolved = AnimatorKey.Trigger("PuzzleSolved");
    static readonly AnimatorKey APPickUpHorn = AnimatorKey.Trigger("PickUpHorn");
    static readonly AnimatorKey ASSolved = AnimatorKey.State("puzzle_solved");
    static readonly AnimatorKey ASSolvedHornPickup = AnimatorKey.State("puzzle_solved_horn_pickup");

    public Entity? horn;
    public bool animationEnd;
    public Entity? middlePillar;
    public AudioEmitter? waterfallLoopSound;
    public AudioEmitter? waterfallStopSound;
    public AudioEmitter? solvedIdleSound;
    public AudioEmitter? solvedSound;

    AudioEmitter? _waterfallLoopSoundInstance;
    AudioEmitter? _solvedIdleSoundInstance;
    Animator _animator = null!;

    public PuzzleController? puzzleController { get; set; }

    public bool IsInteractable => PuzzleState == HeimdallPuzzleController.HeimdallPuzzleControllerState.Solved && animationEnd;

    /// <summary>
    /// Without a controller the state reads as 0, NotSolved, so such a horn cannot be paid for.
    /// </summary>
    HeimdallPuzzleController.HeimdallPuzzleControllerState PuzzleState =>
        (HeimdallPuzzleController.HeimdallPuzzleControllerState)(puzzleController != null ? puzzleController.State : 0);

    Vector3 MiddlePoint => middlePillar != null ? middlePillar.Transform.Position : Transform.Position;

    public override bool CanPay(Player? player) => base.CanPay(player) && IsInteractable;

    public override void Pay() => OnHornPickedUp();

    public void OnHornPickedUp()
    {
        // Leaving Solved makes IsInteractable false, so CanPay refuses a second payment.
        if (puzzleController != null)
            puzzleController.State = (int)HeimdallPuzzleController.HeimdallPuzzleControllerState.HornPickedUp;
        if (_solvedIdleSoundInstance != null && _solvedIdleSoundInstance.isPlaying)
            _solvedIdleSoundInstance.FadeOut(0.8f);
        horn.OrNull()?.SetActive(false);
        _animator.SetTrigger(APPickUpHorn);
        PuzzleReward.Unlock(ItemOfPower.ItemType.HeimdalItem);
        PuzzleReward.Equip(interactingPlayer, ItemOfPower.ItemType.HeimdalItem);
    }

    public bool HornPickedUp() => PuzzleState == HeimdallPuzzleController.HeimdallPuzzleControllerState.HornPickedUp;

    /// <summary>The horn has risen out of the stilled water and can be taken.</summary>
    [ClipEvent]
    public void OnAnimationEndEnableHorn() => animationEnd = true;

    public bool IsInCorrectState() => true;

    public void OnCorrect()
    {
    }

    public void OnIncorrect()
    {
    }

    /// <summary>
    /// The controller's State picks the look: at 1 (Solved) the horn is shown and the solved
    /// animation used, at 2 (HornPickedUp) it is hidden and the pickup animation used.
    /// </summary>
    public void OnSolved(bool forceAnimationEnd)
    {
        // A horn already taken is shown to nobody: not after a load, nor to a player who joins.
        horn.OrNull()?.SetActive(!HornPickedUp());
        if (forceAnimationEnd)
        {
            // This path does not rely on the clip event, so the flag is set by hand; a horn
            // restored as Solved needs it to be payable.
            animationEnd = true;
            _animator.Play(HornPickedUp() ? ASSolvedHornPickup : ASSolved, 1);
        }
        else
        {
            _animator.SetTrigger(HornPickedUp() ? APPickUpHorn : APSolved);
        }

        // The loop is begun only by Start, and only in NotSolved. If a solved puzzle is restored
        // before Start, there is no loop to fade and the stopping sound is skipped as well.
        if (_waterfallLoopSoundInstance != null)
        {
            _waterfallLoopSoundInstance.FadeOut(0.5f);
            waterfallStopSound.OrNull()?.Play(MiddlePoint);
        }

        // Start can begin this same loop, so whichever comes second leaves a playing one alone.
        if ((_solvedIdleSoundInstance == null || !_solvedIdleSoundInstance.isPlaying) && !HornPickedUp() && solvedIdleSound != null)
            _solvedIdleSoundInstance = solvedIdleSound.Play(MiddlePoint);
        solvedSound.OrNull()?.Play(MiddlePoint);
    }

    /// <summary>
    /// The horn has no record of its own, since its stage is part of the controller's.
    /// </summary>
    public object? RetrieveData() => null;

    public void ApplyData(object data)
    {
        // The data is the controller's whole record: 0 leaves the horn as it is, while 1 and 2 go
        // on to OnSolved, which tells them apart by the controller's State.
        if (((HeimdallPuzzleControllerData)data).State < (int)HeimdallPuzzleController.HeimdallPuzzleControllerState.Solved)
            return;
        OnSolved(forceAnimationEnd: true);
    }

    protected override void Awake()
    {
        base.Awake();
        puzzleController = GetComponentInParent<HeimdallPuzzleController>();
        _animator = Require.Component<Animator>(this);
        horn.OrNull()?.SetActive(false);
    }

    protected override void Start()
    {
        base.Start();
        // HornPickedUp has no case, so neither loop starts once the horn is gone.
        switch (PuzzleState)
        {
            case HeimdallPuzzleController.HeimdallPuzzleControllerState.Solved:
                if ((_solvedIdleSoundInstance == null || !_solvedIdleSoundInstance.isPlaying) && solvedIdleSound != null)
                    _solvedIdleSoundInstance = solvedIdleSound.Play(MiddlePoint);
                break;
            case HeimdallPuzzleController.HeimdallPuzzleControllerState.NotSolved:
                if ((_waterfallLoopSoundInstance == null || !_waterfallLoopSoundInstance.isPlaying) && waterfallLoopSound != null)
                    _waterfallLoopSoundInstance = waterfallLoopSound.Play(MiddlePoint);
                break;
        }
    }
}
