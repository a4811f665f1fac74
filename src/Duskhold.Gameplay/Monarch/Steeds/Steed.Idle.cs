/*
 * Drives a steed that nobody rides through two endless routines, of which _idleRoutine holds the
 * current one. Idle walks and grazes around _homePosition until the steed has a farmhouse, then
 * switches to Mode.Stabled; IdleStabled does the same inside the farmhouse's bounds and falls back
 * to Mode.Free when there is none. Both switches go through SetMode, which stops the old routine
 * and starts the other. Selection by a monarch sets _canPay, which cuts a walk short but not a
 * meal.
 */
using System.Collections;

namespace Duskhold;

// Life without a rider: wandering, grazing, and finding a stable.
public partial class Steed
{
    static readonly AnimatorKey APIsBorn = AnimatorKey.Bool("IsBorn");
    static readonly FloatRange RestBetweenWalks = new(10, 15);

    /// <summary>How far from home a free steed strays. At 0 it stands still.</summary>
    public float wanderRange;
    public bool hasBirthAnim;

    FrameRoutine? _idleRoutine;
    Farmhouse? _currentFarmhouse;
    float _homePosition;
    float _allowedIdleTime;
    bool _birthing;

    /// <summary>The steed has been released from a shrine, and keeps still for a while.</summary>
    public void OnBirth(float idleDelayTime)
    {
        animator.SetBool(APIsBorn, true);
        // Without a birth animation only the idle delay holds the steed back; with one,
        // OnBirthFinished must also be called before it wanders.
        _birthing = hasBirthAnim;
        _allowedIdleTime = Time.SinceLevelLoad + idleDelayTime;
    }

    public void OnBirthFinished()
    {
        animator.SetBool(APIsBorn, false);
        _birthing = false;
        if (NetworkRoles.IsHostingPeer)
            SendReleasePayBlock();
    }

    /// <summary>From now on the steed is had for coins.</summary>
    public void Stable()
    {
        _currency = PayableCurrency.Coins;
        Dominion realm = Managers.Inst.dominion;
        if (NetworkBigBoss.HasWorldAuth)
            RebuildIndicators(realm.playerOne);
        if (!NetworkBigBoss.HasWorldAuth || Managers.COOP_ENABLED)
            RebuildIndicators(realm.playerTwo);

        // The client sets the mode directly, bypassing SetMode, so no idle routine starts here.
        if (!NetworkBigBoss.HasWorldAuth)
            CurrentMode = Mode.Stabled;
        else if (NetworkBigBoss.HasClientCaughtUp)
            SendStabled();
    }

    /// <summary>
    /// Compares distance along X and gives null when no stable has room.
    /// </summary>
    public Farmhouse? GetClosestStableWithRoom() => Managers.Inst.dominion.GetFarmHouses()
        .Where(farmhouse => farmhouse.isStable && farmhouse.CanAddSteed())
        .MinBy(farmhouse => MathF.Abs(farmhouse.Transform.Position.X - Transform.Position.X));

    /// <summary>
    /// Reserves a place without changing the mode; Idle notices the farmhouse on its next pass. The
    /// limit is exclusive: with a maxDistance of 10, a stable 10 away is refused.
    /// </summary>
    public void AssignToClosestStable(float maxDistance)
    {
        if (_currentFarmhouse != null || GetClosestStableWithRoom().OrNull() is not { } stable)
            return;

        float stableX = stable.Transform.Position.X;
        if (MathF.Abs(stableX - Transform.Position.X) >= maxDistance)
            return;

        _currentFarmhouse = stable;
        stable.AddSteed(this);
        _homePosition = stableX;
    }

    public void StopIdle()
    {
        _mover.Stop();
        this.ClearFrameRoutine(ref _idleRoutine);
    }

    void RebuildIndicators(Player? player)
    {
        if (player == null)
            return;

        RepositionCoinIndicators(player);
        Select(player);
        Deselect(player);
    }

    void LeaveStable()
    {
        if (_currentFarmhouse != null)
            _currentFarmhouse.RemoveSteed(this);
        _currentFarmhouse = null;
    }

    IEnumerator Idle()
    {
        while (true)
        {
            while (_birthing || Time.SinceLevelLoad < _allowedIdleTime || wanderRange == 0)
                yield return null;

            if (_currentFarmhouse != null)
            {
                SetMode(Mode.Stabled);
                yield break;
            }

            // Moving the home draws a once-ridden steed towards a stable. With a stable at 50 and
            // a wanderRange of 8, the next goal lies between 42 and 58.
            if (_hasBeenRidden && GetClosestStableWithRoom().OrNull() is { } stable)
                _homePosition = stable.Transform.Position.X;

            if (!_canPay)
            {
                yield return Wander(_homePosition + Rng.Range(-wanderRange, wanderRange));
                // The monarch arrived during the walk, so start over; the next pass skips walking
                // and grazes on the spot.
                if (_canPay)
                    continue;
            }

            if (_hasBeenRidden)
                AssignToClosestStable(wanderRange);
            yield return Graze();
        }
    }

    IEnumerator IdleStabled()
    {
        // The frame's wait lets the SetMode call that started this routine finish before a steed
        // without a stable is turned Free below.
        yield return null;
        while (_currentFarmhouse != null && wanderRange != 0)
        {
            if (!_canPay)
            {
                float spot = Rng.Range(_currentFarmhouse.stableMinX, _currentFarmhouse.stableMaxX);
                yield return Wander(_currentFarmhouse.Transform.Position.X + spot);
                if (_canPay)
                    continue;
            }

            yield return Graze();
        }

        SetMode(Mode.Free);
    }

    IEnumerator Wander(float goal)
    {
        _mover.SetGoalNoWisket(goal, walkSpeed / 2);
        while (_mover.movingToGoal && !_canPay)
            yield return null;
        _mover.Stop();
    }

    IEnumerator Graze()
    {
        Eat();
        if (NetworkRoles.IsHostingPeer)
            SendUnriddenEat();
        // The meal is not cut short by selection, and its benefits come only after the full
        // eatDuration.
        yield return FrameWait.Seconds(eatDuration);

        EatingDone();
        yield return FrameWait.SecondsOnce(RestBetweenWalks.Random());
    }
}
