/*
 * Fills a house with citizens over time and sells them one at a time. Update, under world
 * authority, gathers time and adds a citizen when the cooldown is reached; Pay turns the last
 * waiting figure into a unit; CheckForEnemies empties the house when enemies come near. They
 * change the count through NumberOfAvailableCitizens, whose setter also shows the right figures,
 * and share _timePassedSinceLastSpawn, which payment and fright cut back. A save holds both
 * values, the catch-up data for a peer only the count.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A house where citizens gather, one by one, and wait to be hired. Enemies frighten them away.</summary>
public sealed class CitizenHousePayable : Payable, Persistent.IBehaviour
{
    const float EnemyCheckInterval = 5;
    const float EnemyCheckHeight = 8;

    /// <summary>Seconds, at the day clock's pace, from one citizen to the next.</summary>
    [Setting] float _cooldownOfSpawning;

    [Setting] float _enemyCloseDistance = 3;

    /// <summary>The share of the time gathered that is left after a setback.</summary>
    [Setting] float _cooldownPenaltyPercent = 0.8f;

    [Setting] Entity _spawnUnit = null!;

    /// <summary>The waiting figures, in the order in which they appear.</summary>
    public Entity[] citizens = [];

    float _timePassedSinceLastSpawn;
    FrameRoutine? _enemyCheck;

    public int NumberOfAvailableCitizens
    {
        get;
        private set
        {
            // A count outside the range is cut to it, so a full house ignores SpawnPeasant, and a
            // save with 7 for 5 figures gives 5. With 3 of 5, figures 0 to 2 are shown.
            field = Math.Clamp(value, 0, citizens.Length);
            for (int i = 0; i < citizens.Length; i++)
                citizens[i].SetActive(i < field);
        }
    }

    public override bool CanPay(Player? player) => base.CanPay(player) && NumberOfAvailableCitizens > 0;

    public override void Pay()
    {
        if (NumberOfAvailableCitizens == 0)
            return;

        // The unit takes the place of the last figure shown, so this must come before the count
        // drops. Only the authority makes the unit; the count falls wherever Pay runs.
        if (NetworkBigBoss.HasWorldAuth)
            Pool.SpawnOrInstantiateEntity(_spawnUnit, citizens[NumberOfAvailableCitizens - 1].Transform.Position, Quaternion.Identity);
        NumberOfAvailableCitizens--;
        Managers.Inst.stats.Increment(Stat.CitizensRecruited);
        // This is a cap: at a cooldown of 100 and a share of 0.8, 95 becomes 80 but 50 stays 50,
        // so the next citizen is at least 20 away.
        _timePassedSinceLastSpawn = MathF.Min(_timePassedSinceLastSpawn, _cooldownOfSpawning * _cooldownPenaltyPercent);
    }

    public void SpawnPeasant() => NumberOfAvailableCitizens++;

    public void DeSpawnPeasants() => NumberOfAvailableCitizens = 0;

    public object RetrieveData() => new CitizenHousePayableData
    {
        numberOfAvaliableCitizens = NumberOfAvailableCitizens,
        timePassedSinceLastSpawn = _timePassedSinceLastSpawn,
    };

    public void ApplyData(object data)
    {
        var saved = (CitizenHousePayableData)data;
        NumberOfAvailableCitizens = saved.numberOfAvaliableCitizens;
        _timePassedSinceLastSpawn = saved.timePassedSinceLastSpawn;
    }

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
        {
            NetworkLog.Write(NetworkingLogLevel.Info, $"Attempted to re-register already registered RPC component!");
            return false;
        }

        headerRef.RegisterRPC(SpawnPeasant);
        headerRef.RegisterRPC(DeSpawnPeasants);
        return true;
    }

    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        ByteBuffer.Write(NumberOfAvailableCitizens);
    }

    public override void DeserializeFromData() => NumberOfAvailableCitizens = ByteBuffer.ReadInt();

    protected override void Awake()
    {
        base.Awake();
        DeSpawnPeasants();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (NetworkBigBoss.HasWorldAuth)
            _enemyCheck = StartFrameRoutine(CheckForEnemies());
    }

    protected override void Update()
    {
        Director clock = Managers.Inst.director;
        // A full house gathers no time, so none is stored up for the moment when a place comes
        // free.
        if (!NetworkBigBoss.HasWorldAuth || !clock.playing || NumberOfAvailableCitizens == citizens.Length)
            return;

        _timePassedSinceLastSpawn += Time.DeltaTime * clock.clockSpeedModifier;
        if (_timePassedSinceLastSpawn < _cooldownOfSpawning)
            return;

        // The rest is carried over: 10.4 gathered against a cooldown of 10 leaves 0.4.
        _timePassedSinceLastSpawn -= _cooldownOfSpawning;
        SpawnPeasant();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        this.ClearFrameRoutine(ref _enemyCheck);
    }

    IEnumerator CheckForEnemies()
    {
        while (true)
        {
            if (NumberOfAvailableCitizens > 0 && IsThreatened())
            {
                // Unlike in Pay, the time is always scaled: 50 becomes 40 at 0.8. The house is
                // then empty, so later checks leave the time alone until someone has come.
                _timePassedSinceLastSpawn *= _cooldownPenaltyPercent;
                DeSpawnPeasants();
            }

            yield return FrameWait.Seconds(EnemyCheckInterval);
        }
    }

    /// <summary>
    /// Inside the walls nothing is scanned, and the house counts as out of danger.
    /// </summary>
    bool IsThreatened() =>
        !Managers.Inst.dominion.IsWithinWalls(Transform.Position.X)
        && Scanner.ScanAny(Transform, _enemyCloseDistance, LayerMask.Of(Layers.Enemies), _enemyCloseDistance, EnemyCheckHeight) != null;
}

[Serializable]
public sealed class CitizenHousePayableData
{
    public int numberOfAvaliableCitizens;
    public float timePassedSinceLastSpawn;
}
