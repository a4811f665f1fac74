/*
 * Moves the dog and runs its behaviour as a single routine, whose blocks are labelled by the
 * constants. Priority picks the label that applies, from picked up down to idle, and is joined to
 * the waits so that a state can be left midway. Each Update adjusts the speed to the latest label
 * and then refreshes the threat distances that Priority and ShouldFollow read. OnStateChanged
 * tidies up between labels, and jumping aboard the boat ends the routine.
 */
namespace Duskhold;

public partial class Dog
{
    public const int Follow = 1 << 0;
    public const int StartIdle = 1 << 1;
    public const int Idle = 1 << 2;
    public const int Bark = 1 << 3;
    public const int Howl = 1 << 4;
    public const int PickedUp = 1 << 5;
    public const int JumpOnBoat = 1 << 6;

    const float GreetingDistance = 2;
    const float WhimperInterval = 2;
    const float FollowSlack = 1.05f;
    const float CatchUpSpeedBonus = 3;
    const float GuardRunSpeed = 5;
    const float StandstillSpeed = 0.5f;
    const float BoatHopSeconds = 0.7f;
    const float BoatRiseSeconds = 0.5f;

    static readonly FloatRange GreetingSeconds = new(2, 5);
    static readonly FloatRange BoatsideOffset = new(-4, 0);
    static readonly FloatRange BoatsidePause = new(0.5f, 1);

    [Setting] float _acceleration = 6;

    /// <summary>Its lowest speed.</summary>
    [Setting] float _walkSpeed = 2;

    /// <summary>The range of seconds between two idle wanders.</summary>
    [Setting] Vector2 _idleMoveFrequency = new(3, 8);
    [Setting] float _idleWanderDist = 5;
    [Setting] float _startFollowingDist = 6;
    [Setting] AudioEmitter? _stolenSound;

    /// <summary>Seconds that it runs about by the boat before it jumps on.</summary>
    [Setting] float _boatJumpDelay = 8;

    float _moveSpeed = 3;

    float X => Transform.Position.X;

    public bool ShouldFollow()
    {
        if (_targPlayer == null || _targPlayer.IsAttacking)
            return false;

        float offset = X - _targPlayer.Transform.Position.X;
        // With the monarch at 10 facing right and the dog at 8, the offset is -2; its sign differs
        // from that of the facing, so the dog is behind.
        bool isBehind = MathX.Sign(offset) != MathX.Sign(_targPlayer.Transform.LocalScale.X);
        // A dog that already follows goes on at least until the monarch stands still and it is
        // within 1.05 times the follow distance, which is 2.1 for a distance of 2. The slack keeps
        // it from stopping and starting at the edge.
        return MathF.Abs(offset) > _startFollowingDist
            || (isBehind && _targPlayer.IsRunning)
            || (behaviour.latestGoto == Follow && (_targPlayer.IsMoving || MathF.Abs(offset) > FollowSlack * _followDistForTargPlayer))
            || ((IsGreedInRangeLeft() || IsGreedInRangeRight()) && _targPlayer.IsMoving);
    }

    public float GetRandomTargetPos()
    {
        var range = new FloatRange(X - _idleWanderDist, X + _idleWanderDist);
        if (_targPlayer == null)
            return range.Random();

        float monarchX = _targPlayer.Transform.Position.X;
        // The goal must be near both: a dog at 0 and a monarch at 4, with a wander distance of 5,
        // leave -1 to 5.
        range = Intersect(range, monarchX - _idleWanderDist, monarchX + _idleWanderDist);
        // While the realm isn't safe, a monarch within the walls keeps the dog's goals within them
        // too.
        if (!Realm.isSafe && Realm.IsWithinWalls(monarchX))
            range = Intersect(range, Realm.GetBorderSide(Side.Left, true), Realm.GetBorderSide(Side.Right, true));
        return range.Random();
    }

    protected override void Update()
    {
        UpdateSpeed();
        KeepWatch();
    }

    static FloatRange Intersect(FloatRange range, float min, float max) => new(MathF.Max(range.min, min), MathF.Min(range.max, max));

    [Routine.UsesGoto]
    [Routine.EnableLogging]
    IEnumerator<Routine.Yield> Behaviour()
    {
        Func<int> select = Priority;
        // Joins Priority to the waits made through Wait, which is how a block that loops, such as
        // Follow, gives way to another.
        Wait.basis = wait => select | wait;
        Routine.OnGoto += OnStateChanged;
        yield return Routine.StartsHere;
        yield return Wait.ForUpdate;
        yield return Routine.Goto(Priority());

        yield return Follow;
        if (_targPlayer != null)
            _mover.SetGoal(_targPlayer.Entity, _moveSpeed, _followDistForTargPlayer);
        do
            yield return Wait.ForUpdate;
        while (_mover.movingToGoal);
        yield return Routine.Goto(Follow);

        yield return StartIdle;
        SetGuarding(false);
        if (_targPlayer != null)
            yield return _mover.SetAdjustedGoal(_targPlayer.Transform.Position.X + GreetingDistance * MonarchFacing(), _moveSpeed);
        // From its spot ahead of the monarch it turns to look back. With no Goto after the wait,
        // this block runs on into Idle.
        _mover.StopAndFaceDirection(-MonarchFacing());
        yield return Wait.For.Seconds(GreetingSeconds.Random());

        yield return Idle;
        yield return _mover.SetAdjustedGoal(GetRandomTargetPos(), _moveSpeed);
        _mover.Stop();
        yield return Wait.For.Seconds(Rng.Range(_idleMoveFrequency.X, _idleMoveFrequency.Y));
        yield return Routine.Goto(Idle);

        yield return Bark;
        // Each round chooses the post again, so the dog shifts as the Greed close in.
        // ChooseBarkPosition also sets _barkingDirection, which the next line needs.
        yield return _mover.SetGoal(ChooseBarkPosition(), _moveSpeed);
        _mover.StopAndFaceDirection(_barkingDirection == Direction.Left ? -1 : 1);
        SetGuarding(true);
        yield return Wait.For.Seconds(Rng.Range(_greedBarkForTime.X, _greedBarkForTime.Y));
        yield return Routine.Goto(Bark);

        yield return Howl;
        _mover.StopAndFaceDirection(_attackDirection);
        // There is nothing to time here: the howl is ended from outside the routine, so it waits
        // on Priority alone.
        yield return select;

        yield return PickedUp;
        while (Routine.Always)
        {
            _stolenSound.OrNull()?.PlayAndFollow(Transform);
            yield return Wait.For.Seconds(WhimperInterval);
        }

        yield return JumpOnBoat;
        float jumpTime = Time.Now + _boatJumpDelay;
        while (Time.Now < jumpTime)
        {
            _mover.SetGoal(_boat!.Entity, _moveSpeed, BoatsideOffset.Random(), Mover.OffsetMode.Formation);
            while (_mover.movingToGoal && Time.Now < jumpTime)
                yield return Wait.ForUpdate;

            _mover.Stop();
            yield return Wait.For.Seconds(BoatsidePause.Random());
        }

        JumpAboard(_boat!);
    }

    /// <summary>
    /// The order is the ranking, and the first test that holds wins: a howl outranks following, and
    /// following outranks barking. A dog with a monarch enters Idle by way of StartIdle.
    /// </summary>
    int Priority()
    {
        if (_droppable.pickedUp)
            return PickedUp;
        if (_boat != null)
            return JumpOnBoat;
        if (_isHowling)
            return Howl;
        if (ShouldFollow())
            return Follow;
        if (IsAnyThreatInRange())
            return Bark;
        return behaviour.latestGoto != Idle && _targPlayer != null ? StartIdle : Idle;
    }

    void OnStateChanged(int previous, int next)
    {
        _mover.SetFacingMode(Mover.FacingMode.Ahead);
        if (previous == next)
            return;

        // The new state starts from the pace the dog really has, so Follow speeds up from there
        // and not from an outdated value.
        _moveSpeed = MathF.Max(_mover.Speed, _walkSpeed);
        if (previous == Bark)
            _barkingDirection = Direction.None;
        if (previous == PickedUp || next == PickedUp)
            HandleOnPickedUpChanged(next == PickedUp);
    }

    int MonarchFacing() => _targPlayer != null ? (int)MathX.Sign(_targPlayer.Transform.LocalScale.X) : _mover.GetDirection();

    /// <summary>A running dog keeps its pace until it has stopped, and so never slows to a walk in mid-stride.</summary>
    void UpdateSpeed()
    {
        // With a monarch at speed 5 the aim is 8; from 3, at an acceleration of 6, that takes
        // about 0.83 seconds.
        float speed = behaviour.latestGoto switch
        {
            Follow when _targPlayer != null =>
                MathX.MoveTowards(_moveSpeed, _targPlayer.currentSpeed + CatchUpSpeedBonus, _acceleration * Time.DeltaTime),
            Bark => GuardRunSpeed,
            _ => _walkSpeed,
        };

        // A dog that enters Bark at 8 keeps 8 instead of dropping to 5, until the mover's own
        // speed is 0.5 or less.
        bool keepsPace = speed > StandstillSpeed && speed < _moveSpeed && _mover.Speed > StandstillSpeed;
        _moveSpeed = MathF.Max(keepsPace ? _moveSpeed : speed, _walkSpeed);
        _mover.SetGoalSpeed(_moveSpeed);
    }

    void JumpAboard(Boat boat)
    {
        float deckX = boat.body.Position.X + Boat.DeckLeft.X;
        // Gives 1 when the deck lies on the side that the boat's X scale points to, else -1. A
        // deck at 10 and a dog at 8 give 1 for a positive scale and -1 for a negative one.
        int direction = deckX.CompareTo(X) == MathX.Sign(boat.Transform.LocalScale.X) ? 1 : -1;
        _animator.SetTrigger(APJump);
        parentHeaderRef.TellClient(_embarkIndex, direction);
        Boarding.HopAboard(Transform, boat, Boat.DeckLeft, BoatHopSeconds, BoatRiseSeconds);
        Entity.Layer = LayerMask.NameToLayer(Layers.CollideWithGround);
        _rigidbody.HoldStill();
        _mover.StopAndFaceDirection(direction);
    }
}
