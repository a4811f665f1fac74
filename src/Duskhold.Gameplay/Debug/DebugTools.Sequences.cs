/*
 * Stages test situations by moving the monarch and placing spawns nearby. Most button handlers
 * look up a landmark in the scene and turn its x into a spot beside it, then hand that to
 * SpawnSiege, TeleportPlayerAndFollowersToPosition or a frame routine; without the landmark they
 * do nothing. Spawns go through SpawnTemplate, where Vector3.Zero asks for the default placement.
 * The longer stagings are iterators, so that waits lie between a teleport, the spawns and the
 * steps that depend on them. The settlement builder and the siege switch go on working after the
 * press, steered by static flags and _isSiegeInvulnerable.
 */
using System.Collections;

namespace Duskhold;

// Commands that stage a situation over several frames: a bomb party at a cave, a siege, a boat at the beach, a whole settlement.
public sealed partial class DebugTools
{
    const string WorkerTemplate = "Templates/Subjects/Worker";
    const string ArcherTemplate = "Templates/Subjects/Archer";
    const string KnightTemplate = "Templates/Subjects/Knight";
    const string BombTemplate = "Templates/Caves/Bomb";
    const string BoatTemplate = "Templates/Structures/Boat";
    const string FrostmarkShieldTemplate = "Templates/Items/ShieldFrostmark";

    const string DrawbridgeTag = "Drawbridge";
    const string VanQuestTag = "Van[Q]";
    const float CaveApproach = 20;
    const float BeachApproach = 9;
    const float AutoBuildSeconds = 20;
    const float BuildPause = 0.5f;
    const float SiegeInvulnerabilityPeriod = 1.5f;
    const float DestroyCaveDelay = 3;
    const float CrownTheftDelay = 2;

    /// <summary>
    /// Null until Awake creates it around AutoBuilder, so whatever starts it has to run after
    /// Awake.
    /// </summary>
    IWisket<float, bool, float> _autoBuilder = null!;
    /// <summary>
    /// Remembers that the loop was started, so that repeated presses of the siege button do not
    /// stack several loops.
    /// </summary>
    FrameRoutine? _siegeInvulnerabilityRoutine;

    public void OnButtonGoToCave() => GoToCaveAndSpawnBomb();

    public void GoToCaveAndSpawnBomb()
    {
        // This method is public and may run while the panel is closed, so it does the link refresh
        // that opening the panel would otherwise do.
        InitSceneLinks();
        StartFrameRoutine(CaveBombRoutine());
    }

    public void OnButtonDestroyClosestCave() => StartFrameRoutine(DestroyClosestCave());

    public void OnButtonActivateCaveSequence()
    {
        // Subtracting 4 times the side steps back from the rock towards the middle of the island:
        // with side 1 and a wait position of 60 the siege is centred on 56, with side -1 and -60
        // on -56.
        if (Managers.caveHelper.GetAnyGoodData().bombablePortal.OrNull() is { } rock)
            SpawnSiege(rock.WaitPosition - 4 * (int)rock.side, jock: true, hick: false, nerd: false, barrier: true, turret: false);
    }

    public void OnButtonActivateQueenCaveSequence()
    {
        if (Managers.caveHelper.GetAnyGoodData().bombablePortal.OrNull() is { } rock)
            SpawnSiege(rock.WaitPosition - 4 * (int)rock.side, jock: false, hick: false, nerd: false, barrier: true, turret: true);
    }

    public void OnButtonActivateMotorpoolSequence()
    {
        if (Scenes.FindWithTag(Tags.MotorpoolGate).OrNull() is { } gate)
        {
            float x = gate.Transform.Position.X;
            // A gate carries no side of its own, so the side is worked out from the campfire: with
            // the campfire at 0, a gate at 80 gives 76 and one at -80 gives -76.
            SpawnSiege(x - 4 * SideOfCampfire(x), jock: false, hick: false, nerd: false, barrier: true, turret: true);
        }
    }

    public void OnButtonActivateDrawbridgeSequence()
    {
        if (Scenes.FindWithTag(DrawbridgeTag).OrNull() is { } drawbridge)
        {
            float x = drawbridge.Transform.Position.X;
            // Same reckoning as for the motorpool gate but with 20 units of distance, so a
            // drawbridge at 80 puts the monarch at 60.
            SpawnSiege(x - 20 * SideOfCampfire(x), jock: false, hick: false, nerd: true, barrier: true, turret: true);
        }
    }

    /// <summary>The van's quest is a quest building of a biome this game does not ship; without it nothing happens.</summary>
    public void OnButtonActivateVanSequence()
    {
        if (Scenes.FindWithTag(VanQuestTag).OrNull() is { } van)
            TeleportPlayerAndFollowersToPosition(van.Transform.Position.X);
    }

    public void OnButtonTeleportToBeach(bool spawnBoat)
    {
        BoatSailPosition? sail = Scenes.Find<BoatSailPosition>();
        Player? monarch = Scenes.Find<Player>();
        if (sail == null || monarch == null)
            return;

        // The sign of the sail's x scale tells which way it faces. With the sail at 100 and a
        // scale of 1 the monarch lands at 109 and gets the scale -1, which turns them back towards
        // the sail.
        float facing = sail.Transform.LocalScale.X;
        monarch.Transform.Position = monarch.Transform.Position.WithX(sail.Transform.Position.X + BeachApproach * facing);
        monarch.Transform.LocalScale = new Vector3(-facing, 1, 1);
        if (spawnBoat)
            StartFrameRoutine(SpawnBoatAndWorkers(getOnBoat: false));

        // Runs whether or not a boat was asked for. The boat routine waits half a second before it
        // spawns, so these portals are dealt with first; portals of other types stay.
        foreach (Portal portal in Scenes.FindAll<Portal>())
        {
            if (portal.type is Portal.Type.Regular or Portal.Type.Dock)
                Destroy(portal.Entity);
        }
    }

    public void OnButtonBuildSettlement()
    {
        // These four switches are static and reach beyond the panel. AutoBuilder clears them again
        // after its loop when it was started with reset, so a switch added here needs its
        // counterpart there.
        Wallet.InfiniteMoney = true;
        ConstructionBuildingComponent.AllAutoBuild = true;
        WorkableTree.AutoChopTrees = true;
        PayableUpgrade.DebugDisableCooldown = true;
        OnButtonSetTechAgeIron();
        OnButtonCutdownAllTreesRadius();
        OnButtonCutdownAllTreesRadius();
        bool hasForge = Managers.shopPlanner.HasPlacedShop(PayableShop.ShopType.Forge);
        // With a forge already standing the builder gets 20 seconds; without one it gets -1, which
        // takes away the time limit and leaves the placing of a forge as the end.
        _autoBuilder.Start(hasForge ? AutoBuildSeconds : -1, true, chopRadius - ChopRadiusStep, resetIfStarted: true);
    }

    public void OnButtonLoseGame() => StartFrameRoutine(LoseGameRoutine());

    public void OnButtonInvulnerableSiege()
    {
        _isSiegeInvulnerable = !_isSiegeInvulnerable;
        // The loop reads the flag afresh on each pass, so a later press only has to flip the flag;
        // barriers and turrets follow within about 1.5 seconds.
        _siegeInvulnerabilityRoutine ??= StartFrameRoutine(UpdateSiegeInvulnerability());
    }

    public bool IsSiegeInvulnerable => _isSiegeInvulnerable;

    public IWisket<float, bool, float> AutoBuilderRoutine => _autoBuilder;

    public IEnumerator CaveBombRoutine()
    {
        // Without a bombable rock the routine waits one frame and ends, having moved and spawned
        // nothing.
        BombablePortal? rock = Managers.caveHelper.GetAnyGoodData().bombablePortal;
        if (rock == null)
        {
            yield return null;
            yield break;
        }

        int side = (int)rock.side;
        Player playerOne = Managers.dominion.playerOne;
        Transform monarch = playerOne.Transform;
        // Puts the monarch 20 units short of the rock on its inner side: a rock at 50 with side 1
        // gives 30, one at -50 with side -1 gives -30. The scale set next turns them towards the
        // rock.
        monarch.Position = monarch.Position.WithX(rock.Transform.Position.X + (side < 0 ? CaveApproach : -CaveApproach));
        monarch.LocalScale = new Vector3(side, 1, 1);
        yield return FrameWait.Seconds(0.5f);

        // Null outside the Frostmark biome, and the loop below then skips the shields; inside it
        // one shield is spawned per archer, twelve in total.
        Entity? shield = BiomeHolder.Inst.BiomeIndex == BiomeHolder.FrostmarkBiomeIndex ? Assets.Load<Entity>(FrostmarkShieldTemplate) : null;
        SpawnAtDefaultPlace(WorkerTemplate, 3);
        for (int i = 0; i < 12; i++)
        {
            SpawnAtDefaultPlace(ArcherTemplate, 1);
            if (shield != null)
                SpawnTemplate(shield, 0, Vector3.Zero, isInitialSpawn: true, netId: -1);
        }

        yield return null;
        Entity knight = Assets.Load<Entity>(KnightTemplate)!;
        for (int i = 0; i < 3; i++)
        {
            // A spawn can come back null and may lack a wallet, so both are checked before the
            // knight's purse is filled to its own maximum.
            if (SpawnTemplate(knight, 0, Vector3.Zero, isInitialSpawn: true, netId: -1).OrNull()?.GetComponent<Wallet>().OrNull() is { } wallet)
                wallet.FastSetCoins(wallet.maxCoins);
        }

        yield return FrameWait.Seconds(0.5f);
        // A bomb that already exists is brought here instead of spawning a second one. A new one
        // needs no further steps, because SpawnTemplate sets its side and registers it.
        Bomb? bomb = Scenes.Find<Bomb>();
        if (bomb == null)
        {
            SpawnAtDefaultPlace(BombTemplate, 1);
            yield break;
        }

        MainCamera? camera = CameraZero;
        float x = camera != null ? camera.Transform.Position.X : playerOne.Transform.Position.X;
        // When the camera's first target is player one, the bomb goes 6 units ahead of the view in
        // the facing direction: camera at 30 and facing right gives 36. With another target, or
        // with no camera, x stays as it is.
        if (camera != null && camera.cameraTargets is [{ } first, ..] && first == playerOne.Entity)
            x += SpawnAhead * MathF.Sign(playerOne.Transform.LocalScale.X);
        Vector3 local = bomb.Transform.LocalPosition;
        bomb.Transform.Position = new Vector3(x, Math.Clamp(local.Y, -1, 5), local.Z);
        // The side has to be set again because the bomb may have belonged to the other side before
        // it was moved.
        bomb.SetExplicitSide(rock.side);
    }

    public IEnumerator DestroyClosestCave()
    {
        yield return FrameWait.Seconds(DestroyCaveDelay);
        MainCamera? camera = CameraZero;
        // The choice rests on the sign of the camera's x alone, read after the three-second wait;
        // no distance is measured. A camera at -5 picks the left cave, while 0 or a missing camera
        // picks the right one.
        Side side = camera != null && camera.Transform.Position.X < 0 ? Side.Left : Side.Right;
        Managers.caveHelper.GetData(side).state.OrNull()?.DestroyCave();
    }

    public void SpawnSiege(float x, bool jock, bool hick, bool nerd, bool barrier, bool turret)
    {
        // SpawnListed searches spawnableTemplates by name, so the list has to be filled before the
        // first call.
        LoadSpawnableTemplates();
        int side = x < Managers.dominion.campfirePosition ? -1 : 1;
        // The cast is spawned before the teleport and at the default placement, so it appears by
        // the monarch's old position, or by the camera's when spawning on camera is on.
        if (jock)
            SpawnListed("Cast_Jock", Vector3.Zero);
        if (hick)
            SpawnListed("Cast_Hick", Vector3.Zero);
        if (nerd)
            SpawnListed("Cast_Nerd", Vector3.Zero);
        // Subtracting a multiple of side lays everything out towards the campfire. For x = 56 on
        // the right: turret and workers at 51, archers at 52, barrier at 54, monarch at 56.
        if (turret)
            SpawnListed("SiegeTurret", AtX(x - 5 * side));
        if (barrier)
            SpawnListed("SiegeBarrier", AtX(x - 2 * side));

        TeleportPlayerAndFollowersToPosition(x);
        for (int i = 0; i < 5; i++)
            SpawnListed("Archer", AtX(x - 4 * side));
        for (int i = 0; i < 3; i++)
            SpawnListed("Worker", AtX(x - 5 * side));
        Managers.dominion.playerOne.wallet.coins += CoinsGiven;
    }

    public void TeleportPlayerAndFollowersToPosition(float x)
    {
        Player playerOne = Managers.dominion.playerOne;
        int side = x < Managers.dominion.campfirePosition ? -1 : 1;
        playerOne.Transform.Position = playerOne.Transform.Position.WithX(x);
        foreach (Follower follower in playerOne.Followers.GetAllFollowers())
        {
            // Each follower gets its own random distance, so they do not stand on one spot: for x
            // = 56 on the right they land between 52 and 54.
            float r = Rng.Range(2f, 4f);
            follower.Transform.Position = follower.Transform.Position.WithX(x - r * side);
        }
    }

    public IEnumerator SpawnBoatAndWorkers(bool getOnBoat)
    {
        yield return FrameWait.Seconds(0.5f);
        Entity? boat = SpawnAtDefaultPlace(BoatTemplate, 1);
        SpawnAtDefaultPlace(WorkerTemplate, 3);
        yield return FrameWait.Seconds(0.5f);
        yield return FrameWait.Seconds(0.1f);
        // Comes 0.6 seconds after the spawns, so that the boat and the three workers exist when
        // work is handed out.
        Managers.dominion.ReassignWork();
        if (getOnBoat && Scenes.Find<BoatSailPosition>().OrNull() is { } sail)
        {
            // The arrival is reported before Pay, so that the sail position already has its boat
            // when it is paid; the boat may be null here if its template failed to load.
            sail.BoatArrived(boat.OrNull()?.GetComponent<Boat>());
            sail.Pay();
        }

        CloseIfOpen();
    }

    /// <summary>Pays every affordable upgrade in turn, for testing; a negative time runs until a forge is placed.</summary>
    public IEnumerator<Routine.Yield> AutoBuilder(float time, bool reset, float radius)
    {
        InitSceneLinks();
        ShopPlanner shopPlanner = Managers.shopPlanner;
        // Remembered at the start, so that only a forge placed during this run ends it early, not
        // one that stood before.
        bool hadForge = shopPlanner.HasPlacedShop(PayableShop.ShopType.Forge);
        float startTime = Time.SinceLevelLoad;
        while (time < 0 || Time.SinceLevelLoad - startTime < time)
        {
            // The array is fetched once per pass, yet the waits between payments let points vanish
            // meanwhile; hence the null check on each.
            PayableUpgrade[] upgradeable = Scenes.FindAll<PayableUpgrade>();
            bool noBuildables = true;
            for (int i = 0; i < upgradeable.Length; i++)
            {
                // C# forbids a yield return inside a try block that has a catch, so this flag
                // carries the outcome out to the wait below.
                bool paid = false;
                try
                {
                    PayableUpgrade point = upgradeable[i];
                    if (point == null)
                        continue;
                    if (reset && !hadForge && shopPlanner.HasPlacedShop(PayableShop.ShopType.Forge))
                        break;
                    // The distance is measured from x = 0, not from the campfire, and a radius of
                    // 0 or less switches the limit off.
                    if ((radius > 0 && MathF.Abs(point.Transform.Position.X) >= radius)
                        || !point.CanPay(Managers.dominion.playerOne) || point.Entity.HasTag(Tags.Wreck))
                    {
                        continue;
                    }

                    // Both flags are set before Pay, so a payment that throws is logged and still
                    // counts as work done, with the usual pause after it.
                    paid = true;
                    noBuildables = false;
                    point.Pay();
                }
                catch (Exception exception)
                {
                    Log.Exception(exception, this);
                }

                if (paid)
                    yield return Wait.For.Seconds(BuildPause);
            }

            if (reset && !hadForge && shopPlanner.HasPlacedShop(PayableShop.ShopType.Forge))
                yield return Routine.Complete;

            // A pass that found nothing to pay within reach clears more trees and widens the reach
            // by one step, so the settlement grows outwards.
            if (noBuildables && radius > 0)
            {
                OnButtonCutdownAllTreesRadius();
                radius += ChopRadiusStep;
            }

            yield return Wait.For.Seconds(BuildPause);
        }

        if (reset)
        {
            Wallet.InfiniteMoney = false;
            ConstructionBuildingComponent.AllAutoBuild = false;
            WorkableTree.AutoChopTrees = false;
            PayableUpgrade.DebugDisableCooldown = false;
        }
    }

    public IEnumerator LoseGameRoutine()
    {
        LoseCrown(Managers.dominion.playerOne);
        LoseCrown(Managers.dominion.playerTwo);
        yield return FrameWait.Seconds(CrownTheftDelay);
        Entity troll = Managers.holder.trollTemplate;
        // The trolls are placed where the crowns lie two seconds after both were dropped, one for
        // each crown found, and not where the players stand.
        foreach (Crown crown in Scenes.FindAll<Crown>())
            Pool.SpawnEntity(troll, crown.Transform.Position, Quaternion.Identity, Managers.world.gameLayer);
    }

    public IEnumerator UpdateSiegeInvulnerability()
    {
        // Repeats because barriers and turrets can be added while the switch is on. Writing the
        // negated flag in both directions also gives them their hit points back once it is off.
        while (Managers.InstExists)
        {
            foreach (SiegeBarrier barrier in Managers.dominion.SiegeBarriers)
                barrier.GetComponent<Damageable>().OrNull()?.useHitPoints = !_isSiegeInvulnerable;
            foreach (SiegeTurret turret in Managers.dominion.SiegeTurrets)
                turret.GetComponent<Damageable>().OrNull()?.useHitPoints = !_isSiegeInvulnerable;
            yield return FrameWait.Seconds(SiegeInvulnerabilityPeriod);
        }
    }

    /// <summary>
    /// A position exactly at the campfire counts as the right side here, whereas SpawnTemplate
    /// counts it as the left.
    /// </summary>
    int SideOfCampfire(float x) => x < Managers.dominion.campfirePosition ? -1 : 1;

    static Vector3 AtX(float x) => new(x, Mover.GroundHeight, 0);

    Entity? SpawnAtDefaultPlace(string path, int count)
    {
        Entity? template = Assets.Load<Entity>(path);
        Entity? last = null;
        // Stops at once when the template did not load, so the result is then null; otherwise only
        // the last of the spawned things is returned.
        for (int i = 0; template != null && i < count; i++)
            last = SpawnTemplate(template, 0, Vector3.Zero, isInitialSpawn: true, netId: -1);
        return last;
    }

    void SpawnListed(string name, Vector3 position)
    {
        // Needs an exact name from the first list; the alternate list is not searched, and an
        // unknown name spawns nothing.
        if (spawnableTemplates.Find(each => each != null && each.Name == name).OrNull() is { } template)
            SpawnTemplate(template, 0, position, isInitialSpawn: true, netId: -1);
    }
}
