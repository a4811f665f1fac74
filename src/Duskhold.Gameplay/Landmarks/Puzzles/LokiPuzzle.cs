using System.Collections;

namespace Duskhold;

/// <summary>
/// Loki's puzzle: a field of green mist that draws in what falls loose near it. A crown held at its heart for a moment solves it:
/// the crown's owner is shown Loki's change once, the crown is let go, and the staff rises to be taken. Each state runs a routine of
/// its own, on the side with world authority only; the other side follows the states it is sent.
/// </summary>
public sealed class LokiPuzzle : Component, IRPCable, Persistent.IBehaviour, IAnimReceiver
{
    static readonly AnimatorKey APSolved = AnimatorKey.Trigger("Solved");
    static readonly AnimatorKey APPreSolved = AnimatorKey.Trigger("PreSolved");

    /// <summary>How long the owner's change may take to begin before the puzzle goes on without it.</summary>
    const float TransformStartLimit = 5;

    public enum PuzzleState : byte
    {
        None,
        UnSolved,
        Solved,
        PlayerTransformed,
        StaffSpawned,
        StaffPickedUp,
    }

    public ForceField? forceField;
    public float crownActivateDistance = 0.09375f;
    public float crownHoverPause = 2;
    public float pauseBeforeTransform = 2;
    public LokiPuzzleStaff? staff;
    public AudioEmitter? crownCatchSound;
    public AudioEmitter? crownIdleSound;
    public AudioEmitter? solvedIdleSound;
    public AudioEmitter? staffPickupSound;

    [NonSerialized] public AudioEmitter? crownIdleEmitter;
    [NonSerialized] public AudioEmitter? solvedIdleEmitter;
    [NonSerialized] public Crown? crown;
    [NonSerialized] public PuzzleState puzzleState;
    [NonSerialized] public PuzzleState puzzleStateFromLoad = PuzzleState.UnSolved;
    [NonSerialized] public FrameRoutine? activeStateRoutine;
    [NonSerialized] public CRPCHeader? parentHeaderRef;
    [NonSerialized] public int setPuzzleStateRpcIndex = -1;

    [NonSerialized] public Animator animator = null!;
    [NonSerialized] public AnimationSync animSync = null!;
    bool _isSubscribed;

    public void SetPuzzleState(PuzzleState state, bool initial)
    {
        if (state == puzzleState)
            return;

        if (state == PuzzleState.Solved)
            animSync.SetAndSendAnimationTrigger(animator, APSolved.Hash);
        else if (state >= PuzzleState.PlayerTransformed && initial)
            animSync.SetAndSendAnimationTrigger(animator, APPreSolved.Hash);
        puzzleState = state;
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        if (NetworkBigBoss.IsOnline && NetworkBigBoss.IsClientPresent && parentHeaderRef != null && setPuzzleStateRpcIndex != -1)
        {
            ByteBuffer.PrepWriteBuffer();
            ByteBuffer.Write((byte)state);
            parentHeaderRef.CallMethodRemotely(setPuzzleStateRpcIndex);
        }

        if (state is PuzzleState.Solved or PuzzleState.PlayerTransformed or PuzzleState.StaffSpawned &&
            crown != null && crown.droppable is { IsFake: false } loose)
        {
            loose.SetFake(true);
        }

        StopFrameRoutine(activeStateRoutine);
        activeStateRoutine = RoutineOf(state) is { } routine ? StartFrameRoutine(routine) : null;
        if (state > PuzzleState.UnSolved && (solvedIdleEmitter == null || !solvedIdleEmitter.isPlaying) && solvedIdleSound != null)
            solvedIdleEmitter = solvedIdleSound.Play(Transform.Position);
    }

    public void SetPuzzleStateClient(PuzzleState state, bool initial)
    {
        SetPuzzleState(state, initial);
        if (state == PuzzleState.StaffSpawned && staff != null)
            staff.Entity.SetActive(true);
    }

    public void OnStaffPickedUp()
    {
        if (puzzleState != PuzzleState.StaffSpawned)
            Log.Error("Staff picked up when in an invalid state!!", this);
        staffPickupSound.OrNull()?.Play(Transform.Position);
        SetPuzzleState(PuzzleState.StaffPickedUp, initial: false);
    }

    public void DeactivateForceField() => forceField.OrNull()?.Entity.SetActive(false);

    public object RetrieveData() => new LokiPuzzleData { puzzleState = puzzleState, crown = new IslandSaveData.PersistentLink(crown) };

    /// <summary>A link that yields no crown, empty or to an object that is gone, leaves the puzzle without one.</summary>
    public void ApplyData(object data)
    {
        var saved = (LokiPuzzleData)data;
        crown = saved.crown.IsNotNull() ? saved.crown.GetComponent<Crown>() : null;
        if (crown != null && crown.droppable != null)
            crown.droppable.Drop(Vector2.Zero, Droppable.PickUpPolicy.Nobody);
        puzzleStateFromLoad = Enum.IsDefined(saved.puzzleState) && saved.puzzleState != PuzzleState.None
            ? saved.puzzleState
            : PuzzleState.UnSolved;
    }

    public bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!this.TryKeepHeader(ref parentHeaderRef, headerRef, "Attempted to re-register already registered RPC component!"))
            return false;

        setPuzzleStateRpcIndex = headerRef.RegisterRPC(RecvPuzzleState);
        return true;
    }

    public void GetSerializationData(ref Type type)
    {
        type = typeof(LokiPuzzle);
        ByteBuffer.Write((byte)puzzleState);
    }

    public void DeserializeFromData() => ReceiveState(ByteBuffer.ReadByte(), initial: true);

    public void SetAnimation(int animCode) => animator.SetTrigger(animCode);

    public void PassthroughAnimationSend(int animCode) => animSync.SendAnimation(animCode);

    protected override void Awake()
    {
        animator = Require.Component<Animator>(this);
        animSync = Require.Component<AnimationSync>(this);
        if (!NetworkBigBoss.HasWorldAuth)
            Enabled = false;
    }

    protected override void OnEnable()
    {
        if (_isSubscribed || staff == null)
            return;
        staff.OnStaffPickedUp += OnStaffPickedUp;
        _isSubscribed = true;
    }

    protected override void OnDisable()
    {
        if (_isSubscribed && staff != null)
            staff.OnStaffPickedUp -= OnStaffPickedUp;
        _isSubscribed = false;
        DeactivateForceField();
    }

    protected override void Start() => SetPuzzleState(puzzleStateFromLoad, initial: true);

    void RecvPuzzleState() => ReceiveState(ByteBuffer.ReadByte(), initial: false);

    /// <summary>A state from the peer that the puzzle does not have is logged and dropped.</summary>
    void ReceiveState(byte sent, bool initial)
    {
        if (!Enum.IsDefined((PuzzleState)sent))
        {
            Log.Warning($"Dropped Loki's puzzle state {sent} from the peer", this);
            return;
        }

        SetPuzzleStateClient((PuzzleState)sent, initial);
    }

    IEnumerator? RoutineOf(PuzzleState state) => state switch
    {
        PuzzleState.UnSolved => UnSolvedRoutine(),
        PuzzleState.Solved => SolvedRoutine(),
        PuzzleState.PlayerTransformed => PlayerTransformedRoutine(),
        PuzzleState.StaffSpawned => StaffSpawnedRoutine(),
        PuzzleState.StaffPickedUp => StaffPickedUpRoutine(),
        _ => null,
    };

    IEnumerator UnSolvedRoutine()
    {
        while (Enabled)
        {
            if (forceField == null)
                yield break;

            List<Rigidbody> bodies = forceField.GetAffectedBodies();
            Vector2 centre = forceField.Transform.Position.XY;
            if (bodies.Count > 0)
                Managers.Inst.world.SetTimeScale(1);

            Crown? candidate = null;
            foreach (Rigidbody body in bodies)
            {
                if (body == null || Vector2.Distance(body.Position, centre) > crownActivateDistance)
                    continue;
                if (body.GetComponent<Crown>().OrNull() is { } found)
                {
                    candidate = found;
                    break;
                }
            }

            if (candidate == null)
            {
                yield return null;
                continue;
            }

            yield return FrameWait.Seconds(crownHoverPause);
            if (candidate != null && candidate.Entity.ActiveInHierarchy && candidate.droppable is { pickedUp: false } &&
                Vector2.Distance(candidate.droppable.Body.Position, centre) <= crownActivateDistance)
            {
                crown = candidate;
                SetPuzzleState(PuzzleState.Solved, initial: false);
                yield break;
            }
        }
    }

    IEnumerator SolvedRoutine()
    {
        if (crown != null)
        {
            crownCatchSound.OrNull()?.Play(crown.Transform.Position);
            if ((crownIdleEmitter == null || !crownIdleEmitter.isPlaying) && crownIdleSound != null)
                crownIdleEmitter = crownIdleSound.Play(crown.Transform.Position);
        }

        yield return FrameWait.Seconds(pauseBeforeTransform);
        SetPuzzleState(PuzzleState.PlayerTransformed, initial: false);
    }

    /// <summary>
    /// Shows the crown's owner the change once, with the staff lent for it. Without a crown, after a load whose link is gone, there is
    /// nobody to show it to and the staff rises at once; an owner who does not begin to change within a few seconds is let be.
    /// </summary>
    IEnumerator PlayerTransformedRoutine()
    {
        Player? owner = crown != null ? crown.owningPlayer : null;
        ItemBasedRulerAbility? ability = owner != null ? owner.GetComponentInChildren<ItemBasedRulerAbility>() : null;
        if (owner != null && ability != null)
        {
            ItemOfPower.ItemType remembered = ability.CurrentItemType == ItemOfPower.ItemType.LokiItem
                ? ItemOfPower.ItemType.None
                : ability.CurrentItemType;
            ability.SetItem(ItemOfPower.ItemType.LokiItem);

            // The staff takes its bearer as it is enabled, which its new object is by the next frame.
            yield return null;
            if (owner != null)
                owner.GetComponentInChildren<LokiStaff>().OrNull()?.TriggerItemAbility();

            float waited = 0;
            while (owner != null && owner.actionState != Player.ActionState.Transformed && waited < TransformStartLimit)
            {
                waited += Time.DeltaTime;
                yield return null;
            }

            while (owner != null && owner.actionState == Player.ActionState.Transformed)
                yield return null;
            if (ability != null)
                ability.SetItem(remembered);
        }

        SetPuzzleState(PuzzleState.StaffSpawned, initial: false);
    }

    IEnumerator StaffSpawnedRoutine()
    {
        staff.OrNull()?.Entity.SetActive(true);
        yield return FrameWait.Seconds(crownHoverPause);
        if (crown != null && crown.droppable != null)
        {
            crown.droppable.SetFake(false);
            crown.droppable.CurrentPickUpPolicy = Droppable.PickUpPolicy.AnyPlayer;
        }

        crown = null;
        if (crownIdleEmitter != null)
            crownIdleEmitter.FadeOut(2);
        yield return FrameWait.Seconds(crownHoverPause);
        DeactivateForceField();
    }

    /// <summary>A finished puzzle that comes back from a save has its mist put out again, so that it holds no crown out of reach.</summary>
    IEnumerator StaffPickedUpRoutine()
    {
        if (crownIdleEmitter != null)
            crownIdleEmitter.FadeOut(1);
        DeactivateForceField();
        yield break;
    }
}

/// <summary>Loki's puzzle as it is saved.</summary>
[Serializable]
public sealed class LokiPuzzleData
{
    public LokiPuzzle.PuzzleState puzzleState;
    public IslandSaveData.PersistentLink crown;
}
