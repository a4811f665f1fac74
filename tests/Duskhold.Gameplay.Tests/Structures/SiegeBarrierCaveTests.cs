namespace Duskhold.Tests;

/// <summary>
/// A siege barrier at a neon-age cave: the cave is the shipped portal made a cliff, with a small stand-in for its state that only
/// counts what the barrier tells it.
/// </summary>
public sealed class SiegeBarrierCaveTests
{
    const float CaveX = 40;

    sealed class StandInCave : CliffPortalStateNeonage
    {
        public readonly List<string> heard = [];

        public ICaveAttacker? Attacker { get; private set; }
        public bool Open { get; set; } = true;
        public bool AtWaitPosition { get; set; }

        public override bool CanSpawnWave => true;
        public override bool IsIdle => Attacker == null;
        public override bool IsAttackerEngagingCave => false;
        public override bool IsAttackerEnteringCave => false;
        public override bool CanEntranceBeTriggered => Open;
        public override bool IsAttackerAtWaitPosition => AtWaitPosition;

        public override void LoseGameInCave(bool lostCriticalItem)
        {
        }

        public override void SetupAttacker(ICaveAttacker attacker)
        {
            Attacker = attacker;
            attacker.OnStartedMovingToCaveWaitPosition += () => heard.Add("wait position");
            attacker.OnWaitingAtCaveWaitPosition += () => heard.Add("waiting");
            attacker.OnStartedMovingToCaveEntrance += () => heard.Add("entrance");
            attacker.OnAttackerDisabled += () => heard.Add("disabled");
        }
    }

    static (TestIsland Island, StandInCave Cave, SiegeBarrier Barrier) Siege()
    {
        var island = TestIsland.Flat().WithCampLit();
        var portal = island.Spawn<Portal>("Greed/Portal", x: CaveX);
        portal.type = Portal.Type.Cliff;
        var cave = portal.Entity.AddComponent<StandInCave>();
        island.Spawn<Jock>("Followers/Jock", x: -4);
        var barrier = island.Spawn<SiegeBarrier>("Structures/Siege/SiegeBarrier", x: 8);
        island.Run(3.5f);
        island.WithCoins(2).Monarch.Pay(barrier.GetComponent<PayableComponent>()!);
        return (island, cave, barrier);
    }

    [Scenario]
    public void TheBarrierTakesTheCaveWaitsAtItsMouthAndIsPaidIn()
    {
        var (island, cave, barrier) = Siege();
        using (island)
        {
            Assert.Same(cave, barrier.CliffPortalTarget);
            Assert.Same(barrier, cave.Attacker);
            Assert.Equal(["wait position"], cave.heard);

            island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);
            island.Monarch.RideTo(CaveX - 5);
            island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.WaitingToEnterCave, seconds: 40);
            Assert.InRange(CaveX - barrier.Transform.Position.X, 3.5f, 4 / 0.95f);
            Assert.Equal(3, barrier.GetComponent<PayableComponent>()!.Price);
            Assert.Equal(["wait position", "waiting"], cave.heard);

            cave.Open = false;
            Assert.False(barrier.CanPay(island.Monarch.Player));
            cave.Open = true;
            island.WithCoins(4).Monarch.Pay(barrier.GetComponent<PayableComponent>()!);
            Assert.Equal(SiegeBarrier.State.EnteringCave, barrier.CurrentState);
            island.Run(0.5f);
            Assert.Equal(["wait position", "waiting", "entrance"], cave.heard);

            barrier.AbandonSiege();
            Assert.Equal(SiegeBarrier.State.Destroyed, barrier.CurrentState);
            island.Run(0.1f);
            Assert.Null(barrier.CliffPortalTarget);
            Assert.Equal("disabled", cave.heard[^1]);
        }
    }

    [Scenario]
    public void AWaitingBarrierRollsOnWhenTheMonarchRidesAway()
    {
        var (island, _, barrier) = Siege();
        using (island)
        {
            island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);
            island.Monarch.RideTo(CaveX - 5);
            island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.WaitingToEnterCave, seconds: 40);

            island.Monarch.RideTo(CaveX - 20);
            island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 3);
            Assert.Equal(1, barrier.GetComponent<PayableComponent>()!.Price);
        }
    }

    [Scenario]
    public void ABarrierSavedBesideACaveThatHoldsItAtTheMouthComesBackWaiting()
    {
        var (island, cave, barrier) = Siege();
        using (island)
        {
            island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.Active, seconds: 20);
            var record = (SiegeBarrierSaveData)barrier.RetrieveData();
            Assert.True(record.TargetPortalLink.IsNotNull());

            cave.AtWaitPosition = true;
            barrier.CliffPortalTarget = null;
            barrier.ApplyData(record);
            island.RunUntil(() => barrier.CurrentState == SiegeBarrier.State.WaitingToEnterCave, seconds: 2);
            Assert.Same(cave, barrier.CliffPortalTarget);
        }
    }
}
