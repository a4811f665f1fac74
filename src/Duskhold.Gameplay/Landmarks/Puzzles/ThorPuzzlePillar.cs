/*
 * Keeps one current rune out of pillarStates and lets payments step through the list in a circle.
 * A payment changes currentPillarState at once, while the sprites follow only when SwapRune runs,
 * from the turning animation or directly if there is no animator. Saves and network data carry the
 * rune as its index in the list, and both come back in through TryShowSaved, which checks the
 * range before ChangeState uses it.
 */
namespace Duskhold;

/// <summary>A rune pillar of Thor's puzzle: each payment turns it to its next rune.</summary>
public sealed class ThorPuzzlePillar : Payable, IPuzzleShard
{
    static readonly AnimatorKey APSolved = AnimatorKey.Trigger("puzzle_solved");
    static readonly AnimatorKey APIncorrect = AnimatorKey.Trigger("puzzle_incorrect");
    static readonly AnimatorKey APCorrect = AnimatorKey.Trigger("puzzle_correct");
    static readonly AnimatorKey APRotate = AnimatorKey.Trigger("puzzle_rotate");

    /// <summary>One rune of a pillar.</summary>
    [Serializable]
    public sealed class PillarState
    {
        public Sprite? Sign;
        public Sprite? SignHighlighted;
        public bool IsCorrect;

        /// <summary>
        /// Finds the entry by reference, as the class defines no equality of its own; the result is
        /// -1 when it is not in the list.
        /// </summary>
        public int IndexInCollection(List<PillarState> collection) => collection.IndexOf(this);
    }

    public List<PillarState> pillarStates = [];
    public SpriteRenderer? runeSpriteRenderer;
    public SpriteRenderer? runeHighlightSpriteRenderer;
    public AudioEmitter? rotateSound;

    [NonSerialized] public PillarState? currentPillarState;

    /// <summary>
    /// False from a payment until SwapRune next runs. Meanwhile CanPay refuses, and so does the
    /// statue, whose CanPay wants every shard interactable.
    /// </summary>
    bool _isInteractable = true;
    Animator? _animator;

    public PuzzleController? puzzleController { get; set; }

    public bool IsInteractable => _isInteractable;

    public override bool CanPay(Player? player) =>
        base.CanPay(player) && puzzleController != null && puzzleController.State == (int)ThorPuzzleController.ThorPuzzleState.NotSolved &&
        _isInteractable;

    public override void Pay()
    {
        if (pillarStates.Count == 0)
            return;

        // Wraps round at the end: with four runes, index 3 gives (3 + 1) % 4 = 0. With no current
        // rune the index is -1, which gives 0, the first rune.
        ChangeState((GetStateIndex() + 1) % pillarStates.Count);
        _isInteractable = false;
    }

    /// <summary>
    /// The index must lie within pillarStates, as nothing is checked here: Pay ensures it with the
    /// remainder and TryShowSaved with its range test.
    /// </summary>
    public void ChangeState(int index)
    {
        // Set before the stone has turned, so IsInCorrectState and a save made in mid-turn already
        // go by the new rune.
        currentPillarState = pillarStates[index];
        if (_animator == null)
        {
            SwapRune();
            return;
        }

        _animator.SetTrigger(APRotate);
        rotateSound.OrNull()?.Play(Transform.Position);
    }

    /// <summary>Shows the current rune; the turning animation calls it when the stone faces front again.</summary>
    [ClipEvent]
    public void SwapRune()
    {
        if (currentPillarState != null)
        {
            if (runeSpriteRenderer != null)
                runeSpriteRenderer.Sprite = currentPillarState.Sign;
            if (runeHighlightSpriteRenderer != null)
                runeHighlightSpriteRenderer.Sprite = currentPillarState.SignHighlighted;
        }

        _isInteractable = true;
    }

    public int GetStateIndex() => currentPillarState == null ? -1 : currentPillarState.IndexInCollection(pillarStates);

    public bool IsInCorrectState() => currentPillarState is { IsCorrect: true };

    public void OnCorrect() => _animator.OrNull()?.SetTrigger(APCorrect);

    public void OnIncorrect() => _animator.OrNull()?.SetTrigger(APIncorrect);

    public void OnSolved(bool forceAnimationEnd) => _animator.OrNull()?.SetTrigger(APSolved);

    public object RetrieveData() => new ThorPuzzlePillarData { CurrentSignIndex = GetStateIndex() };

    public void ApplyData(object data)
    {
        if (!TryShowSaved(((ThorPuzzlePillarData)data).CurrentSignIndex))
            return;
        // The controller sets its State before it applies the pillar records, so this sees the
        // loaded state.
        if (puzzleController != null && puzzleController.State > (int)ThorPuzzleController.ThorPuzzleState.NotSolved)
            OnSolved(forceAnimationEnd: false);
    }

    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        ByteBuffer.Write(GetStateIndex());
    }

    public override void DeserializeFromData()
    {
        // Reads in the order GetSerializationData writes: the base data, then the index. Swapping
        // them on one side only would misread the buffer.
        base.DeserializeFromData();
        TryShowSaved(ByteBuffer.ReadInt());
    }

    protected override void Awake()
    {
        base.Awake();
        _animator = GetComponent<Animator>();
        // Picks a random starting rune, unless one has been set already. A pillar with no runes
        // keeps null, and GetStateIndex then gives -1.
        if (currentPillarState == null && pillarStates.Count > 0)
        {
            currentPillarState = pillarStates[Rng.Range(0, pillarStates.Count)];
            if (runeSpriteRenderer != null)
                runeSpriteRenderer.Sprite = currentPillarState.Sign;
        }

        puzzleController = GetComponentInParent<ThorPuzzleController>();
    }

    /// <summary>A rune index from a save or a peer that this pillar does not have leaves the rune it shows.</summary>
    bool TryShowSaved(int index)
    {
        if (index >= 0 && index < pillarStates.Count)
        {
            ChangeState(index);
            return true;
        }

        Log.Warning($"[ThorPuzzle] Pillar '{Name}' has no rune {index}: it keeps its rune.", this);
        return false;
    }
}
