/*
 * Builds neon islands one after another and measures where their buildings stand against walls,
 * portals and cliff. Lands picks the configs that allow a given block group, generates each with
 * six seeds and yields after every build, so a test's loop body always looks at the island just
 * made. Positions are taken with the camp at 0 and multiplied by a side of -1 or 1, which turns
 * them into distances that are positive on the side in question. The last test works from a table
 * of wanted things per land instead.
 */
namespace Duskhold.Tests;

/// <summary>Where the neon lands put what a player needs early, on the shipped lands and their first seeds.</summary>
public sealed class NeonLandLayoutTests
{
    /// <summary>How far out the Jock's trophy case may stand and still be paid on the first days.</summary>
    const float TrophyRide = 60;

    /// <summary>
    /// How far from the camp the van's parts may lie on their crate: builders weigh a fetch by the walk to it, and one from the
    /// camp's walls to much beyond this is never worth their while.
    /// </summary>
    const float PartsWalk = 80;

    /// <summary>
    /// A lazy iterator: nothing is generated until the caller asks for the next pair, and the next
    /// build replaces the island. Objects found in one round must not be kept for another, and
    /// collecting the pairs first would leave only the last island to look at.
    /// </summary>
    static IEnumerable<(LevelConfig Config, int Seed)> Lands(TestIsland island, LevelBlockGroup group)
    {
        // A land counts as soon as its maximum for the group is above zero. The minimum is not
        // consulted, so the tests expect the building on every seed of such a land.
        LevelConfig[] lands = [.. BiomeData.Current.levelConfigs.Where(land => land.GetCount(group).max > 0)];
        // Without this, a group that no land allows would give an empty loop and a test that
        // passes without checking anything.
        Assert.NotEmpty(lands);
        foreach (LevelConfig config in lands)
        {
            for (int seed = 0; seed < 6; seed++)
            {
                island.Game.OverrideCurrentConfig(config);
                island.Managers.level.GenerateNow(config, seed);
                yield return (config, seed);
            }
        }
    }

    /// <summary>
    /// Distance from 0 to the nearest wall foundation on one side, where side is -1 or 1. With
    /// sites at -9, -5 and 7, side -1 gives 9, 5 and -7; the negative one is dropped and 5 is
    /// returned. Min throws if the side has no site.
    /// </summary>
    static float FirstWallSite(int side) =>
        Scenes.FindAllWithTag(Tags.WallFoundation).Select(site => site.Transform.Position.X * side).Where(distance => distance > 0).Min();

    [Scenario]
    public void EachLandsTurretPadsStandInsideTheFirstWallsOnePerSide()
    {
        using var island = TestIsland.Generated(biome: "Neonage");
        foreach ((LevelConfig config, int seed) in Lands(island, LevelBlockGroup.TurretSite))
        {
            // Sorted by position, so index 0 is the left tower and index 1 the right one.
            float[] towers = [.. island.All<TurretTower>().Select(tower => tower.Transform.Position.X).Order()];
            string layout = $"{config.Name}, seed {seed}: towers at {string.Join(", ", towers)}";
            // Checked first, because the lines below index both towers.
            Assert.True(towers.Length == 2, layout);
            Assert.True(towers[0] < 0 && -towers[0] < FirstWallSite(-1), layout);
            Assert.True(towers[1] > 0 && towers[1] < FirstWallSite(1), layout);
        }
    }

    [Scenario]
    public void TheJocksTrophyCaseStandsAShortRideFromTheCampShortOfThePortals()
    {
        using var island = TestIsland.Generated(biome: "Neonage");
        foreach ((LevelConfig config, int seed) in Lands(island, LevelBlockGroup.JockTrophy))
        {
            float trophy = island.The<TrophyUnlocker>().Transform.Position.X;
            int side = trophy < 0 ? -1 : 1;
            // Mirrored to the side of the trophy case: for a case at -42, a portal at -70 becomes
            // 70 and one at 65 becomes -65 and drops out. A side without a portal makes Min throw.
            float nearestPortal = island.All<Portal>().Select(portal => portal.Transform.Position.X * side).Where(x => x > 0).Min();
            string layout = $"{config.Name}, seed {seed}: trophy case at {trophy}, nearest portal on its side {nearestPortal}";
            Assert.True(MathF.Abs(trophy) < TrophyRide, layout);
            Assert.True(MathF.Abs(trophy) < nearestPortal, layout);
        }
    }

    /// <summary>A follower stays on the land whose quest gave him, so what is paid for him must stand there too.</summary>
    [Scenario]
    public void TheBikeShopStandsOnTheLandOfTheQuestThatGivesItsFollower()
    {
        using var island = TestIsland.Generated(biome: "Neonage");
        foreach ((LevelConfig config, int seed) in Lands(island, LevelBlockGroup.FollowerUpgrade))
        {
            FollowerUpgradeBuilding shop = island.The<FollowerUpgradeBuilding>();
            // The quest is found by a tag put together from the shop's own upgrade type, so the
            // shop and the quest must agree on the follower and not merely both exist.
            string quest = $"FollowerBuilding{shop.FollowerUpgradeType}[Q]";
            Assert.True(Scenes.FindWithTag(quest) != null, $"{config.Name}, seed {seed}: a shop for the {shop.FollowerUpgradeType}, no {quest}");
        }
    }

    [Scenario]
    public void TheMallsCrownStatueStandsBehindEveryPortalOnItsSideShortOfTheCliff()
    {
        using var island = TestIsland.Generated(biome: "Neonage");
        foreach ((LevelConfig config, int seed) in Lands(island, LevelBlockGroup.Mall))
        {
            float statue = island.The<CrownStatue>().Transform.Position.X;
            int side = statue < 0 ? -1 : 1;
            // Regular portals of both sides are kept here, with those across the camp negative;
            // the cliff portal is held apart because the statue must stand before it, not behind.
            float[] portals =
                [.. island.All<Portal>().Where(portal => portal.type == Portal.Type.Regular).Select(portal => portal.Transform.Position.X * side)];
            // Single throws unless there is exactly one cliff portal. If it lies across the camp
            // its distance is negative, and the last check fails, so the statue is also bound to
            // the cliff's side.
            float cliff = island.All<Portal>().Single(portal => portal.type == Portal.Type.Cliff).Transform.Position.X * side;
            string layout =
                $"{config.Name}, seed {seed}: statue at {statue}, portals on its side at {string.Join(", ", portals.Where(x => x > 0))}, cliff at {cliff}";
            // At least two portals are required on this side, as the check that follows would be
            // true of an empty list.
            Assert.True(portals.Count(x => x > 0) >= 2, layout);
            // With the statue at -150, portals at -80 and -120 and the cliff at -180, the
            // distances run 120 < 150 < 180 and both remaining checks pass.
            Assert.True(portals.Where(x => x > 0).All(x => x < MathF.Abs(statue)), layout);
            Assert.True(MathF.Abs(statue) < cliff, layout);
        }
    }

    [Scenario]
    public void TheVansPartsLieWithinABuildersWalkOfTheCampShortOfThePortals()
    {
        using var island = TestIsland.Generated(biome: "Neonage");
        foreach ((LevelConfig config, int seed) in Lands(island, LevelBlockGroup.MotorpoolSection1))
        {
            // The crate stands a few steps from the sheds, between them and the van.
            float sheds = island.The<MotorPool>().Transform.Position.X;
            float van = Scenes.FindWithTag(Tags.Van)!.Transform.Position.X;
            int side = van < 0 ? -1 : 1;
            float nearestPortal = island.All<Portal>().Select(portal => portal.Transform.Position.X * side).Where(x => x > 0).Min();
            string layout = $"{config.Name}, seed {seed}: sheds at {sheds}, van at {van}, nearest portal on its side {nearestPortal}";
            // Both ends are bounded because the crate lies between them: if sheds and van are
            // within reach, so is whatever stands in the middle.
            Assert.True(MathF.Abs(sheds) < PartsWalk && MathF.Abs(van) < PartsWalk, layout);
            Assert.True(MathF.Abs(van) < nearestPortal, layout);
        }
    }

    [Scenario]
    public void EachLandCarriesItsThemedSteedsAndItsPastimes()
    {
        using var island = TestIsland.Generated(biome: "Neonage");
        // Land is an index into the biome's configs. The conditions are functions so that they
        // search the island at the moment they are called; plain values would all describe the
        // island that stood when the table was made.
        var wanted = new (int Land, string What, Func<bool> IsThere)[]
        {
            (0, "the basket bike", () => island.All<BasketBikeSpawn>().Length == 1),
            (0, "the bramble", () => island.All<ActivitySingleUse>().Length == 1),
            (1, "the skateboard", () => island.All<SteedSpawn>().Any(spot => spot.steeds[0].steedType == Steed.SteedType.SkateBoard)),
            (1, "the birthday party", () => island.All<BirthdayPartySteedSpawn>().Length == 1),
            (1, "the lawn mower", () => island.All<ActivityLawnmower>().Length == 1),
            (2, "the time car's bay", () => island.All<VortaneSteedSpawn>().Length == 1),
            (2, "the arcade", () => island.All<PayableActivityBuilding>().Length == 1),
            (3, "the rainbow pony", () => island.All<RainbowPonySpawn>().Length == 1),
        };
        LevelConfig[] lands = BiomeData.Current.levelConfigs;
        // Grouping by land lets one build per seed serve all the things wanted there.
        foreach (var group in wanted.GroupBy(want => want.Land))
        {
            for (int seed = 0; seed < 3; seed++)
            {
                island.Game.OverrideCurrentConfig(lands[group.Key]);
                island.Managers.level.GenerateNow(lands[group.Key], seed);
                foreach (var want in group)
                    Assert.True(want.IsThere(), $"{lands[group.Key].Name}, seed {seed}: {want.What}");
            }
        }
    }
}
