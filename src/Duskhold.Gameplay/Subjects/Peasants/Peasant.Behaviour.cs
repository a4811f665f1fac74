/*
 * Decides what a peasant does and carries it out. Behaviour is one long routine in which yielding
 * a state constant opens that state's section and Routine.Goto jumps to another. Priority looks at
 * the peasant's condition and surroundings and names the state that should run; it is joined to
 * the waits, so that a more urgent state can break in. OnStateChanged tidies up between states,
 * above all when an activity is interrupted.
 */
namespace Duskhold;

public partial class Peasant
{
    /// <summary>
    /// Each state has a bit of its own, so no two share a value.
    /// </summary>
    public const int Idling = 1 << 0;
    public const int GrabbingTool = 1 << 1;
    public const int Fleeing = 1 << 2;
    public const int Stunned = 1 << 3;
    public const int Grabbed = 1 << 4;
    public const int Inert = 1 << 5;
    public const int PerformingActivity = 1 << 6;
    public const int Panic = 1 << 7;
    public const int EatingCake = 1 << 8;

    const float GatheringRange = 5;
    const float ShopLoiterRange = 1.5f;
    const float RunToGatheringBeyond = 10;
    const float LookAroundInterval = 1;
    const float ToolRecheckSeconds = 4;
    const float GetUpLead = 1;
    const float ShortestLieSeconds = 0.1f;
    const float GetUpSeconds = 0.833f;
    const float PanicSeconds = 1;
    const float CakeSeconds = 2;

    static readonly IntRange LoiterSeconds = new(8, 19);
    static readonly FloatRange FleeSeconds = new(0.5f, 1);

    Component? _idleActivityPosition;

    public bool ShouldPanic() => ShouldPanicAt(_enemyScanner.GetClosest());

    public bool ShouldFlee() => CanFleeActivity() && ShouldFleeFrom(_enemyScanner.GetClosest());

    /// <summary>
    /// Enemy spawns never cause panic, however near; ShouldFleeFrom makes no such exception.
    /// </summary>
    bool ShouldPanicAt(Entity? enemy)
    {
        float range = IsOutsideOfDominion ? _panicRangeOutsideDominion : _panicRangeInsideDominion;
        return enemy != null && !enemy.HasTag(Tags.EnemySpawn) && Transform.DistanceTo(enemy.Transform) < range;
    }

    bool ShouldFleeFrom(Entity? enemy)
    {
        float range = IsOutsideOfDominion ? _fleeRangeOutsideDominion : _fleeRangeInsideDominion;
        if (enemy == null || Transform.DistanceTo(enemy.Transform) >= range)
            return false;

        float x = Transform.Position.X;
        // At equal distances the right border is taken.
        bool isLeftNearer = MathF.Abs(BorderLeftSide - x) < MathF.Abs(BorderRightSide - x);
        float border = isLeftNearer ? BorderLeftSide : BorderRightSide;
        bool isEnemyInside = isLeftNearer ? enemy.Transform.Position.X > border : enemy.Transform.Position.X < border;
        // An enemy within the nearer border frightens only a peasant close to the campfire. With a
        // range of 8, the fire at 0 and borders at -20 and 20, a peasant at 15 ignores an enemy at
        // 18.
        if (isEnemyInside)
            return MathF.Abs(x - Realm.campfirePosition) < range;

        // An enemy beyond the border is fled from, except a portal that isn't open; even that
        // counts while the border equals minDominionExtents.
        return border == Realm.minDominionExtents || !enemy.TryGetComponent(out Portal? portal) || portal.state == Portal.State.Open;
    }

    [Routine.UsesGoto]
    protected virtual IEnumerator<Routine.Yield> Behaviour()
    {
        Func<int> select = Priority;
        Func<bool> isSafe = () => Realm.isSafe;
        // Joins the choice of state to the waits below, so a long wait doesn't keep the peasant
        // from a more urgent matter.
        Wait.basis = wait => select | wait;
        Routine.OnGoto += OnStateChanged;
        yield return Routine.StartsHere;

        yield return Idling;
        yield return Wait.ForUpdate;
        float moveSpeed = SetOffIdling();
        while (mover.movingToGoal)
        {
            // Checked each second on the way: outside the walls the peasant always runs, inside it
            // keeps the speed chosen at the start.
            mover.SetGoalSpeed(Realm.IsWithinWalls(Transform.Position.X) ? moveSpeed : runSpeed);
            yield return Wait.For.Seconds(LookAroundInterval);
        }

        Realm.ReassignActionables();
        yield return Wait.For.Seconds(LoiterSeconds.Random());
        yield return Routine.Goto(Priority());

        yield return GrabbingTool;
        // A tool outside the walls isn't fetched while the realm is unsafe. The peasant waits
        // inside the border until it is safe or 4 seconds have passed, then returns to idling for
        // a new choice.
        if (_target != null && !Realm.isSafe && !Realm.IsWithinWalls(_target.Transform.Position.X))
        {
            yield return mover.SetGoal(ChooseSpotNearTool(_target), IsOutsideOfDominion ? runSpeed : walkSpeed);
            yield return isSafe | Wait.For.Seconds(ToolRecheckSeconds);
            yield return Routine.Goto(Idling);
        }

        if (_target != null)
            yield return mover.SetGoal(_target.Transform.Position.X, runSpeed);

        yield return Fleeing;
        // A fleeing peasant gives up its queued activity; OnStateChanged asks for new assignments
        // when the flight is over.
        queuedActionable = null;
        _wallet.canGrabCoins = false;
        mover.SetSpeed(runSpeed, ChooseFleeDirection());
        yield return Wait.For.Seconds(FleeSeconds.Random());

        yield return Stunned;
        // Starts to rise a second before the stun runs out, but lies for at least 0.1 seconds: a
        // timeout of 3 gives 2, and one of 0.5 gives 0.1.
        yield return Wait.For.Seconds(MathF.Max(_stunTimeout - GetUpLead, ShortestLieSeconds));
        // A peasant still in the air can't get up, however long the stun has lasted.
        while (_stunState == StunState.Flying)
            yield return Wait.ForUpdate;
        GetUp();
        yield return Wait.For.Seconds(GetUpSeconds);
        // GetUp has cleared the stun by now, so Priority can choose something else.
        yield return Routine.Goto(Priority());

        yield return Panic;
        mover.Stop();
        animator.SetBool(APPanic, true);
        yield return Wait.For.Seconds(PanicSeconds);

        yield return EatingCake;
        mover.Stop();
        animator.SetTrigger(APEatCake);
        // Cleared when the meal starts, or Priority would ask for the same cake again.
        _shouldEatCake = false;
        yield return Wait.For.Seconds(CakeSeconds);

        yield return Grabbed;
        yield return Wait.Until.False(_character.iGrabbed);
        yield return Routine.Goto(Fleeing);

        yield return PerformingActivity;
        // Ends a routine left from before, so that two never move the peasant at once.
        StopActivityRoutine();
        activityRoutineRef = StartFrameRoutine(ActivityRoutine());
        do
            yield return Wait.ForUpdate;
        while (activityRoutineRef is { IsDone: false });
        queuedActionable = null;
        yield return Routine.Goto(Priority());

        yield return Inert;
        yield return Routine.Complete;
    }

    /// <summary>
    /// The order of the tests is the order of urgency. With a panic range of 2 and a flee range of
    /// 5, an enemy 3 away doesn't stop a peasant that has a tool to fetch, but makes one without a
    /// tool flee.
    /// </summary>
    int Priority()
    {
        if (_character.inert || !Entity.ActiveInHierarchy)
            return Inert;
        if (_character.grabbed)
            return Grabbed;
        if (_stunState != StunState.None)
            return Stunned;
        // One look answers both questions: nothing between them changes what the scanner sees.
        Entity? enemy = _enemyScanner.GetClosest();
        if (ShouldPanicAt(enemy))
            return Panic;
        if (_target != null)
            return GrabbingTool;
        if (CanFleeActivity() && ShouldFleeFrom(enemy))
            return Fleeing;
        if (ActivityAvailable)
            return PerformingActivity;
        return _shouldEatCake ? EatingCake : Idling;
    }

    void OnStateChanged(int previous, int next)
    {
        // Must come before currentActionable is emptied below, as it needs the activity to cancel
        // it and to switch off its animation.
        if (previous == PerformingActivity && next != previous)
            BreakOffActivity();
        if (next == Idling && next != previous)
            _idleActivityPosition = Realm.GetRandomGatheringPoint();

        currentActionable = null;
        animator.SetBool(APGrabbed, _character.grabbed);
        // Panic is a lasting animator flag, so it is switched off here whichever state follows.
        if (previous == Panic && next != previous)
            animator.SetBool(APPanic, false);
        else if (previous == Fleeing)
            Realm.ReassignActionables();
    }

    void BreakOffActivity()
    {
        // Stopping the routine skips its own line that switches the animation off, so that is done
        // here.
        if (currentActionable != null)
            animator.SetBool(currentActionable.GetActionAnimation(), false);
        // The activity goes back to the queue, so Priority can return to it once nothing more
        // urgent is left.
        ResetActionState(keepAction: true);
        StopActivityRoutine();
        _fixedTransform.Fix();
    }

    /// <returns>The speed at which to cross the realm.</returns>
    float SetOffIdling()
    {
        if (_idleActivityPosition == null)
            _idleActivityPosition = Realm.GetRandomGatheringPoint();

        float goal = ChooseIdleGoal();
        // A gathering place at 14 with an offset of -3 gives 11, and a peasant at 0 runs; with -5
        // it gives 9, and it walks. Without a gathering place it walks at any distance.
        bool isFarFromGathering = _idleActivityPosition != null && MathF.Abs(goal - Transform.Position.X) > RunToGatheringBeyond;
        float speed = isFarFromGathering ? runSpeed : walkSpeed;
        mover.SetAdjustedGoal(goal, speed);
        return speed;
    }

    /// <summary>
    /// Prefers a spot within 5 of the gathering point, then one within 1.5 of a random shop. With
    /// neither, it is anywhere between the borders, less the flee range at each end.
    /// </summary>
    float ChooseIdleGoal()
    {
        if (_idleActivityPosition != null)
            return _idleActivityPosition.Transform.Position.X + Rng.Range(-GatheringRange, GatheringRange);

        var planner = Managers.Inst.shopPlanner;
        return planner.ShopCount == 0
            ? Rng.Range(BorderLeftSide + _fleeRangeInsideDominion, BorderRightSide - _fleeRangeInsideDominion)
            : planner.ShopAt(Rng.Range(0, planner.ShopCount)).Transform.Position.X + Rng.Range(-ShopLoiterRange, ShopLoiterRange);
    }

    protected float ChooseSpotNearTool(Droppable tool)
    {
        float inset = Rng.Range(toolWanderOffset.Y, toolWanderOffset.X);
        // With the right border at 20 and an inset of 3, a tool at 25 gives 17. A tool short of
        // the right border gives a spot at the left one.
        return tool.Transform.Position.X >= BorderRightSide ? BorderRightSide - inset : BorderLeftSide + inset;
    }

    /// <summary>
    /// Inside the realm the peasant runs the way the closest enemy is facing, by the sign of its X
    /// scale. Outside, or with no enemy in sight, it heads for the campfire.
    /// </summary>
    int ChooseFleeDirection() => !IsOutsideOfDominion && _enemyScanner.GetClosest(out var enemy)
        ? (int)MathX.Sign(enemy.Transform.LocalScale.X)
        : mover.DirectionTo(Realm.campfirePosition);

    protected void GetUp()
    {
        PlayGetUp();
        Recover();
    }

    protected void PlayGetUp() => _animSync.SetAndSendAnimationTrigger(animator, APGetUp);

    /// <summary>
    /// Ends the stun as a whole: the peasant can be hurt again, can pick up coins, and is no longer
    /// held in Stunned by Priority.
    /// </summary>
    protected void Recover()
    {
        damageable.invulnerable = false;
        _wallet.canGrabCoins = true;
        _stunState = StunState.None;
    }
}
