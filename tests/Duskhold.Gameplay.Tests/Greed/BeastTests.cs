/*
 * Sets the larger beasts of the greed against walls, subjects, boulders and the monarch, and
 * checks what they do through their state, their body and what is left on the island. Most
 * scenarios spawn a beast far to the right, from where it comes leftwards, and wait for a visible
 * turning point before they check the next. Beasts and boulders leave play by going inactive, so
 * their end is read from ActiveInHierarchy. The last scenario uses Plain and Steerer, two empty
 * helpers declared at the end, to exercise the shared base alone.
 */
namespace Duskhold.Tests;

public sealed class BeastTests
{
    [Scenario]
    public void ABossBreaksAWall()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var wall = island.Build<Damageable>("Wall2", x: 20);
        island.Spawn("Greed/Boss", x: 26);

        // The wall may be gone altogether by the time of a check, so null is tested before isDead
        // is read.
        island.RunUntil(() => wall == null || wall.isDead, seconds: 30);

        // No troll may have appeared, so the wall fell to the boss alone.
        Assert.Empty(island.All<Troll>());
    }

    [Scenario]
    public void ABossDoesNotStandBashingASubjectAtItsBackThatItsBlowsCannotReach()
    {
        using var island = TestIsland.Flat();
        var boss = island.Spawn<Boss>("Greed/Boss", x: 70);
        island.Run(1);
        // Holds the boss where it is, so that the position read next stays true and it cannot walk
        // or turn to bring the peasant within reach.
        boss.GetComponent<Mover>()!.Enabled = false;
        float x = boss.Transform.Position.X;

        // Right at its middle, behind the reach of its fists, and held there.
        Entity peasant = island.Spawn("Subjects/Peasant", x + 0.1f);
        island.Step();
        // The mover stops the peasant's own steps and the constraints stop pushes; without both he
        // could drift to where the fists do reach.
        peasant.GetComponent<Mover>()!.Enabled = false;
        peasant.GetComponent<Rigidbody>()!.Constraints = BodyConstraints.FreezeAll;

        int bashing = 0;
        // Samples the state every 0.1 seconds for 4 seconds, since a look at the end alone would
        // miss a bash that had already passed.
        for (int i = 0; i < 40; i++)
        {
            island.Run(0.1f);
            bashing += boss.currentState == "Bash" ? 1 : 0;
        }

        Assert.Equal(0, bashing);
    }

    [Scenario]
    public void AWoundedBossVomitsTrollsAndLosesItsArmour()
    {
        using var island = TestIsland.Flat();
        var boss = island.Spawn<Boss>("Greed/Boss", x: 70);
        // Set before the first step, so that the armour checked next is that of the raised level.
        boss.SetStartingLevel(99);
        island.Step();
        Assert.True(boss.mask!.Entity.ActiveSelf && boss.gauntlet!.Entity.ActiveSelf);

        // Takes off just the difference between the current level and the first. With 100 points
        // now and 40 at the first level, say, the blow is 60 and leaves 40, so the boss is wounded
        // but not killed.
        island.Hit(boss, boss.CurrentLevel.hitPoints - boss.levelInfos[0].hitPoints);
        island.RunUntil(() => island.All<Troll>().Length == boss.pukeAmount, seconds: 3);

        Assert.False(boss.mask.Entity.ActiveSelf || boss.gauntlet!.Entity.ActiveSelf);
        // The armour comes off as loose bodies, told by the start of their names; mask and
        // gauntlet together make three pieces.
        Assert.Equal(3, island.All<Rigidbody>().Count(piece => piece.Name.StartsWith("BossMask") || piece.Name.StartsWith("BossGauntlet")));
    }

    [Scenario]
    public void ABossThrowsBackABoulderThatLiesInItsWay()
    {
        using var island = TestIsland.Flat();
        var boulder = island.Spawn<Boulder>("Projectiles/Boulder", x: 66, y: 4);
        // A certain chance of sticking takes the luck out of the scenario.
        boulder.StuckProbability = 1;
        // The boss is spawned only after the boulder rests, so that it finds the boulder lying in
        // its way and not falling.
        island.RunUntil(() => boulder.isStuck);
        var boss = island.Spawn<Boss>("Greed/Boss", x: 70);

        island.RunUntil(() => boulder.Transform.Parent == boss.hand);
        // The throw shows in two things at once: the boulder flies left, away from the boss, and
        // has passed from the hand back to the game layer.
        island.RunUntil(() => boulder.Rigidbody.VelocityX < -3 && boulder.Transform.Parent == island.GameLayer, seconds: 3);
        island.RunUntil(() => !boulder.Entity.ActiveInHierarchy, seconds: 3);
    }

    [Scenario]
    public void AThrownBoulderFliesWithTheThrowSpinsAndMeetsOnlyTheGroundAtFirst()
    {
        using var island = TestIsland.Flat();
        var boulder = island.Spawn<Boulder>("Projectiles/Boulder", x: 50, y: 6);
        boulder.SetFake();
        island.Step();
        // A fake boulder is held still by being kinematic, and Launch has to undo this for the
        // velocity below to carry it.
        Assert.True(boulder.Rigidbody.IsKinematic);

        boulder.Launch(new Vector2(3, 5), new Entity("Thrower"));
        Assert.Equal(new Vector2(3, 5), boulder.Rigidbody.Velocity);
        // A throw to the right gives a negative spin, of half a turn to a full turn each second.
        Assert.InRange(boulder.Rigidbody.AngularVelocity, -360, -180);
        Assert.Equal(LayerMask.NameToLayer(Layers.CollideWithGround), boulder.Entity.Layer);

        // The layer is checked at 0.3 and again at 0.5 seconds, so the change to Projectiles must
        // fall between the two.
        island.Run(0.3f);
        Assert.Equal(LayerMask.NameToLayer(Layers.CollideWithGround), boulder.Entity.Layer);
        island.Run(0.2f);
        Assert.Equal(LayerMask.NameToLayer(Layers.Projectiles), boulder.Entity.Layer);
    }

    [Scenario]
    public void ABoulderOfTheGreedHitsOnlySoManySubjects()
    {
        using var island = TestIsland.Flat().WithSubject("Worker", x: 50, count: 5);
        var boulder = island.Spawn<Boulder>("Projectiles/Boulder", x: 50, y: 3);
        // Keeps the workers under the boulder while it falls; otherwise they could wander off and
        // fewer would be hit.
        foreach (var worker in island.All<Worker>())
            worker.GetComponent<Mover>()!.Pause(5);

        boulder.Launch(Vector2.Zero, new Entity("Thrower"));
        island.RunUntil(() => !boulder.Entity.ActiveInHierarchy);

        // The boulder's own limit sets the number. With a limit of 2, say, 3 of the 5 workers
        // remain, although all stood under it.
        Assert.Equal(5 - boulder.maxHitCitizens, island.All<Worker>().Length);
    }

    [Scenario]
    public void ABossKilledUnderItsRiderLetsItLooseAndComesBackWithANewOne()
    {
        using var island = TestIsland.Flat();
        var boss = island.Spawn<Boss>("Greed/BossWithStealer", x: 90);

        boss.KillNow();
        // Checked without a step in between, so the rider must be let loose within KillNow itself.
        Assert.Single(island.All<CrownStealer>());
        island.RunUntil(() => !boss.Entity.ActiveInHierarchy);

        // Spawned only after the first boss has gone inactive, to show that the template gives a
        // rider again even though the last boss lost his.
        Assert.True(island.Spawn<Boss>("Greed/BossWithStealer", x: 90).HasRider);
    }

    [Scenarios]
    [InlineData("Boss")]
    [InlineData("CrownStealer")]
    public void ABeastRemovedWhileFrozenComesBackThawed(string kind)
    {
        using var island = TestIsland.Flat();
        var beast = island.Spawn<Enemy>($"Greed/{kind}", x: 90);
        beast.OnFreeze(100, Color.Cyan);
        island.Step();
        Pool.Despawn(beast.Entity);

        // Proves that the pool hands back the very beast that was frozen; a fresh one would pass
        // the checks below without showing anything.
        Assert.Same(beast, island.Spawn<Enemy>($"Greed/{kind}", x: 90));

        // The freeze must leave no trace: the animation runs at full speed, the tint is gone, fire
        // does harm again and the beast walks on.
        Assert.Equal((1, Color.White), (beast.GetComponent<Animator>()!.Speed, beast.GetComponent<SpriteRenderer>()!.Color));
        Assert.True(beast.GetComponent<Damageable>()!.IsDamagedBy(DamageSource.Fire));
        island.RunUntil(() => beast.Transform.Position.X < 87);
    }

    [Scenario]
    public void ACrownStealerLeapsTheWallAndMakesOffWithTheCrown()
    {
        // Without coins the monarch has no money to give up, which leaves the crown as the loot.
        using var island = TestIsland.Flat().WithCampLit().WithCoins(0);
        var wall = island.Build<Damageable>("Wall4", x: 14);
        island.Spawn("Greed/Portal", x: 60);
        var stealer = island.Spawn<CrownStealer>("Greed/CrownStealer", x: 22);

        island.RunUntil(() => stealer.IsCarryingLoot, seconds: 40);
        // The wall at 14 stood between the stealer and the camp, so with no damage done it was
        // leapt and not broken.
        Assert.False(wall.IsDamaged);

        island.RunUntil(() => island.Game.HasLost, seconds: 20);
        Assert.Equal(EnemyType.Stealer, CampaignSaveData.current.currentReign.crownStolenBy);
    }

    [Scenario]
    public void ACrusherStunsItselfOnAWallBacksUpChargesAgainAndLeavesWhenAlone()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var wall = island.Build<Damageable>("Wall5", x: 20);
        // Far from the fight, the troll serves only as company, since a crusher left alone
        // retreats.
        var escort = island.Spawn<Troll>("Greed/Troll", x: 95);
        var crusher = island.Spawn<Crusher>("Greed/Crusher", x: 30);

        island.RunUntil(() => crusher.IsStunned);
        int afterOneCharge = wall.hitPoints;
        Assert.True(wall.IsDamaged);
        island.RunUntil(() => crusher.Transform.Position.X > 24);
        // Still facing left towards the wall, so it has moved back from it without turning round.
        Assert.Equal(-1, crusher.Transform.LocalScale.X);
        island.RunUntil(() => wall.hitPoints < afterOneCharge);

        // With its last companion dead the crusher has to give up the wall and leave.
        escort.KillNow();
        island.RunUntil(() => !crusher.Entity.ActiveInHierarchy, seconds: 30);
    }

    /// <summary>A beast that writes nothing of its own is pushed, steered and animated by its base alone.</summary>
    [Scenario]
    public void ABeastWithOnlyTheStockMembersIsPushedSteeredAndAnimated()
    {
        // Borrows the crusher's sprite and animator, which supplies the WindUp state asked for at
        // the end, and sets a steering speed of 3 for the mover to take over.
        using var island = TestIsland.Flat(prepare: host => host.AddContent("Templates/Greed/Plain", """
            base: Templates/Greed/Creature
            SpriteRenderer: { sprite: Sprites/Greed/Crusher/Stand@0 }
            BoxCollider: { size: [2, 1.3], offset: [0, 0.65], isTrigger: true }
            Animator: { controller: Animators/Crusher }
            Plain: { steeredSpeed: 3 }
            """));
        var beast = island.Spawn<Plain>("Greed/Plain", x: 30);
        var mover = beast.GetComponent<Mover>()!;

        beast.AssumeControl(0, new Steerer());
        beast.UpdatePayState(payKey: true, payKeyDown: true, usingTouch: false);
        beast.UpdateActionState(1, startSprint: false, stopSprint: false, sprintKeyPressed: false, sprintKeyDoubleTap: false);
        Assert.Equal((3f, 1), (mover.Speed, mover.GetDirection()));

        // The push must stop the mover as well as set the velocity, or the beast's own walking
        // would work against it.
        beast.OnPush(new Vector2(-2, 1));
        Assert.Equal((0f, new Vector2(-2, 1)), (mover.Speed, beast.GetComponent<Rigidbody>()!.Velocity));

        beast.SetAnimation(Animator.Hash("WindUp"));
        // The animator takes up the requested state only when time advances.
        island.Step();
        Assert.Equal("WindUp", beast.GetComponent<Animator>()!.CurrentState.Name);
    }

    /// <summary>
    /// Adds nothing to the base, and its name is the key under which the template sets its fields.
    /// </summary>
    sealed class Plain : GreedBeast;

    /// <summary>
    /// Gives AssumeControl a controller to hold; it does nothing itself, as the scenario calls the
    /// steering methods directly.
    /// </summary>
    sealed class Steerer : IUnitController
    {
        public void SetCurrentTargetUnit(Entity unit) { }

        public void ReleaseControl() { }

        public void ReplaceControlledUnit(Entity unit) { }
    }
}
