/*
 * Carries the boat away in one chain of frame routines: lift it, find a portal, march to a waiting
 * spot, wait for the player, enter the portal, fade and be destroyed. RunIntro starts the chain,
 * called either by the opening's director or by Start when the save says that the intro was
 * running. The save holds just that flag, not the step reached, so a restored band begins again
 * with the lift. Movement is left to the Mover: the routines set a goal and poll movingToGoal
 * until it is reached.
 */
using System.Collections;

namespace Duskhold;

/// <summary>The band of Greed who, in the opening, lift the monarch's boat and carry it off into a portal.</summary>
public sealed class GreedCanoe : Component, Persistent.IBehaviour
{
    /// <summary>The band waits this far short of the portal, until the player has learned the game.</summary>
    const float WaitingDistance = 30;

    const float FallOutOfStepSeconds = 0.25f;
    const float GatherSpeedSeconds = 4;
    const float CoastSeconds = 1.5f;
    const float PortalOpeningSeconds = 1;
    const float VanishSeconds = 1;

    /// <summary>
    /// Height of the carried boat above Mover.GroundHeight.
    /// </summary>
    [Setting] float _carryOffsetFromGround = 0.25f;
    [Setting] float _timeToPickUp = 1;
    [Setting] float _initialWait = 1;
    [Setting] float _moveSpeed = 2;
    [Setting] float _acceleration = 0.03f;
    [Setting] Color _spawnOverlayColor = new(0.568f, 0.062f, 0.392f);
    [Setting] Entity _canoe = null!;
    [Setting] AudioEmitter? _footstepEmitter;

    /// <summary>The sound of the lift.</summary>
    [Setting] AudioEmitter? _audioEmitter;

    Mover _mover = null!;
    Animator[] _anims = [];
    /// <summary>
    /// The loop that PlayLooped returned; while it is set, Update starts no second one.
    /// </summary>
    AudioEmitter? _footstepSoundEmitter;
    AudioEmitter? _ambientOneShotEmitter;
    /// <summary>
    /// Guards against a second errand when RunIntro is called again.
    /// </summary>
    FrameRoutine? _errand;
    /// <summary>
    /// Written to the save, and read by Start to decide whether to take the errand up again.
    /// </summary>
    bool _isIntroRunning;

    /// <summary>
    /// Either sign is enough to end the wait: the pause stat reaching 1, or the starting tutorial
    /// being complete.
    /// </summary>
    static bool IsPlayerStillLearning =>
        Managers.Inst.stats.GetStat(Stat.PauseIntroduced) < 1 && !TutorialManager.IsStartingTutorialComplete;

    public void RunIntro()
    {
        _isIntroRunning = true;
        GetComponent<Persistent>()!.persistObject = true;
        _errand ??= StartFrameRoutine(PickupCanoeRoutine());
    }

    /// <summary>A cave's portal if the island has one, or else the nearest on this side. There may be none.</summary>
    public Portal? FindGoalPortal()
    {
        BombablePortal? cave = Scenes.Find<BombablePortal>();
        return cave != null && cave.AttachedPortal != null
            ? cave.AttachedPortal
            : Managers.Inst.dominion.ClosestSpawnerOnSameSideOfCampfire(Transform);
    }

    public object RetrieveData() => new GreedCanoeSaveData { IsIntroRunning = _isIntroRunning };

    /// <summary>
    /// Only stores the flag. Start acts on it, so the data has to be applied before Start runs.
    /// </summary>
    public void ApplyData(object data) => _isIntroRunning = ((GreedCanoeSaveData)data).IsIntroRunning;

    protected override void Awake()
    {
        if (ChallengeData.Current != null)
            Destroy(Entity);
        _mover = GetComponent<Mover>()!;
        _anims = GetComponentsInChildren<Animator>();
        _mover.AddAnimators(_anims);
    }

    protected override void Start()
    {
        Portal? goal = FindGoalPortal();
        // Without a portal the band keeps the direction it already faces.
        if (goal != null)
            _mover.StopAndFaceDirection((int)Util.SideApproximately(goal.Transform));
        if (_isIntroRunning)
            RunIntro();
    }

    protected override void Update()
    {
        if (_footstepSoundEmitter == null && _footstepEmitter != null && _mover.movingToGoal)
            _footstepSoundEmitter = _footstepEmitter.PlayLooped(Transform);
    }

    protected override void OnDisable()
    {
        AudioEmitter.StopAndForget(ref _footstepSoundEmitter);
        AudioEmitter.StopAndForget(ref _ambientOneShotEmitter);
        StopAllFrameRoutines();
    }

    IEnumerator PickupCanoeRoutine()
    {
        yield return FrameWait.Seconds(_initialWait);
        if (_audioEmitter != null)
            _ambientOneShotEmitter = _audioEmitter.PlayAndFollow(Transform);

        Transform boat = _canoe.Transform;
        float from = boat.Position.Y;
        float to = Mover.GroundHeight + _carryOffsetFromGround;
        // Halfway through the pickup time the boat is halfway up. The loop ends before the
        // fraction reaches 1, so the line after it sets the exact height; with a pickup time of
        // zero that line does the whole lift.
        for (float elapsed = 0; elapsed < _timeToPickUp; elapsed += Time.DeltaTime)
        {
            boat.Position = boat.Position.WithY(MathX.SmoothStep(from, to, elapsed / _timeToPickUp));
            yield return null;
        }

        boat.Position = boat.Position.WithY(to);
        yield return GoToPortalAndDespawnRoutine();
    }

    IEnumerator GoToPortalAndDespawnRoutine()
    {
        Portal? goal = FindGoalPortal();
        if (goal != null)
            yield return EnterPortal(goal, goal.Transform.Position.X);
        else
            yield return WalkTo(Transform.Position.X + WaitingDistance * Transform.GetSideRaw());

        foreach (SpriteRendererFX sprite in GetComponentsInChildren<SpriteRendererFX>())
        {
            sprite.overlay = _spawnOverlayColor;
            sprite.FadeOut(VanishSeconds);
        }

        // The delay equals the fade time, so the band is removed as the fade finishes.
        Destroy(Entity, VanishSeconds);
    }

    /// <summary>
    /// Takes the portal's position as a number, so that the walk can still be finished if the
    /// portal goes away during the wait.
    /// </summary>
    IEnumerator EnterPortal(Portal goal, float portalX)
    {
        // For a portal at x = 100 with a side of 1 this is 70; at x = -100 with a side of -1 it is
        // -70. A band already between the two skips both the march and the wait.
        float waitingSpot = portalX - WaitingDistance * goal.Transform.GetSideRaw();
        if (!Util.Between(Transform.Position.X, waitingSpot, portalX, inclusive: true))
        {
            yield return MarchTo(waitingSpot);
            while (IsPlayerStillLearning)
                yield return FrameWait.RealSeconds(1);
        }

        // Checked again because the wait above can last as long as the player takes to learn.
        if (goal != null)
            goal.Open();
        yield return FrameWait.RealSeconds(PortalOpeningSeconds);
        yield return WalkTo(portalX);
    }

    /// <summary>
    /// Unlike WalkTo, this has fixed waits that add up to 5.75 seconds, so it takes at least that
    /// long even if the goal is reached sooner.
    /// </summary>
    IEnumerator MarchTo(float x)
    {
        _mover.maxAccelerationPerFrame = _acceleration;
        _mover.SetGoal(x, _moveSpeed);
        yield return FrameWait.Seconds(FallOutOfStepSeconds);
        // Restarts each animator's current state at a random point, so that the bearers do not
        // step in unison.
        foreach (Animator bearer in _anims)
            bearer.Play(bearer.CurrentState.NameHash, Rng.Value);

        yield return FrameWait.Seconds(GatherSpeedSeconds);
        _mover.maxAccelerationPerFrame = 0;
        yield return FrameWait.RealSeconds(CoastSeconds);
        while (_mover.movingToGoal)
            yield return null;
        _mover.ForceStop();
    }

    IEnumerator WalkTo(float x)
    {
        _mover.maxAccelerationPerFrame = _acceleration;
        _mover.SetGoal(x, _moveSpeed);
        while (_mover.movingToGoal)
            yield return null;
        _mover.ForceStop();
    }
}

/// <summary>The canoe's record in the island's save.</summary>
[Serializable]
public sealed class GreedCanoeSaveData
{
    public bool IsIntroRunning;
}
