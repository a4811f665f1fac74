namespace Duskhold;

/// <summary>
/// A camp in the wild, where a new vagrant turns up some time after one has left. The wait is saved, so that a game that is loaded
/// again and again still gets its vagrants.
/// </summary>
public class BeggarCamp : NetworkedComponent, IAuthorityReq, Persistent.IBehaviour
{
    const float RecountInterval = 5;
    const float CampRadius = 5;

    static readonly AnimatorKey APPlay = AnimatorKey.Trigger("Play");

    public int maxBeggars = 2;

    /// <summary>Seconds until a missing vagrant is replaced.</summary>
    public float spawnInterval = 120;
    public float spawnYOffset = Mover.GroundHeight;
    public float spawnXOffset;

    /// <summary>What is left in the camp's place when its forest has been cleared.</summary>
    public Entity? spawnWhenDestroyed;

    /// <summary>Gets the trigger "Play" when a vagrant comes out.</summary>
    [Setting] Animator? _optionalAnimator;

    readonly List<Beggar> _beggars = new(10);
    IWisket? slowUpdateRoutine;
    int _despawnRPCIndex = -1;

    /// <summary>When the vagrant that is being waited for comes, by the scaled clock; null while none is awaited.</summary>
    float? _spawnAt;

    /// <summary>What was left of the wait when the camp was saved.</summary>
    float? _savedWait;

    protected override string RepeatedRegistration => "Attempted to re-register already registered RPC component 'BeggarCamp'";

    public void AddBeggar(Beggar beggar) => _beggars.Add(beggar);

    public void RemoveBeggar(Beggar beggar) => _beggars.Remove(beggar);

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    /// <summary>A wait that was loaded and is not yet running again is saved as it was loaded.</summary>
    public object? RetrieveData() => (_spawnAt - Time.Now ?? _savedWait) is { } wait
        ? new BeggarCampData { secondsToNextVagrant = Math.Max(0, wait) }
        : null;

    public void ApplyData(object data) => _savedWait = Math.Clamp(((BeggarCampData)data).secondsToNextVagrant, 0, spawnInterval);

    public void SpawnBeggar()
    {
        if (_optionalAnimator != null)
            _optionalAnimator.SetTrigger(APPlay);

        var template = Managers.Inst.holder.GetCharacterByTag(Tags.Beggar);
        var position = Transform.Position + new Vector3(Transform.LocalScale.X * (1 + spawnXOffset), spawnYOffset, 0);
        var character = template == null ? null : Pool.Spawn(template, position, Quaternion.Identity, Managers.Inst.world.gameLayer);
        if (character == null)
            return;

        var beggar = Require.Component<Beggar>(character);
        beggar.camp = this;
        AddBeggar(beggar);
    }

    public void SpawnCitizenHouse()
    {
        if (spawnWhenDestroyed != null)
            NetworkPostbox.Instance.RegisterObject(PlaceHouse(spawnWhenDestroyed), CRPCType.SemiStatic);
    }

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _despawnRPCIndex = header.RegisterRPC(RecvDespawn);
        header.RegisterRPC(RecvSpawnCitizenHouse);
        return true;
    }

    protected override void Awake()
    {
        this.FollowAuthority();
        if (NetworkBigBoss.HasWorldAuth && TryGetComponent(out ForestItem? forestItem))
            forestItem.OnDestroyEvent += SpawnCitizenHouse;
    }

    protected override void Start()
    {
        Managers.Inst.dominion.AddBeggarCamp(this);
        Wisket.Create(out slowUpdateRoutine, SlowUpdate, startNow: true);
    }

    protected override void OnDestroy()
    {
        slowUpdateRoutine?.Stop();
        this.StopFollowingAuthority();
        if (!Managers.InstExists)
            return;

        Managers.Inst.dominion.RemoveBeggarCamp(this);
        parentHeaderRef.TellClient(_despawnRPCIndex);
    }

    IEnumerator<Routine.Yield> SlowUpdate()
    {
        while (Routine.Always)
        {
            yield return Wait.For.Seconds(RecountInterval);
            Recount();
            if (_beggars.Count >= maxBeggars)
            {
                _savedWait = null;
                continue;
            }

            (_spawnAt, _savedWait) = (Time.Now + (_savedWait ?? spawnInterval), null);
            yield return Wait.For.Seconds(_spawnAt.Value - Time.Now);
            _spawnAt = null;
            if (_beggars.Count < maxBeggars && TutorialManager.isBeggarSpawnAllowed)
                SpawnBeggar();
        }
    }

    /// <summary>Only where a vagrant stands counts, not which camp it calls its own.</summary>
    void Recount()
    {
        _beggars.Clear();
        foreach (var beggar in Managers.Inst.dominion.beggars)
        {
            if (Transform.DistanceTo(beggar.Transform) < CampRadius)
                _beggars.Add(beggar);
        }
    }

    Entity PlaceHouse(Entity template)
    {
        var house = BiomeData.GetAssetSwap(template);
        return Clone(house, house.Transform.Position.WithX(Transform.Position.X), Quaternion.Identity, Managers.Inst.world.gameLayer);
    }

    void RecvDespawn() => Destroy(Entity);

    void RecvSpawnCitizenHouse()
    {
        int netID = ByteBuffer.ReadInt();
        if (spawnWhenDestroyed != null)
            NetworkPostbox.Instance.RegisterObject(PlaceHouse(spawnWhenDestroyed), netID, CRPCType.SemiStatic);
    }
}

[Serializable]
public sealed class BeggarCampData
{
    public float secondsToNextVagrant;
}
