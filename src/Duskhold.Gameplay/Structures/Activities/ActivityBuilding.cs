using System.Collections;

namespace Duskhold;

/// <summary>
/// A place where idle subjects pass their time by day: an arcade, a lawn mower, a scrap heap. Every finished turn uses up a point;
/// when the points run out the place pays out a few coins and fills up again, at once or after a cooldown.
/// </summary>
public class ActivityBuilding : Actionable, Persistent.IBehaviour
{
    public static readonly int APArcade = Animator.Hash("Arcade");
    public static readonly int APAttack = Animator.Hash("Attack");
    public static readonly int APFishing = Animator.Hash("Fishing");
    public static readonly int APFishCaught = Animator.Hash("FishCaught");
    public static readonly int APForage = Animator.Hash("Forage");
    public static readonly int APLawnMower = Animator.Hash("LawnMower");
    public static readonly int APLifeguard = Animator.Hash("Lifeguard");
    public static readonly int APRecycle = Animator.Hash("Recycle");
    public static readonly int APShop = Animator.Hash("Shop");
    public static readonly int APShopSale = Animator.Hash("ShopSale");
    public static readonly int APActivity = Animator.Hash("Activity");

    /// <summary>A look that is dark while the building is shut, where its animator has the parameter.</summary>
    static readonly int APOpen = Animator.Hash("Open");

    protected const float LoopFadeSeconds = 0.5f;
    const float CoinLift = 0.2f;
    const int NoParameter = -1;

    [Setting] ActivityType _activityType;
    [Setting] float _finishedAnimDuration = 1;
    [Setting] AdjustZ _adjustZ;
    [Setting] IntRange _activityPointsRange = new(1, 1);
    [Setting] float _activityCooldown;
    [Setting] int _maxParticipants = 1;
    [Setting] float _minActivityTime = 2;

    /// <summary>x: the largest sideways push of a paid-out coin, either way; y: its upward push.</summary>
    public Vector2 coinDropForce;

    public IntRange coinYieldRange;
    public float coinDropDelay;
    public float delayBetweenCoins = 0.2f;

    [Setting] bool _shouldHideSpriteWhenDone;
    [Setting] float _maxDistanceFromDominion = 16;
    [Setting] bool _isPeasantGatheringPoint;

    public AudioEmitter? loopSound;
    public AudioEmitter? jobStartSound;
    public AudioEmitter? jobFinishedSound;

    protected SpriteRenderer? buildingRenderer;
    protected int remainingActivityPoints;
    protected AudioEmitter? loopEmitter;
    protected Animator? animator;

    float _cooldownEndTime;
    WorkableBuilding? _workableBuilding;
    AudioEmitter? _startEmitter;

    public enum ActivityType
    {
        Arcade = 0,
        Fishing = 1,
        Forage = 2,
        LawnMower = 3,
        Lifeguard = 4,
        Recycle = 5,
        Shop = 6,
        Attack = 7,
    }

    public int RemainingActivityPoints => remainingActivityPoints;

    /// <summary>The points fill up again at the payout, and the participant carries on.</summary>
    public bool IsContinuousActivity => _activityCooldown == 0;

    public bool IsGatheringPoint => _isPeasantGatheringPoint;

    /// <summary>How far outside the realm's borders the building still counts as inside.</summary>
    protected float MaxDistanceFromDominion => _maxDistanceFromDominion;

    public bool IsCoolingDown => Time.Now < _cooldownEndTime;

    public static int ActionParameter(ActivityType type) => type switch
    {
        ActivityType.Arcade => APArcade,
        ActivityType.Fishing => APFishing,
        ActivityType.Forage => APForage,
        ActivityType.LawnMower => APLawnMower,
        ActivityType.Lifeguard => APLifeguard,
        ActivityType.Recycle => APRecycle,
        ActivityType.Shop => APShop,
        ActivityType.Attack => APAttack,
        _ => NoParameter,
    };

    public static int FinishedParameter(ActivityType type) => type switch
    {
        ActivityType.Fishing => APFishCaught,
        ActivityType.Shop => APShopSale,
        _ => NoParameter,
    };

    public override int GetActionAnimation() => ActionParameter(_activityType);

    public override int GetActionFinishedAnimation() => FinishedParameter(_activityType);

    public override int GetMaxActors() => _maxParticipants;

    public override float GetMinJobTime() => _minActivityTime;

    public override bool IsFixedJobPosition() => true;

    public override AdjustZ GetAdjustZ() => _adjustZ;

    public override float GetJobHeight() => Transform.Position.Y + activityPosition.Y;

    public override bool JobAvailable() =>
        !IsCancelCooldownActive
        && !(_workableBuilding != null && _workableBuilding.UnderConstruction)
        && remainingActivityPoints > 0
        && JobWithinDominion()
        && Realm.isDaytime;

    /// <summary>Inside the realm's borders, widened by how far out the building still counts.</summary>
    public bool JobWithinDominion() => Realm.IsWithinWalls(Transform.Position.X, _maxDistanceFromDominion);

    /// <summary>A building under a router is saved by it.</summary>
    public bool NeedsRecord => GetComponentInParent<ActivityBuildingRouter>(includeInactive: true) == null;

    public virtual ActivityType GetActivityType() => _activityType;

    /// <summary>Fills the points up again, and lets the realm hand the building out anew.</summary>
    public virtual void ResetAndReassignActivity()
    {
        remainingActivityPoints = _activityPointsRange.Random();
        if (_shouldHideSpriteWhenDone && buildingRenderer != null)
            buildingRenderer.Enabled = true;
        Realm.ReassignActionables();
    }

    public virtual object? RetrieveData() => new ActivityBuildingSaveData
    {
        CurrentActivityPoints = remainingActivityPoints,
        RemainingCooldownTime = MathF.Max(0, _cooldownEndTime - Time.Now),
        IsSpriteHidden = _shouldHideSpriteWhenDone && buildingRenderer != null && buildingRenderer.Enabled,
    };

    public virtual void ApplyData(object data)
    {
        if (data is not ActivityBuildingSaveData saved)
            return;

        remainingActivityPoints = saved.CurrentActivityPoints;
        if (saved.RemainingCooldownTime > 0)
            StartFrameRoutine(ActivityCooldownRoutine(saved.RemainingCooldownTime));
        // The flag holds whether the sprite shows, in spite of its name.
        if (_shouldHideSpriteWhenDone && buildingRenderer != null)
            buildingRenderer.Enabled = saved.IsSpriteHidden;
    }

    protected override void Awake()
    {
        buildingRenderer = GetComponent<SpriteRenderer>();
        animator = GetComponent<Animator>();
        _workableBuilding = GetComponent<WorkableBuilding>();
    }

    protected override void OnEnable()
    {
        remainingActivityPoints = _activityPointsRange.Random();
        Realm.AddActionable(this);
        ShowOpen(true);
    }

    protected override void OnDisable()
    {
        ShowOpen(false);
        if (!Managers.InstExists)
            return;

        Realm.RemoveActionable(this);
        loopEmitter.OrNull()?.FadeOut(LoopFadeSeconds);
    }

    void ShowOpen(bool open)
    {
        if (animator != null && animator.HasParameter(APOpen))
            animator.SetBool(APOpen, open);
    }

    protected override void OnJobStart(Actor actor)
    {
        AudioEmitter.StopAndForget(ref loopEmitter);
        if (loopSound != null)
            loopEmitter = loopSound.PlayLooped(Transform);
        if (jobStartSound != null)
            _startEmitter = jobStartSound.Play(Transform.Position);
        animator.OrNull()?.SetTrigger(APActivity);
    }

    protected override bool OnJobFinish(Actor? actor)
    {
        remainingActivityPoints--;
        if (remainingActivityPoints != 0)
        {
            loopEmitter.OrNull()?.FadeOut(LoopFadeSeconds);
            return true;
        }

        if (_shouldHideSpriteWhenDone && buildingRenderer != null)
            buildingRenderer.Enabled = false;
        if (actor != null && GetActionFinishedAnimation() is var finished and not NoParameter)
            StartFrameRoutine(actor.PlayJobFinishedAnimation(finished, _finishedAnimDuration));
        StartFrameRoutine(DropCoinsRoutine(new Vector2(activityPosition.X, activityPosition.Y + CoinLift)));
        jobFinishedSound.OrNull()?.Play(Transform.Position);
        if (IsContinuousActivity)
            ResetAndReassignActivity();
        else
            StartFrameRoutine(ActivityCooldownRoutine(_activityCooldown));
        return IsContinuousActivity;
    }

    protected override void OnJobCancel(Actor actor)
    {
        base.OnJobCancel(actor);
        loopEmitter.OrNull()?.FadeOut(LoopFadeSeconds);
        AudioEmitter.StopAndForget(ref _startEmitter);
    }

    /// <summary>
    /// A frame routine: the payout. Before each coin a fresh count is drawn, and the payout ends once that many have fallen, so it
    /// holds at least the range's least.
    /// </summary>
    protected IEnumerator DropCoinsRoutine(Vector2 offset)
    {
        yield return FrameWait.Seconds(coinDropDelay);
        for (int dropped = 0; dropped < coinYieldRange.Random(); dropped++)
        {
            if (dropped > 0)
                yield return FrameWait.Seconds(delayBetweenCoins);

            Vector3 position = Transform.Position + new Vector3(offset.X, offset.Y, 0);
            var push = new Vector2(Rng.Range(-coinDropForce.X, coinDropForce.X), coinDropForce.Y);
            DropCoin(position, push);
        }
    }

    protected static void DropCoin(Vector3 position, Vector2 push)
    {
        Coin? coin = Coin.Spawn(isGem: false, position, Managers.Inst.world.gameLayer);
        coin.OrNull()?.Drop(null, push, Vector2.Zero, Droppable.PickUpPolicy.Nobody);
    }

    /// <summary>A frame routine: the points fill up again once the cooldown has run.</summary>
    protected IEnumerator ActivityCooldownRoutine(float seconds)
    {
        _cooldownEndTime = Time.Now + seconds;
        yield return FrameWait.Seconds(seconds);
        ResetAndReassignActivity();
    }
}

/// <summary>An activity building's points, its cooldown, and whether its sprite shows.</summary>
[Serializable]
public class ActivityBuildingSaveData
{
    public int CurrentActivityPoints;
    public float RemainingCooldownTime;

    /// <summary>True while the sprite shows, despite the name; false for a building that never hides it.</summary>
    public bool IsSpriteHidden;
}
