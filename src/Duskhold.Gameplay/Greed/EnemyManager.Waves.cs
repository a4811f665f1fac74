namespace Duskhold;

public sealed partial class EnemyManager
{
    /// <summary>The speed that is assumed of a wave with nothing slow in it.</summary>
    const float FastestWaveSpeed = 5;

    static readonly int _numEnemyTypes = Enum.GetValues<EnemyType>().Length;

    /// <summary>The templates that waves are made of, each of which names the kinds that it is spawned as.</summary>
    public List<Enemy> greedTemplates = [];
    public Wave? debugWave;

    Dictionary<EnemyType, Enemy>? _templatesByKind;

    /// <summary>Heard when a boss wave or a retaliation sets out.</summary>
    public AudioEmitter? enemiesSpawnedSound;
    public AudioEmitter? crownstealerSpawnedSound;

    /// <summary>A wave is about to leave this portal.</summary>
    public event Action<Portal>? OnEnemiesSpawned;

    public int[] spawnedToday { get; } = new int[_numEnemyTypes];

    public int[] spawnedYesterday { get; } = new int[_numEnemyTypes];

    public uint nextWaveID { get; private set; }

    public float difficultyMultiplier { get; set; } = 1;

    public float difficultyMultiplierBosses { get; set; } = 1;

    /// <summary>The difficulty of the campaign in play.</summary>
    public static DifficultyData Difficulty => BiomeHolder.Inst.difficultyLevels[CampaignSaveData.current.difficultyLevel];

    public Enemy? trollTemplate => TemplateOf(EnemyType.TrollWeak);

    public Enemy? SquidTemplate => TemplateOf(EnemyType.Squid);

    public Enemy? BossTemplate => TemplateOf(EnemyType.Boss);

    public Enemy? BossWithStealerTemplate => TemplateOf(EnemyType.BossWithStealer);

    public Enemy? StealerTemplate => TemplateOf(EnemyType.Stealer);

    public Enemy? CrusherTemplate => TemplateOf(EnemyType.Crusher);

    public Enemy? KnightTemplate => TemplateOf(EnemyType.Knight);

    public Enemy? ArcherTemplate => TemplateOf(EnemyType.Archer);

    public Enemy? GetTemplate(EnemyType type)
    {
        Enemy? template = TemplateOf(type);
        if (template == null)
            Log.Warning("Unknown Enemy Type: " + (int)type);
        return template;
    }

    /// <summary>The template that names the kind; where two do, the content check tells, and the first in path order holds.</summary>
    Enemy? TemplateOf(EnemyType type)
    {
        if (_templatesByKind == null)
        {
            _templatesByKind = [];
            foreach (Enemy template in greedTemplates)
            {
                foreach (EnemyType kind in template.spawnedAs)
                    _templatesByKind.TryAdd(kind, template);
            }
        }

        return _templatesByKind.GetValueOrDefault(type);
    }

    /// <summary>Composes a wave: each kind in turn, as <see cref="GreedKinds"/> has them.</summary>
    /// <param name="targetDay">The day at which its curves are read.</param>
    /// <param name="multiplierDay">The day at which the ramp-up is read.</param>
    /// <param name="daysOnCurrentIsland">The day at which the crown stealers' curve is read.</param>
    public List<EnemyBlueprint> GetEnemies(Wave wave, int targetDay, int multiplierDay, int daysOnCurrentIsland)
    {
        var (ordinary, heavy) = MultipliersOf(wave, multiplierDay);
        List<EnemyBlueprint> enemies = [];
        Span<int> added = stackalloc int[_numEnemyTypes];
        IReadOnlyList<GreedKind> kinds = GreedKinds.All;
        for (int i = 0; i < kinds.Count; i++)
        {
            GreedKind kind = kinds[i];
            if (kind.Comes != null)
            {
                int day = kind.ByIslandDay ? daysOnCurrentIsland : targetDay;
                added[(int)kind.Kind] = AddEnemies(kind.Kind, kind.Comes(wave), day, kind.Heavy ? heavy : ordinary, enemies);
            }
            else if (kind.With is { } with)
                added[(int)kind.Kind] = Add(kind.Kind, added[(int)with.Leader] * with.Each, enemies);
        }

        foreach (EnemyBlueprint enemy in enemies)
            (enemy.waveType, enemy.trollRetreatAtDawn) = (wave.Type, wave.Type == WaveType.Regular);
        return enemies;
    }

    /// <summary>Returns how many were added. A half rounds to the even count.</summary>
    public int AddEnemies(EnemyType type, Curve? count, int day, float multiplier, List<EnemyBlueprint> enemies) =>
        count == null ? 0 : Add(type, MathX.RoundToInt(count.Evaluate(day) * multiplier), enemies);

    /// <summary>Sends a wave out of the nearest portal on a side. False if there is none that can send it.</summary>
    public bool SpawnWave(Wave wave, int targetDay, int multiplierDay, int daysOnCurrentIsland, Side side)
    {
        List<EnemyBlueprint> enemies = GetEnemies(wave, targetDay, multiplierDay, daysOnCurrentIsland);
        nextWaveID++;

        Portal? portal = Realm.ClosestSpawner(side);
        if (portal == null || !portal.canSpawnWave || !Realm.SpawningEnabled)
        {
            if (wave.bossWave && isRedMoon)
            {
                ClearRedMoon();
                Managers.Inst.audioManager.FadeCurrentTrack();
            }

            return false;
        }

        OnEnemiesSpawned?.Invoke(portal);
        portal.SpawnEnemies(enemies, closeAfter: true);
        Announce(wave, enemies);
        return true;
    }

    /// <summary>Sends a wave now: from both sides if it comes from both, else from either.</summary>
    public void SpawnWaveImmediate(Wave wave)
    {
        bool fromLeft = wave.spawnOnBothSides || Rng.Value < 0.5f;
        int day = Clock.CurrentIslandDays;
        if (fromLeft)
            SpawnWave(wave, day, Clock.CurrentDaysSinceFirstLandingThisReign, day, Side.Left);
        if (wave.spawnOnBothSides || !fromLeft)
            SpawnWave(wave, day, Clock.CurrentDaysSinceFirstLandingThisReign, day, Side.Right);
    }

    public void SpawnDebugWave()
    {
        if (debugWave != null)
            SpawnWaveImmediate(debugWave);
    }

    /// <summary>Opens a side's nearest portal, and holds it open for the wave that is to come.</summary>
    public void OpenPortal(Side side)
    {
        if (Realm.ClosestSpawner(side) is { IsDestroyed: false } portal)
            portal.Open(holdOpen: true);
    }

    /// <summary>The hours that a wave needs from its portal to the realm.</summary>
    public float GetWaveTravelTime(Wave wave, float spawnPosition, int targetDay)
    {
        float campfire = Realm.CampfireWorldPosition;
        float goal = Realm.castleBuilt ? Realm.GetBorderSide(Util.SideApproximately(spawnPosition - campfire)) : campfire;
        return MathF.Abs(goal - spawnPosition) / GetSlowestInWave(wave, targetDay) / Clock.secondsPerInGameHour;
    }

    /// <summary>Judged by the next day's numbers.</summary>
    public float GetSlowestInWave(Wave wave, int targetDay)
    {
        float slowest = FastestWaveSpeed;
        if ((Brings(wave.numTrolls) || Brings(wave.numToughTrolls)) && trollTemplate is Troll troll)
            slowest = troll.walkSpeed;
        if ((Brings(wave.numBosses) || Brings(wave.numKillerBosses)) && BossTemplate is Boss boss)
            slowest = MathF.Min(slowest, 2 * boss.walkSpeed);
        if (Brings(wave.numSquids) && SquidTemplate is Squid squid)
            slowest = MathF.Min(slowest, squid.waveCatchupMoveSpeed);
        return slowest;

        bool Brings(Curve? count) => count?.Evaluate(targetDay + 1) >= 1;
    }

    static void SendToClient(int code)
    {
        if (NetworkBigBoss.HasWorldAuth && NetworkBigBoss.HasClientCaughtUp)
            StaticPostbox.CallWithoutPayload(code);
    }

    (float Ordinary, float Heavy) MultipliersOf(Wave wave, int multiplierDay)
    {
        float? flat = wave.defenseWave ? Difficulty.portalDefenseMultiplier
            : wave.eventWave ? Difficulty.eventMultiplier
            : wave.retaliationWave ? Difficulty.retaliationMultiplier
            : null;
        float rampUp = Clock.GetWaveRampupMultiplier(multiplierDay);
        return (flat ?? difficultyMultiplier * rampUp, flat ?? difficultyMultiplierBosses * rampUp);
    }

    int Add(EnemyType type, int count, List<EnemyBlueprint> enemies)
    {
        for (int i = 0; i < count; i++)
            enemies.Add(new EnemyBlueprint(type, nextWaveID));
        return Math.Max(count, 0);
    }

    void Announce(Wave wave, List<EnemyBlueprint> enemies)
    {
        if (crownstealerSpawnedSound != null && enemies.Exists(enemy => enemy.type == EnemyType.Stealer))
        {
            crownstealerSpawnedSound.Play();
            SendToClient(StaticPostbox.Codes.ENEMY_CROWNSTEALER_SPAWNED);
        }

        if (wave.retaliationWave)
            enemiesSpawnedSound.OrNull()?.Play();
        if (wave.bossWave)
            enemiesSpawnedSound.OrNull()?.Play();
    }

    void RecvCrownstealerSpawn() => crownstealerSpawnedSound.OrNull()?.Play();

    void OnNewDay()
    {
        spawnedToday.CopyTo(spawnedYesterday, 0);
        Array.Clear(spawnedToday);
    }
}
