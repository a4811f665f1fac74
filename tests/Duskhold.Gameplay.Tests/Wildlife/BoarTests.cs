/*
 * Follows the boar from its den to its death, and the den's piglets, across saves. Scenarios set
 * up winter, trees, walls or coins as needed and wait for visible outcomes such as lost coins, a
 * stunned animator or an empty boar list. A reload makes the island's objects anew, so they are
 * looked up again afterwards.
 */
namespace Duskhold.Tests;

public sealed class BoarTests
{
    [Scenario]
    public void LingeringAtTheDenBringsOutTheBoarWhichStrikesAndGoesHome()
    {
        using var island = TestIsland.Flat().WithWinter().WithCoins(20);
        var den = island.Spawn<BoarSpawnGroup>("Wildlife/BoarDen", x: 40);
        island.Monarch.PlaceAt(38);
        island.Run(4.5f);
        // The monarch has waited 4.5 seconds beside the den, which is not yet enough; the boar
        // must come within the next second.
        Assert.Empty(island.All<Boar>());

        island.RunUntil(() => den.spawnedBoar != null, seconds: 1);
        // A drop in the monarch's coins is the sign that the boar has struck.
        island.RunUntil(() => island.Monarch.Coins < 20);
        island.RunUntil(() => island.All<Boar>().Length == 0, seconds: 20);
    }

    [Scenarios]
    [InlineData("Wall1", false)]
    [InlineData("Wall4", true)]
    public void ABoarBattersWoodAndIsStunnedByStone(string wallTemplate, bool isStunned)
    {
        using var island = TestIsland.Flat().WithCampLit();
        var wall = island.Build<Damageable>(wallTemplate, x: 20);
        var animator = island.Spawn<Animator>("Wildlife/Boar", x: 28);

        // The wait ends at whichever comes first, so an undamaged wall afterwards means the boar
        // was stunned.
        island.RunUntil(() => wall.IsDamaged || animator.CurrentState.Name == "Stunned", seconds: 15);

        Assert.Equal(isStunned, !wall.IsDamaged);
    }

    [Scenario]
    public void ABoarSavedWhilePayingItsRewardPaysTheRestAndStaysDead()
    {
        using var island = TestIsland.Flat();
        var boar = island.Spawn<Boar>("Wildlife/Boar", x: 60);
        // Read before the kill and the reload, since the total must be compared with the full
        // reward.
        int reward = boar.killReward;
        island.Step();
        boar.GetComponent<Damageable>()!.KillNow();
        island.Run(1);

        island.SaveAndReload();
        island.RunUntil(() => island.All<Boar>().Length == 0, seconds: 15);

        // Equality catches both a remainder lost in the save and coins paid twice.
        Assert.Equal(reward, island.CoinsAbroad);
    }

    [Scenario]
    public void ALoadedDenStillOwnsItsPigletsAndItsBoar()
    {
        using var island = TestIsland.Flat().WithWinter().WithCoins(30);
        for (int x = 32; x <= 48; x += 2)
            island.Spawn("World/Trees/Oak", x);
        var den = island.Spawn<BoarSpawnGroup>("Wildlife/BoarDen", x: 40);
        den.SpawnPiglets();
        den.SpawnBoar();
        island.Monarch.PlaceAt(33);
        island.Step();

        island.SaveAndReload();
        den = island.The<BoarSpawnGroup>();
        // The loaded boar has to leave first; only then does a boar at the den prove that the den
        // can still bring one out.
        island.RunUntil(() => island.All<Boar>().Length == 0, seconds: 30);
        island.Monarch.PlaceAt(39);
        island.RunUntil(() => den.spawnedBoar != null, seconds: 12);

        Assert.InRange(island.All<BoarPiglet>().Length, 3, 4);
        // Piglets vanish with the den only if the loaded den still knows them as its own.
        den.DestroyNow();
        island.Step(2);
        Assert.Empty(island.All<BoarPiglet>());
    }

    [Scenario]
    public void PigletsTrotBesideTheirDenBeforeAndAfterASave()
    {
        using var island = TestIsland.Flat().WithWinter();
        for (int x = 32; x <= 48; x += 2)
            island.Spawn("World/Trees/Oak", x);
        island.Spawn<BoarSpawnGroup>("Wildlife/BoarDen", x: 40).SpawnPiglets();
        island.Run(2);
        AssertBesideTheDen();

        island.SaveAndReload();
        island.Run(3);
        AssertBesideTheDen();

        // Queries the island at each call, so the same check works on the piglets made by the
        // reload.
        void AssertBesideTheDen()
        {
            BoarPiglet[] piglets = island.All<BoarPiglet>();
            Assert.InRange(piglets.Length, 3, 4);
            Assert.All(piglets, piglet => Assert.InRange(piglet.Transform.Position.X, 36, 44));
            Assert.All(piglets, piglet => Assert.Equal(Mover.GroundHeight, piglet.Transform.Position.Y, 0.05f));
        }
    }
}
