/*
 * Keeps track of the Greed in play and decides from them, the queued retaliations and a running
 * event wave whether the realm is in danger. Enemies come and go through AddEnemy and RemoveEnemy.
 * Update, which works only with authority, counts down retaliations, measures the waves and calls
 * CheckDanger on a timer. CheckDanger either marks the realm unsafe or, once nothing threatens,
 * lets the night go and asks the realm to check whether it is safe.
 */
namespace Duskhold;

/// <summary>Keeps the Greed that are about, holds each wave together, and decides whether the realm is in danger.</summary>
public sealed partial class EnemyManager : Manager, Persistent.IBehaviour
{
    const float DangerCheckInterval = 2;
    const float WaveMeasureInterval = 3;
    const float SweepDespawnTime = 0.3f;

    /// <summary>How far beyond the borders an ordinary unit still counts as danger.</summary>
    public float safeBorderDistance = 20;

    /// <summary>Seconds to the next danger check while danger lasts.</summary>
    public float dangerCheckCooldown = 10;

    readonly HashSet<Enemy> _enemies = [];
    readonly HashSet<Enemy> _independentEnemies = [];
    /// <summary>
    /// Scratch space for UpdateWavePositions, keyed by wave ID. It is emptied after each measuring,
    /// so that old positions cannot stretch the next one.
    /// </summary>
    readonly Dictionary<uint, FloatRange> _waveExtents = [];
    bool _enemiesAttacking;
    float _updateWavePositionCountdown;
    float nextCheckDangerTime;

    public HashSet<Enemy> AllEnemies => _enemies;

    public bool AnyActiveIndependentEnemies => _independentEnemies.Count > 0;

    /// <summary>
    /// A queued retaliation or an event wave is danger even with no enemy about, so the realm does
    /// not calm down between waves.
    /// </summary>
    public bool isDangerous => _enemiesAttacking || _retaliationsQueued > 0 || isMotorpoolDefense;

    static Dominion Realm => Managers.Inst.dominion;

    static Director Clock => Managers.Inst.director;

    static bool IsIslandInPlay => Managers.Inst.game.playingOrInMenu || Managers.Inst.game.state == Game.State.GreedDefeat;

    public override void Init()
    {
        LoadSkies();
        // These receive the codes that SendToClient posts. ClearRedMoon, StartDarkness and
        // ClearDarkness post the same codes themselves, but SendToClient does so only with world
        // authority, so a client that runs them sends no echo.
        StaticPostbox.RegisterStaticRPC(StaticPostbox.Codes.ENEMY_REDMOON_START, RecvRedMoonStart);
        StaticPostbox.RegisterStaticRPC(StaticPostbox.Codes.ENEMY_REDMOON_END, ClearRedMoon);
        StaticPostbox.RegisterStaticRPC(StaticPostbox.Codes.ENEMY_DARKNESS_START, StartDarkness);
        StaticPostbox.RegisterStaticRPC(StaticPostbox.Codes.ENEMY_DARKNESS_END, ClearDarkness);
        StaticPostbox.RegisterStaticRPC(StaticPostbox.Codes.ENEMY_CROWNSTEALER_SPAWNED, RecvCrownstealerSpawn);
        Clock.OnDayFlip += OnNewDay;
    }

    public void AddEnemy(Enemy enemy)
    {
        _enemies.Add(enemy);
        // Raises the danger without measuring any distance. The next CheckDanger works it out
        // anew, so an ordinary enemy that is still far off counts only until then.
        _enemiesAttacking = true;
        if (enemy.fightsAlone)
            _independentEnemies.Add(enemy);
    }

    /// <summary>
    /// Leaves _enemiesAttacking alone: the fall of the last attacker is noticed at the next
    /// CheckDanger.
    /// </summary>
    public void RemoveEnemy(Enemy enemy)
    {
        _enemies.Remove(enemy);
        _independentEnemies.Remove(enemy);
    }

    /// <summary>Sends all of the Greed home.</summary>
    public void Retreat()
    {
        foreach (Enemy enemy in _enemies)
            enemy.shouldRetreat = true;
    }

    public void DespawnEnemiesPastPoint(float point, int direction)
    {
        // The sign of direction picks the side: with point 10 and direction -1, an enemy at 4
        // gives 6 and goes, while one at 12 gives -2 and stays. The copy keeps the loop apart from
        // changes that a despawn makes to the set.
        foreach (Enemy enemy in _enemies.Where(enemy => (enemy.Transform.Position.X - point) * direction > 0).ToArray())
            enemy.Despawn(SweepDespawnTime);
    }

    public bool IsPortalDefenseWaveActive() => IsWaveActive(WaveType.PortalDefence);

    public bool IsEventWaveActive() => IsWaveActive(WaveType.EventWave);

    public void CheckDanger()
    {
        // Must come before isDangerous is read, which relies on this field.
        _enemiesAttacking = IsAnyEnemyDangerous();
        if (isDangerous)
        {
            nextCheckDangerTime = Time.Now + dangerCheckCooldown;
            if (Realm.isSafe && IsIslandInPlay)
                Realm.BecomeUnsafe();
        }
        else if (!Realm.isSafe && IsIslandInPlay)
        {
            ReleaseTheNight();
            Realm.CheckBecomeSafe();
        }
    }

    public string GetOutput() => $"Enemies attacking: {_enemiesAttacking} retaliations: {_retaliationsQueued}";

    public object RetrieveData() => new EnemyManagerData
    {
        numRetaliationWavesSpawned = _numRetaliationWavesSpawned,
        retaliationsQueued = _retaliationsQueued,
        retaliationCountdown = _retaliationCountdown,
        nextRetaliationSide = _nextRetaliation,
        nextWaveID = nextWaveID,
        isEndlessNight = isEndlessNight,
        isRedMoon = isRedMoon,
        isDarkness = isDarkness,
        isMotorpoolDefense = isMotorpoolDefense,
    };

    public void ApplyData(object data)
    {
        var saved = (EnemyManagerData)data;
        _numRetaliationWavesSpawned = saved.numRetaliationWavesSpawned;
        _retaliationsQueued = saved.retaliationsQueued;
        _retaliationCountdown = saved.retaliationCountdown;
        _nextRetaliation = Util.SideApproximately((int)saved.nextRetaliationSide);
        nextWaveID = saved.nextWaveID;
        isEndlessNight = saved.isEndlessNight;
        // The routine is started again instead of setting the flag, so a moon loaded by day waits
        // for evening and one loaded later rises at once, with its sky and painted moons.
        if (saved.isRedMoon)
            RecvRedMoonStart();
        if (saved.isDarkness)
            StartDarkness();
    }

    protected override void Awake()
    {
        difficultyMultiplier = Difficulty.difficultyMultiplier;
        difficultyMultiplierBosses = Difficulty.difficultyMultiplierBosses;
    }

    protected override void OnEnable()
    {
        Realm.OnDayStart += HandleOnDayStart;
        Realm.OnBecameSafe += OnBecomeSafe;
    }

    protected override void OnDisable()
    {
        // Realm is reached through Managers.Inst, so without an instance there is nothing to
        // unsubscribe from.
        if (!Managers.InstExists)
            return;

        Realm.OnDayStart -= HandleOnDayStart;
        Realm.OnBecameSafe -= OnBecomeSafe;
    }

    protected override void Update()
    {
        if (!HasAuth)
            return;

        CountDownRetaliation();
        _updateWavePositionCountdown -= Time.DeltaTime;
        if (_updateWavePositionCountdown <= 0)
        {
            UpdateWavePositions();
            _updateWavePositionCountdown = WaveMeasureInterval;
        }

        if (Time.Now > nextCheckDangerTime)
        {
            // Set before the call, because CheckDanger moves it out to dangerCheckCooldown while
            // danger lasts. In the other order, that longer wait would be overwritten by these 2
            // seconds.
            nextCheckDangerTime = Time.Now + DangerCheckInterval;
            CheckDanger();
        }

        // Comes after the danger check, so that it judges by the latest result. ShouldPauseTime is
        // false once the clock stands still, so the pause is not repeated each frame.
        if (ShouldPauseTime(Clock.currentTime, Clock.pauseRedMoonAt))
            Clock.PauseTime();
    }

    /// <summary>
    /// An enemy on its way home no longer counts, so a wave is over as soon as its last attackers
    /// have turned back.
    /// </summary>
    static bool IsOnTheAttack(Enemy enemy) => enemy.isAttacking && !enemy.shouldRetreat;

    bool IsWaveActive(WaveType type)
    {
        foreach (Enemy enemy in _enemies)
        {
            if (enemy.waveType == type && IsOnTheAttack(enemy))
                return true;
        }

        return false;
    }

    bool IsAnyEnemyDangerous()
    {
        float left = Realm.GetBorderSide(Side.Left) - safeBorderDistance;
        float right = Realm.GetBorderSide(Side.Right) + safeBorderDistance;
        foreach (Enemy enemy in _enemies)
        {
            // These waves are danger at any distance. Others count only inside the borders plus
            // the margin: with borders at -30 and 40 and a margin of 20, between -50 and 60.
            bool countsAnywhere = enemy.waveType is WaveType.BossWave or WaveType.Retaliation or WaveType.EventWave;
            if (IsOnTheAttack(enemy) && (countsAnywhere || (enemy.Transform.Position.X is var x && x > left && x < right)))
                return true;
        }

        return false;
    }

    void UpdateWavePositions()
    {
        // Two passes are needed, since a centre is known only when the whole wave has been
        // measured. Enemies not used for the wave's size are left out here but are still told the
        // centre below.
        foreach (Enemy enemy in _enemies)
        {
            if (enemy.waveType == WaveType.None || !enemy.usedForWaveSize)
                continue;

            float x = enemy.Transform.Position.X;
            // The first enemy of a wave starts the extent at its own position; starting from zero
            // would drag the centre towards the origin.
            FloatRange extent = _waveExtents.GetValueOrDefault(enemy.waveID, new FloatRange(x, x));
            _waveExtents[enemy.waveID] = new FloatRange(MathF.Min(extent.min, x), MathF.Max(extent.max, x));
        }

        foreach (Enemy enemy in _enemies)
        {
            if (enemy.waveType != WaveType.None)
                TellWaveCenter(enemy);
        }

        _waveExtents.Clear();
    }

    void TellWaveCenter(Enemy enemy)
    {
        // It is no fault of anyone's when only those are left of a wave who do not count towards its centre.
        if (!_waveExtents.TryGetValue(enemy.waveID, out FloatRange extent))
        {
            Log.Warning($"Enemy '{enemy.Name}' of wave {enemy.waveID} does not have a wave mid assigned!");
            return;
        }

        // The middle of the two outermost enemies, not the average: positions 0, 1 and 11 give
        // 5.5. The distance is signed, so the enemy at 11 gets -5.5.
        enemy.WaveCenter = (extent.min + extent.max) * 0.5f;
        enemy.distanceFromWaveCenter = enemy.WaveCenter - enemy.Transform.Position.X;
    }

    void HandleOnDayStart()
    {
        UpdateRedMoonAtDawn();
        foreach (Enemy enemy in _enemies)
            enemy.HandleOnDayStart();
    }
}

/// <summary>
/// Carries the state from RetrieveData to ApplyData, which casts to this type. The enemies, the
/// measuring countdown and the time of the next danger check are not in it.
/// </summary>
[Serializable]
public sealed class EnemyManagerData
{
    public int numRetaliationWavesSpawned;
    public int retaliationsQueued;
    public float retaliationCountdown;
    public Side nextRetaliationSide;
    public uint nextWaveID;
    public bool isEndlessNight;
    public bool isRedMoon;
    public bool isDarkness;
    public bool isMotorpoolDefense;
}
