/*
 * Marches the shipped knight and archer templates over a flat test island and checks how bands
 * form and dissolve, what the attackers hit, and what is left of a knight's state after pooling or
 * a reload. Each test builds its own island and passes it through AfterDawn before spawning,
 * because the first morning would send the archers home. Time then moves by fixed spans, where
 * timing is the point, or by RunUntil, which waits for a condition within a limit. Several tests
 * end in RunUntil with no assertion after it, so there the awaited condition is itself the thing
 * checked.
 */
namespace Duskhold.Tests;

/// <summary>The Greed's knights and the archers of their bands, with the shipped templates.</summary>
public sealed class GreedKnightTests
{
    [Scenario]
    public void AKnightTakesFreeArchersIntoItsBandThreeAtFirstAndTheRestTwoSecondsApart()
    {
        using var island = AfterDawn(TestIsland.Flat());
        // Six archers stand from 44 to 45, on the side of the knight that faces away from the
        // camp, which is where its band forms. Six is more than the test lets the band collect, so
        // one must be left over at the end.
        var archers = Enumerable.Range(0, 6).Select(i => island.Spawn<GreedArcher>("Greed/GreedArcher", 44 + i * 0.2f)).ToList();
        var knight = island.Spawn<GreedKnight>("Greed/GreedKnight", 40);

        // The half second shifts every check away from the moment an archer joins. Three are in at
        // 0.5 seconds, the fourth by 2.5 and the fifth by 4.5, so a small drift in timing doesn't
        // change the counts.
        island.Run(0.5f);
        Assert.Equal(3, knight.Formation.Count);
        island.Run(2);
        Assert.Equal(4, knight.Formation.Count);
        island.Run(2);
        Assert.Equal(5, knight.Formation.Count);
        // This looks at the link from the archers' end: with five of six taken in, exactly one may
        // still have no Formation.
        Assert.Single(archers, archer => archer.Formation == null);
    }

    /// <summary>
    /// Worked from a knight at 10: facing 1 puts the band between 5 and 8.5, and facing -1 mirrors
    /// it to between 11.5 and 15. The rows at 5, 8.5 and 11.5 sit exactly on an edge and count as
    /// outside, while 8 with facing -1 lies in front of the knight.
    /// </summary>
    [Scenarios]
    [InlineData(1, 5.5f, true)]
    [InlineData(1, 8.4f, true)]
    [InlineData(1, 8.5f, false)]
    [InlineData(1, 5, false)]
    [InlineData(-1, 12, true)]
    [InlineData(-1, 11.5f, false)]
    [InlineData(-1, 8, false)]
    public void TheBandLiesStrictlyBetweenItsTwoEdgesBehindTheKnight(int facing, float x, bool isInside)
    {
        using var island = AfterDawn(TestIsland.Flat());
        var knight = island.Spawn<GreedKnight>("Greed/GreedKnight", 10);
        island.Step();
        // The step above may already have moved and turned the knight, so its mover is switched
        // off before scale and position are set by hand. The sign of the X scale is what gives its
        // facing.
        knight.GetComponent<Mover>()!.Enabled = false;
        knight.Transform.LocalScale = new Vector3(facing, 1, 1);
        knight.Transform.Position = knight.Transform.Position with { X = 10 };

        // The shipped band runs from 1.5 to 5 behind the knight.
        Assert.Equal(isInside, knight.Formation.IsWithinFormation(x));
    }

    /// <summary>
    /// Pins the stagger between two strengths: a hit of 2 leaves the mover running and the
    /// following hit of 3 pauses it. Both are read with no step in between, so the pause has to
    /// begin inside ReceiveDamage, and it must be over within 1.1 seconds.
    /// </summary>
    [Scenario]
    public void AHardHitStaggersAKnightAndALightOneDoesNot()
    {
        using var island = AfterDawn(TestIsland.Flat());
        var knight = island.Spawn<GreedKnight>("Greed/GreedKnight", 40);
        var mover = knight.GetComponent<Mover>()!;
        var damageable = knight.GetComponent<Damageable>()!;
        island.Run(0.5f);

        damageable.ReceiveDamage(2, null, DamageSource.Arrow);
        Assert.False(mover.isPaused);
        damageable.ReceiveDamage(3, null, DamageSource.Arrow);
        Assert.True(mover.isPaused);
        island.Run(1.1f);
        Assert.False(mover.isPaused);
    }

    [Scenario]
    public void AKnightHewsAtAWallInItsWayUntilItFalls()
    {
        using var island = AfterDawn(TestIsland.Flat().WithCampLit());
        var wall = island.Build<Damageable>("Wall2", x: 20);
        island.Spawn("Greed/GreedKnight", 28);

        // Either sign of the wall's end is accepted, since it may compare equal to null by the
        // time it is looked at.
        island.RunUntil(() => wall == null || wall.isDead, seconds: 90);
    }

    [Scenario]
    public void AKnightHewsAtATurretTowerWithoutArmourUntilItBreaks()
    {
        using var island = AfterDawn(TestIsland.Flat().WithCampLit());
        var tower = island.Spawn<TurretTower>("Structures/Neonage/TurretTower", 20);
        island.Step(2);
        // The tower is put in full repair before the knight is spawned, so that the break awaited
        // below is one the fight brings about.
        tower.FullyRepairTower();
        island.Step();
        var knight = island.Spawn<GreedKnight>("Greed/GreedKnight", 28);
        // Its blows are what is tried here, not the turret's aim.
        knight.GetComponent<Damageable>()!.invulnerable = true;

        island.RunUntil(() => tower.IsBroken, seconds: 90);
    }

    /// <summary>A knight that chose a target its blow cannot reach would stand at it for ever, and hold a red moon's night.</summary>
    [Scenarios]
    [InlineData("Structures/Siege/SiegeBarrier")]
    [InlineData("Structures/Siege/SiegeTurret")]
    [InlineData("Structures/Catapult")]
    public void AKnightsBlowsLandOnEverySiegeWorkItGoesFor(string template)
    {
        using var island = AfterDawn(TestIsland.Flat().WithCampLit());
        var work = island.Spawn<Damageable>(template, 20);
        island.Step(2);
        // Read only after the steps, so that the comparison starts from the hit points the work
        // has once it is set up. A single point lost is enough, as the question is whether a blow
        // lands and not how long the work lasts.
        int whole = work.hitPoints;
        var knight = island.Spawn<GreedKnight>("Greed/GreedKnight", 28);
        knight.GetComponent<Damageable>()!.invulnerable = true;

        island.RunUntil(() => work.hitPoints < whole || work.isDead, seconds: 60);
    }

    [Scenario]
    public void ABandOfArchersShootsAWallAheadOfItsKnight()
    {
        using var island = AfterDawn(TestIsland.Flat().WithCampLit());
        var wall = island.Build<Damageable>("Wall2", x: 20);
        int full = wall.hitPoints;
        var knight = island.Spawn<GreedKnight>("Greed/GreedKnight", 40);
        for (int i = 0; i < 5; i++)
            island.Spawn("Greed/GreedArcher", 44 + i * 0.3f);

        // The knight is held back, so that only the bolts reach the wall.
        island.Run(0.5f);
        // The knight first gets half a second to gather its archers, then must survive the walk,
        // because its death would dissolve the band before a bolt is shot.
        knight.GetComponent<Damageable>()!.invulnerable = true;
        island.RunUntil(() => knight.Transform.Position.X < 25, seconds: 30);
        // With the wall at 20, the knight halts a little short of 25 while its archers go on
        // shooting from behind it.
        knight.GetComponent<Mover>()!.Enabled = false;

        island.RunUntil(() => wall.hitPoints < full, seconds: 40);
        // Confirms that the knight stayed more than 3 away from the wall, so the damage is put
        // down to the archers and not to its own blows.
        Assert.True(knight.Transform.Position.X > 23);
    }

    [Scenario]
    public void AnArcherThatNoKnightTakesInGoesHomeThroughItsPortal()
    {
        using var island = AfterDawn(TestIsland.Flat());
        Portal portal = island.SpawnPortal(40);
        var archer = island.Spawn<GreedArcher>("Greed/GreedArcher", 30);

        // An archer without a band waits before it gives up: it is not yet fleeing after 4
        // seconds, but must be by 7. It then walks from 30 to the portal at 40, where its entity
        // is switched off.
        island.Run(4);
        Assert.NotEqual(GreedArcher.State.Fleeing, archer.CurrentState);
        island.RunUntil(() => archer.CurrentState == GreedArcher.State.Fleeing, seconds: 3);
        island.RunUntil(() => !archer.Entity.ActiveSelf, seconds: 30);
        Assert.Equal(Portal.State.Open, portal.state);
    }

    [Scenario]
    public void AnArcherThatDiesFreesItsSlotAndComesBackOutOfThePoolWithoutABand()
    {
        using var island = AfterDawn(TestIsland.Flat());
        var knight = island.Spawn<GreedKnight>("Greed/GreedKnight", 40);
        var archer = island.Spawn<GreedArcher>("Greed/GreedArcher", 44);
        island.Run(0.5f);
        Assert.Same(knight.Formation, archer.Formation);

        archer.KillNow();
        island.RunUntil(() => !archer.Entity.ActiveSelf, seconds: 10);
        // Both ends of the link are checked. A slot still counted would keep the band short of an
        // archer, and a reference left on the archer would tie it to its old knight when the pool
        // hands it out again.
        Assert.Equal(0, knight.Formation.Count);
        Assert.Null(archer.Formation);
    }

    [Scenario]
    public void AKnightsArchersLoseTheirBandTheMomentItDies()
    {
        using var island = AfterDawn(TestIsland.Flat());
        var knight = island.Spawn<GreedKnight>("Greed/GreedKnight", 40);
        var archers = Enumerable.Range(0, 3).Select(i => island.Spawn<GreedArcher>("Greed/GreedArcher", 44 + i * 0.3f)).ToList();
        island.Run(0.5f);
        Assert.All(archers, archer => Assert.NotNull(archer.Formation));

        knight.KillNow();
        // No step runs between the kill and this check, so the knight must release its archers
        // within KillNow itself. Its own entity may take up to 3 seconds more to go inactive.
        Assert.All(archers, archer => Assert.Null(archer.Formation));
        island.Run(3);
        Assert.False(knight.Entity.ActiveSelf);
    }

    [Scenario]
    public void AKnightSentHomeComesBackOutOfThePoolOnItsFeetAndMarchingAgain()
    {
        using var island = AfterDawn(TestIsland.Flat());
        island.SpawnPortal(60);
        var knight = island.Spawn<GreedKnight>("Greed/GreedKnight", 30);
        // Single throws unless exactly one collider carries the tag, so a change to the template
        // that breaks this assumption shows up here.
        var feet = knight.GetComponentsInChildren<Collider>().Single(collider => collider.HasTag(Tags.PhysicalCollider));
        int walkingLayer = feet.Entity.Layer;
        island.Run(0.5f);
        knight.shouldRetreat = true;
        island.RunUntil(() => knight.CurrentState == GreedKnight.State.Fleeing, seconds: 2);
        island.Run(0.5f);
        // Retreat moves the feet to another layer. Without this check, the later comparison with
        // the walking layer would pass even if nothing had ever needed restoring.
        Assert.NotEqual(walkingLayer, feet.Entity.Layer);

        Pool.Despawn(knight.Entity);
        var next = island.Spawn<GreedKnight>("Greed/GreedKnight", 30);
        island.Run(0.5f);

        // The pool must hand back the very same knight; a newly made one would pass the checks
        // below without showing that any state was reset.
        Assert.Same(knight, next);
        Assert.Equal(walkingLayer, feet.Entity.Layer);
        Assert.True(next.GetComponent<Damageable>()!.IsDamagedBy(DamageSource.Fire));
        Assert.Equal(GreedKnight.State.Advancing, next.CurrentState);
    }

    [Scenario]
    public void AKnightThatGotAwayWithTheCrownComesBackOutOfThePoolWithEmptyHandsAndNoProtection()
    {
        using var island = AfterDawn(TestIsland.Flat().WithCoins(0));
        island.SpawnPortal(80);
        // The monarch has no coins, and the knight starts only 6 away, so it soon comes to carry
        // loot.
        var knight = island.Spawn<GreedKnight>("Greed/GreedKnight", island.Monarch.X + 6);
        island.RunUntil(() => knight.IsCarryingLoot, seconds: 40);
        var damageable = knight.GetComponent<Damageable>()!;
        // Protection comes some time after the loot is taken, so the test waits for it. Despawning
        // earlier would leave no invulnerability or disabled Ignitable to undo.
        island.RunUntil(() => damageable.invulnerable, seconds: 60);
        Assert.False(knight.GetComponent<Ignitable>()!.Enabled);

        Pool.Despawn(knight.Entity);
        var next = island.Spawn<GreedKnight>("Greed/GreedKnight", 30);
        island.Run(0.5f);

        Assert.Same(knight, next);
        Assert.False(next.IsCarryingLoot);
        Assert.False(damageable.invulnerable);
        Assert.True(next.GetComponent<Ignitable>()!.Enabled && damageable.IsDamagedBy(DamageSource.Fire));
        Assert.NotEqual(GreedKnight.State.Fleeing, next.CurrentState);
    }

    [Scenario]
    public void AKnightThatCarriesTheSecondMonarchsCrownThroughItsPortalClearsThatMonarchsDroppedCrown()
    {
        using var island = AfterDawn(TestIsland.Flat().WithCoins(0));
        island.SpawnPortal(40);
        var knight = island.Spawn<GreedKnight>("Greed/GreedKnight", island.Monarch.X + 6);
        island.RunUntil(() => knight.IsCarryingLoot, seconds: 40);

        // The crown lies in the second monarch's slot, as it would had that monarch dropped it.
        Dominion realm = island.Managers.dominion;
        (realm.droppedP1Crown, realm.droppedP2Crown) = (null, island.The<Crown>());
        // The knight's entity goes inactive once it is through the portal. Only the second slot
        // holds the crown by now, so clearing the first alone would not satisfy the check that
        // follows.
        island.RunUntil(() => !knight.Entity.ActiveSelf, seconds: 60);

        Assert.Null(realm.droppedP2Crown);
    }

    [Scenario]
    public void AKnightAndItsArchersSavedOnTheMarchComeBackAndFormUpAgain()
    {
        using var island = AfterDawn(TestIsland.Flat());
        island.Spawn("Greed/GreedKnight", 40);
        for (int i = 0; i < 3; i++)
            island.Spawn("Greed/GreedArcher", 44 + i * 0.3f);
        island.Run(3);

        island.SaveAndReload();
        island.Run(3);

        // The knight is looked up afresh, because the reload builds the island again from its
        // save. The three seconds before this give the band time to gather anew.
        var knight = island.The<GreedKnight>();
        Assert.Equal(3, knight.Formation.Count);
        Assert.Equal(GreedKnight.State.Advancing, knight.CurrentState);
    }

    /// <summary>The test island's first morning begins a moment after it is ready, and sends every archer home.</summary>
    static TestIsland AfterDawn(TestIsland island)
    {
        island.Run(1.5f);
        // Hands back the island it was given, so the caller's using declaration still disposes it.
        return island;
    }
}
