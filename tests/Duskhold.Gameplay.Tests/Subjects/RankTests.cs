/*
 * Follows subjects up and down the ranks, from beggar to peasant to worker or farmer, and through
 * grabs, pooling, saving and shields. A change of rank puts another object in place of the old
 * one, so scenarios fetch the new subject from the island or from the return value of Grab. Hits
 * are applied directly, and their effect depends on coins, inspiration, a shield and a spell of
 * invulnerability after a fall in rank. Dropped tools are removed where a peasant might otherwise
 * pick one up and rise again.
 */
namespace Duskhold.Tests;

public sealed class RankTests
{
    [Scenario]
    public void AVagrantTakesACoinWalksInTakesAHammerAndFellsATree()
    {
        using var island = TestIsland.Flat().WithCampLit().WithSubject("Beggar", x: 20);
        island.Monarch.PlaceAt(17);
        island.Monarch.DropCoin();
        island.RunUntil(() => island.All<Peasant>().Length == 1);
        Assert.Equal(1, island.Stat(Stat.TotalBeggarsUpgraded));

        var peasant = island.The<Peasant>();
        // Kept for comparison, because taking the hammer replaces the peasant and the look must
        // carry over to the worker.
        var skin = peasant.GetComponent<Character>()!.skinColor;
        island.Monarch.PlaceAt(-30);
        island.RunUntil(() => peasant.Transform.Position.X < 8, seconds: 30);
        island.Spawn("Items/Hammer", x: 0);
        island.RunUntil(() => island.All<Worker>().Length == 1, seconds: 20);
        Assert.Equal(skin, island.The<Character>().skinColor);
        Assert.Empty(island.All<DroppableTool>());

        var tree = island.Spawn<WorkableTree>("World/Trees/Oak", x: 12);
        // Coins already lying about are counted first, so that the range below covers just what
        // the tree yields.
        int coins = island.CoinsAbroad;
        tree.MarkForChopping();
        // The variable is never reassigned; the engine's comparison treats a destroyed object as
        // null, so this waits for the tree to be felled.
        island.RunUntil(() => tree == null, seconds: 30);
        Assert.Equal(1, island.Stat(Stat.CutTrees));
        Assert.InRange(island.CoinsAbroad - coins, 1, 2);
    }

    [Scenario]
    public void AHitSubjectDropsCoinAndToolAndFallsARank()
    {
        using var island = TestIsland.Flat();
        var worker = island.Spawn<Character>("Subjects/Worker", x: 30);
        worker.wallet.coins = 1;
        island.Step();

        island.Hit(worker);
        var peasant = island.The<Peasant>();
        Assert.Equal(Tags.Hammer, island.The<DroppableTool>().Tag);
        Assert.Single(island.All<Coin>());
        Assert.Equal(0, island.The<Character>().wallet.coins);

        // This hit comes too soon: the new peasant is still invulnerable, so no beggar may appear.
        // The later hit, after that has worn off, does lower the rank.
        island.Hit(peasant);
        Assert.Empty(island.All<Beggar>());

        // Without its hammer nearby the peasant cannot turn back into a worker during the waits
        // that follow.
        Pool.Despawn(island.The<DroppableTool>().Entity);
        island.RunUntil(() => peasant.GetComponent<Animator>()!.CurrentState.Name == "Ground", seconds: 2);
        Assert.True(MathF.Abs(peasant.Transform.Position.X - 30) > 0.5f, "The blow should throw the subject.");
        island.RunUntil(() => !peasant.GetComponent<Damageable>()!.invulnerable, seconds: 3);
        island.Hit(peasant);
        Assert.Single(island.All<Beggar>());
    }

    [Scenario]
    public void ASubjectCarriedBySomethingElseIsReplacedWhereItIs()
    {
        using var island = TestIsland.Flat();
        // Leaves a used beggar in the pool whose last place was x 0, so a replacement drawn from
        // there must be moved and not keep its old position.
        Pool.Despawn(island.Spawn<Beggar>("Subjects/Beggar", x: 0).Entity);
        var carrier = new Entity("Carrier");
        carrier.Transform.SetParent(island.GameLayer);
        // The carrier sits away from the origin and below it, so mixing up local and world
        // positions would show in the result.
        carrier.Transform.Position = new Vector3(20, -3, 0);
        var peasant = island.Spawn<Character>("Subjects/Peasant", x: 30);
        peasant.Transform.SetParent(carrier.Transform);
        Vector3 place = peasant.Transform.Position;

        island.Hit(peasant);

        var vagrant = island.The<Beggar>();
        Assert.Equal(place.X, vagrant.Transform.Position.X, 3);
        Assert.Equal(place.Y, vagrant.Transform.Position.Y, 3);
    }

    [Scenario]
    public void CoinsAndInspirationProtectTheRank()
    {
        using var island = TestIsland.Flat();
        var farmer = island.Spawn<Character>("Subjects/Farmer", x: 30);
        farmer.Inspire(2);
        island.Hit(farmer);
        Assert.True(farmer.IsActiveAndEnabled);

        var peasant = island.Spawn<Character>("Subjects/Peasant", x: 40);
        peasant.wallet.coins = 2;
        island.Hit(peasant);
        Assert.True(peasant.IsActiveAndEnabled);
        // The hit costs one of the two coins and leaves the rank alone.
        Assert.Equal(1, peasant.wallet.coins);
    }

    [Scenario]
    public void AGrabbedBuilderIsHeldAsAPeasantAndGetsUpAfterTheFall()
    {
        using var island = TestIsland.Flat();
        // Grab returns the character actually held, which is the peasant that replaced the worker.
        var held = island.Spawn<Character>("Subjects/Worker", x: 30).Grab();
        held.Transform.Position += Vector3.UnitY * 3;
        island.Run(1);
        Assert.Equal(Tags.Peasant, held.Tag);
        Assert.False(held.CanBeGrabbedNow());
        // After a second the subject is still up, so gravity must not act on it while it is held.
        Assert.True(held.Transform.Position.Y > 3);

        Pool.Despawn(island.The<DroppableTool>().Entity);
        held.Release();
        Assert.Equal(LayerMask.NameToLayer(Layers.Citizens), held.Entity.Layer);
        island.RunUntil(() => held.GetComponent<Animator>()!.CurrentState.Name == "GetUp");
        Assert.False(held.GetComponent<Damageable>()!.invulnerable);
    }

    [Scenario]
    public void WhoeverHearsOfAGrabOrARescueSeesTheSubjectAsItIsNow()
    {
        using var island = TestIsland.Flat();
        var peasant = island.Spawn<Character>("Subjects/Peasant", x: 30);
        var heard = new List<bool>();
        // The listener reads the subject's own flag during the event, so the flag has to change
        // before listeners are told: true on the grab, false on the release.
        peasant.iGrabbed.onPreHappen += () => heard.Add(peasant.grabbed);

        peasant.Grab();
        Assert.True(peasant.grabbed && peasant.iGrabbed.value);
        peasant.Release();

        Assert.Equal([true, false], heard);
        Assert.False(peasant.grabbed || peasant.iGrabbed.value);
        Assert.True(peasant.CanBeGrabbedNow());
    }

    [Scenarios]
    [InlineData("Worker")]
    [InlineData("Farmer")]
    [InlineData("Peasant")]
    public void ASubjectFromThePoolHasForgottenItsLastLife(string role)
    {
        using var island = TestIsland.Flat().WithCampLit();
        var first = island.Spawn<Character>($"Subjects/{role}", x: 50);
        // Each of these calls leaves state behind that must not reach the next life. The 100
        // seconds are far from over when the subject despawns after half a second.
        first.MakeUngrabbable(100);
        first.BecomeInert();
        first.skipDemote = true;
        island.Run(0.5f);
        Pool.Despawn(first.Entity);

        var second = island.Spawn<Character>($"Subjects/{role}", x: 50);

        // The pool must hand back the same instance, or the checks below would prove nothing about
        // resetting it.
        Assert.Same(first, second);
        Assert.True(second.CanBeGrabbedNow());
        Assert.False(second.skipDemote);
        // Walking off shows that the inert state was cleared too.
        island.RunUntil(() => second.Transform.Position.X < 48);
    }

    [Scenario]
    public void APeasantSavedWhileStunnedCanBeHurtAgain()
    {
        using var island = TestIsland.Flat().WithSubject("Peasant", x: 30);
        island.The<Peasant>().Stun(10);

        island.SaveAndReload();

        // The stun was cut short by the save, so the protection that goes with it must not be
        // restored for good.
        Assert.True(island.The<Peasant>().GetComponent<Damageable>()!.IsDamagedBy(DamageSource.Troll));
    }

    [Scenario]
    public void AShieldAbsorbsHitsMendsAndBreaks()
    {
        // A worker with 5 hit points of its own and a shield that starts inactive until it is
        // enabled.
        const string Shieldbearer = """
            base: Templates/Subjects/Worker
            NpcShieldUser: { shield: Feet/Shield }
            Damageable: { useHitPoints: true, initialHitPoints: 5 }
            children: { Feet: { children: { Shield: { active: false } } } }
            """;
        using var island = TestIsland.Flat(prepare: host => host.AddContent("Templates/Shieldbearer", Shieldbearer));
        var user = island.Spawn<NpcShieldUser>("Shieldbearer", x: 30);
        user.SetShieldEnabled(true);

        island.Hit(user, 2);
        island.Run(11.5f);
        // The wait gives the shield time to mend after the first hit, and it must stand at 2
        // again.
        Assert.Equal(2, user.GetShieldHp());

        island.Hit(user, 5);
        Assert.False(user.HasShield());
        // Of the 5 damage the shield takes 2 and breaks, and the remaining 3 reach the body: 5 - 3
        // = 2.
        Assert.Equal(2, user.GetComponent<Damageable>()!.hitPoints);
    }
}
