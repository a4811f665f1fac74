using System.CommandLine;

namespace Duskhold.Tools;

/// <summary>
/// Sights that take many days of play to come to, staged at once through the game's own paths for a picture: what is raised
/// through all its stages, the gods' puzzles solved, and a steed and a ruler under the crown.
/// </summary>
sealed class StagedSights
{
    /// <summary>Enough for the tallest chain of stages, a farm or a beacon from its foundation to its last.</summary>
    const int MostStages = 4;

    const float SecondsPerStage = 2;

    const float CatSpacing = 0.75f;

    /// <summary>A turret shoots about once a second; longer than this, and none is shooting.</summary>
    const float SecondsToWaitForAShot = 5;

    /// <summary>Long enough for a barrier to roll the width of a land at its pace.</summary>
    const float SecondsForTheBarrier = 60;

    /// <summary>Where the monarch waits for the barrier to come up, a little further out than it stops to wait itself.</summary>
    const float MonarchShortOfTheMouth = 5;

    /// <summary>Behind its pusher, as one who followed it in.</summary>
    const float MonarchBehindTheBarrier = 2.5f;

    /// <summary>Long enough for a launched ship to settle on the water and a solved puzzle's light to come up, but not for Loki's mist to go out.</summary>
    const float SecondsToShow = 1.5f;

    /// <summary>Long enough for the volcano to burst and the first few rocks to fall.</summary>
    const float SecondsOfRockfall = 7.6f;

    readonly Option<string[]> _raise = new("--raise")
    {
        Description = "Raises what is made from a template whose path has this text in it, wherever it stands, through all its " +
            "stages: a wharf launches its ship, a farm's sown fields stand ripe. May be given more than once.",
        AllowMultipleArgumentsPerToken = true,
    };

    readonly Option<bool> _solve = new("--solve") { Description = "Solves every god's puzzle on the island, as if the monarch had." };

    readonly Option<Steed.SteedType?> _steed = new("--steed") { Description = "The steed of this biome that the monarch rides." };

    readonly Option<Player.Model?> _ruler = new("--ruler")
    {
        Description = "The ruler that the monarch is, such as a guest freed from a cage; tap E with --keys for the ruler's ability.",
    };

    readonly Option<Steed.SteedType[]> _won = new("--won")
    {
        Description = "Gives the campaign this steed as won, as its slot and map show it. May be given more than once.",
        AllowMultipleArgumentsPerToken = true,
    };

    readonly Option<int> _cats = new("--cats")
    {
        Description = "Lets so many cats in by the island's cat spawner, around the monarch, before the clock is set.",
    };

    readonly Option<int?> _timeStatue = new("--time-statue")
    {
        Description = "Sets each time statue on the island to so many days left, as a save would, and puts the volcano in the " +
            "distance where the island has no monument: at 0 the time is up, the volcano erupts and rocks fall. Place a statue " +
            "with --place Landmarks/TimeStatue@4.",
    };

    readonly Option<bool> _firing = new("--firing")
    {
        Description = "Waits after the keys, at most five seconds, for the moment a turret's muzzle flashes, and takes the picture then.",
    };

    readonly Option<bool> _assault = new("--assault")
    {
        Description = "Pays a siege barrier placed with --place into the nearest neon-age cave, as the monarch would at its two prices, " +
            "and follows it in once the cave has taken it inside; a Jock must be about to push it.",
    };

    StagedSights(Command command)
    {
        command.Options.Add(_raise);
        command.Options.Add(_solve);
        command.Options.Add(_steed);
        command.Options.Add(_ruler);
        command.Options.Add(_won);
        command.Options.Add(_cats);
        command.Options.Add(_firing);
        command.Options.Add(_assault);
        command.Options.Add(_timeStatue);
    }

    public static StagedSights AddTo(Command command) => new(command);

    /// <summary>What is mounted and raised, before the clock is set, so that snow and time lie on it as on the rest.</summary>
    public void Raise(ParseResult result, HeadlessHost host)
    {
        if (result.GetValue(_steed) is { } steed)
            Mount(steed);
        if (result.GetValue(_ruler) is { } ruler)
            Managers.Inst.dominion.playerOne.model = ruler;
        foreach (Steed.SteedType won in result.GetValue(_won) ?? [])
            CampaignSaveData.current.SetSteedStatus(won, Steed.SteedPosition.Roaming);
        foreach (string template in result.GetValue(_raise) ?? [])
            Raise(template, host);
        LetCatsIn(result.GetValue(_cats));
    }

    /// <summary>
    /// What would not stay put while the clock runs, staged once the hour is set and shown at once: a launched ship, which the
    /// builders would push away to the sail position, and the puzzles, whose light and mist change within seconds.
    /// </summary>
    public void Show(ParseResult result, HeadlessHost host)
    {
        string[] raised = result.GetValue(_raise) ?? [];
        bool solve = result.GetValue(_solve);
        if (raised.Length == 0 && !solve)
            return;

        foreach (string template in raised)
            Launch(template);
        if (raised.Length > 0)
            Ripen();
        if (solve)
            Solve();
        host.Run(SecondsToShow);
    }

    /// <summary>The time statues' count, once what is placed stands, and a few seconds of the rocks when the time is up.</summary>
    public void CountDown(ParseResult result, HeadlessHost host)
    {
        if (result.GetValue(_timeStatue) is not { } days)
            return;

        TimeStatue[] statues = Scenes.FindAll<TimeStatue>();
        if (statues.Length == 0)
            throw new ArgumentException("No time statue stands on this island.");
        if (Managers.Inst.dominion.monuments.Count == 0)
        {
            Level level = Managers.Inst.level;
            level.PlaceMonument(Array.FindIndex(level.levelMonumentObjects, monument => monument.GetComponent<MonumentVolcano>() != null));
        }

        host.Run(SecondsToShow);
        var status = days > 0 ? TimeStatue.Status.Activated : TimeStatue.Status.Destroyed;
        foreach (TimeStatue statue in statues)
            statue.ApplyData(new TimeStatueData { status = (int)status, daysRemaining = Math.Max(days, 0) });
        host.Run(days > 0 ? SecondsToShow : SecondsOfRockfall);
    }

    /// <summary>
    /// The barrier is paid into service and follows the monarch, who waits a little short of the cave's mouth; once it waits there
    /// it is paid in and rolls into the mouth, and the monarch goes in after it when the cave has taken it inside.
    /// </summary>
    public void Assault(ParseResult result, HeadlessHost host)
    {
        if (!result.GetValue(_assault))
            return;

        Player monarch = Managers.Inst.dominion.playerOne;
        SiegeBarrier barrier = Nearest(Scenes.FindAll<SiegeBarrier>(), monarch.Transform.Position.X).OrNull()
            ?? throw new ArgumentException("Place a siege barrier for --assault, such as \"Structures/Siege/SiegeBarrier@2\".");
        ClearTheRoadToTheCave(monarch, barrier, host);
        barrier.OnPay!(monarch);
        host.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, SecondsForTheBarrier);
        CliffPortalStateNeonage cave = barrier.CliffPortalTarget.OrNull()
            ?? throw new ArgumentException("The barrier has no neon-age cave on its side of the camp to assault.");

        float outward = MathX.Sign(barrier.Transform.Position.X - cave.Transform.Position.X);
        monarch.Transform.Position = monarch.Transform.Position.WithX(cave.Transform.Position.X + outward * MonarchShortOfTheMouth);
        host.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.WaitingToEnterCave, SecondsForTheBarrier);
        barrier.OnPay!(monarch);
        host.RunUntil(() => cave.IsAttackerInsideCave, SecondsForTheBarrier);

        monarch.Transform.Position = monarch.Transform.Position.WithX(barrier.Transform.Position.X + outward * MonarchBehindTheBarrier);
        Managers.Inst.caveHelper.SetInCave(Util.SideApproximately(monarch.Transform), inCave: true);
        host.Run(SecondsToShow);
    }

    /// <summary>
    /// An offset from the cave that points away from the camp on one seed points into the cave on another, whose mouth is on the
    /// other side: what stands inside is mirrored to the camp's side of the mouth, so that one command serves every seed. A portal
    /// that stands between the barrier and the cave would be its target instead, so it is felled first, as the realm would fell it.
    /// </summary>
    static void ClearTheRoadToTheCave(Player monarch, SiegeBarrier barrier, HeadlessHost host)
    {
        CaveHelper caves = Managers.Inst.caveHelper;
        float mouth = Nearest(Scenes.FindAll<CliffPortalStateNeonage>(), monarch.Transform.Position.X).OrNull()?.Transform.Position.X
            ?? throw new ArgumentException("The neon age's --assault needs a cave on the island.");
        IEnumerable<Transform> placed = [monarch.Transform, barrier.Transform, .. Scenes.FindAll<Follower>().Select(follower => follower.Transform)];
        foreach (Transform thing in placed.Where(thing => caves.IsPositionInCave(thing.Position.X)))
            thing.Position = thing.Position.WithX(2 * mouth - thing.Position.X);
        if (caves.InCave)
            caves.SetInCave(Util.SideApproximately(mouth), inCave: false);

        float barrierX = barrier.Transform.Position.X;
        Portal[] inTheWay = [.. Scenes.FindAll<Portal>().Where(portal => portal.CanBeDestroyed && portal.state != Portal.State.Destroyed &&
            MathF.Sign(portal.Transform.Position.X) == MathF.Sign(mouth) && MathF.Abs(portal.Transform.Position.X) < MathF.Abs(mouth))];
        foreach (Portal portal in inTheWay)
            portal.GetComponent<Damageable>()!.KillNow();
        if (inTheWay.Length > 0)
            host.Run(SecondsToShow);
        barrier.Transform.Position = barrier.Transform.Position.WithX(barrierX);
    }

    static T? Nearest<T>(IEnumerable<T> things, float x) where T : Component =>
        things.OrderBy(thing => MathF.Abs(thing.Transform.Position.X - x)).FirstOrDefault();

    /// <summary>A muzzle flash lasts an eighth of a second: the picture waits for one, frame by frame.</summary>
    public void CatchFiring(ParseResult result, HeadlessHost host)
    {
        if (!result.GetValue(_firing))
            return;

        for (int frames = MathX.RoundToInt(SecondsToWaitForAShot * Time.FramesPerSecond); !AnyMuzzleFlashing(); frames--)
        {
            if (frames <= 0)
                throw new ArgumentException($"No turret fired within {SecondsToWaitForAShot} s.");
            host.Step();
        }
    }

    static bool AnyMuzzleFlashing() =>
        Scenes.FindAll<TurretBase>().Any(turret => turret.ShotSource.Find("Flash").OrNull()?.Entity.ActiveInHierarchy == true);

    /// <summary>The fields that a raised farm has sown stand ripe, as a farmer's work would bring them.</summary>
    static void Ripen()
    {
        foreach (Farmland field in Scenes.FindAll<Farmland>())
        {
            while (field.farmhouse != null && field.currentFarmPoints + 1 < field.farmPoints)
                field.ReceiveFarming();
        }
    }

    static void Solve()
    {
        foreach (PuzzleController puzzle in Scenes.FindAll<PuzzleController>())
            puzzle.OnSolved(forceAnimationEnd: true);
        foreach (LokiPuzzle puzzle in Scenes.FindAll<LokiPuzzle>())
            puzzle.SetPuzzleStateClient(LokiPuzzle.PuzzleState.StaffSpawned, initial: true);
    }

    static void Launch(string template)
    {
        foreach (Wharf wharf in MadeFrom<Wharf>(template).Where(_ => Managers.Inst.dominion.boat == null))
            wharf.LaunchBoat();
    }

    /// <summary>Each cat comes in a little way from the last, on either side of the monarch.</summary>
    static void LetCatsIn(int count)
    {
        if (count <= 0)
            return;

        CatSpawner spawner = Scenes.Find<CatSpawner>().OrNull() ?? throw new ArgumentException("No cats come to this island.");
        float monarch = Managers.Inst.dominion.playerOne.Transform.Position.X;
        for (int i = 0; i < count; i++)
            spawner.SpawnCat(monarch + (i % 2 == 0 ? 1 : -1) * (1 + i) * CatSpacing);
    }

    static void Mount(Steed.SteedType type)
    {
        Player monarch = Managers.Inst.dominion.playerOne;
        Steed steed = EngineObject.Clone(BiomeHolder.Inst.curBiomeAssets.GetSteedByType(type));
        steed.steedType = type;
        monarch.Ride(steed, replace: true, applyToCampaign: false);
    }

    static void Raise(string template, HeadlessHost host)
    {
        bool raisedAny = false;
        for (int stage = 0; stage < MostStages; stage++)
        {
            List<PayableUpgrade> next = [.. MadeFrom<PayableUpgrade>(template).Where(found => found.HasUpgrade())];
            foreach (PayableUpgrade found in next)
                found.UpgradeNow();
            host.Run(SecondsPerStage);

            foreach (WorkableBuilding site in MadeFrom<WorkableBuilding>(template, includeInactive: true).Where(site => site.UnderConstruction))
                site.CompleteConstruction();
            host.Run(SecondsPerStage);
            raisedAny |= next.Count > 0;
        }

        raisedAny |= MadeFrom<Wharf>(template).Any();

        // A turret tower is raised as builders raise it, and its turret comes on.
        foreach (TurretTower tower in MadeFrom<TurretTower>(template).Where(tower => tower.NeedsToBeBuilt))
        {
            tower.FullyRepairTower();
            raisedAny = true;
        }

        if (!raisedAny)
            throw new ArgumentException($"Nothing on this island made from \"{template}\" can be raised.");
    }

    /// <param name="includeInactive">A site waiting for its builders stands hidden.</param>
    static IEnumerable<T> MadeFrom<T>(string template, bool includeInactive = false) where T : Component =>
        Managers.Inst.world.gameLayer.GetComponentsInChildren<T>(includeInactive)
            .Where(found => found.Entity.TemplatePath?.Contains(template) == true);
}
