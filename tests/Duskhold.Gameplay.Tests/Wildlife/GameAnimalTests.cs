/*
 * Covers hunted game, birds and fish: what a kill leaves, how creatures react to the monarch and
 * how populations fill up. Animals are killed or approached on a small island, while the
 * population scenarios let controllers run for a known time and count the result. Killed animals
 * are switched off and reused, so a reference to one stays valid and may come back as the next
 * spawn.
 */
namespace Duskhold.Tests;

public sealed class GameAnimalTests
{
    [Scenarios]
    [InlineData("Rabbit", 1, Stat.HuntedBunnies)]
    [InlineData("Deer", 3, Stat.HuntedDeers)]
    public void GameLeavesItsCoinsAndComesFromThePoolAlive(string kind, int coins, Stat tally)
    {
        using var island = TestIsland.Flat();
        var animal = island.Spawn<Damageable>($"Wildlife/{kind}", x: 40);
        island.Run(1);

        animal.KillNow();
        // The body is put away by deactivation, and coins and tally are read only after that, when
        // dying is complete.
        island.RunUntil(() => !animal.Entity.ActiveInHierarchy);
        Assert.Equal((coins, 1), (island.CoinsAbroad, island.Stat(tally)));

        // The same object must come back, so whatever death changed has to be undone; the
        // movement, opacity and damage checks below look for leftovers.
        Assert.Same(animal, island.Spawn<Damageable>($"Wildlife/{kind}", x: 60));
        island.RunUntil(() => MathF.Abs(animal.Transform.Position.X - 60) > 0.5f, seconds: 20);
        Assert.Equal(1, animal.GetComponent<SpriteRendererFX>()!.alpha);
        Assert.True(animal.IsDamagedBy(DamageSource.Arrow));
    }

    /// <summary>
    /// The woods are stocked with the biome's own deer, which moves in the deer's clips with their events and is hunted as any
    /// deer is.
    /// </summary>
    [Scenarios]
    [InlineData("OakAndBirch", "Deer")]
    [InlineData("Frostmark", "Deer")]
    [InlineData("Bamboo", "Bamboo/Deer")]
    public void TheWoodsAreStockedWithTheBiomesOwnDeer(string word, string kind)
    {
        using var island = TestIsland.Generated(seed: 1, biome: word);
        Entity deerTemplate = Assets.Load<Entity>("Templates/Wildlife/Deer")!;
        // The controller refers to the common deer template in each biome; the biome's own look is
        // given to the deer it spawns.
        PopulationController woods = island.All<PopulationController>().First(woods => woods.template == deerTemplate);
        // Taken beforehand, so that the one new deer can be told from those already in the woods.
        Deer[] before = island.All<Deer>();
        woods.SpawnCreature();

        var deer = island.All<Deer>().Except(before).Single();
        island.Run(1);
        Assert.Equal($"Animators/{kind}", deer.GetComponent<Animator>()!.Controller!.Path);
        Assert.StartsWith($"Sprites/Beasts/{kind}/", deer.GetComponent<SpriteRenderer>()!.Sprite!.Path, StringComparison.Ordinal);

        // Each clip must match the common deer's in length, speed, looping and marks, since the
        // marks carry the events that the deer's behaviour depends on. A biome sheet with a frame
        // more or a mark moved fails here.
        foreach (string clip in new[] { "Stand", "Idle", "Walk", "Run", "EatStart", "Eat", "EatEnd", "Die" })
        {
            SpriteSheet own = Assets.Load<SpriteSheet>($"Sprites/Beasts/{kind}/{clip}")!;
            SpriteSheet first = Assets.Load<SpriteSheet>($"Sprites/Beasts/Deer/{clip}")!;
            Assert.Equal((first.Frames.Length, first.Fps, first.Loop), (own.Frames.Length, own.Fps, own.Loop));
            // Sorted by key, so that the order in which marks are stored doesn't matter.
            Assert.Equal(first.Marks.OrderBy(mark => mark.Key), own.Marks.OrderBy(mark => mark.Key));
        }

        float hunted = island.Stat(Stat.HuntedDeers);
        deer.GetComponent<Damageable>()!.KillNow();
        island.RunUntil(() => !deer.Entity.ActiveInHierarchy);
        Assert.Equal(hunted + 1, island.Stat(Stat.HuntedDeers));
    }

    [Scenario]
    public void DeerAndBirdsIgnoreAStandingMonarchButNotARidingOne()
    {
        using var island = TestIsland.Flat().With("Wildlife/BirdShrub", x: 42);
        island.Monarch.PlaceAt(40);
        var deer = island.Spawn<Deer>("Wildlife/Deer", x: 43);
        // Without walking the deer stays 3 away, so it can't wander out of the monarch's range and
        // pass for a calm one.
        deer.walkSpeed = 0;
        island.Run(8);
        Assert.False(deer.isRunningAway);
        Assert.NotEmpty(island.All<Bird>());

        // Holding the key makes the monarch ride towards the deer, the one thing changed since the
        // quiet eight seconds.
        island.Hold(Key.Right);
        island.RunUntil(() => deer.isRunningAway, seconds: 3);
        island.RunUntil(() => island.All<Bird>().Length == 0);
    }

    [Scenario]
    public void ADeerFollowsASteedOfItsOwnKind()
    {
        using var island = TestIsland.Flat();
        island.Monarch.PlaceAt(40);
        // The flag is set on the ordinary steed, so the attraction is tested apart from any
        // particular mount.
        island.Monarch.Player.steed.attractsDeer = true;
        var deer = island.Spawn<Deer>("Wildlife/Deer", x: 41);
        island.Run(3);

        island.Monarch.RideTo(20);

        island.RunUntil(() => deer.Transform.Position.X < 24);
    }

    [Scenario]
    public void AMeadowIsStockedByItsWidthOneCreatureAtATime()
    {
        // A region 80 wide and an update every 2 seconds: the width sets how many rabbits there
        // may be, the interval how fast they come.
        const string Meadow = """
            GAPS: { region: [-40, 0, 80, 1] }
            PopulationController: { template: Templates/Wildlife/Rabbit, updateInterval: 2 }
            """;
        using var island = TestIsland.Flat(prepare: host => host.AddContent("Templates/Meadow", Meadow));
        var meadow = island.Spawn<PopulationController>("Meadow", x: 50);

        island.Run(2.9f);
        // One update has passed after 2.9 seconds, so one rabbit is there and not the whole stock.
        Assert.Equal(1, meadow.PopulationCount());
        island.Run(15);
        // Nearly 18 seconds would allow about eight updates, yet the count stops at 3, so the
        // width limits it.
        Assert.Equal(3, meadow.PopulationCount());
    }

    [Scenario]
    public void TheRiverFillsWithFishAndReplacesTheOldest()
    {
        using var island = TestIsland.Flat().WithCampLit();
        var school = island.Spawn<AquaticPopulationController>("Wildlife/FishSchool", x: 0);
        island.RunUntil(() => school.PopulationCount() == school.targetPopulation, seconds: 60);
        // Positions serve as the fishes' identity, which works as long as a fish keeps its place.
        float[] places = [.. island.All<Fish>().Select(fish => fish.Transform.Position.X)];

        island.Run(70);

        Assert.Equal(school.targetPopulation, school.PopulationCount());
        // With the count unchanged, exactly one fish at a new place means that one was replaced
        // during the 70 seconds.
        Assert.Single(island.All<Fish>(), fish => !places.Contains(fish.Transform.Position.X));
    }
}
