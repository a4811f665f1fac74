using System.Collections;

namespace Duskhold;

// Who may pick the item up, how that changes with time, and who has called dibs on it.
public partial class Droppable
{
    const float SelfDestructFadeSeconds = 1;

    // Seconds that each policy lasts; a negative cooldown lasts for ever.
    public float nobodyCooldown;
    public float onlyReceiverCooldown;
    public float exceptDropperCooldown;
    [ZeroByDefault] public float anybodyCooldown;

    /// <summary>An item that anybody may take, and nobody does for <see cref="anybodyCooldown"/> seconds, fades away.</summary>
    public bool selfDestruct;

    /// <summary>A friendly claimer displaces another only from nearer than this.</summary>
    public float ignoreClaimerRange = 12;

    [Setting] PickUpPolicy _pickupPolicy;

    [NonSerialized] public Entity? friendlyClaimer;
    [NonSerialized] public Entity? enemyClaimer;
    [NonSerialized] public bool notDropperTarget;
    [NonSerialized] public bool anyPlayerTarget;

    PickUpPolicy _currentPickUpPolicy;
    float _originalNobodyCooldown;
    FrameRoutine? _stateMachineRoutine;

    // Made with the item: coins are dropped by the hundred in a siege, and each drop runs the policies afresh.
    PolicySteps? _policySteps;
    FrameRoutine? _claimFrameRoutine;

    public enum PickUpPolicy
    {
        Anybody,
        AnybodyExceptDropper,
        OnlyClaimer,
        AnyPlayer,

        /// <summary>Nobody but vagrants, who are recruited this way.</summary>
        Nobody,
        Blocked,
        AnyWorker,
    }

    /// <summary>Setting it starts the policy's cooldown afresh.</summary>
    public PickUpPolicy CurrentPickUpPolicy
    {
        get => _currentPickUpPolicy;
        set
        {
            StopFrameRoutine(_stateMachineRoutine);
            _currentPickUpPolicy = value;
            if (NetworkBigBoss.HasWorldAuth && Entity.ActiveInHierarchy)
                _stateMachineRoutine = RestartFrameRoutine(_stateMachineRoutine, (_policySteps ??= new(this)).Begin());
        }
    }

    float PolicyCooldown => _currentPickUpPolicy switch
    {
        PickUpPolicy.Anybody when selfDestruct => anybodyCooldown,
        PickUpPolicy.AnybodyExceptDropper => exceptDropperCooldown,
        PickUpPolicy.OnlyClaimer or PickUpPolicy.AnyPlayer => onlyReceiverCooldown,
        PickUpPolicy.Nobody => nobodyCooldown,
        _ => -1,
    };

    PickUpPolicy NextPolicy => _currentPickUpPolicy switch
    {
        PickUpPolicy.Nobody when anyPlayerTarget => PickUpPolicy.AnyPlayer,
        PickUpPolicy.Nobody when notDropperTarget => PickUpPolicy.AnybodyExceptDropper,
        PickUpPolicy.Nobody when friendlyClaimer != null => PickUpPolicy.OnlyClaimer,
        _ => PickUpPolicy.Anybody,
    };

    public bool CanBePickedUp(Entity character) => !pickedUp && _currentPickUpPolicy switch
    {
        PickUpPolicy.Anybody => true,
        PickUpPolicy.AnybodyExceptDropper => character != dropper,
        PickUpPolicy.OnlyClaimer => friendlyClaimer != null && character == friendlyClaimer,
        PickUpPolicy.AnyPlayer => IsActivePlayer(character),
        PickUpPolicy.Nobody => character.GetComponent<Beggar>() != null,
        PickUpPolicy.AnyWorker => character.GetComponent<Worker>() != null,
        _ => false,
    };

    /// <summary>Whether it is worth a friendly unit's while to go for the item.</summary>
    public bool CanFriendlyCharacterPickUp(Entity character) => _currentPickUpPolicy switch
    {
        PickUpPolicy.Nobody => false,
        PickUpPolicy.OnlyClaimer when friendlyClaimer == null => !pickedUp,
        _ => CanBePickedUp(character),
    };

    public bool CanFriendlyClaim(Entity claimer) => friendlyClaimer == null || friendlyClaimer == claimer || IsNewClaimerCloser(claimer);

    public bool IsNewClaimerCloser(Entity? claimer)
    {
        if (claimer == null)
            return false;
        if (friendlyClaimer == null)
            return true;

        float distance = Util.DistanceTo(Transform, claimer.Transform);
        return distance < ignoreClaimerRange && distance < Util.DistanceTo(Transform, friendlyClaimer.Transform);
    }

    public bool TryFriendlyClaim(Entity claimer, float duration)
    {
        if (!CanFriendlyClaim(claimer))
            return false;

        friendlyClaimer = claimer;
        StopFrameRoutine(_claimFrameRoutine);
        if (Entity.ActiveInHierarchy)
            _claimFrameRoutine = CallLater(ReleaseFriendlyClaim, duration);
        return true;
    }

    static bool IsActivePlayer(Entity character)
    {
        Dominion realm = Managers.Inst.dominion;
        return (realm.playerOne != null && character == realm.playerOne.Entity)
            || (Managers.IsP2Active && realm.playerTwo != null && character == realm.playerTwo.Entity);
    }

    void ReleaseFriendlyClaim() => friendlyClaimer = null;

    /// <summary>
    /// Each policy in turn until the item is picked up or one lasts for ever, a step each frame; an item that anybody may take and
    /// nobody does fades away. The cooldown is read anew each frame, because droppers shorten it just after the drop.
    /// </summary>
    sealed class PolicySteps(Droppable item) : IEnumerator
    {
        static readonly FrameWait Fading = FrameWait.Seconds(SelfDestructFadeSeconds);

        float _elapsed;
        bool _isRunning;
        bool _isFading;

        public object? Current => _isFading ? Fading : null;

        /// <summary>Steps that are stopped are never taken again, so the next drop may set out at once.</summary>
        public PolicySteps Begin()
        {
            (_elapsed, _isRunning, _isFading) = (0, false, false);
            return this;
        }

        public bool MoveNext()
        {
            if (_isFading)
            {
                _isFading = false;
                Pool.Despawn(item.Entity, true);
                return false;
            }

            if (_isRunning)
            {
                _elapsed += Time.DeltaTime;
                if (!item.pickedUp && item.PolicyCooldown >= 0 && _elapsed >= item.PolicyCooldown)
                {
                    if (item._currentPickUpPolicy == PickUpPolicy.Anybody)
                    {
                        item.Fade(SelfDestructFadeSeconds);
                        return _isFading = true;
                    }

                    item._currentPickUpPolicy = item.NextPolicy;
                    _elapsed = 0;
                }
            }

            _isRunning = true;
            return !item.pickedUp && item.PolicyCooldown >= 0;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
