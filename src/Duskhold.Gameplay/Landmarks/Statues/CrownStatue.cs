using System.Collections;

namespace Duskhold;

/// <summary>
/// The statue at the heart of the mall. The monarch pays the crown itself into it: the Greed fall back, their debris crumbles, the
/// camera shows the statue, the queen and the fountain, stolen dogs come home, and the campaign is won.
/// </summary>
public sealed class CrownStatue : Component, Persistent.IBehaviour, IPayableComponentOwner
{
    const float MuteTransition = 0.5f;
    const float ShakeStrength = 0.5f;
    const float ShakeTime = 10;

    [Setting] Entity? _crownInPlaceSprite;
    [Setting] Entity? _crownPlacedEffect;
    [Setting] DebrisGroup? _greedDebris;
    [Setting] AudioEmitter? _audioEmitter;
    [Setting] AudioEmitter? _musicEmitter;
    [Setting] Sprite? _cleanStatue;
    [Setting] float _crownPlaceDelay = 1.2f;
    [Setting] float _crownPostDelay = 3;
    [Setting] float _greedQueenDuration = 6;
    [Setting] float _fountainDuration = 2;
    [Setting] float _gameWinWait = 10;
    [Setting] float _waitForDog = 3;

    PayableComponent _payableComponent = null!;
    SpriteRenderer _spriteRenderer = null!;
    bool _isCrownInPlace;
    bool _isEndingRunning;

    /// <summary>Raised as the crown goes onto the statue, with the seconds until the ending turns to the Greed queen.</summary>
    public static event Action<float>? OnPlaceCrown;

    /// <summary>The ending takes the monarchs' input for the rest of the island.</summary>
    public static event Action? OnEndingBegins;

    /// <summary>The ending has played out: the campaign is won.</summary>
    public static event Action? OnEndingOver;

    public bool IsCrownInPlace => _isCrownInPlace;

    /// <summary>The ending is under way: the island is won when it ends.</summary>
    public bool IsEndingRunning => _isEndingRunning;

    public PayableComponent Payable => _payableComponent;

    Action<Player>? IPayableComponentOwner.OnPay => OnPayHandler;

    static MainCamera FirstCamera => CameraMarshaller.Inst.GetCamera(0);

    static CampaignSaveData Campaign => CampaignSaveData.current;

    Side StatueSide => Transform.Position.X < 0 ? Side.Left : Side.Right;

    /// <summary>In a challenge the mall is a land to hold, not the campaign's end: the crown stays on the monarch.</summary>
    public bool CanPay(Player? player) => !_isCrownInPlace && ChallengeData.Current == null;

    public bool IsLocked(Player? player, out LockIndicator.LockReason reason)
    {
        reason = LockIndicator.LockReason.NotLocked;
        return false;
    }

    /// <summary>Puts the crown on the statue; with <paramref name="animate"/> the ending plays out and wins the game.</summary>
    public void PlaceCrown(bool animate)
    {
        OnPlaceCrown?.Invoke(_crownPlaceDelay + _crownPostDelay);
        Managers.Inst.enemies.Retreat();
        _audioEmitter.OrNull()?.Play();
        if (_musicEmitter != null)
        {
            Managers.Inst.caveHelper.PortalState.OrNull()?.StopCaveMusic();
            Managers.Inst.audioManager.PlayTrack(_musicEmitter);
        }

        _isCrownInPlace = true;
        if (animate)
            StartEnding(PlaceCrownRoutine());
        else
            _crownInPlaceSprite.OrNull()?.SetActive(true);
        _greedDebris.OrNull()?.CrumblePercentage(1);
    }

    public object? RetrieveData() => new CrownStatueSaveData { CrownInPlace = _isCrownInPlace };

    public void ApplyData(object data)
    {
        if (data is not CrownStatueSaveData { CrownInPlace: true })
            return;

        PlaceCrown(animate: false);
        // An island saved with the crown on the statue was saved during its ending: it must still be won, or the campaign never
        // can be, since the statue takes no second crown.
        StartEnding(ResumeEndingRoutine());
    }

    protected override void Awake()
    {
        _payableComponent = Require.Component<PayableComponent>(this);
        _payableComponent.Init(this);
        _spriteRenderer = Require.ComponentInChildren<SpriteRenderer>(this);
    }

    protected override void OnDisable()
    {
        StopAllFrameRoutines();
        _isEndingRunning = false;
    }

    void OnPayHandler(Player player) => PlaceCrown(animate: true);

    void StartEnding(IEnumerator ending)
    {
        StopAllFrameRoutines();
        _isEndingRunning = true;
        StartFrameRoutine(ending);
    }

    IEnumerator PlaceCrownRoutine()
    {
        OnEndingBegins?.Invoke();
        MainCamera camera = FirstCamera;
        camera.Shake(Transform.Position.XY, ShakeStrength, ShakeTime);
        LookAt(camera, Tags.MallCrownStatue);
        _crownPlacedEffect.OrNull()?.SetActive(true);
        yield return FrameWait.Seconds(_crownPlaceDelay);

        if (_cleanStatue != null)
            _spriteRenderer.Sprite = BiomeData.GetAssetSwap(_cleanStatue);
        Managers.Inst.audioManager.MuteGameSound(MuteTransition);
        _crownInPlaceSprite.OrNull()?.SetActive(true);
        foreach (EnemyWaveSpawner spawner in Scenes.FindAll<EnemyWaveSpawner>())
            spawner.Enabled = false;
        yield return FrameWait.Seconds(_crownPostDelay);

        LookAt(camera, Tags.GreedQueen);
        yield return FrameWait.Seconds(_greedQueenDuration);

        yield return ReleaseStolenDogRoutine();

        LookAt(camera, Tags.Unspittable);
        yield return FrameWait.Seconds(_fountainDuration);

        yield return WinRoutine();
    }

    /// <summary>The rest of an ending that a save broke off: the dogs not yet home, then the win, without the camera's tour.</summary>
    IEnumerator ResumeEndingRoutine()
    {
        OnEndingBegins?.Invoke();
        yield return ReleaseStolenDogRoutine();
        yield return WinRoutine();
    }

    IEnumerator WinRoutine()
    {
        Managers.Inst.caveHelper.SetInCave(StatueSide, false);
        yield return FrameWait.Seconds(_gameWinWait);

        _isEndingRunning = false;
        OnEndingOver?.Invoke();
    }

    IEnumerator ReleaseStolenDogRoutine()
    {
        Dog.DogStatus[] records = Campaign.GetDogStatus();
        Vector3 spawnAt = Scenes.FindWithTag(Tags.DogSpawn).OrNull()?.Transform.Position ?? Transform.Position;
        for (int slot = 0; slot < records.Length; slot++)
        {
            Dog.DogStatus record = records[slot];
            if (record.Position != Dog.DogPosition.Stolen)
                continue;

            Dog dog = SpawnDog(slot, record, spawnAt);
            yield return FrameWait.Seconds(_waitForDog);

            if (dog != null)
                dog.ShowHearts();
            Campaign.SetDogStatus(Dog.DogPosition.Roaming, Campaign.currentLand, record.Color, record.Type, dogId: slot);
        }
    }

    static Dog SpawnDog(int slot, Dog.DogStatus record, Vector3 at)
    {
        Dog dog = Pool.SpawnOrInstantiate(Managers.Inst.holder.dogTemplate, at, Quaternion.Identity, Managers.Inst.world.gameLayer)!;
        dog.SetupDog(slot);
        dog.Color = record.Color;
        dog.GetComponent<Droppable>().OrNull()?.CurrentPickUpPolicy = Droppable.PickUpPolicy.Blocked;
        if (NetworkBigBoss.HasWorldAuth && NetworkBigBoss.HasClientCaughtUp)
        {
            ByteBuffer.PrepWriteBuffer();
            ByteBuffer.Write(record.Color);
            ByteBuffer.Write(dog.Transform.Position);
            StaticPostbox.CallStaticRPCRemotely(StaticPostbox.Codes.DOMINION_SPAWN_DOG);
        }

        return dog;
    }

    static void LookAt(MainCamera camera, string tag)
    {
        Entity? target = Scenes.FindWithTag(tag);
        if (target == null)
        {
            Log.Warning($"The crown's ending has nothing tagged {tag} to show; the camera stays where it is.");
            return;
        }

        camera.SetTarget(target, snap: false, useLead: false, overwrite: true);
    }
}

/// <summary>Whether the crown stands on the mall's statue.</summary>
[Serializable]
public class CrownStatueSaveData
{
    public bool CrownInPlace;
}
