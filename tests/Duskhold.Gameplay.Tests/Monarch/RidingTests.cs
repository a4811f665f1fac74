/*
 * Rides steeds over test islands and checks their gaits, stamina, shrines, stabling, abilities and
 * passengers. The tests press keys or move the monarch, advance the game with Step, Run or
 * RunUntil, and then read the state, so the lengths of the waits are part of what is checked. Time
 * and position carry on from one statement to the next: a held key stays down until it is
 * released, and MeasureSpeed itself uses up a second of riding. AssertShown compares the clips of
 * steed and rider.
 */
namespace Duskhold.Tests;

public sealed class RidingTests
{
    [Scenario]
    public void TheSteedAnswersAtOnceAndStopsWithinItsLength()
    {
        using var island = TestIsland.Flat();
        Player player = island.Monarch.Player;
        float start = island.Monarch.X;

        island.Hold(Key.D);
        island.Step(4);
        Assert.True(island.Monarch.X > start);
        island.Run(1);
        Assert.Equal(1.5f, MeasureSpeed(island), 0.1f);
        AssertShown(player, "Walk");

        island.Hold(Key.LeftShift);
        island.Run(0.5f);
        Assert.Equal(3.85f, MeasureSpeed(island), 0.1f);
        AssertShown(player, "Run");

        float letGoAt = island.Monarch.X;
        island.Release(Key.D);
        island.Run(0.6f);
        // The lower bound rules out a dead stop and the upper one a long slide; the steed must
        // also be standing 0.6 s after the key is let go.
        Assert.InRange(island.Monarch.X - letGoAt, 0.4f, 1.1f);
        AssertShown(player, "Stand");

        island.Hold(Key.A);
        island.Step(3);
        Assert.Equal(-1, player.mover.GetDirection());
    }

    [Scenarios]
    [InlineData(Key.A)]
    [InlineData(Key.D)]
    public void TheMonarchCannotRideOffTheEndOfTheIsland(Key outward)
    {
        using var island = TestIsland.Flat();
        Sided<float> ends = island.Managers.world.worldBounds;
        island.Monarch.PlaceAt(outward == Key.A ? ends.left + 3 : ends.right - 3);

        island.Hold(outward);
        island.Hold(Key.LeftShift);
        // At the gallop of about 3.85 units a second measured above, 8 s would cover some 30
        // units, while the edge is only 3 away, so the monarch is sure to press against it.
        island.Run(8);

        Assert.InRange(island.Monarch.X, ends.left - 1, ends.right + 1);
        // The range on X alone would not notice a monarch who had dropped through the ground at
        // the edge, so the height is checked as well.
        Assert.True(island.Monarch.Player.Transform.Position.Y > -1);
    }

    [Scenario]
    public void AGallopTiresTheSteedAndGrassRestoresIt()
    {
        using var island = TestIsland.Flat();
        Steed steed = island.Monarch.Player.steed;
        steed.reserveProbability = 0;
        // Starting far to the left leaves room for the whole gallop: 15 s at about 3.85 units a
        // second is some 58 units, which ends near -2.
        island.Monarch.PlaceAt(-60);

        island.Hold(Key.D);
        island.Hold(Key.LeftShift);
        island.RunUntil(() => steed.puffActive, seconds: 15);
        island.RunUntil(Player.ActionState.Rear);
        island.Release(Key.D);
        island.Release(Key.LeftShift);
        island.Step(2);
        AssertShown(island.Monarch.Player, "Rear");

        island.Run(1);
        // The grass is put down only now, fully grown and just ahead of the halted steed, so that
        // the gallop and the rearing are over before there is anything to eat.
        island.Spawn<Grass>("World/Grass", island.Monarch.X + 0.25f).stage = Grass.MaxStage;
        island.RunUntil(Player.ActionState.Eat);
        island.Run(1);
        AssertShown(island.Monarch.Player, "Eat");
        island.RunUntil(Player.ActionState.Stand);
        Assert.False(island.Monarch.Player.IsTired);

        island.Hold(Key.A);
        island.Hold(Key.LeftShift);
        island.Run(10);
        // Ten more seconds of galloping leave stamina at 1 and the sparkles on, so the meal holds
        // off tiredness for a while as well as ending it.
        Assert.Equal((1, true, false), (steed.stamina, steed.footSparklesActive, steed.puffActive));
    }

    /// <summary>A waterfall's shrine falls silent while the falls are frozen, and its hum comes back with the thaw.</summary>
    [Scenario]
    public void AShrinesHumComesBackAfterFadingAway()
    {
        using var island = TestIsland.Flat();
        SteedSpawn shrine = island.Spawn<SteedSpawn>("Landmarks/ShrineBear", 6);
        island.Run(1);
        Assert.True(IsHumming());

        shrine.StopSound();
        // The wait allows for a fade, since the loop need not stop in the frame in which StopSound
        // is called.
        island.Run(3);
        Assert.False(IsHumming());

        shrine.RestartSound();
        island.Run(1);
        Assert.True(IsHumming());

        // Both conditions matter: an emitter that still exists but has stopped counts as silent,
        // and matching only the start of the name allows for any suffix.
        bool IsHumming() => island.All<AudioEmitter>().Any(loop => loop.Name.StartsWith("ShrineLoop") && loop.isPlaying);
    }

    /// <summary>
    /// The steed is had in two payments: the first, at the shrine, wakes it and brings a second
    /// steed onto the island, and the second, made to that steed, puts the monarch on it.
    /// </summary>
    [Scenario]
    public void AShrinesSteedIsWokenBoughtAndKeptOverASave()
    {
        using var island = TestIsland.Flat();
        SteedSpawn shrine = island.Spawn<SteedSpawn>("Landmarks/ShrineGriffin", 30);
        island.Monarch.Player.wallet.gems = shrine.Price;
        island.Monarch.RideTo(30);
        island.Hold(Key.S);
        island.RunUntil(() => shrine.isSpawning);
        island.Release(Key.S);
        island.RunUntil(() => island.All<Steed>().Length == 2);
        // Once its steed is out the shrine must refuse payment, or the monarch could pay it again
        // for nothing.
        Assert.False(shrine.CanPay(island.Monarch.Player));

        island.Monarch.Pay();
        Assert.True(island.Monarch.Player.steed.IsGriffin);
        island.SaveAndReload();

        Assert.True(island.Monarch.Player.steed.IsGriffin);
        // The horse the monarch got down from must come through the save too, without a rider and
        // in Free mode. Assert.Single also fails if the reload makes a second copy.
        Steed horse = Assert.Single(island.All<Steed>(), steed => steed.rider == null);
        Assert.Equal((Steed.SteedType.P1Default, Steed.Mode.Free), (horse.steedType, horse.CurrentMode));
        Assert.False(island.The<SteedAnimHelper>().GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Scenario]
    public void AGriffinCrashesOnceAsTheMonarchComesByAndLiesThereThroughASave()
    {
        using var island = TestIsland.Flat();
        island.Spawn<SteedSpawn>("Landmarks/ShrineGriffin", 30);
        Animator figure = island.The<GriffinAnimHelper>().GetComponent<Animator>()!;
        Assert.Equal("Aloft", figure.CurrentState.Name);

        island.Monarch.RideTo(26);
        island.RunUntil(() => figure.CurrentState.Name == "Rest", seconds: 10);
        Assert.False(figure.GetBool("Falling"));

        island.SaveAndReload();
        // The animator is looked up again because the reference taken before the reload belongs to
        // the earlier island.
        figure = island.The<GriffinAnimHelper>().GetComponent<Animator>()!;
        island.Run(1);
        Assert.Equal(("Rest", true), (figure.CurrentState.Name, figure.GetBool("HasFallen")));
        // Riding off to 40 and back to 26 repeats the approach that set off the crash, and the
        // figure must stay at rest.
        island.Monarch.RideTo(40);
        island.Monarch.RideTo(26);
        Assert.Equal("Rest", figure.CurrentState.Name);
    }

    [Scenario]
    public void ASaveWhileTheSteedWakesDoesNotLoseIt()
    {
        using var island = TestIsland.Flat();
        // Pay is called on the shrine directly and the save follows with no frame in between, so
        // the steed is caught before its waking can have run its course.
        island.Spawn<SteedSpawn>("Landmarks/ShrineStag", 30).Pay();

        island.SaveAndReload();

        Steed stag = Assert.Single(island.All<Steed>(), steed => steed.steedType == Steed.SteedType.Stag);
        island.Monarch.PlaceAt(stag.Transform.Position.X);
        Assert.True(stag.CanPay(island.Monarch.Player));
    }

    /// <summary>
    /// Changing steeds twice tests the stable both ways: the horse walks in when the stag replaces
    /// it, and the stag walks in when the horse is taken out again.
    /// </summary>
    [Scenario]
    public void ASteedLeftBehindWalksToTheStableAndIsHadThereAgain()
    {
        using var island = TestIsland.Flat();
        Farmhouse stable = island.Build<Farmhouse>("Stable", 30);
        island.Monarch.PlaceAt(20);
        Steed horse = island.Monarch.Player.steed;
        island.Spawn("Steeds/Stag", 20);
        island.Monarch.Pay();
        island.Monarch.RideTo(15);
        // The monarch has ridden away to 15 while the stable stands at 30, so the horse has to
        // find its own way there.
        island.RunUntil(() => horse.CurrentMode == Steed.Mode.Stabled, seconds: 90);

        island.Monarch.PlaceAt(horse.Transform.Position.X);
        island.Monarch.Pay();

        Assert.Same(horse, island.Monarch.Player.steed);
        // The pattern matches a list of exactly one steed, so the stag must have arrived and the
        // horse must no longer be listed.
        island.RunUntil(() => stable.stabledSteeds is [{ steedType: Steed.SteedType.Stag }], seconds: 60);
    }

    [Scenario]
    public void BothMonarchsOfTheNorthRideItsOwnDunsAndNotTheFirstBiomesGreyAndChestnut()
    {
        using var island = TestIsland.Generated(biome: "Frostmark");
        Player second = island.Realm.playerTwo!;
        // The second player is activated by hand, and the short run gives its steed time to
        // appear.
        second.Entity.SetActive(true);
        island.Run(0.5f);

        Steed first = Assets.Load<Steed>("Templates/Swaps/Frostmark/Horse")!;
        Steed other = Assets.Load<Steed>("Templates/Swaps/Frostmark/HorseP2")!;
        Assert.Equal((first.coatColor, other.coatColor), (island.Monarch.Player.steed!.coatColor, second.steed!.coatColor));
        // If the northern templates shared their coats with the regular ones, the comparison above
        // would pass even without a swap, so the two pairs must differ.
        Assert.NotEqual(Assets.Load<Steed>("Templates/Steeds/Horse Regular")!.coatColor, first.coatColor);
        Assert.NotEqual(Assets.Load<Steed>("Templates/Steeds/Horse Regular P2")!.coatColor, other.coatColor);
    }

    [Scenario]
    public void EverySteedOfTheBiomeGallopsAndComesOutOfItsAbility()
    {
        using var island = TestIsland.Flat();
        foreach (Steed template in Assets.LoadAll<Steed>("Templates/Steeds"))
        {
            string path = template.steedType.GetTemplatePath();
            // The steed type must lead back to the very template it was read from; two templates
            // with one type would fail here.
            Assert.Same(template, Assets.Load<Steed>(path));
            island.Monarch.PlaceAt(20);
            // Mount takes the name without its folder, so Templates/Steeds/Horse Burst becomes
            // Horse Burst.
            Steed steed = island.Mount(path["Templates/Steeds/".Length..]);
            island.Tap(Key.LeftShift);
            island.Run(1.5f);
            // The ability was triggered from a standstill. An attack still in progress after 1.5 s
            // would hold up the walk and gallop that follow; the name tells which steed failed.
            Assert.False(steed.isManualAttackInProgress, steed.Name);

            island.Hold(Key.D);
            island.Run(1);
            AssertShown(island.Monarch.Player, "Walk");
            island.Hold(Key.LeftShift);
            island.Run(1);
            AssertShown(island.Monarch.Player, "Run");
            island.Release(Key.D);
            island.Release(Key.LeftShift);
            // All the steeds share one island, so the keys are released and the monarch slows down
            // before the next one is mounted.
            island.Run(1);
        }
    }

    [Scenario]
    public void ABurstHorseLeapsIntoAGallopOnlyWhileItGallopsAndThenNeedsRest()
    {
        using var island = TestIsland.Flat();
        island.Monarch.PlaceAt(-80);
        Steed steed = island.Mount("Horse Burst");
        steed.reserveProbability = 0;
        island.Hold(Key.D);
        island.Run(0.5f);

        island.Hold(Key.LeftShift);
        island.Run(0.5f);
        // MeasureSpeed averages over a whole second, so the burst has to last long enough to lift
        // that average, not just a peak, above 1.3 times the run speed.
        Assert.True(MeasureSpeed(island) > 1.3f * steed.runSpeed);
        island.Release(Key.LeftShift);
        island.Run(0.5f);
        Assert.InRange(MeasureSpeed(island), 1, steed.walkSpeed + 0.05f);
        island.Hold(Key.LeftShift);
        island.Run(0.3f);
        // A short drop to a walk does not use up the burst: galloping again still gives more than
        // the plain run speed.
        Assert.True(MeasureSpeed(island) > 1.2f * steed.runSpeed);

        island.Run(3);
        Assert.Equal(steed.runSpeed, MeasureSpeed(island), 0.3f);
        island.Release(Key.LeftShift);
        island.Run(1);
        island.Hold(Key.LeftShift);
        island.Run(0.5f);
        // After 3 s more of galloping the burst is spent, and a pause of about a second does not
        // bring it back, so this gallop stays at the plain run speed.
        Assert.Equal(steed.runSpeed, MeasureSpeed(island), 0.3f);
    }

    [Scenarios]
    [InlineData("Lizard", 2, false)]
    [InlineData("Wolf P1", 1.5f, false)]
    [InlineData("Bear", 4, true)]
    public void AFightingSteedHurtsTheGreed(string name, float distance, bool gallops)
    {
        using var island = TestIsland.Flat().WithCoins(5);
        island.Monarch.PlaceAt(20);
        island.Mount(name);
        Damageable troll = island.SpawnTarget(20 + distance);

        // The bear has to be moving to strike, so D is held for it alone; the lizard and the wolf
        // attack from where they stand.
        Input.Keyboard.Set(Key.D, gallops);
        island.Hold(Key.LeftShift);

        // No assertion follows: the damage must come within 3 s, and that limit is the whole
        // check.
        island.RunUntil(() => troll.IsDamaged, seconds: 3);
    }

    [Scenario]
    public void TheWarhorseShieldsSubjectsAndTheGriffinBlowsTrollsAway()
    {
        using var island = TestIsland.Flat().WithCoins(5);
        island.Monarch.PlaceAt(20);
        island.Mount("Warhorse P1");
        Character worker = island.Spawn<Character>("Subjects/Worker", 22);
        island.Tap(Key.LeftShift);
        Assert.True(worker.IsInspired());

        island.Run(1);
        island.Mount("Griffin P1");
        Troll troll = island.SpawnTroll(22.5f);
        island.Tap(Key.LeftShift);
        // The troll starts at 22.5 with the monarch at 20, so passing 23 means that it was pushed
        // away from the griffin.
        island.RunUntil(() => troll.Transform.Position.X > 23, seconds: 2);
    }

    /// <summary>
    /// The same eight turns are made twice and only their pace differs: 0.6 s each must keep the
    /// passenger, 0.15 s each must throw it off.
    /// </summary>
    [Scenario]
    public void APassengerSurvivesASaveAndIsShakenOffByQuickTurns()
    {
        using var island = TestIsland.Flat();
        island.Monarch.PlaceAt(20);
        island.Monarch.Player.PickUpPassenger(island.Spawn<Hermit>("Subjects/HermitBaker", 20));
        island.SaveAndReload();
        Assert.Same(island.The<Hermit>(), island.Monarch.Player.passenger);

        Turn(island, times: 8, seconds: 0.6f);
        Assert.NotNull(island.Monarch.Player.passenger);
        Turn(island, times: 8, seconds: 0.15f);
        Assert.Null(island.Monarch.Player.passenger);
    }

    static void Turn(TestIsland island, int times, float seconds)
    {
        for (int i = 0; i < times; i++)
        {
            // Even turns go left and odd ones right, so an even number of turns ends near where it
            // began.
            Key key = i % 2 == 0 ? Key.A : Key.D;
            island.Hold(key);
            island.Run(seconds);
            island.Release(key);
        }
    }

    /// <summary>
    /// Over exactly one second the distance covered equals the speed in units a second. It is
    /// negative when riding left, and the monarch has moved on by that much when the call returns.
    /// </summary>
    static float MeasureSpeed(TestIsland island)
    {
        float from = island.Monarch.X;
        island.Run(1);
        return island.Monarch.X - from;
    }

    /// <summary>Steed and rider must show the same clip at the same moment, or the rider floats beside the saddle.</summary>
    static void AssertShown(Player player, string state)
    {
        AnimatorStateInfo steed = player.steed.animator.CurrentState;
        AnimatorStateInfo rider = player.activeRider.Animator.CurrentState;
        // The steed's name stands on both sides, where it cannot affect the result but shows up in
        // the failure message.
        Assert.Equal((player.steed.Name, state, state), (player.steed.Name, steed.Name, rider.Name));
        Assert.Equal(steed.NormalizedTime, rider.NormalizedTime, 0.02f);
    }
}
