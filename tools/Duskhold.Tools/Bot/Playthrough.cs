using Duskhold.Engine.Sdl;

namespace Duskhold.Tools;

/// <summary>One run of the real program without a window: a bot at the keys, and a watch on how the game goes.</summary>
sealed class Playthrough : IDisposable
{
    /// <summary>A game whose clock shows the same hour for this many seconds is stuck. A red moon holds it for a minute or two.</summary>
    const float PatienceSeconds = 600;

    /// <summary>
    /// A red moon holds the clock until its Greed are done, and a boss that chased the monarch to the island's end walks all the
    /// way back: while the Greed still close in, the hold is waited out up to this long.
    /// </summary>
    const float LongestHoldSeconds = 1800;

    /// <summary>How often a held clock looks whether the Greed have come nearer, and by how much, in units, they must have.</summary>
    const float ClosingCheckSeconds = 30;

    const float ClosingDistance = 1;

    const int HoursBetweenShots = 3;

    /// <summary>Frames in which a signal to save is sure to have been taken up.</summary>
    const int SaveSignalFrames = 10;

    /// <summary>How much of the log is kept, to tell what led up to a game getting stuck.</summary>
    const int RecentEntries = 30;

    readonly PlayOptions _options;
    readonly HeadlessHost _host;
    readonly OffscreenHost? _screen;
    readonly ScreenPilot _pilot;
    readonly ChallengePilot? _challengePilot;
    readonly Bot _bot;
    readonly FrameWatch? _watch;
    readonly Action _stepHost;
    readonly HashSet<string> _errorsTold = [];
    readonly Queue<LogEntry> _recent = [];
    readonly StreamWriter? _log;
    int _errors;
    (int Day, int Hour) _lastHour;
    float _lastHourTime;
    float _lastClosingTime;
    float _lastClosingCheckTime;
    float _closestGreed = float.MaxValue;
    int _daysPlayed;
    float _hoursSinceReload;
    bool _isReloading;
    List<string>? _stateBeforeReload;
    int _reloadsCompared;
    bool _isLeavingForLand;
    bool _hasLeftForLand;
    int _wonLand = -1;
    bool _hasArrived;
    bool _hasWonCampaign;

    public Playthrough(PlayOptions options)
    {
        _options = options;
        _host = new HeadlessHost(options.Seed, shippedContent: true, options.DataFolder);
        BiomeChoice.EnsureExists(options.Biome);
        BiomeChoice.OfferFirst(_host, options.Biome);
        _pilot = new ScreenPilot(options.Difficulty, options.Until == PlayGoal.Win);
        _challengePilot = options.Challenge is { } challenge ? new ChallengePilot(challenge) : null;
        _bot = options.Style switch
        {
            PlayStyle.Good => new GoodBot(sails: ChallengePilot.Sails(options.Challenge), wins: options.Until == PlayGoal.Win),
            PlayStyle.Reign => new GoodBot(sails: false),
            PlayStyle.Idle => new IdleBot(),
            _ => new RandomBot(options.Seed),
        };
        _bot.Tell = options.Verbose ? Tell : null;
        _watch = options.Measure ? new FrameWatch() : null;
        _stepHost = () => _host.Step();
        // A run that goes on from the saves of another may share its log: the first run's lines are the ones that tell how it began.
        if (options.LogFile != null)
        {
            _log = new StreamWriter(options.LogFile, append: true) { AutoFlush = true };
            _log.WriteLine($"--- play, seed {options.Seed}, from {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC ---");
        }
        if (options.ReloadDiffFolder != null)
            Directory.CreateDirectory(options.ReloadDiffFolder);
        if (options.ShotFolder != null)
        {
            Directory.CreateDirectory(options.ShotFolder);
            _screen = new OffscreenHost(1280, 720);
        }

        ProgramDirector.Run();
    }

    /// <summary>Raised as each hour of the island begins.</summary>
    public event Action<int, int>? OnHourBegan;

    static Game.State State => Managers.InstExists && ProgramDirector.IsMainSceneActive ? Managers.Inst.game.state : Game.State.Loading;

    public PlayReport Run()
    {
        PlayOutcome? outcome;
        while ((outcome = Judge()) == null)
            Step();

        if (outcome == PlayOutcome.Stuck)
        {
            foreach (LogEntry entry in _recent)
                Console.Error.WriteLine($"  {entry}");
            Console.Error.WriteLine($"Stuck with the program in {ProgramDirector.state} and the island in {State}" +
                $"{DescribeClock()}{DescribeMonarch()}{DescribeGreed()}{DescribeShip()}{DescribeCave()}.");
        }

        Shoot("end");
        if (_watch != null)
            Console.Error.WriteLine($"Logic and physics over the whole run: {_watch.Describe()}.");
        PlayReport report = PlayReport.Of(outcome.Value, _options.Seed, _errors);
        if (_options.Challenge is { } challenge)
            report = report with { Rank = RecordedRank(challenge), Errors = _errors };
        return report with { LastSaveFailed = LastSaveFailure() };
    }

    /// <summary>The game goes on after a save that it could not write, so a run that ends on one must say so itself.</summary>
    static string? LastSaveFailure()
    {
        if (!Filer.LastSave.Failed())
            return null;

        string why = Filer.LastSaveProblem != "" ? Filer.LastSaveProblem : Filer.LastSave.ToString();
        Console.Error.WriteLine($"The last save was not written: {why}");
        return why;
    }

    /// <summary>What the global save keeps of the challenge once its end has been answered and the save written.</summary>
    string RecordedRank(ChallengeData.ChallengeType type)
    {
        // The pilot's click on the way out still has to be pressed and let go.
        if (_challengePilot is { IsOver: true } pilot)
            _host.RunUntil(() => !pilot.Step(State) && !GlobalSaveData.TrySave.started, seconds: 60);
        CountErrors();
        int id = ChallengePilot.Wanted(type).OrNull()?.id ?? ChallengeData.InvalidID;
        ChallengeRank rank = GlobalSaveData.loaded.GetHighestRankForChallenge(id, multiplayer: false, playerId: 0);
        if (_challengePilot?.AnnouncedRank is { } announced && announced != rank)
            Console.Error.WriteLine($"The panel announced {announced}, and the global save records {rank}.");
        return rank.ToString();
    }

    public void Dispose()
    {
        _screen?.Dispose();
        _log?.Dispose();
        Application.Shutdown();
        _host.Dispose();
    }

    static void Tell(string news)
    {
        Director clock = Managers.Inst.director;
        Console.Error.WriteLine($"day {clock.CurrentIslandDays} {Util.TimeToString(clock.currentTime)}  {news}");
    }

    /// <summary>
    /// The campaign is won with the Greed of its last island, and play goes on after those of each of the others; a biome whose
    /// campaign ends at a landmark wins it there, and the campaign begins again once its ending has played.
    /// </summary>
    static bool IsCampaignWon => State == Game.State.GameWin ||
        State == Game.State.GreedDefeat && CampaignSaveData.current is { } campaign && campaign.NumIslandsCompleted >= campaign.maxIslands;

    /// <summary>A crown lost in a campaign goes back to its checkpoint; only a challenge shows the plain loss.</summary>
    PlayOutcome? Judge() => State switch
    {
        // A challenge that is lost still ends, with the rank that it reached.
        _ when _challengePilot is { IsOver: true } => PlayOutcome.Ended,
        Game.State.Loss when _challengePilot == null => PlayOutcome.Lost,

        // In a campaign, an heir goes on from the last checkpoint.
        Game.State.ReloadCheckpoint when _options.Until != PlayGoal.Win => PlayOutcome.Lost,
        Game.State.SailingAway when _options.Until == PlayGoal.Sail => PlayOutcome.Sailed,
        // The neon age's lands are left by a boathouse or a van rather than by ship.
        Game.State.StartNextLevel when _options.Until == PlayGoal.Sail && Managers.Inst.game.currentLand >= _options.Land
            => PlayOutcome.Sailed,
        // The last island's victory ends with its stats and the credits, and play goes on once they have rolled; a won campaign
        // ends a run of days too, which would otherwise play the campaign again from its start.
        not (Game.State.GreedDefeat or Game.State.GameWin) when _hasWonCampaign => PlayOutcome.Won,
        _ when _hasArrived => PlayOutcome.Arrived,
        _ when _daysPlayed >= _options.Days => PlayOutcome.Alive,
        _ when IsStuck || Application.IsQuitRequested => PlayOutcome.Stuck,
        _ => null,
    };

    void Step()
    {
        bool isPlaying = false;
        if (_challengePilot?.Step(State) == true)
        {
            _bot.Interrupt();
        }
        else if (State == Game.State.Playing && Managers.Inst.game.currentLand < _options.Land && !_hasLeftForLand)
        {
            // The way a finished campaign's map leads to any island, without playing those before it.
            LandStart.Carry(_options.Land, aimsAtVictory: _options.Until == PlayGoal.Win);
            Managers.Inst.game.StartSpecificLevel(_options.Land);
            _isLeavingForLand = _hasLeftForLand = true;
        }
        else if (State == Game.State.Playing && !_isReloading && !_isLeavingForLand)
        {
            if (_stateBeforeReload != null)
            {
                string file = Path.Combine(_options.ReloadDiffFolder!, $"reload{++_reloadsCompared:000}.txt");
                IslandState.Compare(_stateBeforeReload, IslandState.Take(), file);
                _stateBeforeReload = null;
            }

            if (Managers.Inst.game.currentLand == _options.StopAtLand && Game.CanSave)
            {
                SaveArrival();
                return;
            }

            _bot.Step();
            WatchClock();
            if (Time.FrameCount % 5 == 0)
            {
                Census.WatchNinjas();
                Census.WatchGreed();
            }
            Census.WatchRulerAbility();
            isPlaying = true;
        }
        else
        {
            if (State == Game.State.GreedDefeat && _wonLand != Managers.Inst.game.currentLand)
            {
                _wonLand = Managers.Inst.game.currentLand;
                _bot.Tell?.Invoke($"the Greed of island {_wonLand + 1} are defeated");
            }

            if (IsCampaignWon && !_hasWonCampaign)
            {
                _hasWonCampaign = true;
                _bot.Tell?.Invoke("the campaign is won, and the credits roll");
            }

            _bot.Interrupt();
            _pilot.Step(State);
            _isReloading &= State != Game.State.Loading;
            _isLeavingForLand &= State != Game.State.Loading;
        }

        if (isPlaying && _watch != null)
            _watch.Time(_stepHost);
        else
            _host.Step();
        CountErrors();
    }

    bool IsStuck =>
        Time.UnscaledNow - Math.Max(_lastHourTime, _lastClosingTime) > PatienceSeconds || Time.UnscaledNow - _lastHourTime > LongestHoldSeconds;

    /// <summary>A held clock is making its way while the nearest of the Greed on the attack keeps coming nearer the monarch.</summary>
    void WatchGreedClosingIn()
    {
        _lastClosingCheckTime = Time.UnscaledNow;
        float monarch = Managers.Inst.dominion.playerOne.Transform.Position.X;
        float closest = float.MaxValue;
        foreach (Enemy enemy in Managers.Inst.enemies.AllEnemies)
        {
            if (Enemy.IsActiveThreat(enemy))
                closest = MathF.Min(closest, MathF.Abs(enemy.Transform.Position.X - monarch));
        }

        if (closest < _closestGreed - ClosingDistance)
            _lastClosingTime = Time.UnscaledNow;
        _closestGreed = MathF.Min(_closestGreed, closest);
    }

    void WatchClock()
    {
        Director clock = Managers.Inst.director;
        (int Day, int Hour) now = (clock.CurrentIslandDays, (int)clock.currentTime);
        if (now != _lastHour)
        {
            bool isMorning = now.Hour == (int)Managers.Inst.dominion.dayStart && _lastHour.Hour == now.Hour - 1 && now.Day > 1;
            (_lastHour, _lastHourTime) = (now, Time.UnscaledNow);
            _closestGreed = float.MaxValue;
            BeginHour(now.Day, now.Hour, isMorning);
        }
        else if (Time.UnscaledNow - Math.Max(_lastHourTime, _lastClosingCheckTime) > ClosingCheckSeconds)
            WatchGreedClosingIn();

        if (_hoursSinceReload >= _options.ReloadHours && Game.CanSave)
            SaveAndReload();
    }

    void BeginHour(int day, int hour, bool isMorning)
    {
        _hoursSinceReload++;
        if (isMorning)
        {
            _daysPlayed++;
            Tell(Census.Describe());
            if (_options.Verbose && _bot.CloseTheDay() is { } ledger)
                Tell(ledger);
            _watch?.Morning(day);
        }

        if (hour % HoursBetweenShots == 0)
            Shoot($"land{Managers.Inst.game.currentLand}-day{day:00}-{hour:00}");
        OnHourBegan?.Invoke(day, hour);
    }

    /// <summary>Saves the island as it is arrived on, for later runs to go on from.</summary>
    void SaveArrival()
    {
        Game game = Managers.Inst.game;
        _bot.Interrupt();
        game.TriggerSave();
        // The island's routine takes up the signal on its next steps, and only then does the save begin.
        int frames = 0;
        _host.RunUntil(() => game.SaveGameWithFailurePrompt.started || ++frames > SaveSignalFrames);
        _host.RunUntil(() => !game.SaveGameWithFailurePrompt.started, seconds: 60);
        if (!game.WasLastSaveWritten)
            Log.Error("The save on arriving was not written.");
        CountErrors();
        _bot.Tell?.Invoke($"arrived on island {game.currentLand + 1}, and saved");
        _hasArrived = true;
    }

    void SaveAndReload()
    {
        Game game = Managers.Inst.game;
        _bot.Interrupt();
        game.TriggerSave();
        _host.RunUntil(() => !game.SaveGameWithFailurePrompt.started);
        if (!game.WasLastSaveWritten)
            Log.Error("The save before a reload was not written.");
        if (_options.ReloadDiffFolder != null)
            _stateBeforeReload = IslandState.Take();

        game.Reload();
        _hoursSinceReload = 0;
        _isReloading = true;
    }

    /// <summary>What may hold the clock: the director stopped, its speed at nought, or the Greed's darkness or red moon.</summary>
    static string DescribeClock()
    {
        if (!Managers.InstExists)
            return "";

        Director clock = Managers.Inst.director;
        EnemyManager greed = Managers.Inst.enemies;
        return $", the clock {(clock.playing ? "playing" : "stopped")} at speed {clock.clockSpeedModifier:0.##}" +
            $"{(greed.isDangerous ? ", the Greed dangerous" : "")}{(greed.isDarkness ? ", in darkness" : "")}" +
            $"{(greed.isRedMoon ? ", under a red moon" : "")}{(greed.isMotorpoolDefense ? ", fighting an event wave" : "")}";
    }

    /// <summary>Where the monarch is and whether the Greed can touch him: a crown that nothing can reach holds a red moon for good.</summary>
    static string DescribeMonarch()
    {
        if (!Managers.InstExists || Managers.Inst.dominion.playerOne.OrNull() is not { } monarch)
            return "";

        Damageable body = monarch.damageable;
        string crown = monarch.hasCrown ? "crowned"
            : Managers.Inst.dominion.droppedP1Crown.OrNull() is { } loose ? $"his crown at {loose.Transform.Position.X:0}{(loose.heldByFoe ? ", held" : "")}"
            : "without his crown";
        return $", the monarch {monarch.model} at {monarch.Transform.Position.X:0}, {monarch.actionState}, {crown}, " +
            $"hurt by {body.damagedBy}{(body.invulnerable ? ", invulnerable" : "")}, on {monarch.steed.OrNull()?.steedType.ToString() ?? "foot"}";
    }

    /// <summary>The Greed still on the attack, which are what keeps the Greed dangerous.</summary>
    static string DescribeGreed()
    {
        if (!Managers.InstExists)
            return "";

        string[] attacking = Managers.Inst.enemies.AllEnemies.Where(enemy => enemy.isAttacking && !enemy.shouldRetreat)
            .Select(enemy => $"{enemy.Name} ({enemy.waveType}{(enemy.IsCarryingLoot ? ", carrying" : "")}{(enemy.Entity.ActiveInHierarchy ? "" : ", inactive")}{DescribeBeast(enemy)}) at {enemy.Transform.Position.X:0}")
            .ToArray();
        return $", {Managers.Inst.enemies.GetOutput()}, the Greed on the attack: [{string.Join(", ", attacking)}]";
    }

    /// <summary>What a boss, a crusher or a knight of the Greed is about.</summary>
    static string DescribeBeast(Enemy enemy) => enemy switch
    {
        Boss boss => $", {boss.currentState}",
        Crusher crusher => $", state {crusher.State}",
        GreedKnight knight => DescribeKnight(knight),
        _ => "",
    };

    /// <summary>What a knight hews at: a target that never falls holds a red moon for good.</summary>
    static string DescribeKnight(GreedKnight knight) =>
        $", {GreedKnight.State.StateToName[knight.CurrentState]}" + (knight.Target.OrNull() is { } target
            ? $" at {target.Name} ({target.Transform.Position.X:0}, {target.hitPoints} hit points{(target.invulnerable ? ", invulnerable" : "")})"
            : "");

    static string DescribeShip() => Managers.InstExists && Managers.Inst.dominion.boat.OrNull() is { } ship
        ? $", the ship {ship.state} at {ship.Transform.Position.X:0}, waiting for hermits at " +
            string.Join(", ", ship.incomingHermits.Where(hermit => hermit != null).Select(hermit => $"{hermit.Transform.Position.X:0}"))
        : "";

    /// <summary>Where an assault stands: what holds a cave's traversal, while the clock stands still inside, shows only here.</summary>
    static string DescribeCave()
    {
        if (!Managers.InstExists || Managers.Inst.caveHelper.OrNull() is not { } caves)
            return "";

        SidedCaveData? cave = new[] { caves.GetData(Side.Left), caves.GetData(Side.Right) }
            .FirstOrDefault(cave => cave.state is { IsActiveState: true } or { InExitSequence: true });
        if (cave?.state.OrNull() is not { } state)
            return "";

        string escort = cave.SpawnedFormation.OrNull() is { } formation
            ? $", its escort at {formation.Transform.Position.X:0} within {formation.xRange.min:0} to {formation.xRange.max:0}"
            : ", no escort";
        string spawners = string.Join(", ", cave.spawnerList.Select(spawner => $"{spawner.Transform.Position.X:0}"));
        string builders = string.Join(", ", Managers.Inst.dominion.Workers.Select(worker => $"{worker.Transform.Position.X:0}"));
        float monarch = Managers.Inst.dominion.playerOne.Transform.Position.X;
        return $", the {cave.thisSide} cave {state.CurrentState} for {state.TimeInState:0} s, the bomb at {state.BombPosition:0}" +
            $"{escort}, spawners at [{spawners}], the monarch at {monarch:0}, builders at [{builders}]";
    }

    void CountErrors()
    {
        foreach (LogEntry entry in _host.Entries)
        {
            _log?.WriteLine($"[{Time.UnscaledNow:F2}] {entry}");
            _recent.Enqueue(entry);
            if (_recent.Count > RecentEntries)
                _recent.Dequeue();
            if (entry.Level != LogLevel.Error)
                continue;

            _errors++;
            if (_errorsTold.Add(entry.Message))
                Console.Error.WriteLine(entry);
        }

        _host.Entries.Clear();
    }

    void Shoot(string name) => _screen?.Capture().Save(Path.Combine(_options.ShotFolder!, $"{name}.png"));
}
