/*
 * Follows stolen crowns, subjects and tools from the grab to their return or loss, with reloads
 * and pooled reuse in between. A scenario places thief, victim and portal at chosen distances,
 * waits for the theft, and then kills the thief, lets it go home or reloads the game. Positions
 * along the x axis tell which way a thief is heading. Enemies that leave are deactivated and
 * pooled, so a later spawn may hand back the same instance, and the checks rely on that.
 */
namespace Duskhold.Tests;

/// <summary>Getting back what the Greed have taken, and what a save makes of a theft under way.</summary>
public sealed class TheftTests
{
    [Scenarios]
    [InlineData("Troll")]
    [InlineData("CrownStealer")]
    [InlineData("GreedKnight")]
    public void TheCrownIsWonBackFromAThiefKilledInTime(string kind)
    {
        // With no coins in the purse, a hit has nothing but the crown to knock loose.
        using var island = TestIsland.Flat().WithCoins(0);
        island.SpawnPortal(60);
        var thief = island.Spawn<Enemy>($"Greed/{kind}", island.Monarch.X + 6);
        island.RunUntil(() => thief.IsCarryingLoot, seconds: 40);
        // The thief started six units from the monarch, so being beyond that point with its loot
        // means that it is on its way to the portal at 60.
        island.RunUntil(() => thief.Transform.Position.X > island.Monarch.X + 6);

        thief.KillNow();
        island.Run(2);
        island.Monarch.RideTo(island.The<Crown>().Transform.Position.X);

        island.RunUntil(() => island.Monarch.Player.hasCrown);
        island.Run(5);
        // Five seconds on, the loss of the crown must have set off no defeat: the game still
        // plays, at its normal speed.
        Assert.Equal((Game.State.Playing, 1), (island.State, Time.Scale));
    }

    [Scenario]
    public void ASquidFromAPortalSwoopsOnABuilderAndStillHoldsItAfterAReload()
    {
        using var island = TestIsland.Flat().WithCampLit();
        // A disabled mover keeps the builder standing at 12, where the squid can find it.
        island.Spawn<Mover>("Subjects/Worker", 12).Enabled = false;
        island.Monarch.PlaceAt(-30);
        island.SpawnPortal(30).SpawnEnemy(new EnemyBlueprint(EnemyType.Squid, 0));
        island.RunUntil(() => island.The<Squid>().Victims.Count > 0, seconds: 60);
        island.Run(0.5f);
        Assert.True(island.The<Character>().Transform.Position.Y > Mover.GroundHeight - 0.05f);

        island.SaveAndReload();
        island.Run(2);
        // Both are fetched anew, since the instances from before the reload are no longer the ones
        // in play.
        var (squid, victim) = (island.The<Squid>(), island.The<Character>());
        Assert.Same(victim, Assert.Single(squid.Victims));
        Assert.True(victim.grabbed && victim.Transform.IsChildOf(squid.Transform));

        squid.KillNow();
        island.RunUntil(victim.IsTouchingGround);
    }

    [Scenario]
    public void BeastsSavedOnTheirWayHomeStillGoThroughThePortal()
    {
        using var island = TestIsland.Flat();
        island.SpawnPortal(80);
        island.With("Greed/Boss", 50).With("Greed/CrownStealer", 45).With("Greed/Crusher", 50).With("Greed/Squid", 50);
        island.Managers.enemies.Retreat();
        island.Run(2);

        island.SaveAndReload();
        // Taken before the wait, because All leaves out enemies that have gone inactive; the array
        // still holds them for the checks below.
        Enemy[] beasts = island.All<Enemy>();
        island.RunUntil(() => beasts.All(beast => !beast.Entity.ActiveSelf), seconds: 60);

        Assert.Equal(4, beasts.Length);
        // The portal stands at 80, so a beast that vanished beyond 76 did so at the portal and not
        // somewhere on the way.
        Assert.All(beasts, beast => Assert.True(beast.Transform.Position.X > 76, $"{beast.Name} at {beast.Transform.Position}"));
    }

    [Scenario]
    public void AHermitThatIsCarriedOffComesBackWhenTheCaveFalls()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Spawn("Caves/Heart", 70, y: 0);
        var cave = island.Spawn<CliffPortalState>("Caves/CliffPortal", 40, y: 0);
        island.WithSubject("HermitBaker", 25).SpawnTroll(28);

        island.RunUntil(() => island.Managers.enemies.AllEnemies.Count == 0, seconds: 40);
        island.Run(1);
        Assert.Empty(island.All<Hermit>());
        Assert.Equal(Hermit.HermitPosition.Stolen, CampaignSaveData.current.GetHermitStatus(Hermit.HermitType.Baker).position);

        cave.DestroyCave();
        island.RunUntil(() => island.All<Hermit>().Length == 1);
        float freedAt = island.The<Hermit>().Transform.Position.X;
        // Walking two units towards lower x leads from the cave at 40 back towards the camp.
        island.RunUntil(() => island.The<Hermit>().Transform.Position.X < freedAt - 2, seconds: 20);
    }

    [Scenario]
    public void TrollsStripABuilderDownToAVagrantAndThenLeaveItBe()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Worker", 30);
        island.Monarch.PlaceAt(-90);
        island.SpawnPortal(90);
        for (int i = 0; i < 6; i++)
            island.SpawnTroll(31 + 2 * i);

        island.RunUntil(() => island.All<Beggar>().Length == 1, seconds: 40);
        var vagrant = island.The<Beggar>();
        island.RunUntil(() => island.All<Droppable>().Any(item => item.HasTag(Tags.Hammer) && item.pickedUp), seconds: 10);
        island.Run(3);

        Assert.False(vagrant.GetComponent<Damageable>()!.IsDamagedBy(DamageSource.Troll));
        // The same instance after three seconds among the trolls means that it was neither killed
        // nor replaced.
        Assert.Same(vagrant, island.The<Beggar>());
    }

    [Scenario]
    public void ASubjectHitInASquidsGripStaysHeldAndNoVagrantRidesOnWithTheSquidsNextLife()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Peasant", 22);
        island.SpawnPortal(45);
        var squid = island.Spawn<Squid>("Greed/Squid", 24, y: 3);
        var body = squid.GetComponentsInChildren<Collider>().Single(collider => collider.HasTag(Tags.PhysicalCollider));
        int flyingLayer = body.Entity.Layer;
        island.RunUntil(() => squid.Victims.Count == 1, seconds: 40);
        var victim = squid.Victims[0];

        // Two hits, two seconds apart: on the ground they could turn a peasant into a beggar, but
        // in the squid's grip they must not.
        island.Hit(victim);
        island.Run(2);
        island.Hit(victim);
        Assert.Empty(island.All<Beggar>());
        Assert.Same(victim, Assert.Single(squid.Victims));

        squid.shouldRetreat = true;
        island.Run(1);
        // The retreat changes the body's layer, which gives the pool something to restore; without
        // this the last layer check would prove nothing.
        Assert.NotEqual(flyingLayer, body.Entity.Layer);
        island.RunUntil(() => !squid.Entity.ActiveSelf, seconds: 60);
        Assert.Same(squid, island.Spawn<Squid>("Greed/Squid", 40, y: 3));
        island.Step();
        Assert.Empty(island.All<Character>());
        Assert.Empty(squid.Entity.GetComponentsInChildren<Character>());

        // Its next life flies, and burns, as a new squid does.
        var damageable = squid.GetComponent<Damageable>()!;
        Assert.Equal(flyingLayer, body.Entity.Layer);
        // The pattern also passes when there is no Ignitable at all; only a disabled one fails.
        Assert.True(squid.GetComponent<Ignitable>() is not { Enabled: false } && damageable.IsDamagedBy(DamageSource.Fire) && !damageable.invulnerable);
    }
}
