/*
 * Turns a player's coin into a freed dog. With authority the component is enabled, and
 * OnTriggerEnter checks the coin, calls FreeDog and tells the client, whose RecvDogFree calls
 * FreeDog too. Whether the dog is already free is read from the campaign by the side with world
 * authority, and from the flag last received by the other. Restore brings the trap into line with
 * that state and the coat colour, whether these come from Awake, a save or the network.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A trapped dog that yelps until a monarch frees it with a coin. The campaign, not the island, remembers that.</summary>
public class DogSpawn : NetworkedComponent, IAuthorityReq, Persistent.IBehaviour
{
    const float CoinBounce = -0.9f;

    static readonly FloatRange YelpVariation = new(0.5f, 1.5f);
    static readonly Vector3 FreedDogOffset = new(0.1f, Mover.GroundHeight, -0.01f);

    public Dog dogTemplate = null!;
    public AudioEmitter? dogFreedSound;
    public AudioEmitter? yelpSound;

    /// <summary>The mean seconds between yelps.</summary>
    public float yelpSoundInterval;
    public SpriteRendererFX trappedDog = null!;
    public PoolSpawner? dustSpawner;

    /// <summary>Falls when the dog is freed.</summary>
    public Rigidbody? tree;

    Collider _collider = null!;
    Color _dogColor;
    bool _clientDogFreed;
    int _freeDogIndex = -1;

    protected override string RepeatedRegistration => "Attempted to re-register already registered rpc component 'DogSpawn'";

    /// <summary>
    /// One slot that is no longer Locked is enough, whichever of the dogs it belongs to.
    /// </summary>
    bool _dogFreed => NetworkBigBoss.HasWorldAuth
        ? Array.Exists(CampaignSaveData.current.GetDogStatus(), static dog => dog.Position != Dog.DogPosition.Locked)
        : _clientDogFreed;

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    /// <param name="monarch">Whose dog it becomes, 1 or 2; 0 if not known.</param>
    public void FreeDog(int monarch)
    {
        // Without a trapped dog there is nothing to free, nor a position for the new one.
        if (trappedDog == null)
            return;

        Managers.Inst.stats.Increment(Stat.DogsFreed);
        dogFreedSound.OrNull()?.Play(Transform.Position);
        dustSpawner.OrNull()?.Spawn();

        // Must come before ShowEmptyTrap, which destroys the trapped dog whose position is used
        // here. The copy picks a random coat in its own Awake, so the trapped dog's colour is put
        // on afterwards.
        var dog = Clone(dogTemplate, trappedDog.Transform.Position + FreedDogOffset, Quaternion.Identity, Transform.Parent);
        dog.Color = _dogColor;
        dog.SetupDog(0);
        ShowEmptyTrap();
        CampaignSaveData.current.SetDogStatus(Dog.DogPosition.Roaming, Managers.Inst.game.currentLand, _dogColor, player: monarch);
    }

    public object RetrieveData() => new DogSpawnData { dogColor = _dogColor };

    public void ApplyData(object data) => Restore(((DogSpawnData)data).dogColor);

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(DogSpawn);
        ByteBuffer.Write(_dogColor);
        ByteBuffer.Write(_dogFreed);
    }

    public override void DeserializeFromData()
    {
        var color = ByteBuffer.ReadColor();
        // Read in the order written, colour first, and stored before Restore, which decides by
        // _dogFreed.
        _clientDogFreed = ByteBuffer.ReadBool();
        Restore(color);
    }

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _freeDogIndex = header.RegisterRPC(RecvDogFree);
        return true;
    }

    protected override void Awake()
    {
        _collider = Require.Component<Collider>(this);
        this.FollowAuthority();
        // Only this side picks a colour; the client receives it through DeserializeFromData.
        if (NetworkBigBoss.HasWorldAuth)
            Restore(Dog.PickCoatColor());
    }

    protected override void OnEnable()
    {
        Managers.Inst.dominion.dogSpawn = this;
        StartFrameRoutine(SoundInterval());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Enabled || !other.TryGetComponent(out Coin? coin) || coin.droppedBy != DropType.Player || _dogFreed)
            return;
        // One NaN coordinate makes the whole squared length NaN, so a single test covers all
        // three.
        if (float.IsNaN(coin.Transform.Position.LengthSquared()))
            return;

        // Sends the coin back up with nine tenths of its speed: falling at -5, it rises at 4.5.
        coin.Body.VelocityY *= CoinBounce;
        FreeDog(1);
        parentHeaderRef.TellClient(_freeDogIndex);
    }

    protected override void OnDestroy()
    {
        this.StopFollowingAuthority();
        if (Managers.InstExists)
            Managers.Inst.dominion.dogSpawn = null;
    }

    void Restore(Color dogColor)
    {
        _dogColor = dogColor;
        if (_dogFreed)
            ShowEmptyTrap();
        else if (trappedDog != null)
            trappedDog.recolorB = dogColor;
    }

    void ShowEmptyTrap()
    {
        // Keeps further coins from setting off the trigger.
        _collider.Enabled = false;
        if (tree != null)
            tree.IsKinematic = false;
        if (trappedDog != null)
            Destroy(trappedDog.Entity);
    }

    void RecvDogFree() => FreeDog(0);

    IEnumerator SoundInterval()
    {
        while (!_dogFreed)
        {
            yelpSound.OrNull()?.Play(Transform.Position);
            // Drawn anew for each yelp: an interval of 4 gives waits of 2 to 6 seconds.
            yield return FrameWait.SecondsOnce(yelpSoundInterval * YelpVariation.Random());
        }
    }
}

[Serializable]
public class DogSpawnData
{
    public SerializableColor dogColor;
}
