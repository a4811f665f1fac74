/*
 * Plays archers on a flat test island and checks their hunting, guarding, shooting, tower duty,
 * pooling and animation. Most scenarios start from Fortify, which puts a wall at WallX, and state
 * positions relative to it; they then spawn archers and targets, play frames until something
 * happens, and inspect what is left. After a save is reloaded, objects are looked up anew on the
 * island. Pooled entities are a recurring theme: what an archer, arrow or splash leaves behind
 * must not reach its next use.
 */
namespace Duskhold.Tests;

public sealed class ArcherTests
{
    /// <summary>An arrow that goes wide splashes into the river; the splash goes back to its pool as it ends, and serves the next.</summary>
    [Scenario]
    public void TheSplashOfAnArrowInTheRiverGoesBackToItsPoolAndServesTheNext()
    {
        using var island = TestIsland.Flat();
        for (int shot = 0; shot < 2; shot++)
        {
            var arrow = island.Spawn<Arrow>("Projectiles/Arrow", x: 3 + shot, y: 1);
            arrow.DropInWater();
            // The arrow goes inactive first; the two further seconds let its splash finish before
            // the next shot needs it.
            island.RunUntil(() => !arrow.Entity.ActiveSelf, seconds: 5);
            island.Run(2);
        }

        Pool splashes = Assert.IsType<Pool>(Pool.GetPoolFromTemplateAsset(Managers.Inst.holder.splashMidTemplate));
        // Two splashes were shown but just one was ever made. Had the first not gone back to the
        // pool, the total would be 2.
        Assert.Equal(1, splashes.total);
        Assert.Empty(splashes.ActiveInstances);
    }

    const float WallX = 10;

    [Scenario]
    public void ByDayAHunterKillsGameGathersItsCoinAndHandsItOver()
    {
        using var island = TestIsland.Flat().WithCampLit().WithCoins(0);
        // The monarch waits far off on the other side and starts without coins, so the coin must
        // first land in the archer's purse, and one held later can be put down to him.
        island.Monarch.PlaceAt(30);
        Archer archer = island.Spawn<Archer>("Subjects/Archer", -12);
        island.With("Wildlife/Rabbit", -15, count: 3);

        island.RunUntil(() => archer.character.wallet.coins > 0, seconds: 120);

        island.RunUntil(() => FollowUntilPaid(island, archer), seconds: 30);
    }

    [Scenario]
    public void ByNightGuardsLineTheWallAndLobArrowsOverIt()
    {
        using var island = Fortify();
        island.WithSubject("Archer", count: 6);
        island.LetNightFall();
        island.Run(15);
        // Of the six archers half go to each side, so three are expected on the right.
        Archer[] guards = [.. island.All<Archer>().Where(archer => archer.side == Side.Right)];
        Assert.Equal(3, guards.Length);
        // With the wall at 10 this is the stretch from 7.2 to 9.3, just behind it.
        Assert.All(guards, guard => Assert.InRange(guard.Transform.Position.X, WallX - 2.8f, WallX - 0.7f));

        Damageable troll = island.SpawnTarget(WallX + 1.2f, hitPoints: 5);

        // A dead target may already have been taken out of play when it is checked, so an inactive
        // entity counts as a kill as well.
        island.RunUntil(() => troll.isDead || !troll.Entity.ActiveSelf, seconds: 30);
        Assert.False(island.The<Wall>().GetComponent<Damageable>()!.IsDamaged);
    }

    [Scenario]
    public void AnArcherCaughtOutsideFleesInsteadOfShooting()
    {
        using var island = Fortify();
        Archer archer = island.Spawn<Archer>("Subjects/Archer", 25);
        island.SpawnTarget(27);

        // He starts at 25 with the enemy at 27, so passing 23.5 means that he has run at least 1.5
        // towards the wall.
        island.RunUntil(() => archer.Transform.Position.X < 23.5f, seconds: 5);
    }

    [Scenario]
    public void ATowerIsMannedShootsFarAndKeepsItsArcherOverASave()
    {
        using var island = Fortify();
        island.Build<Tower>("Tower1", WallX - 2);
        island.WithSubject("Archer", count: 3);
        island.Realm.DistributeArchers();
        island.RunUntil(() => island.All<Archer>().Any(archer => archer.inGuardSlot), seconds: 20);

        island.SaveAndReload();

        // Exactly one archer may hold the slot after the reload, and he must stand right on it.
        Archer sentry = Assert.Single(island.All<Archer>(), archer => archer.inGuardSlot);
        island.Run(1);
        Assert.Equal(island.The<GuardSlot>().Transform.Position, sentry.Transform.Position);
        // Disarms the others, so that damage to the target can come just from the sentry. The
        // tower stands at 8 and the target at 18, ten units away.
        foreach (Archer other in island.All<Archer>())
            other.harmless = other != sentry;
        Damageable troll = island.SpawnTarget(WallX + 8);
        island.RunUntil(() => troll.IsDamaged, seconds: 40);
    }

    [Scenario]
    public void SentriesComeDownWhileTheirTowerIsRaisedAndThenManTheNewOne()
    {
        using var island = Fortify().WithSubject("Archer", x: 6, count: 5);
        var upgrade = island.Build<PayableUpgrade>("Tower2", WallX - 2);
        island.RunUntil(() => island.All<Archer>().Count(archer => archer.inGuardSlot) == 2, seconds: 20);

        upgrade.UpgradeNow();
        island.Run(2);

        // Starting the upgrade must both free the archers of their slots and bring them down; one
        // left at the old height would hang in the air.
        Assert.All(island.All<Archer>(), archer => Assert.Null(archer.GuardSlot));
        Assert.All(island.All<Archer>(), archer => Assert.Equal(Mover.GroundHeight, archer.Transform.Position.Y, tolerance: 0.1f));
        // The new tower is hidden while it is being built. Completing it at once spares the
        // scenario the work, and two archers must then climb up again.
        island.TheHidden<Tower>().GetComponent<WorkableBuilding>()!.CompleteConstruction();
        island.RunUntil(() => island.All<Archer>().Count(archer => archer.inGuardSlot) == 2, seconds: 30);
    }

    [Scenario]
    public void AnArcherTakenFromATowerComesBackFromThePoolOnHisFeet()
    {
        using var island = Fortify();
        island.Build<Tower>("Tower1", WallX - 2);
        Archer archer = island.Spawn<Archer>("Subjects/Archer", WallX - 2);
        archer.AssignJob(island.The<GuardSlot>().Entity);
        island.RunUntil(() => archer.inGuardSlot);

        // Takes the archer out of his role while he is still in the slot, the case in which its
        // settings could stay on the pooled instance.
        archer.character.Demote();
        island.Step(2);

        // Proves that the pool handed back the same archer; without that, the checks below would
        // say nothing about leftovers. He must move by physics again, be open to troll damage and
        // no longer be listed in the slot.
        Assert.Same(archer, island.Spawn<Archer>("Subjects/Archer", 0));
        Assert.False(archer.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(archer.GetComponent<Damageable>()!.IsDamagedBy(DamageSource.Troll));
        Assert.Null(island.The<GuardSlot>().archer);
    }

    [Scenario]
    public void AnArcherDraggedUnderByADivingCaptorIsLetGoOnTheGround()
    {
        using var island = Fortify();
        Character captive = island.Spawn<Character>("Subjects/Archer", 5);
        captive.Grab();
        // Lowers him by hand in place of a captor; Release then has to put him back at ground
        // height.
        captive.Transform.Position = captive.Transform.Position.WithY(0.2f);

        captive.Release();
        island.Run(1);

        Assert.Equal(Mover.GroundHeight, captive.Transform.Position.Y, tolerance: 0.05f);
    }

    /// <summary>
    /// The archer stands at 9.2. A target at 6 is on his own side of the wall at 10, so the shot is
    /// flat; one at 12 lies behind it, so the arrow must be lobbed.
    /// </summary>
    [Scenarios]
    [InlineData(6, false)]
    [InlineData(WallX + 2, true)]
    public void APerfectShotFliesFlatUnlessAWallIsInTheWayAndHitsTwiceAsHard(float targetX, bool isLobbed)
    {
        using var island = Fortify();
        Archer archer = island.Spawn<Archer>("Subjects/Archer", WallX - 0.8f);
        // Keeps him from shooting by himself, so the arrow fired below is the only one and the
        // lost hit points are its own.
        archer.harmless = true;
        Damageable troll = island.SpawnTarget(targetX, hitPoints: 10);

        archer.ArrowAttack.FireArrow(archer.Entity, troll.Entity, isPerfectShot: true, forceHighShot: false, isBoostedShot: false);

        Vector2 launch = island.The<Arrow>().Body.Velocity;
        // Lobbed means steeper than 45 degrees. The absolute value is needed because the target at
        // 6 lies to his left, where the horizontal speed is negative.
        Assert.Equal(isLobbed, launch.Y > MathF.Abs(launch.X));
        // A perfect shot takes two points, so 10 becomes 8.
        island.RunUntil(() => troll.hitPoints == 8, seconds: 3);
        island.RunUntil(() => island.All<Arrow>().Length == 0, seconds: 0.5f);
    }

    [Scenario]
    public void APeersUnknownGuardSlotIsRefused()
    {
        using var island = Fortify();
        CRPCHeader tower = NetworkPostbox.Instance.RegisterObject(island.Build<Tower>("Tower1", 8).Entity, CRPCType.Dynamic)!;
        Archer archer = island.Spawn<Archer>("Subjects/Archer", 0);
        island.ExpectError("Received unknown guard slot");

        CRPCHeader header = archer.GetComponent<AnimationSync>()!.parentHeaderRef!;
        // Sends the archer's own message back to him as if it came from a peer, with a slot index
        // the tower does not have. He must stay out of the slot and keep his parent.
        ScriptedRouter.Echo(header, () => archer.SendOccupyGuardSlot(tower.HeaderType, tower.NetID, slotIndex: 99));

        Assert.False(archer.inGuardSlot);
        Assert.Same(island.GameLayer, archer.Transform.Parent);
    }

    [Scenario]
    public void APerfectShotIsLoosedFromOneKnee()
    {
        using var island = TestIsland.Flat();
        var looks = island.Spawn<Archer>("Subjects/Archer", 5).GetComponent<Animator>()!;
        island.Step();

        looks.SetTrigger("Prepare");
        // The shot is triggered from Aim, so the bow must be fully drawn first.
        island.RunUntil(() => looks.CurrentState.Name == "Aim", seconds: 2);
        looks.SetTrigger("ShootPerfect");
        island.Step(2);

        Assert.Equal("ShootPerfect", looks.CurrentState.Name);
        Assert.StartsWith("Sprites/People/Archer/ShootPerfect", looks.GetComponent<SpriteRenderer>()!.Sprite!.Path);
        // The pose must end by itself; a second later he may no longer be in it.
        island.Run(1);
        Assert.NotEqual("ShootPerfect", looks.CurrentState.Name);
    }

    /// <summary>
    /// An archer who carries a shield takes up the spear, thrusts on the frame of the hit, and takes up the shield and the bow again;
    /// each weapon is fought with only once it is in hand.
    /// </summary>
    [Scenario]
    public void AShieldCarrierFightsWithTheWeaponInHand()
    {
        // The content is added before the island is built, so that Spawn can find it. It extends
        // the ordinary archer with a shield that starts inactive.
        using var island = TestIsland.Flat(prepare: host => host.AddContent("Templates/Trials/ShieldArcher",
            "{ base: Templates/Subjects/Archer, NpcShieldUser: { shield: Shield }, children: { Shield: { active: false } } }"));
        var archer = island.Spawn<Archer>("Trials/ShieldArcher", 5);
        var looks = archer.GetComponent<Animator>()!;
        island.Step();

        archer.SetDesiredAttackMode(Archer.AttackMode.Melee);
        island.Step(2);
        Assert.Equal("TakeSpear", looks.CurrentState.Name);
        Damageable enemy = island.SpawnTarget(archer.Transform.Position.X + 0.8f);
        int whole = enemy.hitPoints;
        island.RunUntil(() => looks.CurrentState.Name == "Thrust", seconds: 5, "the spear is taken up and thrust");
        // Reaching Thrust must not hurt yet; the damage belongs to a later frame of the same
        // animation.
        Assert.Equal(whole, enemy.hitPoints);
        island.RunUntil(() => enemy.hitPoints < whole, seconds: 1, "the thrust lands on its hit frame");

        archer.SetDesiredAttackMode(Archer.AttackMode.Shield);
        island.RunUntil(() => looks.CurrentState.Name == "ShieldStand", seconds: 3, "the shield is taken up");
        archer.SetDesiredAttackMode(Archer.AttackMode.Ranged);
        island.RunUntil(() => looks.CurrentState.Name == "TakeBow", seconds: 2, "the shield is put away");
        // Which state follows depends on what he does next, so any of these shows that the bow is
        // ready.
        island.RunUntil(() => looks.CurrentState.Name is "Stand" or "Walk" or "Run" or "Prepare", seconds: 2, "the bow is back in hand");
    }

    /// <summary>
    /// Builds the common setting: a lit camp, a wall at WallX and the monarch far away on the left.
    /// The caller owns the island and has to dispose it.
    /// </summary>
    static TestIsland Fortify()
    {
        TestIsland island = TestIsland.Flat().WithCampLit();
        island.Build<Wall>("Wall2", WallX);
        island.Monarch.PlaceAt(-30);
        return island;
    }

    /// <summary>
    /// A condition with a side effect: each check first moves the monarch to the archer, so he can
    /// hand over his coin wherever he walks.
    /// </summary>
    static bool FollowUntilPaid(TestIsland island, Archer archer)
    {
        island.Monarch.PlaceAt(archer.Transform.Position.X);
        return island.Monarch.Coins > 0;
    }
}
