/*
 * Decides what the ninja does and runs it as one long routine with a block for each activity. A
 * yielded activity constant marks where a block begins, and Routine.Goto jumps to it. Priority
 * picks the activity from health, enemies, time and style, and it is paired with the waits as well
 * as called directly. It also refreshes targetEnemy and _inSlashDistance, on which the blocks'
 * loops depend. OnActivityChanged undoes what the previous activity left behind before the next
 * one sets its own state.
 */
namespace Duskhold;

public partial class Ninja
{
    public const int ReturningToDojo = 1 << 0;
    public const int InDojo = 1 << 1;
    public const int PositioningForAmbush = 1 << 2;
    public const int HidingForAmbush = 1 << 3;
    public const int Ambush = 1 << 4;
    public const int Fighting = 1 << 5;
    public const int ChaseEnemies = 1 << 6;
    public const int Smokebomb = 1 << 7;
    public const int GuardDominion = 1 << 8;
    /// <summary>
    /// The new modifier hides an inherited member of the same name, so in this class Fishing means
    /// 512, the value IsAvailable compares with.
    /// </summary>
    public new const int Fishing = 1 << 9;

    static readonly FloatRange PauseBeforeSettingOut = new(0.5f, 1.5f);
    static readonly FloatRange InsideTheWall = new(0.5f, 2);

    IWisket _behaviour = null!;
    IWisket _slash = null!;
    /// <summary>
    /// One slot is enough, since IsCarriedLootNear only asks whether there is any match.
    /// </summary>
    readonly Droppable[] _lootBuffer = new Droppable[1];
    /// <summary>
    /// Written by Priority and merely reset when Behaviour starts, so it is as fresh as the last
    /// Priority call.
    /// </summary>
    bool _inSlashDistance;

    /// <summary>
    /// Returns the activity that should run now; the order of the tests is the order of importance.
    /// It is more than a query, because it overwrites targetEnemy and _inSlashDistance before
    /// choosing.
    /// </summary>
    int Priority()
    {
        targetEnemy = FindClosestEnemy();
        _inSlashDistance = targetEnemy != null && Transform.DistanceToX(targetEnemy.Transform.Position.X) < SlashDistance;
        int latest = _behaviour.latestGoto;
        if (_damageable.hitPoints < 1)
            return Smokebomb;
        // The dojo visit is never cut short by enemies or the hour, only by lost health; its block
        // leaves through its own Goto.
        if (latest == InDojo)
            return InDojo;
        // Tested before the enemy checks so that a waiting ninja lets enemies come close. In
        // HidingForAmbush at ambush time, an enemy within slash distance still yields
        // HidingForAmbush, whereas in PositioningForAmbush it yields Fighting.
        if ((latest == GuardDominion || latest == HidingForAmbush || latest == Ambush) && IsAmbushTime())
            return latest;
        if (_inSlashDistance && !_isFisher)
            return Fighting;
        if (!_isFisher && targetEnemy != null)
            return ChaseEnemies;

        bool isAmbushTime = IsAmbushTime();
        if (isAmbushTime)
            return _isFisher ? ReturningToDojo : PositioningForAmbush;
        return _isFisher ? Fishing : ReturningToDojo;
    }

    bool IsCarriedLootNear()
    {
        Managers.Inst.dropManager.GetDroppablesInRange(Transform.Position.X, lootRange, _lootBuffer, out int count, item => item.pickedUp);
        return count > 0;
    }

    /// <summary>
    /// Runs for as long as the ninja is active. The lines before StartsHere are set-up; after them
    /// the blocks are entered by Goto, and their order in the text matters only where a block has
    /// no Goto at its end, as Fighting, which runs on into ChaseEnemies.
    /// </summary>
    [Routine.UsesGoto]
    [Routine.EnableLogging]
    IEnumerator<Routine.Yield> Behaviour()
    {
        Wisket.Create(out _slash, Slash);
        _inSlashDistance = false;
        Func<int> select = Priority;
        // Couples Priority to the waits. The loops below that test _inSlashDistance or targetEnemy
        // do not refresh these themselves and would keep seeing old values without it.
        Wait.basis = wait => select | wait;
        Routine.OnGoto += OnActivityChanged;
        yield return Routine.StartsHere;
        yield return Routine.Goto(Priority());

        yield return ReturningToDojo;
        _mover.SetFacingMode(Mover.FacingMode.Ahead);
        yield return _mover.SetGoal(GetDojoPos(), runSpeed);
        yield return Routine.Goto(InDojo);

        yield return InDojo;
        _animSync.SetAndSendAnimationTrigger(_animator, APIsInDojo);
        yield return Wait.For.Seconds(1);
        yield return Routine.Goto(_isFisher ? Fishing : PositioningForAmbush);

        yield return PositioningForAmbush;
        _animSync.SetAndSendAnimationBool(_animator, APIsHiding, false);
        if (targetEnemy != null && Transform.DistanceToX(targetEnemy.Transform.Position.X) < SlashDistance)
            yield return Routine.Goto(Fighting);
        yield return Wait.For.Seconds(PauseBeforeSettingOut.Random());
        _mover.SetFacingMode(Mover.FacingMode.Ahead);
        if (_currentHidingSpot != null)
            yield return _mover.SetGoal(_currentHidingSpot.Transform.Position.X, runSpeed);
        else
            GetHidingSpot();
        // Without a free spot outside the wall the ninja stands guard just inside the border
        // instead.
        yield return Routine.Goto(_currentHidingSpot != null ? HidingForAmbush : GuardDominion);

        yield return HidingForAmbush;
        _mover.Stop();
        _animSync.SetAndSendAnimationBool(_animator, APIsHiding, true);
        // Has to be set here, after the jump, because OnActivityChanged has just restored the
        // normal damage source.
        _damageable.damagedBy = DamageSource.None;
        // Faces inwards, against the sign of its side, so enemies that have passed are in front
        // and those still coming are behind. GuardDominion faces the other way.
        _mover.HoldFacing(-(int)side);
        bool hasSensedEnemies = false;
        bool foundHighPriorityEnemy = false;
        while (!hasSensedEnemies)
        {
            if (_frontScanner.GetCount() == 0)
            {
                yield return Wait.ForUpdate;
                continue;
            }

            hasSensedEnemies = true;
            // Looked at once, at the moment something is first sensed in front; loot picked up
            // later does not change the decision.
            foundHighPriorityEnemy = IsCarriedLootNear();
        }

        // Normally the ninja holds back until nobody is left in the range behind it, so that it
        // does not jump out amid the rest of the wave. An enemy with loot close by is worth
        // attacking at once.
        if (!foundHighPriorityEnemy)
        {
            while (_behindScanner.IsAny())
                yield return Wait.ForUpdate;
        }

        yield return Routine.Goto(ChaseEnemies);

        yield return Smokebomb;
        _mover.Stop();
        _damageable.damagedBy = DamageSource.None;
        yield return _smokebombRoutine.Start();

        yield return Ambush;
        targetEnemy = _frontScanner.GetClosest();
        if (targetEnemy == null)
            yield return Routine.Goto(PositioningForAmbush);
        _animSync.SetAndSendAnimationBool(_animator, APIsHiding, false);
        _mover.SetGoal(targetEnemy!, chaseSpeed, 0, Mover.OffsetMode.Distance);
        yield return _slash.Start();
        _damageable.damagedBy = _originalDamageSource;
        _mover.SetFacingMode(Mover.FacingMode.Ahead);
        yield return Routine.Goto(Fighting);

        yield return Fighting;
        // The spot is given up as soon as the fight begins, so that another ninja can take it.
        ReleaseHidingSpot();
        _damageable.damagedBy = _originalDamageSource;
        targetEnemy = FindClosestEnemy();
        // Targets beyond slash distance are left to the chase. The wait before the jump keeps
        // Fighting and ChaseEnemies from sending each other on within one update.
        if (targetEnemy == null || !_inSlashDistance)
        {
            yield return Wait.ForUpdate;
            yield return Routine.Goto(ChaseEnemies);
        }

        _animSync.SetAndSendAnimationBool(_animator, APIsHiding, false);
        yield return _slash.Start();
        _damageable.damagedBy = _originalDamageSource;
        _mover.SetFacingMode(Mover.FacingMode.Ahead);
        yield return Wait.ForUpdate;

        yield return ChaseEnemies;
        targetEnemy = FindClosestEnemy();
        if (targetEnemy == null)
            yield return Routine.Goto(Priority());
        _mover.SetSpeed(chaseSpeed, _mover.DirectionTo(targetEnemy!.Transform.Position.X));
        _chaseEnemyTime = timeChaseEnemies;
        while (_chaseEnemyTime > 0)
        {
            // Refills the whole hand at once. With the default 12 seconds, a last throw at 100
            // allows a refill on the first pass after 112.
            if (Time.Now > _starRespawnTime && _currentNumStars < numStars)
            {
                _currentNumStars = numStars;
                _starRespawnTime = Time.Now + 30;
            }

            bool hasStar = _currentNumStars > 0;
            if (targetEnemy != null && _inSlashDistance)
                yield return Routine.Goto(Fighting);
            if (_rangeAttackScanner.GetClosest(out Entity? inRange))
            {
                // ThrowStar reads this direction later, when the clip reaches its event, so it
                // must be set before firing is switched on.
                _attackDirection = inRange.Transform.Position.X > Transform.Position.X ? 1 : -1;
                if (Transform.DistanceToX(inRange.Transform.Position.X) < SlashDistance)
                {
                    _animSync.SetAndSendAnimationBool(_animator, APIsFiring, false);
                    yield return Routine.Goto(Fighting);
                }

                // With no stars left the firing animation is switched off while the chase itself
                // goes on.
                _animSync.SetAndSendAnimationBool(_animator, APIsFiring, hasStar);
            }
            else
            {
                _animSync.SetAndSendAnimationBool(_animator, APIsFiring, false);
            }

            yield return Wait.ForUpdate;
            _chaseEnemyTime -= Routine.DeltaTimeF;
        }

        _animSync.SetAndSendAnimationBool(_animator, APIsFiring, false);
        yield return Wait.ForUpdate;
        // When the chase time is used up the block starts afresh, with a newly chosen target,
        // direction and time.
        yield return Routine.Goto(ChaseEnemies);

        yield return GuardDominion;
        // The random inset spreads the guards out: with a border at 40 and side value 1 they stand
        // between 38 and 39.5.
        yield return _mover.SetGoal(Realm.GetBorderSide(side) - InsideTheWall.Random() * (int)side, runSpeed);
        _mover.Stop();
        _animSync.SetAndSendAnimationBool(_animator, APIsHiding, true);
        _mover.HoldFacing((int)side);
        while (targetEnemy == null && IsAmbushTime())
            yield return Wait.ForUpdate;
        _mover.SetFacingMode(Mover.FacingMode.Ahead);
        _animSync.SetAndSendAnimationBool(_animator, APIsHiding, false);
        // Also taken when the ambush time ends with no enemy in sight: Fighting then passes to
        // ChaseEnemies, which finds no target and asks Priority.
        yield return Routine.Goto(Fighting);

        yield return Fishing;
        yield return _fishRoutine.Call(requireComplete: false);
        yield return Routine.Complete;
    }

    /// <summary>
    /// Cleans up between activities. A jump back to the same activity still stops the mover, but
    /// leaves the animator's flags as they are.
    /// </summary>
    void OnActivityChanged(int previous, int next)
    {
        _mover.SetFacingMode(Mover.FacingMode.Ahead);
        _mover.Stop();
        bool leaves = previous != next;
        if (leaves && (previous is HidingForAmbush or GuardDominion))
            _animSync.SetAndSendAnimationBool(_animator, APIsHiding, false);
        if (leaves && previous == ChaseEnemies)
            _animSync.SetAndSendAnimationBool(_animator, APIsFiring, false);
        // Immunity does not carry over from one activity to the next; HidingForAmbush and
        // Smokebomb each have to set it again in their own block.
        if (next != Ambush)
            _damageable.damagedBy = _originalDamageSource;
        if (previous == Fishing && next != Fishing)
            _fishRoutine.Stop();
    }
}
