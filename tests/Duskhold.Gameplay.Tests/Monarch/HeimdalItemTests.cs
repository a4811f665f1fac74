/*
 * Blows the horn with its key and follows whom its two portals carry: the monarch, a steered
 * beggar and a troll. EquipHorn comes first, registering the horn with the biome and returning the
 * item that the ruler's ability holds; Blow then waits for readiness, taps and waits for the
 * portal count, and Face turns the monarch between blasts. PlacedPortals keeps the ends in the
 * order they were set down, and a third blast empties it. The troll's scenario opens its portals
 * directly, to have them at exact positions.
 */
namespace Duskhold.Tests;

/// <summary>Heimdal's horn sets down the two ends of a bridge, sends through it what it should, and closes it with a last blast.</summary>
public sealed class HeimdalItemTests
{
    static HeimdalItem EquipHorn(TestIsland island)
    {
        BiomeSpecificAssets assets = BiomeHolder.Inst.curBiomeAssets;
        assets.itemsOfPower = [Assets.Load<HeimdalItem>("Templates/Items/Frostmark/HeimdalHorn")!];
        // Runs after the horn is listed and before it is equipped, so that the biome knows the
        // item the player asks for.
        assets.InitializeAssets();
        island.Monarch.Player.equippedItemOfPower = ItemOfPower.ItemType.HeimdalItem;
        island.Step(2);
        return Assert.IsType<HeimdalItem>(island.Monarch.Player.GetComponentInChildren<ItemBasedRulerAbility>()!.CurrentItem);
    }

    static void Blow(TestIsland island, HeimdalItem horn, int portalsAfter)
    {
        // A tap is worth making only once the ability is ready, so a blast that follows another
        // waits here first.
        island.RunUntil(() => island.Monarch.Player.GetComponentInChildren<ItemBasedRulerAbility>()!.CanActivate(), seconds: 5);
        island.Tap(Key.E);
        island.RunUntil(() => horn.PlacedPortals.Count == portalsAfter, seconds: 3, $"the horn leaves {portalsAfter} portals");
    }

    static void Face(TestIsland island, Key key)
    {
        island.Hold(key);
        // Three steps turn him with hardly any ground covered, and the second afterwards lets him
        // come to rest.
        island.Step(3);
        island.Release(key);
        island.Run(1);
    }

    [Scenario]
    public void TheMonarchRidesIntoOneEndAndComesOutAtTheOtherNearerTheCamp()
    {
        using var island = TestIsland.Flat();
        HeimdalItem horn = EquipHorn(island);
        float start = island.Monarch.X;

        // The first end stands ahead of the monarch, and alone it sends nobody anywhere.
        Blow(island, horn, portalsAfter: 1);
        HeimdalPortal near = horn.PlacedPortals[0];
        Assert.Equal(start + 1.5f, near.Transform.Position.X, 1);
        Assert.False(near.GetComponent<Collider>()!.Enabled);

        island.Hold(Key.Left);
        island.RunUntil(() => island.Monarch.X < start - 10, seconds: 10, "the monarch rides out to the left");
        island.Release(Key.Left);
        island.Run(1);
        // He must look right again, so that the second end stands between him and the first.
        Face(island, Key.Right);
        float second = island.Monarch.X + 1.5f;
        Blow(island, horn, portalsAfter: 2);
        HeimdalPortal far = horn.PlacedPortals[1];
        Assert.Equal(second, far.Transform.Position.X, 1);
        Assert.Same(far, near.OtherPortal);
        Assert.Same(near, far.OtherPortal);

        // Riding back towards the camp, he steps into the far end and out beyond the near one.
        island.Hold(Key.Right);
        island.RunUntil(() => island.Monarch.X > near.Transform.Position.X, seconds: 3, "the bridge carries the monarch over");
        island.Release(Key.Right);
        // The margin shows that he came out past the near end and is not standing in it.
        Assert.True(island.Monarch.X > near.Transform.Position.X + 0.5f);

        // Once both ends stand, the next blast closes them, and only then does the horn rest.
        Assert.True(horn.CanActivate());
        Blow(island, horn, portalsAfter: 0);
        Assert.True(near == null && far == null, "both ends are gone");
        Assert.False(horn.CanActivate());
        // The wait in Blow can use up to three seconds after the tap, so the cooldown may already
        // have run down a little.
        Assert.InRange(horn.CooldownRemaining(), horn.ItemCooldown - 4, horn.ItemCooldown);
    }

    [Scenario]
    public void ATakenOverUnitPassesBothWaysButRestsAMomentBetween()
    {
        using var island = TestIsland.Flat();
        HeimdalItem horn = EquipHorn(island);
        Blow(island, horn, portalsAfter: 1);
        Face(island, Key.Left);
        Blow(island, horn, portalsAfter: 2);
        // Named by where they stand: the first was blown facing right, the second after turning
        // left.
        HeimdalPortal right = horn.PlacedPortals[0];
        HeimdalPortal left = horn.PlacedPortals[1];

        Entity vagrant = island.Spawn("Subjects/Beggar", left.Transform.Position.X - 2);
        var controllable = vagrant.GetComponent<IUnitControllable>()!;
        controllable.AssumeControl(0, new Controller());
        void Steer(int direction) =>
            controllable.UpdateActionState(direction, startSprint: false, stopSprint: false, sprintKeyPressed: false, sprintKeyDoubleTap: false);

        island.RunUntil(() =>
        {
            // Steered inside the condition, so the order to walk is given again each time it is
            // checked.
            Steer(1);
            return vagrant.Transform.Position.X > right.Transform.Position.X - 0.5f;
        }, seconds: 6, "the steered vagrant walks into the left end and out at the right");
        // Both ends rest after a passage, not only the one entered, and both are open again within
        // 1.2 seconds.
        Assert.False(right.Passable);
        Assert.False(left.Passable);
        island.Run(1.2f);
        Assert.True(right.Passable && left.Passable);
    }

    [Scenario]
    public void TheGreedTakeTheBridgeOnlyWhereItBringsThemNearerTheCamp()
    {
        using var island = TestIsland.Flat();
        HeimdalItem horn = EquipHorn(island);
        horn.OpenPortal(new Vector3(8, Mover.GroundHeight, 0));
        horn.OpenPortal(new Vector3(18, Mover.GroundHeight, 0));
        Troll troll = island.SpawnTroll(24);

        var jumps = new List<(float From, float To)>();
        float last = troll.Transform.Position.X;
        island.RunUntil(() =>
        {
            float x = troll.Transform.Position.X;
            // More than 3 units between two checks is too far for a walk. The passage from 18 to 8
            // covers about 10, so it is recorded as (18, 8), give or take the portal's width.
            if (MathF.Abs(x - last) > 3)
                jumps.Add((last, x));
            last = x;
            return x < 4;
        }, seconds: 30, "the troll comes on towards the camp");

        (float from, float to) = Assert.Single(jumps);
        // Exactly one jump was allowed, so the troll that came out at 8 was not sent back to 18 on
        // its way to the camp.
        Assert.InRange(from, 17, 19);
        Assert.InRange(to, 7.5f, 8.5f);
    }

    /// <summary>
    /// AssumeControl needs a controller, but the test steers the unit itself, so the callbacks have
    /// nothing to do.
    /// </summary>
    sealed class Controller : IUnitController
    {
        public void SetCurrentTargetUnit(Entity unit) { }

        public void ReleaseControl() { }

        public void ReplaceControlledUnit(Entity unit) { }
    }
}
