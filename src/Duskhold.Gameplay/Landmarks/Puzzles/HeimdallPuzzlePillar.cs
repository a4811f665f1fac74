/*
 * Takes one pillar from waiting, through holding its gem, to solved, and makes its animation, gem,
 * glow and sound follow. Within this class each change of state goes through SwapState, whether it
 * comes from a payment, the solved puzzle, a save or a peer. Pay stores the gem and then has the
 * controller check the puzzle; OnSolved moves the pillar to its last state. The phase of the day
 * works beside this: it decides when the pillar can be paid and moves the light beam, but does not
 * change the state.
 */
namespace Duskhold;

/// <summary>
/// A gem pillar of Heimdall's puzzle. It takes its gem only in its own phase of the day, when its beam of light stands, and only from
/// a monarch on the horse of day and night; a pillar that holds its gem keeps it.
/// </summary>
public sealed class HeimdallPuzzlePillar : Payable, IPuzzleShard
{
    static readonly AnimatorKey APSolved = AnimatorKey.Trigger("PuzzleSolved");
    static readonly AnimatorKey APGemAcquired = AnimatorKey.Trigger("PuzzleGemAcquired");
    static readonly AnimatorKey APLightbeam = AnimatorKey.Bool("Lightbeam");
    static readonly AnimatorKey ASSolved = AnimatorKey.State("puzzle_solved");
    static readonly AnimatorKey ASGemAcquiredIdle = AnimatorKey.State("puzzle_gem_acquired_idle");

    /// <summary>
    /// Saves and peers carry the state as its number (0, 1, 2), so reordering the members would
    /// change what existing records mean.
    /// </summary>
    public enum HeimdallPuzzlePillarState
    {
        WaitingForGem,
        GemAcquired,
        Solved,
    }

    public Entity? gem;
    public Entity? highlight;
    public HeimdallPuzzlePillarState state;
    public AudioEmitter? gemIdleSound;

    [Setting] DayPhase _activationDayPhase;

    AudioEmitter? _gemIdleSoundInstance;
    Animator? _animator;
    /// <summary>
    /// Remembers that Awake reached the director, so that OnDestroy removes only a handler that was
    /// added.
    /// </summary>
    bool _isSubscribed;

    public PuzzleController? puzzleController { get; set; }

    public DayPhase ActivationDayPhase => _activationDayPhase;

    /// <summary>
    /// The existence of the managers is tested first because the phase is read through them;
    /// without them the pillar takes nothing.
    /// </summary>
    public bool IsInteractable =>
        Managers.InstExists &&
        Managers.Inst.director.CurrentTimesOfDay.IsDayPhase(Managers.Inst.director.currentTime, _activationDayPhase) &&
        state == HeimdallPuzzlePillarState.WaitingForGem;

    bool GemLoopPlays => _gemIdleSoundInstance != null && _gemIdleSoundInstance.isPlaying;

    public override bool CanPay(Player? player) =>
        base.CanPay(player) && player != null && player.steed != null && player.steed.steedType == Steed.SteedType.DayNight &&
        IsInteractable;

    public override void Pay()
    {
        // The gem is stored before the check, so that this pillar already answers true to
        // IsInCorrectState when the puzzle is looked over.
        SwapState(HeimdallPuzzlePillarState.GemAcquired, force: false);
        puzzleController.OrNull()?.CheckIfSolved();
        // The state is read again because the check may lead to OnSolved. The pillar is then
        // Solved, and the loop of a gem no longer shown must not start.
        if (state == HeimdallPuzzlePillarState.GemAcquired && !GemLoopPlays && gemIdleSound != null)
            _gemIdleSoundInstance = gemIdleSound.Play(Transform.Position);
    }

    /// <summary>
    /// With force the animator jumps straight to the state's look; without it a trigger lets the
    /// animator move there. WaitingForGem has no case: the state is stored, but the animation, gem
    /// and glow stay as they were.
    /// </summary>
    public void SwapState(HeimdallPuzzlePillarState newState, bool force)
    {
        state = newState;
        switch (newState)
        {
            case HeimdallPuzzlePillarState.Solved:
                if (force)
                    _animator.OrNull()?.Play(ASSolved, 0);
                else
                    _animator.OrNull()?.SetTrigger(APSolved);
                gem.OrNull()?.SetActive(false);
                highlight.OrNull()?.SetActive(true);
                break;
            case HeimdallPuzzlePillarState.GemAcquired:
                if (force)
                    _animator.OrNull()?.Play(ASGemAcquiredIdle, 0);
                else
                    _animator.OrNull()?.SetTrigger(APGemAcquired);
                highlight.OrNull()?.SetActive(true);
                gem.OrNull()?.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// The beam follows the phase alone, so it also stands over a pillar that already has its gem;
    /// IsInteractable is what tells whether one can be given.
    /// </summary>
    public void OnDayPhaseChange(DayPhase phase) => _animator.OrNull()?.SetBool(APLightbeam, phase == _activationDayPhase);

    /// <summary>Restarts the look of every other pillar of the puzzle, so that their gems and glows keep time.</summary>
    [ClipEvent]
    public void OnAnimSyncPillarAnimations()
    {
        if (puzzleController == null)
            return;
        foreach (IPuzzleShard shard in puzzleController.puzzleShards)
        {
            // Each pillar is given the state it already has, so only its look restarts. SwapState
            // does not call back here, so the pillars do not set each other off in a loop.
            if (shard is HeimdallPuzzlePillar pillar && pillar != this)
                pillar.SwapState(pillar.state, force: true);
        }
    }

    /// <summary>
    /// Only GemAcquired counts: a pillar that has gone on to Solved answers false.
    /// </summary>
    public bool IsInCorrectState() => state == HeimdallPuzzlePillarState.GemAcquired;

    public void OnCorrect()
    {
    }

    public void OnIncorrect()
    {
    }

    public void OnSolved(bool forceAnimationEnd)
    {
        // The pillar's own state changes before the others are restarted. One whose OnSolved has
        // not run yet is replayed as GemAcquired until its turn comes.
        SwapState(HeimdallPuzzlePillarState.Solved, forceAnimationEnd);
        OnAnimSyncPillarAnimations();
        if (GemLoopPlays)
            _gemIdleSoundInstance!.FadeOut(2);
    }

    public object RetrieveData() => new HeimdallPuzzlePillarData { State = (int)state };

    /// <summary>
    /// Forced, so a restored pillar shows its state at once instead of playing the gem's arrival
    /// again.
    /// </summary>
    public void ApplyData(object data) => SwapState(Known(((HeimdallPuzzlePillarData)data).State), force: true);

    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        // Written after the base data; DeserializeFromData must read in the same order.
        ByteBuffer.Write((int)state);
    }

    public override void DeserializeFromData()
    {
        base.DeserializeFromData();
        SwapState(Known(ByteBuffer.ReadInt()), force: true);
    }

    protected override void Awake()
    {
        base.Awake();
        puzzleController = GetComponentInParent<HeimdallPuzzleController>();
        _animator = GetComponent<Animator>();
        // Both start hidden, and SwapState shows them again for a pillar that has its gem.
        gem.OrNull()?.SetActive(false);
        highlight.OrNull()?.SetActive(false);
        if (!Managers.InstExists)
            return;
        Managers.Inst.director.OnDayPhaseChange += OnDayPhaseChange;
        _isSubscribed = true;
    }

    protected override void Start()
    {
        base.Start();
        // Covers a gem restored before Start, since SwapState starts no sound; the loop test keeps
        // a second one from starting over the first.
        if (state == HeimdallPuzzlePillarState.GemAcquired && !GemLoopPlays && gemIdleSound != null)
            _gemIdleSoundInstance = gemIdleSound.Play(Transform.Position);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The managers may be gone before the pillar when everything is torn down, so they are
        // tested again here.
        if (_isSubscribed && Managers.InstExists)
            Managers.Inst.director.OnDayPhaseChange -= OnDayPhaseChange;
    }

    /// <summary>A state from a save or a peer that pillars do not have is taken as still waiting for its gem.</summary>
    static HeimdallPuzzlePillarState Known(int saved) =>
        Enum.IsDefined((HeimdallPuzzlePillarState)saved) ? (HeimdallPuzzlePillarState)saved : HeimdallPuzzlePillarState.WaitingForGem;
}
