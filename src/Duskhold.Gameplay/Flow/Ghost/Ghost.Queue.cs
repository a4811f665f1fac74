/*
 * Chooses which hint the ghost shows and which monarch it is for. Triggers add themselves to
 * sortedHintList; on the host, GetBestGhostHint sorts that list with TriggerSort and returns the
 * first entry that passes MeetsRequirements. A client skips the queue and works from the data
 * received over the network. UpdatePlayer and ShouldAbandonCurrentHint then judge the current hint
 * by distance, so CurrentPlayer must be set before sorting or measuring.
 */
namespace Duskhold;

using static Duskhold.GhostHintData;

public sealed partial class Ghost
{
    const float GrazingReach = 10;
    const float GrassSearchReach = 1000;

    /// <summary>Not a constant: the ghost's routine takes the class's int constants for the names of its labels.</summary>
    static readonly int GrownGrassStage = 1;

    /// <summary>How much nearer the other monarch must be for the ghost to change over.</summary>
    const float Loyalty = 1;

    readonly List<GhostHintTrigger> sortedHintList = [];
    readonly TriggerSort sorter = new();

    GhostHintTrigger? currentTrigger;
    GhostHintData? _receivedHint;
    GhostHintData? _activeReceivedHint;

    public GhostHintData? CurrentHintData => HasAuthority ? (currentTrigger != null ? currentTrigger.hintData : null) : _activeReceivedHint;

    /// <summary>
    /// With no current hint the pattern fails and the answer is false, even while waitForPlayer is
    /// still set.
    /// </summary>
    public bool ShouldWaitForPlayer => waitForPlayer && !playerTwo && CurrentHintData is { waitForPlayer: true };

    /// <summary>The x that the current hint points at.</summary>
    public float CurrentHintPosition => CurrentHintData switch
    {
        null => X,
        _ when !HasAuthority => XOf(objectHint),
        { movementBehaviour: MovementBehaviour.MoveToObject, moveCameraToTarget: true } => XOf(_cameraTarget),
        { movementBehaviour: MovementBehaviour.Chase } => X,
        { unlockCriteria: Criteria.Grazing } => XOf(FindGrass(GrassSearchReach)),
        _ => XOf(currentTrigger),
    };

    static bool IsAnyoneCrowned => Realm.GetNearestPlayer(0, true) != null;

    public void AddToQueue(GhostHintTrigger trigger)
    {
        // RemoveFromQueue takes out one entry only, so a second copy of a trigger would outlive
        // its removal.
        if (!sortedHintList.Contains(trigger))
            sortedHintList.Add(trigger);
    }

    public void RemoveFromQueue(GhostHintTrigger trigger) => sortedHintList.Remove(trigger);

    /// <summary>A client has no triggers, and gets only the data that the host last named.</summary>
    public void GetBestGhostHint(out GhostHintTrigger? trigger, out GhostHintData? hintData)
    {
        (trigger, hintData) = (null, null);
        if (!IsAnyoneCrowned)
            return;

        if (!HasAuthority)
        {
            hintData = _receivedHint;
            return;
        }

        if (!Managers.Inst.game.playingOrInMenu)
            return;

        QueueSort();
        foreach (GhostHintTrigger queued in sortedHintList)
        {
            // A disabled trigger or one with an invalid hint is passed over but stays queued, so
            // it can win a later call.
            if (queued != null && queued is { IsActiveAndEnabled: true, hintData: { isValid: true } hint }
                && MeetsRequirements(hint, hint.unlockCriteria))
            {
                (trigger, hintData) = (queued, hint);
                return;
            }
        }
    }

    public bool MeetsRequirements(GhostHintData hint, Criteria criteria)
    {
        if (hint.toggleable && !Managers.Inst.tutorial.TutorialsEnabled)
            return false;
        if (!hint.displayInChallenges && ChallengeData.Current != null)
            return false;
        if (hint.HasBeenTold || !Achievement.CheckAll(hint.statRequirements, Managers.Inst.stats))
            return false;

        // Distance falls to the default and passes here; nearness is tested by the trigger before
        // it queues and by ShouldAbandonCurrentHint afterwards.
        return criteria switch
        {
            Criteria.Grazing => CurrentPlayer.IsTired && Managers.Inst.world.HasGrass && FindGrass(GrazingReach) != null,
            Criteria.RedMoon => Managers.Inst.enemies.isRedMoon,
            _ => true,
        };
    }

    /// <summary>The monarch whom the current hint is for.</summary>
    public Player UpdatePlayer()
    {
        Player one = Realm.playerOne;
        Player? two = Realm.playerTwo;
        // Without an active second monarch player one is the answer, even for a hint meant for
        // player two only.
        if (two == null || !two.Entity.ActiveInHierarchy)
            return one;

        // No hint keeps the present monarch. For the closest player, the one being followed has
        // Loyalty taken off: if player two is followed at 5 and player one stands at 4.5, then 4.5
        // <= 4 fails and the ghost stays with player two.
        return CurrentHintData.OrNull()?.playerFollow switch
        {
            null => CurrentPlayer,
            PlayerFollow.PlayerOneOnly => one,
            PlayerFollow.PlayerTwoOnly => two,
            _ => DistanceFromHint(one) <= DistanceFromHint(two) ? one : two,
        };
    }

    /// <summary>
    /// Exactly at the activation distance the hint is kept, matching the &lt;= in the trigger's
    /// IsNear.
    /// </summary>
    public bool ShouldAbandonCurrentHint() =>
        currentTrigger != null
        && CurrentHintData is { unlockCriteria: Criteria.Distance }
        && Math.Abs(PlayerX - XOf(currentTrigger)) > currentTrigger.ActivationDistance;

    float DistanceFromHint(Player monarch)
    {
        float distance = Math.Abs(CurrentHintPosition - XOf(monarch));
        return monarch == CurrentPlayer ? Math.Abs(distance - Loyalty) : distance;
    }

    /// <summary>
    /// A missing target counts as the ghost's own place, so a hint without grass, text or trigger
    /// points at where the ghost stands.
    /// </summary>
    float XOf(Component? thing) => thing != null ? thing.Transform.Position.X : X;

    Grass? FindGrass(float reach) => Managers.Inst.world.GetClosestGrass(PlayerX, GrownGrassStage, reach);

    void QueueSort()
    {
        // Compare reads both fields, so they must be fresh before each sort.
        sorter.playerPos = PlayerX;
        sorter.currentTrigger = currentTrigger;
        sortedHintList.Sort(sorter.Order);
    }

    /// <summary>The most pressing hint first, then the nearest. The further keys only keep the choice from flickering.</summary>
    sealed class TriggerSort
    {
        public float playerPos;
        public GhostHintTrigger? currentTrigger;

        /// <summary>
        /// Holding one delegate spares a new one at each sort.
        /// </summary>
        public TriggerSort() => Order = Compare;

        public Comparison<GhostHintTrigger> Order { get; }

        int Compare(GhostHintTrigger a, GhostHintTrigger b)
        {
            // Null entries go to the end: true compared with false gives 1.
            if (a == null || b == null)
                return (a == null).CompareTo(b == null);

            // Tuples compare field by field. With the player at 10 and equal priorities, triggers
            // at 8 and 12 are both 2 away, so x decides and 8 comes first.
            int order = RankOf(a).CompareTo(RankOf(b));
            if (order == 0)
                order = string.CompareOrdinal(a.Name, b.Name);
            if (order == 0)
                order = string.CompareOrdinal(a.hintData.OrNull()?.Name, b.hintData.OrNull()?.Name);
            // List.Sort is not stable, so a full tie needs a rule: the current trigger goes first,
            // since false compared with true gives -1.
            return order != 0 ? order : (b == currentTrigger).CompareTo(a == currentTrigger);
        }

        (int Priority, float Distance, float X) RankOf(GhostHintTrigger trigger)
        {
            float x = trigger.Transform.Position.X;
            // A trigger without a hint gets the greatest number and so sorts behind the real
            // priorities.
            return (trigger.hintData.OrNull()?.priority ?? int.MaxValue, Math.Abs(x - playerPos), x);
        }
    }
}
