/*
 * Runs an upgrade as three states in a row: waiting for the follower, upgrade in progress,
 * upgraded. Pay calls the follower over and moves on to the second state, and the follower's call
 * to FollowerUpgraded moves on to the last. The state is all that is saved here; the follower
 * saves its own upgrade and its link to this building.
 */
namespace Duskhold;

/// <summary>A building that upgrades the follower of one kind for good: paid, it calls the follower over to work there a while.</summary>
public sealed class FollowerUpgradeBuilding : Component, IPayableComponentOwner, Persistent.IBehaviour
{
    /// <summary>
    /// Indexed by the state number for the log, so the order must match the constants in State.
    /// </summary>
    static readonly string[] StateNames = ["WaitingForFollower", "FollowerUpgradeInProgress", "FollowerUpgraded"];

    [Setting] Follower.FollowerType _followerUpgradeType;

    StateMachine _fsm = null!;

    /// <summary>
    /// These numbers are written to the save, and ApplyData accepts the range from the first to the
    /// last, so keep them contiguous and do not renumber them.
    /// </summary>
    public static class State
    {
        public const int WaitingForFollower = 0;
        public const int FollowerUpgradeInProgress = 1;
        public const int FollowerUpgraded = 2;

        public static bool IsWaitingForFollower(int state) => state == WaitingForFollower;

        public static bool IsFollowerUpgradeInProgress(int state) => state == FollowerUpgradeInProgress;

        public static bool IsFollowerUpgraded(int state) => state == FollowerUpgraded;
    }

    public int CurrentState => _fsm.Current;
    public Follower.FollowerType FollowerUpgradeType => _followerUpgradeType;
    public Action<Player> OnPay => Pay;

    /// <summary>
    /// Looks at the state alone, so a second payment is refused once the first has gone through.
    /// Whether the player has the right follower is answered by IsLocked.
    /// </summary>
    public bool CanPay(Player? player) => State.IsWaitingForFollower(_fsm.Current);

    public bool IsLocked(Player? player, out LockIndicator.LockReason reason)
    {
        // Tested before the follower, so a finished building stays locked even for a player who
        // has the right kind with them.
        if (State.IsFollowerUpgraded(_fsm.Current))
        {
            reason = LockIndicator.LockReason.Invalid;
            return true;
        }

        if (player != null && player.Followers.HasFollowerOfType(_followerUpgradeType))
        {
            reason = LockIndicator.LockReason.NotLocked;
            return false;
        }

        // Also reached with no player. A building for the Hick then reports NeedsFollowerHick.
        reason = GetFollowerLockReason();
        return true;
    }

    public LockIndicator.LockReason GetFollowerLockReason() => _followerUpgradeType switch
    {
        Follower.FollowerType.Hick => LockIndicator.LockReason.NeedsFollowerHick,
        Follower.FollowerType.Nerd => LockIndicator.LockReason.NeedsFollowerNerd,
        Follower.FollowerType.Jock => LockIndicator.LockReason.NeedsFollowerJock,
        _ => LockIndicator.LockReason.Invalid,
    };

    /// <summary>The follower has finished its work here.</summary>
    public void FollowerUpgraded()
    {
        if (!State.IsFollowerUpgradeInProgress(_fsm.Current))
        {
            Log.Error(
                $"{Name} is in incorrect state {StateNames[_fsm.Current]}. It Should be in {StateNames[State.FollowerUpgradeInProgress]} state",
                this);
        }

        _fsm.Update();
    }

    public object RetrieveData() => new FollowerUpgradeBuildingSaveData { State = _fsm.Current };

    public void ApplyData(object data)
    {
        if (data is not FollowerUpgradeBuildingSaveData saved)
            return;
        // A saved 3 or -1 is turned down here, and the building stays in the waiting state that
        // Awake gave it.
        if (saved.State is < State.WaitingForFollower or > State.FollowerUpgraded)
        {
            Log.Warning($"{Name} was saved in a state it does not have ({saved.State}); it waits for its follower.", this);
            return;
        }

        // Goes straight to the saved state without passing through Pay, so loading does not call
        // the follower over a second time.
        _fsm.GoToAndUpdate(saved.State);
    }

    protected override void Awake()
    {
        Require.Component<PayableComponent>(this).Init(this);
        _fsm = new StateMachine(State.WaitingForFollower, this);
        _fsm.AddState(State.WaitingForFollower, nextState: State.FollowerUpgradeInProgress);
        _fsm.AddState(State.FollowerUpgradeInProgress, nextState: State.FollowerUpgraded);
        _fsm.AddState(State.FollowerUpgraded, function: OnFollowerUpgraded);
        // The state machine is updated on events and not every frame, because an update carries a
        // state on to its nextState; an extra call could skip the payment or the work.
        _fsm.Update();
    }

    void Pay(Player player)
    {
        player.Followers.UpgradeFollower(_followerUpgradeType, this);
        _fsm.Update();
    }

    /// <summary>
    /// The last state has nothing to do and no nextState, so the building stays in it.
    /// </summary>
    static void OnFollowerUpgraded()
    {
    }
}

[Serializable]
public class FollowerUpgradeBuildingSaveData
{
    public int State;
}
