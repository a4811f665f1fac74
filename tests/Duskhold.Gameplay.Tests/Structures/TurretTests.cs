/*
 * Drives the sentry turret and the steed's machine gun through aiming, turning, choosing targets
 * and firing. SwitchedOn spawns a tower and activates its turret directly, without payment or
 * builders, and most scenarios then add targets and let time run. SwitchTurret selects the type by
 * index, where 1 is the fan and 2 the cannon, and changes how targets are chosen as well as what
 * is fired. BarrelAngle measures the aim the same way for both facings.
 */
namespace Duskhold.Tests;

/// <summary>How turrets aim, turn and fire, and what their rounds do, played with the shipped tower, gun and rounds.</summary>
public sealed class TurretTests
{
    const string Tower = "Structures/Neonage/TurretTower";
    const float TurretHeight = 2.156f;

    /// <summary>
    /// The angle above the horizontal in degrees. Taking the absolute x folds both facings
    /// together: (1, 1) and (-1, 1) both give 45.
    /// </summary>
    static float BarrelAngle(TurretBase turret)
    {
        Vector3 barrel = turret.BarrelDirection;
        return MathF.Atan2(barrel.Y, MathF.Abs(barrel.X)) * MathX.RadiansToDegrees;
    }

    static SentryTurret SwitchedOn(TestIsland island, float x = 2)
    {
        var tower = island.Spawn<TurretTower>(Tower, x);
        // The tower gets two steps to set itself up before its turret is switched on.
        island.Step(2);
        tower.Turret.Activate();
        return tower.Turret;
    }

    [Scenario]
    public void ATurretTooSlowToMakeAQuarterDegreeInAStepStillTurnsAtItsOwnPace()
    {
        using var island = TestIsland.Flat().WithCampLit();
        SentryTurret turret = SwitchedOn(island);
        // Six degrees a second is less than a quarter degree in any step shorter than 1/24 second.
        turret.CurrentTurret.RotationSpeed = 6;
        island.SpawnTarget(x: 7);
        island.RunUntil(() => turret.Target != null, seconds: 2);
        // One step passes after the target is found, so the measured step is one of steady
        // turning.
        island.Step();
        float before = BarrelAngle(turret);

        island.Step();

        Assert.Equal(6 * Time.FixedDeltaTime, MathF.Abs(BarrelAngle(turret) - before), tolerance: 0.02f);
        Assert.False(turret.IsTargetLocked);
        island.RunUntil(() => turret.IsTargetLocked, seconds: 8);
        // The turret stands at 2 and the target at 7, hence 5 across; the height runs from the
        // turret down to a point 0.3 above the ground.
        float aim = MathF.Atan2(Mover.GroundHeight + 0.3f - TurretHeight, 5) * MathX.RadiansToDegrees;
        Assert.Equal(aim, BarrelAngle(turret), tolerance: 6);
    }

    [Scenario]
    public void ATurretTurnsRoundAtOnceForATargetBehindItButNotTwiceWithinASecond()
    {
        using var island = TestIsland.Flat().WithCampLit();
        SentryTurret turret = SwitchedOn(island);
        Damageable behind = island.SpawnTarget(x: -4);

        island.RunUntil(() => turret.Transform.LocalScale.X < 0, seconds: 1.5f);
        // The target jumps to the other side just after the turn. At 0.8 seconds the turret must
        // still face left, and only then may it turn back.
        behind.Transform.Position = behind.Transform.Position with { X = 8 };
        island.Run(0.8f);
        Assert.True(turret.Transform.LocalScale.X < 0);

        island.RunUntil(() => turret.Transform.LocalScale.X > 0, seconds: 1.5f);
    }

    [Scenario]
    public void TheFanStartsOnItsUpperSideWhicheverWayItIsAimed()
    {
        using var island = TestIsland.Flat().WithCampLit();
        SentryTurret turret = SwitchedOn(island);
        turret.SwitchTurret(1);
        island.Step();

        foreach (float aim in new[] { 1f, -1f })
        {
            // Shot once to the right and once to the left, with the aim given straight to the
            // turret type, so no target is needed.
            turret.CurrentTurret.Shoot(turret, new Vector3(aim, 0, 0));
            // Multiplying x by the aim folds left shots onto the right: a bullet six degrees above
            // a leftward aim also reads as 6. Bullets already despawning are left out.
            float[] angles = [.. island.All<BulletFlying>().Where(bullet => !bullet.IsDespawning)
                .Select(bullet => MathF.Atan2(bullet.direction.Y, bullet.direction.X * aim) * MathX.RadiansToDegrees).Order()];
            Assert.Equal([-12f, -6f, 0f, 6f, 12f], angles, new FloatComparer(0.01f));
            // The bullets go back to the pool, so the second pass finds only its own five.
            foreach (BulletFlying bullet in island.All<BulletFlying>())
                Pool.Despawn(bullet.Entity);
        }
    }

    [Scenario]
    public void TheCannonPicksTheKnightOverACloserTrollAndTheFanTheTrollOverACloserKnight()
    {
        using var island = TestIsland.Flat().WithCampLit();
        SentryTurret turret = SwitchedOn(island);
        Damageable troll = island.SpawnTarget(x: 6);
        Entity knight = island.Spawn("Greed/GreedKnight", x: 9);
        island.Step();
        // The knight would walk off; without its Mover it stays where the distances below need it.
        knight.GetComponent<Mover>()!.Enabled = false;
        island.Run(1);

        // From the turret at 2, the troll is 4 away and the knight 7, yet the cannon takes the
        // knight.
        turret.SwitchTurret(2);
        Assert.Same(knight, turret.GetTarget(randomEnemy: false));
        // Now the knight is the closer one, 4 away against 5.5. The fan still takes the troll,
        // while type 0 takes the knight.
        troll.Transform.Position = troll.Transform.Position with { X = 7.5f };
        knight.Transform.Position = knight.Transform.Position with { X = 6 };
        island.Run(1);
        turret.SwitchTurret(1);
        Assert.Same(troll.Entity, turret.GetTarget(randomEnemy: false));
        turret.SwitchTurret(0);
        Assert.Same(knight, turret.GetTarget(randomEnemy: false));
    }

    [Scenario]
    public void ASwitchedOnTurretShootsTheGreedThroughItsOwnWall()
    {
        using var island = TestIsland.Flat().WithCampLit();
        // The wall at 5 stands between the turret at 2 and the troll at 9, so the shots must pass
        // it without harming it.
        island.Build<Wall>("Wall2", x: 5);
        SentryTurret turret = SwitchedOn(island);
        Damageable troll = island.SpawnTarget(x: 9, hitPoints: 4);

        island.RunUntil(() => troll.isDead || !troll.Entity.ActiveSelf, seconds: 12);

        Wall wall = island.The<Wall>();
        Assert.False(wall.GetComponent<Damageable>()!.IsDamaged);
        // A cooldown that ended less than two seconds ago, or is still running, shows that the
        // turret itself has just been firing.
        Assert.True(turret.AttackCooldownEnd > Time.Now - 2);
    }

    /// <summary>A siege's hits come by the hundred: each one's sparks are taken from a pool and given back, none made anew.</summary>
    [Scenario]
    public void TheSparksOfATurretsHitsComeFromAPoolAndGoBackToIt()
    {
        using var island = TestIsland.Flat().WithCampLit();
        SwitchedOn(island);
        Damageable troll = island.SpawnTarget(x: 8, hitPoints: 5);
        island.RunUntil(() => troll.isDead || !troll.Entity.ActiveSelf, seconds: 20);
        // The last sparks need time to burn out before the pool is counted.
        island.Run(3);

        Pool sparks = Assert.IsType<Pool>(Pool.GetPoolFromTemplateAsset(Assets.Load<Entity>("Templates/Effects/Neonage/BulletSparks")!));
        Assert.Empty(sparks.ActiveInstances);
        // At least one shows that sparks were made at all, and at most four that they were reused;
        // total equal to cached means that all are back.
        Assert.InRange(sparks.total, 1, 4);
        Assert.Equal(sparks.total, sparks.cached);
    }

    [Scenario]
    public void ASwitchedOffTurretHoldsItsFireAndResumesWhenSwitchedBackOn()
    {
        using var island = TestIsland.Flat().WithCampLit();
        SentryTurret turret = SwitchedOn(island);
        turret.Deactivate();
        Damageable troll = island.SpawnTarget(x: 8, hitPoints: 3);

        island.Run(5);
        Assert.False(troll.IsDamaged);

        // The same troll is hit once the turret is on again, so it was within reach during the
        // five quiet seconds.
        turret.Activate();
        island.RunUntil(() => troll.IsDamaged, seconds: 8);
    }

    [Scenario]
    public void AnOutOfRangeTypeIsRefusedAndTheTurretKeepsItsOwn()
    {
        using var island = TestIsland.Flat().WithCampLit();
        SentryTurret turret = SwitchedOn(island);
        // Type 2 is chosen first, so that keeping it can be told from falling back to 0.
        turret.SwitchTurret(2);
        island.ExpectError("A turret index should be within [0, 2]");

        // 3 and -1 lie just outside either end of the valid range 0 to 2.
        turret.SwitchTurret(3);
        turret.SwitchTurret(-1);

        Assert.Equal(2, turret.CurrentTurretIndex);
        Assert.Equal("Heavy", turret.CurrentTurret.Name);
    }

    [Scenario]
    public void TheMachineGunHurtsOnlyWhatTheSteedMayHurtAndScattersAlongItsAim()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var gun = island.Spawn<MachineGun>("Steeds/Neonage/Parts/MachineGun", x: 0, y: 1.1f);
        gun.Entity.SetActive(true);
        Damageable steedProof = island.SpawnTarget(x: 5, hitPoints: 3);
        // Only the PlayerSteed bit is cleared; other damage sources can still hurt the target.
        steedProof.damagedBy &= ~DamageSource.PlayerSteed;
        island.Step(2);

        for (int i = 0; i < 20; i++)
        {
            gun.ShootTarget();
            // The sine of the barrel angle is the height of a unit vector along the barrel, so the
            // difference is the scatter of this shot.
            Assert.InRange(gun.TargetDirection.Y - MathF.Sin(BarrelAngle(gun) * MathX.DegreesToRadians), -0.5f, 0.5f);
            island.Run(0.1f);
        }

        // Rounds still in flight get a second to land before the target is declared unhurt.
        island.Run(1);
        Assert.False(steedProof.IsDamaged);
        steedProof.damagedBy |= DamageSource.PlayerSteed;
        // Scatter can make a shot miss, so up to 20 are allowed and the first hit ends the loop.
        for (int i = 0; i < 20 && !steedProof.IsDamaged; i++)
        {
            gun.ShootTarget();
            island.Run(0.2f);
        }

        Assert.True(steedProof.IsDamaged);
    }

    [Scenario]
    public void ARidersAttackFiresTheSteedsGunInABurstThatHitsTheGreedAhead()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(2);
        Steed steed = island.Mount("Neonage/TouringBike");
        // The sign of the gun's world scale tells which way it faces, so the troll stands at 7 or
        // at -3, always in front of it.
        float ahead = MathF.Sign(steed.GetComponentInChildren<MachineGun>()!.Transform.WorldScale.X);
        Damageable troll = island.SpawnTarget(x: 2 + 5 * ahead, hitPoints: 3);
        island.Run(0.3f);

        // The direction key matches the gun's facing and keeps the steed turned to the troll
        // before the attack key is tapped.
        island.Tap(ahead > 0 ? Key.Right : Key.Left);
        island.Tap(Key.LeftShift);

        island.RunUntil(() => troll.IsDamaged, seconds: 4);
        // The burst spends all of the bike's breath.
        island.RunUntil(() => steed.stamina < 0.05f, seconds: 10);
        island.RunUntil(() => !steed.isManualAttackInProgress, seconds: 10);
    }

    sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, so one constant
        /// serves for them all.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
