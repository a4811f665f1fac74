namespace Duskhold.Tools;

/// <summary>The real program without a window, taken past its opening screens and set to a place and a time.</summary>
sealed class StagedGame : IDisposable
{
    const int FramesBetweenConfirms = 30;
    const float PatienceSeconds = 120;
    const float FastClock = 10;
    const int FramesOfATap = 3;

    /// <summary>Long enough for one panel to fade out and the next to fade in.</summary>
    const float SecondsOfAFade = 0.6f;

    /// <summary>Long enough for clouds to gather and snow to settle.</summary>
    const float SettlingSeconds = 45;

    /// <param name="biome">The biome whose card is chosen for the new campaign.</param>
    public StagedGame(int seed, int biome = BiomeChoice.Default)
    {
        TypeCatalog.Include(typeof(ProgramDirector).Assembly);
        Host = new HeadlessHost(seed, shippedContent: true);
        BiomeChoice.EnsureExists(biome);
        BiomeChoice.OfferFirst(Host, biome);
    }

    public HeadlessHost Host { get; }

    public void Arrive(int land)
    {
        ProgramDirector.Run();
        ConfirmUntil(() => Managers.InstExists && Managers.Inst.game.state != Game.State.Loading);
        Managers.Inst.tutorial.TutorialsEnabled = false;
        ConfirmUntil(() => Managers.Inst.game.state == Game.State.Playing);
        if (land == 0)
            return;

        Managers first = Managers.Inst;

        // A staged land is there to be looked at, so its film counts as seen.
        CampaignSaveData.current.MarkLevelCutsceneAsPlayed(land);
        first.game.StartSpecificLevel(land);

        // The farewell waits for the key that pays.
        ConfirmUntil(() => first == null, Key.Down);
        ConfirmUntil(() => Managers.InstExists && Managers.Inst.game.state != Game.State.Loading);

        // The island's new managers read the lessons' setting afresh.
        Managers.Inst.tutorial.TutorialsEnabled = false;
        ConfirmUntil(() => Managers.Inst.game.state == Game.State.Playing);
    }

    /// <summary>
    /// Takes the challenge from the menu of the campaign's first island, as a player would, and stays on its first island. A
    /// challenge that is played from its prebuilt island is generated instead when <paramref name="isGenerated"/>.
    /// </summary>
    public void ArriveInChallenge(ChallengeData.ChallengeType type, bool isGenerated = false)
    {
        Arrive(land: 0);
        ChallengeData challenge = ChallengePilot.Wanted(type).OrNull() ?? throw new ArgumentException($"No challenge is {type}.");
        if (isGenerated)
            challenge.isPrebuilt = false;

        Managers campaign = Managers.Inst;
        var pilot = new ChallengePilot(type);
        RunUntil(() =>
        {
            bool isIsland = Managers.InstExists && Managers.Inst.game.state != Game.State.Loading;
            if (!isIsland || !pilot.Step(Managers.Inst.game.state))
                Input.Keyboard.Set(Key.Enter, Time.FrameCount % FramesBetweenConfirms == 0);
            return isIsland && Managers.Inst != campaign && Managers.Inst.game.state == Game.State.Playing;
        });
        Input.Keyboard.Set(Key.Enter, false);
        Input.Pointer.Set(PointerButton.Left, false);
        Managers.Inst.tutorial.TutorialsEnabled = false;
    }

    /// <summary>Goes as far as the screen on which a new campaign's lands are chosen.</summary>
    public void ArriveAtLands()
    {
        ProgramDirector.Run();
        RunUntil(() => Scenes.FindAll<BiomeSelect>().Any(screen => screen.isShown));
        Host.Run(SecondsOfAFade);
    }

    /// <summary>
    /// Taps each key in turn and lets the screens settle; a number instead waits so many seconds, and a key with a number after a
    /// colon ("A:1.5") is held that long and let go just before the picture, so that the monarch is caught riding.
    /// </summary>
    public void Tap(string? keys)
    {
        foreach (KeyStroke stroke in KeyStroke.Read(keys))
        {
            if (stroke.IsWait)
            {
                Host.Run(stroke.Seconds!.Value);
                continue;
            }

            Input.Keyboard.Set(stroke.Key, true);
            if (stroke.IsHeld)
            {
                Host.Run(stroke.Seconds!.Value);
                Input.Keyboard.Set(stroke.Key, false);
                continue;
            }

            Host.Step(FramesOfATap);
            Input.Keyboard.Set(stroke.Key, false);
            Host.Run(SecondsOfAFade);
        }
    }

    public void PlaceMonarch(float x)
    {
        var bounds = Managers.Inst.world.worldBounds;
        Transform monarch = Managers.Inst.dominion.playerOne.Transform;
        monarch.Position = monarch.Position.WithX(Math.Clamp(x, bounds.left, bounds.right));
        monarch.GetComponent<Damageable>()!.invulnerable = true;

        CaveHelper caves = Managers.Inst.caveHelper;
        if (caves.IsPositionInCave(monarch.Position.X))
            caves.SetInCave(Util.SideApproximately(monarch), inCave: true);
    }

    /// <summary>
    /// Starts play for two at this distance; a distance wider than the screen splits it. An island that has no second monarch
    /// gets one.
    /// </summary>
    public void BringSecondMonarch(float apart)
    {
        Dominion realm = Managers.Inst.dominion;
        Transform first = realm.playerOne.Transform;
        var bounds = Managers.Inst.world.worldBounds;
        var position = first.Position.WithX(Math.Clamp(first.Position.X + apart, bounds.left, bounds.right));
        if (realm.playerTwo == null)
        {
            Entity template = Assets.Load<Entity>("Templates/Monarch/Player")!;
            Player second = Pool.SpawnOrInstantiateEntity(template, position, Quaternion.Identity, Managers.Inst.world.gameLayer)!
                .GetComponent<Player>()!;
            realm.playerTwo = second;
            second.SetupAsPlayer(1);
        }

        Menu.Inst.HandleCoopToggle(true);
        realm.playerTwo!.Transform.Position = position;
        realm.playerTwo.GetComponent<Damageable>()!.invulnerable = true;
        Host.Run(seconds: 2);
    }

    /// <summary>The x of the first thing whose template's path has this text in it: a thing that is saved, or else anything drawn,
    /// such as a lantern that a block places.</summary>
    public static float Locate(string template) =>
        Scenes.FindAll<Persistent>().FirstOrDefault(thing => thing.Entity.TemplatePath?.Contains(template) == true).OrNull()?.Transform.Position.X
        ?? Scenes.FindAll<SpriteRenderer>().FirstOrDefault(thing => thing.Entity.TemplatePath?.Contains(template) == true).OrNull()?.Transform.Position.X
        ?? throw new ArgumentException($"Nothing on this island is made from \"{template}\".");

    /// <summary>Leaps to the day, hurries through its looks up to the hour and holds the clock there. No waves come.</summary>
    public void SkipTo(int day, float hour, BlenderState.Weather? weather)
    {
        Director clock = Managers.Inst.director;
        while (clock.CurrentIslandDays < day)
        {
            clock.ClearAllEvents(resetDay: false);
            clock.currentTime = Director.HoursPerDay;
            Host.Step();
        }

        if (weather != null)
            clock.forceDay = new Day { weatherOptions = weather.Value };
        clock.ClearAllEvents(resetDay: true);
        clock.ResetLastDayAdded();
        clock.currentTime = 0;
        RunUntil(() =>
        {
            // The ghost holds the clock for some of its lessons.
            clock.AdjustTime(FastClock);
            clock.events.RemoveAll(entry => entry.type is DirectorEvent.Type.SpawnWave or DirectorEvent.Type.OpenPortal);
            return clock.currentTime >= hour;
        });

        clock.playing = false;
        foreach (BlenderStateFader fader in Managers.Inst.blender.stackP1.Concat(Managers.Inst.blender.stackP2))
            HoldFade(fader);
        Host.Run(SettlingSeconds);
    }

    /// <summary>Secures every other land of the campaign, beats this one's Greed and lets what follows play for so many seconds.</summary>
    public void Win(float seconds)
    {
        CampaignSaveData campaign = CampaignSaveData.current;
        if (campaign.securedIslands.Length < campaign.maxIslands)
            Array.Resize(ref campaign.securedIslands, campaign.maxIslands);
        Array.Fill(campaign.securedIslands, true, 0, campaign.maxIslands);
        campaign.securedIslands[campaign.currentLand] = false;

        Managers.Inst.game.DefeatGreed(hasDied: false);
        RunUntil(() => Managers.Inst.game.state == Game.State.GreedDefeat);
        Host.Run(seconds);
    }

    /// <returns>The exit code.</returns>
    public int ReportErrors()
    {
        foreach (string error in Host.Errors.Select(entry => entry.ToString()).Distinct())
            Console.Error.WriteLine(error);
        return Host.Errors.Any() ? 1 : 0;
    }

    public void Dispose()
    {
        Application.Shutdown();
        Host.Dispose();
    }

    /// <summary>Fades run in seconds, whether or not the clock does.</summary>
    static void HoldFade(BlenderStateFader fader)
    {
        if (fader.state.category == BlenderState.Category.Weather)
            fader.TweenTo(fader.weight, duration: 1);
    }

    void ConfirmUntil(Func<bool> condition, Key key = Key.Enter)
    {
        RunUntil(() =>
        {
            bool isPressing = Time.FrameCount % FramesBetweenConfirms == 0;
            Input.Keyboard.Set(key, isPressing);
            return condition();
        });
        Input.Keyboard.Set(key, false);
    }

    void RunUntil(Func<bool> condition)
    {
        for (float deadline = Time.UnscaledNow + PatienceSeconds; !condition(); Host.Step())
        {
            if (Time.UnscaledNow < deadline)
                continue;

            ReportErrors();
            throw new TimeoutException($"The program is stuck in {ProgramDirector.state}, the island in {Managers.Inst.OrNull()?.game.state}.");
        }
    }
}
