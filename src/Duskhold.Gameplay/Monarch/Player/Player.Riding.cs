/*
 * Swaps the steed under the monarch, follows the ground it stands on, and seats or drops a hermit.
 * Ride leads: it leaves the old steed, which also sets the passenger down, mounts the new one,
 * then reapplies the ground and seats a passenger held over from the save. Update feeds
 * ProbeGround into SetGroundType, which passes the kind of ground on to the steed and the mover.
 * The layer masks that the probe uses are filled in Awake.
 */
namespace Duskhold;

// The steed, the ground under it, and the passenger behind the saddle.
public partial class Player
{
    const float MountSeconds = 0.2f;
    const float GroundProbeAhead = 0.5f;

    /// <summary>Grass and forest begin at the ground's top, which a resting body may be a hair below.</summary>
    const float GroundProbeLift = 0.05f;

    /// <summary>A griffin is left further back, so that its wing does not cover the monarch.</summary>
    const float GriffinDismountDepth = 0.1f;

    public AudioEmitter? changeSteedSound;
    public AudioEmitter? pickupPassengerSound;
    public AudioEmitter? dumpPassengerSound;

    [NonSerialized] public Hermit? passenger;

    Steed? _steed;
    Rider? _activeRider;
    Tween? _steedTween;
    LayerMask _grassLayer;
    LayerMask _forestLayer;

    /// <summary>
    /// Raised from Dismount, while _steed is still the old steed. The first mount leaves nothing
    /// behind and so raises nothing.
    /// </summary>
    public event Action? OnSteedChange;

    /// <summary>The ridden steed. A monarch is without one only until the island has been put together.</summary>
    public Steed steed => _steed!;
    public Rider activeRider => _activeRider!;
    public GroundType groundType { get; private set; }
    /// <summary>
    /// A steed that eats Normal and Grass has 1 + 2 = 3; on Grass, 3 &amp; 2 is 2, so it can eat.
    /// Before the first probe groundType is 0, which matches no flag.
    /// </summary>
    public bool CanEatGroundType => _steed != null && (_steed.eatGroundTypes & groundType) != 0;

    /// <param name="replace">Destroys the steed that is left.</param>
    /// <param name="applyToCampaign">Records in the campaign where both steeds now are.</param>
    public void Ride(Steed steed, bool replace = false, bool applyToCampaign = true)
    {
        // The item is put back only after SetupPlayerModel, so the whole swap runs with none
        // equipped.
        ItemOfPower.ItemType item = equippedItemOfPower;
        equippedItemOfPower = ItemOfPower.ItemType.None;
        CampaignSaveData? campaign = applyToCampaign ? CampaignSaveData.current : null;
        if (_steed != null)
        {
            // The new steed's mode must be read before Mount overwrites it with Player: a steed
            // taken out of the stable leaves its place there to the old one.
            Dismount(_steed, takesPlaceInStable: steed.CurrentMode == Steed.Mode.Stabled);
            campaign?.SetSteedStatus(_steed.steedType, Steed.SteedPosition.Roaming, land: campaign.CurrentLand);
            // Riding the steed already ridden must not destroy it, since it is mounted again just
            // below.
            if ((replace || DebugReplaceSteed) && _steed != steed)
                Destroy(_steed.Entity);
        }

        Mount(steed);
        campaign?.SetSteedStatus(steed.steedType, Steed.SteedPosition.Ridden, playerId);
        // The ground is often the same after a swap, and the plain call would then return early,
        // leaving the mover with the old steed's forest speed.
        ForceUpdateGroundType();
        SetupPlayerModel();
        equippedItemOfPower = item;
        SeatSavedPassenger();
        if (steed.steedType == Steed.SteedType.Gravemark)
            Managers.Inst.stats.SetBool(Stat.RodeTheDuskmane, true);
    }

    public void SetGroundType(GroundType type, bool reset = false)
    {
        // Without a steed the new type is not stored either, so a later probe still counts as a
        // change.
        if ((type == groundType && !reset) || _steed == null)
            return;

        _steed.SetGroundType(type);
        groundType = type;
        mover.SetSpeedMultiplier(type == GroundType.Forest && !IsTransformed ? _steed.forestSpeedMultiplier : 1, float.MaxValue);
    }

    public void ForceUpdateGroundType() => SetGroundType(groundType, reset: true);

    public void PickUpPassenger(Hermit hermit, bool playSound = true)
    {
        // One seat only: whoever sits there is set down and recorded as roaming first.
        DumpPassenger();
        hermit.Mount(steed.passenger);
        passenger = hermit;
        hermit.SetPlayer(this);
        hermit.Transform.LocalScale = Vector3.One;
        CampaignSaveData.current?.SetHermitStatus(hermit.hermitType, Hermit.HermitPosition.Passenger, playerId);
        if (playSound)
            PlaySound(pickupPassengerSound);
        if (NetworkRoles.IsHostingPeer)
            hermit.SendOnHermitRide(playerId);
    }

    /// <summary>Sets the passenger down. The hermit itself clears <see cref="passenger"/>.</summary>
    public void DumpPassenger(bool forceNetworkSync = false)
    {
        if (passenger == null)
            return;

        CampaignSaveData? campaign = CampaignSaveData.current;
        // The record needs the hermit's type, so it is written before Dismount, after which
        // passenger may be null.
        campaign?.SetHermitStatus(passenger.hermitType, Hermit.HermitPosition.Roaming, land: campaign.CurrentLand);
        PlaySound(dumpPassengerSound);
        passenger.Dismount(forceNetworkSync);
    }

    public void OnPassengerUsed()
    {
        // The local copy is needed because setting the hermit down clears the field, and Build
        // comes after that.
        Hermit? hermit = passenger;
        if (hermit == null)
            return;

        DumpPassenger();
        hermit.Build();
    }

    void Dismount(Steed old, bool takesPlaceInStable)
    {
        _steedTween?.Kill();
        // Set while the steed is still the monarch's child, so the offset counts from the monarch.
        // After SetParent the same numbers would count from the monarch's parent.
        old.Transform.LocalPosition = new(0, 0, old.IsGriffin ? GriffinDismountDepth : 0);
        old.Transform.SetParent(Transform.Parent);
        old.SetMode(takesPlaceInStable ? Steed.Mode.Stabled : Steed.Mode.Free);
        if (takesPlaceInStable)
            old.Stable();
        old.ClearRiderVisual();
        PlaySound(changeSteedSound);
        OnSteedChange?.Invoke();
        DumpPassenger();
    }

    void Mount(Steed mount)
    {
        _steed = mount;
        _rearingTimer = mount.rearingCooldown;
        mount.SetMode(Steed.Mode.Player, this);
        mount.Transform.SetParent(Transform);
        mount.Transform.LocalScale = Vector3.One;
        // The handle is kept so that Dismount can stop a slide that is still under way; otherwise
        // it would go on moving a steed that has been left.
        _steedTween = mount.Transform.TweenLocalPosition(mount.playerSteedOffset, MountSeconds);

        if (TryGetComponent(out PositionSync? ownSync) && mount.TryGetComponent(out PositionSync? steedSync))
            ownSync.CopyAnimationSettings(steedSync);
        mover.maxAccelerationPerFrame = mount.acceleration;
    }

    GroundType ProbeGround()
    {
        // LocalScale.X carries the facing: at x = 10 a scale of 1 probes 10.5 and a scale of -1
        // probes 9.5.
        Vector2 point = Transform.Position.XY + new Vector2(GroundProbeAhead * Transform.LocalScale.X, GroundProbeLift);
        if (Physics.OverlapPoint(point, _forestLayer) != null)
            return GroundType.Forest;

        // The collider is a child of its patch, so the tag and the Grass component are looked for
        // on the parent. Grass still at MinStage counts as Normal.
        Collider? cover = Physics.OverlapPoint(point, _grassLayer);
        Transform? patch = cover == null ? null : cover.Transform.Parent;
        bool isGrown = patch != null && patch.HasTag(Tags.Grass) && patch.TryGetComponent(out Grass? grass) && grass.stage > Grass.MinStage;
        return isGrown ? GroundType.Grass : GroundType.Normal;
    }

    void PlaySound(AudioEmitter? sound) => sound.OrNull()?.Play(Transform.Position);
}
