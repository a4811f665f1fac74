/*
 * Rides the shipped skateboard by pressing and holding keys, and reads the outcome from the
 * player's action state, the mover's speed and the steed's stamina. Rolling gives most tests a
 * board already moving right, with the D key still held. The tests cover boosts, their cost and
 * lock, braking by steering back, and kickflips. One test instead starts at the landmark that
 * sells the board.
 */
namespace Duskhold.Tests;

/// <summary>The shipped skateboard, ridden through real input.</summary>
public sealed class SkateboardTests
{
    /// <summary>
    /// These four repeat the figures of the shipped board, so a change to its template has to be
    /// matched here.
    /// </summary>
    const float BoostShare = 0.5f;
    const float MaxSpeed = 7.6f;
    const float Cruise = 3.4f;
    const float StaminaCost = 0.12f;

    /// <summary>
    /// Returns with D held and a second already ridden, so the board is at its cruise. The caller
    /// owns the island and must dispose of it. Starting at -80 leaves a long run to the right.
    /// </summary>
    static (TestIsland Island, Steed Board) Rolling()
    {
        var island = TestIsland.Flat();
        island.Monarch.PlaceAt(-80);
        Steed board = island.Mount("Neonage/SkateBoard");
        island.Hold(Key.D);
        island.Run(1);
        return (island, board);
    }

    static float Speed(TestIsland island) => island.Monarch.Player.mover.ActualSpeed;

    [Scenario]
    public void TheSkateSpotWakesTheBoardForGemsAndTheMonarchRidesOffOnIt()
    {
        using var island = TestIsland.Flat();
        SteedSpawn spot = island.Spawn<SteedSpawn>("Landmarks/Neonage/ShrineSkateBoard", 30);
        island.Monarch.Player.wallet.gems = spot.Price;
        island.Monarch.RideTo(30);
        island.Hold(Key.S);
        // The key is held only until the spot begins to spawn. The wait after it is for a second
        // steed, the board beside the monarch's own mount.
        island.RunUntil(() => spot.isSpawning);
        island.Release(Key.S);
        island.RunUntil(() => island.All<Steed>().Length == 2);

        // The gems only brought the board out; this second payment puts the monarch on it.
        island.Monarch.Pay();
        Assert.Equal(Steed.SteedType.SkateBoard, island.Monarch.Player.steed.steedType);
        island.Hold(Key.D);
        island.Run(1);
        island.Tap(Key.LeftShift);
        Assert.Equal(Player.ActionState.Glide, island.Monarch.Player.actionState);
    }

    [Scenario]
    public void ABoostKicksTheBoardUpByItsShareOfTheTopSpeedCappedThereAndItFallsBackToItsCruise()
    {
        var (island, board) = Rolling();
        using (island)
        {
            // The sprint that asks for the boost sets the board rolling at its cruise first, and the boost adds to that.
            island.Tap(Key.LeftShift);
            Assert.Equal(Player.ActionState.Glide, island.Monarch.Player.actionState);
            // From a cruise of 3.4 the boost adds 0.5 × 7.6 = 3.8, which gives 7.2, still under
            // the top speed.
            Assert.Equal(Cruise + BoostShare * MaxSpeed, Speed(island), 0.15f);

            island.Run(0.7f);
            island.Tap(Key.LeftShift);
            // The second push comes while the first still carries the board. Another 3.8 on top of
            // that would pass 7.6, so the speed stops at the cap.
            Assert.Equal(MaxSpeed, Speed(island), 0.15f);
            // Both boosts are paid in full, the capped one too: 1 - 2 × 0.12 = 0.76.
            Assert.Equal(1 - 2 * StaminaCost, board.stamina, 0.05f);

            island.RunUntil(() => island.Monarch.Player.actionState != Player.ActionState.Glide, seconds: 6);
            // A boost may raise runSpeed only for its own length; if it stayed raised, every later
            // ride would be faster.
            Assert.Equal(Cruise, board.runSpeed);

            // Still rolling, the monarch who holds on pushes off again.
            island.Run(0.3f);
            Assert.Equal(Player.ActionState.Walk, island.Monarch.Player.actionState);
            Assert.True(island.Monarch.Player.mover.rigidbody.VelocityX > 1);
        }
    }

    [Scenario]
    public void SteeringAgainstTheRollStopsTheBoardAtOnce()
    {
        var (island, board) = Rolling();
        using (island)
        {
            island.Tap(Key.LeftShift);
            island.Release(Key.D);
            island.Hold(Key.A);
            // Two steps are all the board gets to stop, so a slow braking would still show a
            // rightward speed here.
            island.Step(2);

            Assert.NotEqual(Player.ActionState.Glide, island.Monarch.Player.actionState);
            Assert.True(island.Monarch.Player.mover.rigidbody.VelocityX <= 0.01f);
            Assert.Equal(Cruise, board.runSpeed);
        }
    }

    [Scenario]
    public void AWellFedBoardPaysItsBoostFromItsWellFedTimeAndATiredOneStumbles()
    {
        var (island, board) = Rolling();
        using (island)
        {
            board.wellFedTimer = 20;
            board.stamina = 1;
            island.Tap(Key.LeftShift);
            Assert.Equal(1, board.stamina, 0.02f);
            // Ten seconds of well-fed time stand for one whole stamina, so the boost takes 10 ×
            // 0.12 = 1.2 and leaves 18.8. The extra 0.2 below allows for the time that runs off by
            // itself during the tap.
            Assert.InRange(board.wellFedTimer, 20 - 10 * StaminaCost - 0.2f, 20 - 10 * StaminaCost + 0.01f);

            island.Run(1);
            board.wellFedTimer = 0;
            // Half the cost, 0.06, is too little for a boost, and with the well-fed time at zero
            // nothing else can pay for it.
            board.stamina = StaminaCost / 2;
            island.Tap(Key.LeftShift);
            Assert.Equal(Player.ActionState.Rear, island.Monarch.Player.actionState);

            // Boosts stay locked for three seconds, whatever the stamina.
            island.Run(1.5f);
            // Stamina is full again halfway through the lock, so only the lock can refuse this
            // boost.
            board.stamina = 1;
            island.Tap(Key.LeftShift);
            Assert.NotEqual(Player.ActionState.Glide, island.Monarch.Player.actionState);
        }
    }

    [Scenario]
    public void KickflipsNeedSpeedKeepTheirCooldownAndCostNothing()
    {
        var (island, board) = Rolling();
        using (island)
        {
            island.Tap(Key.E);
            float stamina = board.stamina;
            Assert.Equal(1, island.Stat(Stat.Kickflips));
            // This tap follows at once, inside the cooldown, so the count has to stay at 1.
            island.Tap(Key.E);
            Assert.Equal(1, island.Stat(Stat.Kickflips));
            Assert.Equal(stamina, board.stamina, 0.02f);

            island.Release(Key.D);
            // Three seconds without the key let the board lose its roll, and the next tap finds it
            // too slow for a kickflip.
            island.Run(3);
            island.Tap(Key.E);
            Assert.Equal(1, island.Stat(Stat.Kickflips));
        }
    }
}
