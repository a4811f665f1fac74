/*
 * Checks the time statue's countdown, the volcano that mirrors it, and the rocks thrown once the
 * time is up. EndDay moves the clock past a day's end to take a day off; Launch throws a single
 * rock without a statue. The ending has two stages: the status becomes Destroyed as the scene
 * starts, while the rain of rocks and the endless night are checked after it. Other tests enter
 * that end state through ApplyData, or play host and client through a scripted router.
 */
namespace Duskhold.Tests;

/// <summary>The time statue's deadline, the volcano that shows it, and the rocks that fall once it has run out.</summary>
public sealed class TimeStatueTests
{
    const string Statue = "Landmarks/TimeStatue";
    const string Volcano = "World/Distance/Volcano";
    const string Rock = "Landmarks/VolcanoRock";
    const float StatueX = 6;

    /// <summary>All the scene of the time running out, with a margin.</summary>
    const float SceneSeconds = 22;

    [Scenario]
    public void TheStatueWakesWithTheCastleCountsDownTakesDaysAndAtZeroTheVolcanoErupts()
    {
        using var island = TestIsland.Flat();
        var statue = island.Spawn<TimeStatue>(Statue, x: StatueX);
        var volcano = island.Spawn<MonumentVolcano>(Volcano, x: 0);
        island.Step(2);

        // A day ends before the castle is built: the count must stay at 6 and the volcano must
        // show no number.
        EndDay(island);
        Assert.Equal((TimeStatue.Status.CastleBuildLocked, 6), (statue.status, statue.daysRemaining));
        Assert.False(statue.CanPay(island.Monarch.Player));
        Assert.False(statue.sandStream.Enabled);
        Assert.Equal(Monument.UncountedDays, volcano.DaysLeft);
        island.WithCampLit().RunUntil(() => island.Realm.castleBuilt, seconds: 30);
        Assert.Equal(TimeStatue.Status.Activated, statue.status);
        Assert.True(statue.sandStream.Enabled);

        List<(int Days, int Rumble)> shown = [];
        for (int day = 0; day < 2; day++)
        {
            EndDay(island);
            shown.Add((volcano.DaysLeft, volcano.RumbleLevel));
        }

        // Counted from 6, two day ends leave 5 and then 4, both at rumble level 1.
        Assert.Equal([(5, 1), (4, 1)], shown);
        int coins = island.Monarch.Coins = 20;
        // Four days remain, so MaxDays - 4 payments fill the statue: with a maximum of 8 that is
        // four payments of one day each. A full statue then takes no more.
        for (int paid = 0; paid < statue.MaxDays - 4; paid++)
            island.Monarch.Pay(statue);
        Assert.Equal((8, 8, 8), (statue.daysRemaining, statue.MaxDays, volcano.DaysLeft));
        Assert.Equal(coins - 4 * statue.price, island.Monarch.Coins);
        Assert.Equal(4, island.Stat(Stat.P1_PaidForTimeStatue));
        Assert.False(statue.CanPay(island.Monarch.Player));
        Assert.Same(statue.chargeSprites[^1], statue.timerCharges.Sprite);

        // The list is reused, so the first two days must be cleared before the seven that follow.
        shown.Clear();
        for (int day = 0; day < 7; day++)
        {
            EndDay(island);
            shown.Add((volcano.DaysLeft, volcano.RumbleLevel));
        }

        // The rumble rises as the days run out: 0 at seven and six days, 1 at five and four, 2 at
        // three and two, 3 at one.
        Assert.Equal([(7, 0), (6, 0), (5, 1), (4, 1), (3, 2), (2, 2), (1, 3)], shown);
        Assert.False(statue.IsTimeUpPlaying);

        EndDay(island);
        Assert.True(statue.IsTimeUpPlaying);
        Assert.Equal(TimeStatue.Status.Destroyed, statue.status);
        // The statue is already Destroyed, but the volcano goes on showing 1 until the scene has
        // played; it reads 0 only after the run below.
        Assert.Equal(1, volcano.DaysLeft);
        Assert.False(statue.CanPay(island.Monarch.Player));
        island.Run(SceneSeconds);

        Assert.False(statue.IsTimeUpPlaying);
        Assert.True(statue.IsRaining);
        Assert.Equal((0, 0, 3), (statue.daysRemaining, volcano.DaysLeft, volcano.RumbleLevel));
        Assert.True(volcano.activated);
        Assert.True(island.Managers.enemies.isEndlessNight);
        Assert.True(island.Managers.audioManager.inCave);
        Assert.Contains("TimeStatue@2", statue.Transform.Find("Body")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Contains(island.All<FallingVolcanoRock>(), rock => rock.HasLanded);

        // A day's end after the time is up changes nothing.
        EndDay(island);
        Assert.Equal((TimeStatue.Status.Destroyed, 0), (statue.status, statue.daysRemaining));
    }

    [Scenario]
    public void AnIslandSavedWhileTheTimeRunsOutComesBackToItsEndlessNightAndItsRocks()
    {
        using var island = TestIsland.Flat();
        var statue = island.Spawn<TimeStatue>(Statue, x: StatueX);
        island.Spawn<MonumentVolcano>(Volcano, x: 0);
        island.WithCampLit().RunUntil(() => island.Realm.castleBuilt, seconds: 30);
        // With one day left, a single day's end starts the final scene.
        statue.daysRemaining = 1;
        EndDay(island);
        Assert.True(statue.IsTimeUpPlaying);
        // The saved count is already 0 while the scene plays, so a save made now loads as the
        // finished ending and does not replay it.
        Assert.Equal(0, Assert.IsType<TimeStatueData>(statue.RetrieveData()).daysRemaining);

        island.SaveAndReload();
        statue = island.The<TimeStatue>();
        MonumentVolcano volcano = island.The<MonumentVolcano>();
        // Three steps are far shorter than the scene, so the rain and the endless night must come
        // from loading and not from the scene being played again.
        island.Step(3);

        Assert.Equal((TimeStatue.Status.Destroyed, 0), (statue.status, statue.daysRemaining));
        Assert.False(statue.IsTimeUpPlaying);
        Assert.True(statue.IsRaining);
        Assert.True(volcano.activated);
        Assert.Equal(0, volcano.DaysLeft);
        Assert.True(island.Managers.enemies.isEndlessNight);
    }

    [Scenario]
    public void RocksFallEverFasterButNeverFasterThanTwiceASecond()
    {
        using var island = TestIsland.Flat();
        var statue = island.Spawn<TimeStatue>(Statue, x: StatueX);
        island.WithCampLit().RunUntil(() => island.Realm.castleBuilt, seconds: 30);
        // Loading the destroyed state starts the rain directly, without the countdown or the
        // scene.
        statue.ApplyData(new TimeStatueData { status = (int)TimeStatue.Status.Destroyed, daysRemaining = 0 });
        List<float> falls = [];
        // Holds the rocks still within half a unit of the starting height. Add returns true only
        // on the first sighting, so a rock gives one time per fall; removing it once it is lower
        // lets the pool use it again and have it counted anew.
        HashSet<FallingVolcanoRock> high = [];
        island.RunUntil(() =>
        {
            // A rock is new while it is still near the height that rocks start at; a pooled one comes back as new.
            foreach (FallingVolcanoRock rock in island.All<FallingVolcanoRock>())
            {
                if (rock.Transform.Position.Y < statue.rockSpawnHeight - 0.5f)
                    high.Remove(rock);
                else if (high.Add(rock))
                    falls.Add(Time.Now);
            }

            // Eighteen falls give seventeen gaps, with indices 0 to 16.
            return falls.Count >= 18;
        }, seconds: 60);

        float[] gaps = [.. falls.Zip(falls.Skip(1), (a, b) => b - a)];
        // The first two gaps are about 1.9 and 1.8 seconds. Shrinking by a tenth each time, they
        // would reach half a second at index 14, so the gaps from index 15 on must stay at that
        // floor.
        Assert.InRange(gaps[0], 1.85f, 1.95f);
        Assert.InRange(gaps[1], 1.75f, 1.85f);
        Assert.All(gaps[15..], gap => Assert.InRange(gap, 0.48f, 0.52f));
        Dominion realm = island.Realm;
        // Rocks may fall up to five units outside the realm's borders, but no farther.
        Assert.All(island.All<FallingVolcanoRock>(), rock =>
            Assert.InRange(rock.Transform.Position.X, realm.GetBorderSide(Side.Left) - 5, realm.GetBorderSide(Side.Right) + 5));
    }

    [Scenario]
    public void ALandingRockThrowsAndHurtsWhatStandsNearAndAForcedOneLetsOutTrolls()
    {
        using var island = TestIsland.Flat().WithCampLit();
        // One archer stands 0.8 units to the side and one right under the rock, so the landing has
        // to reach beyond the point of impact.
        var left = island.Spawn<Damageable>("Subjects/Archer", x: 9.2f);
        var right = island.Spawn<Damageable>("Subjects/Archer", x: 10f);
        island.Step(3);
        List<Damageable> hurt = [];
        left.OnReceiveDamage += (_, _, _) => hurt.Add(left);
        right.OnReceiveDamage += (_, _, _) => hurt.Add(right);

        FallingVolcanoRock rock = Launch(x: 10, forceSpawn: true, forceDirection: -1);
        // The forced direction becomes the sideways speed: -1 sends the rock left.
        Assert.Equal(-1, rock.thisRigidBody.Velocity.X);
        Assert.True(rock.ReleasesGreed);
        island.RunUntil(() => rock.HasLanded, seconds: 5);
        island.Step();

        // Distinct counts the archers hurt and not the blows, since one archer may be hit more
        // than once.
        Assert.Equal(2, hurt.Distinct().Count());
        Troll[] trolls = island.All<Troll>();
        Assert.NotEmpty(trolls);
        Assert.All(trolls, troll => Assert.Equal(WaveType.EventWave, troll.GetComponent<Enemy>()!.waveType));
        int hits = hurt.Count;
        island.Run(3);
        // The damage belongs to the landing: a rock that lies on the ground for three more seconds
        // must add no hit.
        Assert.Equal(hits, hurt.Count);
        // The rock leaves play by being deactivated, not destroyed, as suits an object taken from
        // a pool.
        island.RunUntil(() => !rock.Entity.ActiveInHierarchy, seconds: 14);
    }

    [Scenario]
    public void WithoutEventsARockNeverBreaksOpenUnlessForcedAndThenLetsOutOneTroll()
    {
        using var island = TestIsland.Flat().WithCampLit();
        EnemyManager.Difficulty.eventMultiplier = 0;
        // Twenty throws, at x from 20 to 39, because a single one could stay closed by luck if the
        // choice were left to chance.
        for (int i = 0; i < 20; i++)
        {
            Assert.False(Launch(x: 20 + i, forceSpawn: false, forceDirection: 0).ReleasesGreed);
        }

        FallingVolcanoRock forced = Launch(x: 10, forceSpawn: true, forceDirection: 1);
        island.RunUntil(() => forced.HasLanded, seconds: 5);
        island.Step();
        Assert.Single(island.All<Troll>());
    }

    [Scenario]
    public void AStateOrCountThatCannotBeFromAPeerOrASaveIsRefusedAndARepeatedTimeUpIsNoSecondEnding()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var statue = island.Spawn<TimeStatue>(Statue, x: StatueX);
        island.Step(2);

        // The message is two four-byte integers, the status and then the days. Here the status 7
        // is unknown; in the next one the status is valid but the days are negative.
        ByteBuffer.PrepReadBuffer([.. BitConverter.GetBytes(7), .. BitConverter.GetBytes(3)]);
        Assert.Throws<MalformedMessageException>(statue.DeserializeFromData);
        ByteBuffer.PrepReadBuffer([.. BitConverter.GetBytes(1), .. BitConverter.GetBytes(-2)]);
        Assert.Throws<MalformedMessageException>(statue.DeserializeFromData);
        // A bad save is ignored without an exception, unlike a bad message. The check below shows
        // that none of the three attempts changed anything.
        statue.ApplyData(new TimeStatueData { status = 9, daysRemaining = 2 });
        Assert.Equal((TimeStatue.Status.CastleBuildLocked, 6), (statue.status, statue.daysRemaining));

        // A valid message in the same layout, status 1 (Activated) and 3 days, shows that the
        // refusals were about the values.
        ByteBuffer.PrepReadBuffer([.. BitConverter.GetBytes(1), .. BitConverter.GetBytes(3)]);
        statue.DeserializeFromData();
        Assert.Equal((TimeStatue.Status.Activated, 3), (statue.status, statue.daysRemaining));

        // A client hears of the time running out once; a second call, or one after the end, plays nothing.
        CRPCHeader header = NetworkPostbox.Instance.RegisterObject(statue.Entity, CRPCType.Dynamic)!;
        ScriptedRouter router = ScriptedRouter.Install();
        router.IsTheHost = false;
        int timeIsUp = statue.TimeIsUpCall;
        ScriptedRouter.Deliver(header, timeIsUp, []);
        Assert.True(statue.IsTimeUpPlaying);
        // The rain waits for the end of the scene on a client as well.
        Assert.False(statue.IsRaining);
        island.Run(SceneSeconds);
        // Delivered again after the scene: the status is already Destroyed, so nothing may start.
        ScriptedRouter.Deliver(header, timeIsUp, []);
        Assert.False(statue.IsTimeUpPlaying);
        Assert.Equal((TimeStatue.Status.Destroyed, 0), (statue.status, statue.daysRemaining));
    }

    [Scenario]
    public void TheHostsRocksReachTheClientWhereTheyFallAsASightThatHurtsNobody()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var statue = island.Spawn<TimeStatue>(Statue, x: StatueX);
        island.RunUntil(() => island.Realm.castleBuilt, seconds: 30);
        ScriptedRouter router = ScriptedRouter.Install();
        (router.ClientPresent, router.ClientCaughtUp) = (true, true);
        // Spawn messages name their pool by this id, which picks the rocks out from whatever else
        // the host sends.
        int rocks = Pool.SyncIdOf($"Templates/{Rock}");
        statue.ApplyData(new TimeStatueData { status = (int)TimeStatue.Status.Destroyed, daysRemaining = 0 });
        island.RunUntil(() => router.PoolMessages.OfType<PoolSpawn>().Any(spawn => spawn.poolID == rocks), seconds: 5);
        PoolSpawn sent = router.PoolMessages.OfType<PoolSpawn>().First(spawn => spawn.poolID == rocks);
        Assert.Equal(statue.rockSpawnHeight, sent.posY, precision: 3);

        // The same rock as a client receives it, over an archer of the client's.
        EngineObject.Destroy(statue.Entity);
        router.IsTheHost = false;
        // The host's own rocks are put away, so that the Assert.Single below finds just the one
        // from the message.
        foreach (FallingVolcanoRock fallen in island.All<FallingVolcanoRock>())
            fallen.Entity.SetActive(false);
        var archer = island.Spawn<Damageable>("Subjects/Archer", x: 12);
        island.Step(3);
        int hits = 0;
        archer.OnReceiveDamage += (_, _, _) => hits++;
        // The changed sync id keeps the message from naming the rock that was already spawned
        // here, and the new position puts it four units up over the archer.
        NetworkBigBoss.Instance.HandleRecvPoolSpawn(sent with { dynSyncID = sent.dynSyncID + 1000, posX = 12, posY = 4 });

        FallingVolcanoRock rock = Assert.Single(island.All<FallingVolcanoRock>());
        // The received rock falls straight down: it gets the initial vertical speed but no
        // sideways one.
        Assert.Equal(new Vector2(0, rock.initialVelocity.Y), rock.thisRigidBody.Velocity);
        Assert.False(rock.ReleasesGreed);
        island.RunUntil(() => rock.HasLanded, seconds: 5);
        island.Run(1);
        Assert.InRange(rock.Transform.Position.X, 11.5f, 12.5f);
        Assert.Equal(0, hits);
        Assert.Empty(island.All<Troll>());
    }

    /// <summary>Throws a rock from its pool, as the statue and the meteors do.</summary>
    static FallingVolcanoRock Launch(float x, bool forceSpawn, float forceDirection)
    {
        var template = Assets.Load<Entity>($"Templates/{Rock}")!.GetComponent<FallingVolcanoRock>()!;
        // Starts at height 4 and keeps the template's own depth. Init must follow the spawn, since
        // it settles the direction and whether the rock breaks open; a direction of 0 forces
        // neither side.
        var rock = Pool.Spawn(template, new Vector3(x, 4, template.Transform.Position.Z), Quaternion.Identity, Managers.Inst.world.gameLayer)!;
        rock.Init(forceSpawn, forceDirection);
        return rock;
    }

    /// <summary>Runs the clock from noon past the day's end.</summary>
    static void EndDay(TestIsland island)
    {
        // An earlier call leaves the clock past the day's end, so it goes back to noon first. The
        // steps in between let the game see both times, and with them a crossing of dayEnd.
        island.Managers.director.currentTime = 12;
        island.Step(2);
        island.Managers.director.currentTime = island.Realm.dayEnd + 0.1f;
        island.Step(2);
    }
}
