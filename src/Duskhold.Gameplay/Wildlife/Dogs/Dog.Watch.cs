/*
 * Watches for attacking enemies and open portals, and makes the dog guard, bark and howl. Each
 * frame KeepWatch measures the nearest of them on either side of the dog and of its monarch. Those
 * distances feed the range tests, by which Priority chooses Bark, and GetBarkTargetInfo, which
 * ChooseBarkPosition turns into a post near the monarch. Cooldowns space out the barks and howls,
 * and the OnAnim methods restart them when a clip is over.
 */
namespace Duskhold;

public partial class Dog
{
    /// <summary>Keeps a barking dog from losing interest at the very edge of its range.</summary>
    const float BarkingRangeFactor = 1.2f;

    [Setting] float _greedReactionDist = 120;
    [Setting] float _portalReactionDist;

    /// <summary>How far ahead of the monarch it barks at distant Greed.</summary>
    [Setting] float _greedBarkPositionDistance = 0.9f;

    /// <summary>Greed this near the monarch send the dog to its close post.</summary>
    [Setting] float _greedDangerArea = 12;
    [Setting] float _greedProtectPlayerDist = -2;

    /// <summary>The range of seconds that it keeps one post.</summary>
    [Setting] Vector2 _greedBarkForTime = new(1.3f, 2.5f);
    [Setting] float _barkCooldownTime = 2.5f;
    [Setting] float _howlCooldownTime = 20;
    [Setting] int _numberOfBloodMoonHowls = 3;
    [Setting] AudioEmitter? _barkSound;
    [Setting] AudioEmitter? _howlSound;

    Nearest _greedToDog = Nearest.None;
    Nearest _greedToPlayer = Nearest.None;
    Nearest _portalToDog = Nearest.None;
    Nearest _portalToPlayer = Nearest.None;
    /// <summary>
    /// Set by ChooseBarkPosition and cleared by OnStateChanged when the dog leaves Bark.
    /// </summary>
    Direction _barkingDirection;
    float _currBarkCooldown;
    float _currHowlCooldown;
    bool _isHowling;
    int _numberOfHowls = 1;

    /// <summary>The side of the portal that the last wave came from.</summary>
    int _attackDirection = -1;

    public bool IsGreedInRangeLeft() => IsInRange(_greedToDog.Left, _greedToPlayer.Left, _greedReactionDist);

    public bool IsGreedInRangeRight() => IsInRange(_greedToDog.Right, _greedToPlayer.Right, _greedReactionDist);

    public bool IsPortalInRangeLeft() => IsInRange(_portalToDog.Left, _portalToPlayer.Left, _portalReactionDist);

    public bool IsPortalInRangeRight() => IsInRange(_portalToDog.Right, _portalToPlayer.Right, _portalReactionDist);

    /// <summary>What to bark at: Greed close to the monarch, else Greed in range, else an open portal; the left first.</summary>
    public (float Distance, Direction Direction, bool IsProtecting) GetBarkTargetInfo()
    {
        bool isDangerLeft = _greedToPlayer.Left < _greedDangerArea;
        bool isDangerRight = _greedToPlayer.Right < _greedDangerArea;
        // With danger on both sides, the dog's own distances count as well as the monarch's, and a
        // tie goes to the right.
        if (isDangerLeft && isDangerRight)
        {
            float left = MathF.Min(_greedToDog.Left, _greedToPlayer.Left);
            float right = MathF.Min(_greedToDog.Right, _greedToPlayer.Right);
            return left < right ? (left, Direction.Left, true) : (right, Direction.Right, true);
        }

        if (isDangerLeft)
            return (_greedToPlayer.Left, Direction.Left, true);
        if (isDangerRight)
            return (_greedToPlayer.Right, Direction.Right, true);
        if (IsGreedInRangeLeft())
            return (_greedToDog.Left, Direction.Left, false);
        if (IsGreedInRangeRight())
            return (_greedToDog.Right, Direction.Right, false);
        if (IsPortalInRangeLeft())
            return (MathF.Min(_portalToDog.Left, _portalToPlayer.Left), Direction.Left, false);
        if (IsPortalInRangeRight())
            return (MathF.Min(_portalToDog.Right, _portalToPlayer.Right), Direction.Right, false);
        return (float.MaxValue, Direction.None, false);
    }

    public void SetBarking()
    {
        // Without this KeepWatch would bark again on the next frame. OnAnimBarkComplete sets it
        // anew, so the full pause runs from the end of the bark.
        _currBarkCooldown = _barkCooldownTime;
        _animSyncRef.SetAndSendAnimationTrigger(_animator, APBarking);
    }

    public void SetHowling(bool isHowling, int direction = 1, int repetitions = 1)
    {
        if (isHowling)
        {
            // Direction and repetitions matter only when a howl starts; ending one leaves both
            // alone.
            _mover.SetDirection(direction);
            _numberOfHowls = repetitions;
        }

        _isHowling = isHowling;
        _animSyncRef.SetAndSendAnimationBool(_animator, APHowling, isHowling);
    }

    public void OnAnimBark() => _barkSound.OrNull()?.Play(Transform.Position);

    public void OnAnimHowl() => _howlSound.OrNull()?.Play(Transform.Position);

    [ClipEvent]
    public void OnAnimBarkComplete()
    {
        _currBarkCooldown = _barkCooldownTime;
        _animator.ResetTrigger(APBarking);
    }

    [ClipEvent]
    public void OnAnimHowlComplete()
    {
        // Three repetitions count down to 2, 1 and 0, so only the third completion ends the howl
        // and starts the cooldown.
        if (--_numberOfHowls > 0)
            return;

        SetHowling(false);
        _currHowlCooldown = _howlCooldownTime;
    }

    static Nearest FindClosestGreed(float x)
    {
        // If nobody attacks, the result stays None, whose float.MaxValue distances fail the range
        // tests.
        var nearest = Nearest.None;
        foreach (var enemy in Managers.Inst.enemies.AllEnemies)
        {
            if (enemy.isAttacking)
                nearest = nearest.With(enemy.Transform.Position.X - x);
        }

        return nearest;
    }

    static Nearest FindClosestPortal(float x)
    {
        var nearest = Nearest.None;
        foreach (var portal in Realm.AllPortals)
        {
            if (portal.state is Portal.State.Open or Portal.State.Passable)
                nearest = nearest.With(portal.Transform.Position.X - x);
        }

        return nearest;
    }

    bool IsAnyThreatInRange() => IsGreedInRangeLeft() || IsGreedInRangeRight() || IsPortalInRangeLeft() || IsPortalInRangeRight();

    /// <summary>
    /// The nearer of dog and monarch decides. While barking, a range of 120 becomes 144, so an
    /// enemy at 130 holds a barking dog at its post but doesn't rouse an idle one.
    /// </summary>
    bool IsInRange(float toDog, float toPlayer, float range) =>
        MathF.Min(toDog, toPlayer) < (behaviour.latestGoto == Bark ? range * BarkingRangeFactor : range);

    void KeepWatch()
    {
        _greedToDog = FindClosestGreed(X);
        _portalToDog = FindClosestPortal(X);
        _greedToPlayer = _targPlayer != null ? FindClosestGreed(_targPlayer.Transform.Position.X) : Nearest.None;
        if (_targPlayer != null)
            _portalToPlayer = FindClosestPortal(_targPlayer.Transform.Position.X);

        bool isGuarding = IsAnyThreatInRange();
        SetGuarding(isGuarding);
        if (!isGuarding)
            return;

        // A howl goes before a bark, but only under a red moon. Its cooldown runs down only while
        // the dog guards, because the return above skips it.
        if (_currHowlCooldown <= 0 && !_isHowling && Managers.Inst.enemies.isRedMoon)
            SetHowling(true, _attackDirection);
        else if (_currBarkCooldown <= 0)
            SetBarking();
        else
            _currBarkCooldown -= Time.DeltaTime;
        _currHowlCooldown -= Time.DeltaTime;
    }

    /// <summary>Ahead of the monarch while the Greed are far, and ever further behind as they close in.</summary>
    float ChooseBarkPosition()
    {
        (float distance, _barkingDirection, bool isProtecting) = GetBarkTargetInfo();
        if (_targPlayer == null)
            return X;

        // Boldness is 0 when protecting, which gives the offset of -2. Otherwise, with the
        // defaults, a distance of 18 gives 0.5 and an offset of -0.55, and 24 gives 1 and 0.9.
        // Testing for a danger area of 0 avoids dividing by it.
        float boldness = isProtecting || _greedDangerArea == 0 ? 0 : (distance - _greedDangerArea) / _greedDangerArea;
        float offset = MathX.Lerp(_greedProtectPlayerDist, _greedBarkPositionDistance, boldness);
        // A positive offset means toward the threat, so it is mirrored for the left: 0.9 with a
        // monarch at 10 puts the post at 9.1.
        return _targPlayer.Transform.Position.X + (_barkingDirection == Direction.Left ? -offset : offset);
    }

    void OnEnemiesSpawnedHandler(Portal portal)
    {
        // Kept in the field because the Howl state and the howls that KeepWatch starts face this
        // way too.
        _attackDirection = _mover.DirectionTo(portal.Transform.Position.X);
        var director = Managers.Inst.director;
        // On such a day the howl starts at once, whatever is left of the cooldown.
        if (Managers.Inst.game.currentLevelConfig.landCycleData.GetDayTypeForDay(director.CurrentIslandDays) == Day.DayType.bossDay)
            SetHowling(true, _attackDirection, _numberOfBloodMoonHowls);
    }

    /// <summary>The distance to the nearest of something on either side.</summary>
    readonly record struct Nearest(float Left, float Right)
    {
        public static Nearest None => new(float.MaxValue, float.MaxValue);

        /// <summary>
        /// An offset of 0 counts as left. Starting from None, offsets of 4 and -3 end as Left 3 and
        /// Right 4.
        /// </summary>
        public Nearest With(float offset) => offset > 0 ? new(Left, MathF.Min(Right, offset)) : new(MathF.Min(Left, -offset), Right);
    }
}
