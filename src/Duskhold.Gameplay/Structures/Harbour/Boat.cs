/*
 * Moves the boat through the values of State and handles its saving, sounds and waves. While
 * Pushing, Update adds up the manned push positions and moves toward the sail position, which it
 * tells of the arrival. The boat then rests in WaitingForPlayer until SailAway, waits for the
 * hermits and leaves in the direction it faces. Update is meant for the side with authority;
 * elsewhere the component is disabled and OnPositionUpdated makes the bow wave from the movement
 * reported to it.
 */
namespace Duskhold;

/// <summary>The way off the island. Builders push it to the sail position, where it waits for its passengers and the monarch.</summary>
public sealed partial class Boat : Workable, Persistent.IBehaviour, IAuthorityReq, IPosSyncListener, ICarryForward
{
    const float SettleSeconds = 1.5f;
    const float ArrivalDistance = 0.125f;
    const float ForestProbeHeight = 3;
    const float SailAcceleration = 0.2f;
    const float BowWaveSpeed = 0.25f;

    const float FirstFishSeconds = 2;
    const float FishSeconds = 2;
    const float FishInFront = 0.3f;

    /// <summary>A trigger of the fish that leaps by the boat.</summary>
    static readonly AnimatorKey APJump = AnimatorKey.Trigger("Jump", optional: true);
    static readonly FloatRange FishReach = new(-4, 4);
    static readonly FloatRange FishDepth = new(-0.7f, 0);
    static readonly FloatRange FishInterval = new(0.1f, 2);

    /// <summary>The height at which it floats.</summary>
    public float waterHeight = -0.71875f;

    /// <summary>Units a second for each builder who pushes.</summary>
    public float pushSpeed = 0.2f;

    public float forestSpeedMultiplier = 0.6f;
    public float sailSpeed = 0.7f;

    /// <summary>Roughly the seconds between jumping fish.</summary>
    public float fishSpawnTime = 8;

    public Entity fishTemplate = null!;
    public AudioEmitter? floatSound;
    public AudioEmitter? splashSound;
    [Setting] ParticleSystem _bowWaves = null!;
    [Setting] ParticleSystem _waves = null!;
    public BoatSailPosition? sailPosition;

    LayerMask _forestLayer;
    BoatPushPosition[] _pushPositions = [];
    float _speed;
    AudioEmitter? _floatSoundEmitter;
    float _fishSpawnTimer;

    /// <summary>
    /// The order carries meaning: ApplyData tests a range of states and CanPay asks for one below
    /// WaitingForPassengers, so a new value has to be placed with both in mind.
    /// </summary>
    public enum State
    {
        Pushing,
        WaitingForPlayer,
        WaitingForPassengers,
        Sailing,
    }

    public bool ShouldBlockSaving { get; set; }
    public State state { get; private set; }
    public Side side { get; private set; }

    /// <summary>Nobody and nothing is carried to the next island.</summary>
    public void Populate(ref CarryForward? carryForward) => carryForward = new CarryForward();

    public void HandleAuthorityChange(bool newAuthorityState)
    {
        Enabled = newAuthorityState;
        if (newAuthorityState)
            return;

        // Update no longer runs once the component is disabled, so waves that are already playing
        // have to be stopped here.
        _bowWaves.Stop();
        _waves.Stop();
    }

    /// <summary>
    /// A deltaX of NaN would pass the test against 0, so it is ruled out separately and counts as
    /// standing still.
    /// </summary>
    public void OnPositionUpdated(float deltaX)
    {
        // The host's own speed decides its bow wave.
        if (!Enabled)
            Emit(_bowWaves, deltaX != 0 && !float.IsNaN(deltaX));
    }

    public object RetrieveData() => new BoatData { state = state, summonedPassengers = HasSummonedPassengers };

    public void ApplyData(object data)
    {
        var saved = (BoatData)data;
        // A voyage isn't resumed: a boat saved while Sailing comes back as WaitingForPlayer, and a
        // value outside the enum as Pushing.
        state = saved.state is >= State.WaitingForPlayer and <= State.Sailing ? State.WaitingForPlayer : State.Pushing;
        if (state == State.WaitingForPlayer)
        {
            if (sailPosition == null)
                sailPosition = Scenes.Find<BoatSailPosition>();
            sailPosition.OrNull()?.BoatArrived(this);
            EmbarkSavedPassengers();
        }

        if (saved.summonedPassengers)
            OnBoatSummonBellRang();
    }

    protected override void Awake()
    {
        _forestLayer = LayerMask.Of(Layers.Forest);
        guardSlots = GetComponentsInChildren<GuardSlot>();
        Transform.TweenY(waterHeight, SettleSeconds).SetEase(Ease.OutBack);
        Realm.boat = this;
    }

    protected override void OnEnable()
    {
        _fishSpawnTimer = FirstFishSeconds;
        Managers.Inst.stats.SetStat(Stat.Boats, 1);
        if (_floatSoundEmitter == null)
            _floatSoundEmitter = floatSound.OrNull()?.PlayLooped(Transform);
        CampaignSaveData.current?.carryForwardProvider = this;
    }

    protected override void Start()
    {
        NetworkPostbox.Instance.RegisterObject(Entity, NetworkPostbox.BoatID, CRPCType.Dynamic);
        NetworkPostbox.AddAuthDependentObject(this);
        FindSailPosition();
        side = Realm.GetBorderSideForPosition(Transform.Position.X);

        _pushPositions = GetComponentsInChildren<BoatPushPosition>();
        foreach (BoatPushPosition position in _pushPositions)
            position.SetBoat(this);

        HandleAuthorityChange(NetworkBigBoss.HasWorldAuth);
        CampaignSaveData.current?.currentReign.boatConstructed = true;
    }

    protected override void Update()
    {
        switch (state)
        {
            case State.Pushing when FindSailPosition().OrNull() is { } destination:
                BePushed(destination);
                break;
            // Without a sail position there is nowhere to go, and the return also skips the bow
            // wave and the fish.
            case State.Pushing:
                return;
            case State.WaitingForPassengers:
                Emit(_waves, true);
                // An empty list passes as well, so with no hermits to wait for the boat changes to
                // Sailing on the first check.
                if (incomingHermits.TrueForAll(hermit => hermit == null))
                    state = State.Sailing;
                break;
            case State.Sailing:
                Emit(_waves, true);
                // Gains 0.2 a second from rest, so the default sailSpeed of 0.7 is reached after
                // 3.5 seconds.
                _speed = MathF.Min(_speed + SailAcceleration * Time.DeltaTime, sailSpeed);
                Advance(Transform.LocalScale.X);
                break;
        }

        // One builder at 0.2 raises no bow wave, two at 0.4 do, but in the forest their 0.24 is
        // just too slow.
        Emit(_bowWaves, _speed > BowWaveSpeed);
        if (_fishSpawnTimer <= 0)
            SpawnFish();
        else
            _fishSpawnTimer -= Time.DeltaTime;
    }

    protected override void OnDisable()
    {
        AudioEmitter.StopAndForget(ref _floatSoundEmitter);
        CampaignSaveData.current?.UnregisterCarryForwardProvider(this);
    }

    protected override void OnDestroy()
    {
        NetworkPostbox.RemoveAuthDependentObject(this);
        if (!Managers.InstExists)
            return;

        Managers.Inst.stats.SetStat(Stat.Boats, 0);
        // Another boat may have put itself here in its Awake, and that entry must stay.
        if (ReferenceEquals(Realm.boat, this))
            Realm.boat = null;
        Realm.RemoveWork(this);
    }

    static void Emit(ParticleSystem particles, bool isOn)
    {
        // Acts only on a change, so calling this each frame doesn't restart a running effect.
        if (isOn == particles.IsEmitting)
            return;

        if (isOn)
            particles.Play();
        else
            particles.Stop();
    }

    /// <summary>Looks again whenever the one it knew has been replaced by an upgrade.</summary>
    BoatSailPosition? FindSailPosition()
    {
        if (sailPosition != null)
            return sailPosition;

        sailPosition = Scenes.Find<BoatSailPosition>();
        // Only a boat still being pushed turns toward the spot. SailAway calls this after facing
        // the beach, and turning here would undo that and reverse the voyage.
        if (sailPosition != null && state == State.Pushing)
        {
            Face(sailPosition.Transform.Position.X);
            side = Realm.GetBorderSideForPosition(Transform.Position.X);
        }

        return sailPosition;
    }

    /// <summary>
    /// The scale's X both mirrors the boat and, while Sailing, is the direction that Update hands
    /// to Advance.
    /// </summary>
    void Face(float x) => Transform.LocalScale = new Vector3(MathX.Sign(x - Transform.Position.X), 1, 1);

    void Advance(float direction) => Transform.Position += Vector3.UnitX * (direction * _speed * Time.DeltaTime);

    void BePushed(BoatSailPosition destination)
    {
        Emit(_waves, false);
        float distance = destination.Transform.Position.X - Transform.Position.X;
        // Rebuilt from zero on each call, so the boat stops once nobody pushes, and after arrival
        // it stays 0, from which the voyage later accelerates.
        _speed = 0;
        if (MathF.Abs(distance) < ArrivalDistance)
        {
            destination.BoatArrived(this);
            state = State.WaitingForPlayer;
            side = Realm.GetBorderSideForPosition(Transform.Position.X);
            return;
        }

        foreach (BoatPushPosition position in _pushPositions)
        {
            if (position.BeingPushed)
                _speed += pushSpeed;
        }

        if (_speed > 0 && Physics.OverlapPoint(Transform.Position.XY + new Vector2(0, ForestProbeHeight), _forestLayer) != null)
            _speed *= forestSpeedMultiplier;
        Advance(MathX.Sign(distance));
    }

    void SpawnFish()
    {
        Vector3 position = Transform.Position + new Vector3(FishReach.Random(), FishDepth.Random(), -FishInFront);
        // The fish shares the boat's parent instead of hanging on the boat, so it doesn't move
        // along with it.
        if (Pool.SpawnOrInstantiateEntity(fishTemplate, position, Quaternion.Identity, Transform.Parent).OrNull() is { } fish)
        {
            Require.ComponentInChildren<Animator>(fish).SetTrigger(APJump);
            Require.ComponentInChildren<SpriteRenderer>(fish).FlipX = Rng.Value < 0.5f;
            splashSound.OrNull()?.Play(position);
            Pool.DespawnOrDestroy(fish, FishSeconds);
        }

        // The factor of 0.1 to 2 turns the default fishSpawnTime of 8 into a wait of 0.8 to 16
        // seconds.
        _fishSpawnTimer = FishInterval.Random() * fishSpawnTime;
    }
}

[Serializable]
public sealed class BoatData
{
    public Boat.State state;
    public bool summonedPassengers;
}
