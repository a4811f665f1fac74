/*
 * Runs the life of one castle entity: its door, stash, sounds and start-up. Awake marks it as just
 * built, and loading or receiving it clears the mark; Start applies the level's gains only if the
 * mark still stands. An upgrade replaces the whole entity, so HandleOnPayableUpgraded hands door
 * and coins to the next castle through SetState, and that castle shows them in its own Start.
 */
using System.Collections;

namespace Duskhold;

/// <summary>The heart of the realm, from the first camp fire to the iron keep. Each level is an entity of its own.</summary>
public sealed partial class Castle : Component, Persistent.IBehaviour
{
    const string APOpen = "Open";
    const string APRingBell = "RingBell";

    public Level level;

    /// <summary>The local height of the stash for a number of coins.</summary>
    public Curve stashHeight = Curve.Constant(0);

    public AudioEmitter? fireKindledSound;
    public AudioEmitter? fireBurningSound;
    public AudioEmitter? setupSound;
    public AudioEmitter? bustleSound;
    public SpriteRenderer? stash;

    Animator? _animator;
    PayableUpgrade? _payableUpgrade;
    AudioEmitter? _fireSoundEmitter;
    AudioEmitter? _bustleEmitter;
    bool _needStateRefresh;
    bool _currentDoorState = true;
    int _currentCoinCount;

    /// <summary>Paid for just now, as opposed to loaded or received.</summary>
    bool _justBuilt;

    public enum Level
    {
        Castle1,
        Castle2,
        Castle3,
        Castle4,
        Castle5,
        Castle6,
        Castle7,
    }

    static Dominion Realm => Managers.Inst.dominion;

    public void SetStash(int coinCount)
    {
        // Without a stash sprite the count is neither stored nor sent.
        if (stash == null)
            return;

        stash.Transform.LocalPosition = stash.Transform.LocalPosition.WithY(stashHeight.Evaluate(coinCount));
        _currentCoinCount = coinCount;
        if (NetworkRoles.IsHostingPeer)
            SendStashCount();
    }

    public void OpenDoor() => SetDoor(true);

    public void CloseDoor() => SetDoor(false);

    public void RingBell()
    {
        if (_animator != null)
            _animator.SetTrigger(APRingBell);
    }

    public void PlayFireSound(bool justKindled) => StartFrameRoutine(PlayFireSoundInternal(justKindled));

    /// <summary>The door and stash to show when the castle starts.</summary>
    public void SetState(bool doorOpen, int coinCount)
    {
        // Only stored here, because the animator is not fetched until Start.
        _currentDoorState = doorOpen;
        _currentCoinCount = coinCount;
        _needStateRefresh = true;
    }

    public object RetrieveData() => new CastleData();

    public void ApplyData(object data)
    {
        // The record holds no data; its arrival alone says that the castle was built earlier, so a
        // keep still under construction is finished at once.
        WorkableBuilding? keep = GetComponentInChildren<WorkableBuilding>();
        if (keep != null)
            keep.CompleteConstruction();

        // Otherwise Start would order this level's shops and raise its neighbours once more.
        _justBuilt = false;
        if (level >= Level.Castle6)
            StartFrameRoutine(DelayStoneWharfCheck());
    }

    protected override void Awake()
    {
        _justBuilt = true;
        Realm.OnDayStart += StartBustle;
        Realm.OnDayEnd += StopBustle;
        // A castle without a PayableUpgrade has no successor to hand its state to.
        if (TryGetComponent(out _payableUpgrade))
            _payableUpgrade.OnPayableUpgraded += HandleOnPayableUpgraded;
    }

    protected override void OnEnable()
    {
        Realm.SetCastle(this);
        StartBustle();

        // Objects are enabled before their records arrive, so only the island's restoring tells a loaded fire from a new one.
        PlayFireSound(justKindled: level == Level.Castle1 && !IslandSaveData.poppingObjectsToScene);
    }

    protected override void Start()
    {
        Realm.CastleBuilt(this);
        setupSound.OrNull()?.Play(Transform.Position);
        // Must come before the state refresh, since SetDoor moves the door through this animator.
        _animator = GetComponent<Animator>();
        if (_needStateRefresh)
        {
            _needStateRefresh = false;
            SetStash(_currentCoinCount);
            if (_currentDoorState)
                OpenDoor();
        }

        if (_justBuilt)
            CatchupToLevel(includePrevious: false);
        // Comes before DestroyPlaceholders, because the racks take their places from the
        // placeholders. It also follows the level's step, which may have set up racks that are
        // then found standing.
        if (level >= Level.Castle6 || forceShieldShops)
            ArrangeShieldShops();
        DestroyPlaceholders();
        Managers.Inst.shopPlanner.EnableBarrels(level >= Level.Castle6);
    }

    protected override void OnDisable()
    {
        AudioEmitter.StopAndForget(ref _fireSoundEmitter);
        StopBustle();
    }

    protected override void OnDestroy()
    {
        // Realm is reached through Managers, so once that is gone there is nothing to unsubscribe
        // from.
        if (!Managers.InstExists)
            return;

        Realm.OnDayStart -= StartBustle;
        Realm.OnDayEnd -= StopBustle;
        _payableUpgrade.OrNull()?.OnPayableUpgraded -= HandleOnPayableUpgraded;
    }

    void SetDoor(bool isOpen)
    {
        if (_animator != null)
            _animator.SetBool(APOpen, isOpen);
        // Kept even without an animator, so that the state can still be sent and handed to the
        // next castle.
        _currentDoorState = isOpen;
        if (NetworkRoles.IsHostingPeer)
            SendDoorState();
    }

    void HandleOnPayableUpgraded(Entity replacement) =>
        Require.Component<Castle>(replacement).SetState(_currentDoorState, _currentCoinCount);

    void StartBustle()
    {
        // OnEnable and the start of a day both call this; the check keeps a second emitter from
        // starting over the first.
        if (_bustleEmitter == null)
            _bustleEmitter = bustleSound.OrNull()?.Play(Transform.Position);
    }

    void StopBustle() => AudioEmitter.StopAndForget(ref _bustleEmitter);

    IEnumerator PlayFireSoundInternal(bool justKindled)
    {
        // A new fire plays its kindling clip to the end before the burning sound starts: with a
        // clip of 3 seconds, burning begins after 3. Without a clip, or for a castle not just
        // built, burning starts directly.
        if (justKindled && _justBuilt && fireKindledSound is { clips: [var clip, ..] })
        {
            fireKindledSound.Play();
            yield return FrameWait.Seconds(clip.Length);
        }

        // PlayFireSound can be called again while the fire is already heard, and one burning
        // emitter is enough.
        if (_fireSoundEmitter == null)
            _fireSoundEmitter = fireBurningSound.OrNull()?.Play(Transform.Position);
    }
}

/// <summary>Empty: having a record is what marks a castle as restored.</summary>
[Serializable]
public sealed class CastleData;
