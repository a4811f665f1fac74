/*
 * Takes the assault on a cave from the purchase of the bomb to victory, retreat or defeat, and
 * checks the bomb, its escort, the forge and falling rocks on their own. IslandWithCave lays out a
 * cave on one side, and a SidedCaveData from the cave helper then tells how far that side's
 * assault has come. The usual path is BuildBomb, or a payment, then RollInside, then Lead up to a
 * wanted state, then paying for the bomb at the heart. These steps build on one another and must
 * keep their order. After a reload the cave data has to be fetched again.
 */
using CaveState = Duskhold.CliffPortalState.State;

namespace Duskhold.Tests;

public sealed class CaveTests
{
    /// <summary>
    /// How far the cave's mouth lies from the middle of the island; the heart and the spawners are
    /// placed further out from it.
    /// </summary>
    const float GateDistance = 30;

    [Scenarios]
    [InlineData(Side.Left)]
    [InlineData(Side.Right)]
    public void A_bomb_bought_at_the_castle_ends_the_cave(Side side)
    {
        using var island = IslandWithCave(side, spawners: 1).WithStructure("Castle7", 0)
            .WithSubject("Knight", count: 2).WithSubject("Archer", count: 6);
        SidedCaveData cave = island.Managers.caveHelper.GetData(side);
        island.Run(1);
        // Both banners hang at the castle, but only one side has a cave, so the other must refuse
        // payment.
        Assert.False(island.All<PayableBombPurchase>().Single(banner => banner.side != side).CanPay(island.Monarch.Player));
        island.Monarch.Pay(island.All<PayableBombPurchase>().Single(banner => banner.side == side));

        island.RollInside(cave);
        Assert.False(island.Managers.director.playing);
        island.Lead(cave, CaveState.WaitingForLight, seconds: 240);
        // The spawner has to be dealt with on the way, so none is left once the bomb waits to be
        // lit.
        Assert.Empty(cave.spawnerList);
        // Given a value other than zero, so that its return to zero after the victory can be seen.
        island.Realm.NumStolenGems = 2;
        island.Monarch.Pay(cave.bomb!);
        Assert.Equal(CaveState.Detonating, cave.CurrentState);

        // The way out leads back to the middle: right from a cave on the left, left from one on
        // the right. The keys stay held, because the monarch must be out before the bomb goes off.
        island.Hold(side == Side.Left ? Key.D : Key.A);
        island.Hold(Key.LeftShift);
        island.RunUntil(() => cave.CurrentState == CaveState.ExitCleanly, seconds: 30);
        island.RunUntil(() => island.Stat(Stat.GreedIslandsDefeated) == 1);
        island.Run(2);
        Assert.True(cave.IsDestroyed);
        Assert.False(island.Realm.SpawningEnabled);
        Assert.False(island.Managers.caveHelper.IsPositionInCave(island.Monarch.X));
        Assert.Equal((1, 0), (island.Stat(Stat.CavesDestroyed), island.Realm.NumStolenGems));
    }

    [Scenario]
    public void An_empty_cave_goes_straight_to_its_boss_and_closes_behind_a_monarch_who_gives_up()
    {
        using var island = IslandWithCave(Side.Right, spawners: 0);
        SidedCaveData cave = island.BuildBomb(Side.Right);
        island.RollInside(cave);
        // With no spawners to clear, the assault is at the boss as soon as the bomb has rolled in.
        Assert.Equal(CaveState.FightingBoss, cave.CurrentState);

        island.Hold(Key.A);
        island.RunUntil(() => cave.CurrentState == CaveState.None, seconds: 20);

        Assert.True(cave.CanBuildbomb);
        // Giving up must reset everything: a new bomb may be built, the portal is blocked again,
        // the director plays on and no worker is left inside.
        Assert.True(cave.bombablePortal!.AttachedPortal!.AnyPlayerBlockerActive());
        Assert.True(island.Managers.director.playing);
        Assert.All(island.All<Worker>(), worker => Assert.False(island.Managers.caveHelper.IsPositionInCave(worker.Transform.Position.X)));
    }

    [Scenario]
    public void A_challenge_that_seals_its_caves_keeps_the_bomb_at_the_mouth()
    {
        // The id is what the save refers to below, so the two numbers must stay equal.
        const string SealedCaves = """
            asset: ChallengeData
            id: 70
            challengeState: Available
            levelConfigs: Tests/FlatIsland
            optionalBehaviours: NoEnteringCave
            """;
        using var island = IslandWithCave(Side.Right, spawners: 0, prepare: host => host.AddContent("Challenges/Sealed", SealedCaves));
        GlobalSaveData.loaded.currentChallenge = 70;
        Assert.True(ChallengeData.CurrentHas(OptionalBehaviours.NoEnteringCave));
        SidedCaveData cave = island.BuildBomb(Side.Right);

        island.Lead(cave, CaveState.CaveEntrance, seconds: 90);
        // Stands the monarch exactly where the bomb is paid for, so that only the challenge can
        // keep him from paying and not the distance.
        island.Monarch.RideTo(cave.bomb!.Transform.Position.X + cave.bomb.playerPayPointOffset.X);
        island.Hold(Key.S);
        island.Run(5);
        island.Release(Key.S);

        Assert.Null(island.Monarch.Player.selectedPayable);
        Assert.Equal(CaveState.CaveEntrance, cave.CurrentState);
        Assert.False(island.Managers.caveHelper.IsPositionInCave(island.Monarch.X));
    }

    [Scenario]
    public void Losing_the_last_crown_in_a_cave_ends_the_reign()
    {
        using var island = IslandWithCave(Side.Right, spawners: 0);
        island.RollInside(island.BuildBomb(Side.Right));

        // Called directly, without a fight, and even with no critical item lost the reign must
        // end.
        island.Managers.caveHelper.LoseInCave(lostCriticalItem: false);

        island.RunUntil(() => island.Game.HasLost);
    }

    [Scenario]
    public void An_assault_and_its_dead_spawners_come_back_from_a_save()
    {
        using var island = IslandWithCave(Side.Left, spawners: 2);
        island.BuildBomb(Side.Left);
        // One of the two spawners dies before the save, so the load has to tell the dead one from
        // the living.
        island.All<CaveEnemySpawner>()[0].GetComponent<Damageable>()!.KillNow();

        island.SaveAndReload();
        island.Run(1);

        SidedCaveData cave = island.Managers.caveHelper.GetData(Side.Left);
        Assert.Equal(CaveState.GoingToCave, cave.CurrentState);
        Assert.NotNull(cave.bomb);
        // The list and the colliders are checked apart: only the living spawner is listed, and
        // only one spawner on the island can still be hit.
        Assert.Single(cave.spawnerList);
        Assert.Single(island.All<CaveEnemySpawner>(), spawner => spawner.GetComponent<Collider>()!.Enabled);
        Assert.False(Assert.Single(cave.hiders).Entity.ActiveSelf);
    }

    [Scenario]
    public void A_monarch_saved_at_the_heart_can_still_light_the_bomb_and_is_lost_by_staying()
    {
        using var island = IslandWithCave(Side.Right, spawners: 0);
        SidedCaveData cave = island.BuildBomb(Side.Right);
        island.RollInside(cave);
        island.Lead(cave, CaveState.WaitingForLight, seconds: 240);

        island.SaveAndReload();
        // The loaded player is a new object, so the protection is set on it again; without it he
        // could die before the bomb decides the matter.
        island.Monarch.Player.GetComponent<Damageable>()!.invulnerable = true;
        cave = island.Managers.caveHelper.GetData(Side.Right);
        island.Monarch.Pay(cave.bomb!);

        Assert.True(island.Managers.caveHelper.InCave);
        // No key is held, so the monarch stays in the cave after lighting the bomb, and that leads
        // to ExitDeath where a flight would lead to ExitCleanly.
        island.RunUntil(() => cave.CurrentState == CaveState.ExitDeath, seconds: 60);
        island.RunUntil(() => island.Game.HasLost, seconds: 60);
    }

    [Scenario]
    public void A_forge_right_of_the_camp_arms_against_a_cave_on_the_left_and_a_lost_bomb_can_be_replaced()
    {
        using var island = IslandWithCave(Side.Left, spawners: 0);
        SidedCaveData cave = island.Managers.caveHelper.GetData(Side.Left);
        PayableForge[] faces = island.Spawn("Caves/Forge", 8).GetComponentsInChildren<PayableForge>();
        // The left face yields the bomb for the cave on the left and the right face a piece of
        // armour, even though the whole forge stands to the right of the camp.
        faces.Single(face => face.side == Side.Left).Pay();
        faces.Single(face => face.side == Side.Right).Pay();
        island.Run(1);
        Assert.Equal((Side.Left, CaveState.GoingToCave), (cave.bomb!.side, cave.CurrentState));
        Assert.InRange(island.The<DroppableArmor>().Transform.Position.X, 6, 8);

        // Losing the bomb must bring the assault back to its start, with no formation left, or no
        // replacement could be built.
        cave.bomb.GetComponent<Damageable>()!.KillNow();
        island.RunUntil(() => cave.CanBuildbomb, seconds: 3);

        Assert.Equal(CaveState.None, cave.CurrentState);
        Assert.Null(cave.SpawnedFormation);
    }

    [Scenario]
    public void A_bomb_rolls_behind_its_leader_at_the_speed_its_builders_give_it()
    {
        using var island = IslandWithCave(Side.Right, spawners: 0);
        SidedCaveData cave = island.Managers.caveHelper.GetData(Side.Right);
        // Starts far to the left, so the bomb can roll for the whole measurement without reaching
        // the cave at 30.
        var bomb = island.Spawn<Bomb>("Caves/Bomb", -40);
        bomb.SetExplicitSide(Side.Right);
        // Tells the cave by hand that the bomb is ready, as this one was spawned and not bought.
        cave.state!.SetBombConstructed();
        WorkPosition[] spots = bomb.GetComponentsInChildren<WorkPosition>();
        // The speed depends on the number of workers, so measuring starts only when every spot is
        // taken.
        island.RunUntil(() => spots.All(spot => spot.beingWorked), seconds: 60);

        float start = bomb.Transform.Position.X;
        const float Seconds = 4;
        for (int frame = 0; frame < Seconds * Time.FramesPerSecond; frame++)
        {
            // The key is down only while the monarch is less than 5 ahead, so he leads without
            // riding away from the bomb.
            Input.Keyboard.Set(Key.D, island.Monarch.X - bomb.Transform.Position.X < 5);
            island.Step(1);
        }

        float speed = (bomb.Transform.Position.X - start) / Seconds;
        // Each worker adds an equal share. With 3 spots at 0.5 each, say, 1.5 is expected and 1.35
        // to 1.575 accepted; the wider margin below allows for the time lost in starting.
        Assert.InRange(speed, 0.9f * spots.Length * bomb.perWorkerRollSpeed, 1.05f * spots.Length * bomb.perWorkerRollSpeed);
    }

    [Scenario]
    public void A_bomb_finds_no_place_in_an_escort_that_already_has_one()
    {
        using var island = IslandWithCave(Side.Right, spawners: 0);
        SidedCaveData cave = island.BuildBomb(Side.Right);
        island.Run(1);
        Formation escort = cave.SpawnedFormation!;
        Assert.Same(escort, cave.bomb!.GetFormation());

        var another = island.Spawn<Bomb>("Caves/Bomb", -5);
        // The second bomb belongs to the other side, yet is refused by the same escort, as the
        // place for a bomb is already filled.
        another.SetExplicitSide(Side.Left);

        Assert.False(another.TryRecruit(escort));
        Assert.Null(another.GetFormation());
    }

    /// <summary>
    /// Angles of 30 and 200 are within 30 degrees of upright or upside down, so the stone lands on
    /// an end; at 90 it lies flat and must not stick.
    /// </summary>
    [Scenarios]
    [InlineData(30, true)]
    [InlineData(200, true)]
    [InlineData(90, false)]
    public void A_stone_from_the_roof_sticks_in_the_floor_only_if_it_lands_on_an_end(float angle, bool sticks)
    {
        using var island = TestIsland.Flat();
        var rock = island.Spawn<FallingCaveRock>("Caves/FallingRock", 30, y: 4);
        rock.Entity.SetActive(true);
        rock.Init();
        // Angle and spin are set after Init so that they hold, and without spin the stone reaches
        // the floor at the angle it was given.
        rock.Transform.Angle = angle;
        rock.thisRigidBody.AngularVelocity = 0;

        island.Run(2);

        // A stuck stone is one whose body has become kinematic; its collider stays on whether it
        // sticks or not.
        Assert.Equal(sticks, rock.thisRigidBody.IsKinematic);
        Assert.True(rock.thisCollider.Enabled);
    }

    /// <summary>Inside a cave, the floor is of the biome's own stone.</summary>
    [Scenarios]
    [InlineData("OakAndBirch", "Sprites/Land/Ground/Cave")]
    [InlineData("Bamboo", "Sprites/Land/Ground/Bamboo/Cave")]
    [InlineData("Frostmark", "Sprites/Land/Ground/Frostmark/Cave")]
    public void A_caves_floor_is_of_its_biomes_own_stone(string biome, string floor)
    {
        using var island = TestIsland.Generated(seed: 1, biome: biome);
        Entity inside = island.Spawn("Caves/Interior", GateDistance, y: 0);
        Assert.Equal(floor, inside.Transform.Find("Floor")!.Entity.GetComponent<SpriteRenderer>()!.Sprite!.Path);
    }

    /// <summary>
    /// Lays out a cave with its heart, portal, interior and the wanted number of spawners, mirrored
    /// to the given side. Measured outwards, the mouth is at 30, the heart at 60 and the spawners
    /// at 46, 52 and so on. The three workers are there to build and roll the bomb.
    /// </summary>
    static TestIsland IslandWithCave(Side side, int spawners, Action<HeadlessHost>? prepare = null)
    {
        TestIsland island = TestIsland.Flat(prepare: prepare).WithCampLit().WithSubject("Worker", count: 3);
        island.Spawn("Caves/Heart", (GateDistance + 30) * (int)side, y: 0);
        island.Spawn("Caves/CliffPortal", GateDistance * (int)side, y: 0);
        island.Spawn("Caves/Interior", GateDistance * (int)side, y: 0);
        for (int i = 0; i < spawners; i++)
            island.Spawn("Caves/Spawner", (GateDistance + 16 + 6 * i) * (int)side, y: 0);

        // The assault is the point, not the monarch's skin.
        island.Monarch.Player.GetComponent<Damageable>()!.invulnerable = true;
        // Two steps let the new objects start up, so that callers can ask the cave helper for this
        // side's data at once.
        island.Step(2);
        return island;
    }
}
