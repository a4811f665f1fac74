/*
 * Checks the link between enemy templates, waves and the kinds they name, first in the content
 * survey and then in a running game. The survey tests start a headless host with the shipped
 * content, add or replace a template or a wave as text, and search the faults that
 * ContentSurvey.Check returns. The later tests ask the enemy manager, the statistics and the
 * holder on an island which template stands for a kind or a role. Faults are matched by parts of
 * their message, so the wording is part of what is tested.
 */
namespace Duskhold.Tests;

public sealed class UnitsFromDataTests
{
    /// <summary>
    /// The twin clashes by naming Squid itself, or by inheriting the troll's kinds from its base.
    /// With an empty list it is spawned as nothing and clashes with no one.
    /// </summary>
    [Scenarios]
    [InlineData("{ Troll: { spawnedAs: [Squid] } }", "is spawned as Squid, which")]
    [InlineData("{ base: Templates/Greed/Troll }", "is spawned as TrollWeak, which")]
    [InlineData("{ base: Templates/Greed/Troll, Troll: { spawnedAs: [] } }", null)]
    public void TwoTemplatesOfOneKindAreReported(string template, string? expected)
    {
        using var host = new HeadlessHost(shippedContent: true).AddContent("Templates/Greed/Twin", template);

        // Keeps only faults of this sort, so that other findings about the twin cannot fail the
        // case that expects none.
        string[] faults = [.. ContentSurvey.Check().Select(fault => fault.ToString()).Where(fault => fault.Contains(" spawned as "))];

        if (expected == null)
            Assert.Empty(faults);
        else
            Assert.Contains(faults, fault => fault.Contains(expected) && fault.Contains("Twin"));
    }

    [Scenario]
    public void AKindOutsideTheWavesFolderIsReported()
    {
        using var host = new HeadlessHost(shippedContent: true).AddContent("Templates/Wildlife/Ogre", "{ Troll: { spawnedAs: [Ogre] } }");

        Assert.Contains(ContentSurvey.Check(), fault => fault.Message.Contains("Ogre, and lies outside the folder"));
    }

    /// <summary>Knights come by a curve of their own, archers with the knights; here no template is spawned as either.</summary>
    [Scenarios]
    [InlineData("numKnights: [[1, 1]]", "counts Knight, which no template names", true)]
    [InlineData("numKnights: [[1, 1]]", "counts Archer, which no template names", true)]
    [InlineData("numTrolls: [[1, 1]]", "which no template names", false)]
    public void AKindThatAWaveCountsAndNoTemplateIsSpawnedAsIsReported(string curve, string message, bool reported)
    {
        // The curve becomes the body of a small wave asset; [[1, 1]] is a single key.
        using var host = new HeadlessHost(shippedContent: true).AddContent("Data/Waves/Tried", $"asset: Wave\n{curve}");
        // Empty templates take the place of the shipped knight and archer, which leaves both kinds
        // without one. The numTrolls case keeps the shipped templates and must raise no fault.
        if (reported)
            host.AddContent("Templates/Greed/GreedKnight", "{ }").AddContent("Templates/Greed/GreedArcher", "{ }");

        // The fault is told once, at the first wave that counts the kind, which may be a shipped one.
        bool found = ContentSurvey.Check().Any(fault => fault.Message.Contains(message));

        Assert.Equal(reported, found);
    }

    /// <summary>
    /// One kind that some wave counts is enough: Ogre alone is reported, Ogre together with Squid
    /// is not.
    /// </summary>
    [Scenarios]
    [InlineData("[Ogre]", true)]
    [InlineData("[Ogre, Squid]", false)]
    public void ATemplateThatNoWaveBringsIsReported(string kinds, bool reported)
    {
        using var host = new HeadlessHost(shippedContent: true).AddContent("Templates/Greed/Twin", $"{{ Troll: {{ spawnedAs: {kinds} }} }}");

        Assert.Equal(reported, ContentSurvey.Check().Any(fault => fault.Message.Contains("which no wave counts, so it never comes")));
    }

    [Scenario]
    public void TheTimelineShowsTheThiefThatItsTemplateNames()
    {
        string?[] before;
        // The first host has to be disposed before the second starts, because IconOf reads the
        // pictures from a static instance.
        using (new HeadlessHost(shippedContent: true))
            before = [.. Enum.GetValues<EnemyType>().Select(IconOf)];
        // The array is indexed by the enum's number, which works while the kinds count up from
        // zero without gaps. Archer starts with no picture, so the skull below can only come from
        // the twin.
        Assert.Equal(("Greed", null), (before[(int)EnemyType.TrollWeak], before[(int)EnemyType.Archer]));

        using var host = new HeadlessHost(shippedContent: true)
            .AddContent("Templates/Greed/Twin", "{ Troll: { spawnedAs: [Archer], thiefIcons: { Archer: Sprites/Interface/Icons/Skull } } }");

        // The old kinds keep their pictures; a new one brings its own.
        Assert.Equal(
            before.Select((icon, kind) => (EnemyType)kind == EnemyType.Archer ? "Skull" : icon),
            Enum.GetValues<EnemyType>().Select(IconOf));

        // A kind without a sprite gives null instead of throwing, so it can be compared like the
        // others.
        static string? IconOf(EnemyType kind) => UIReferences.Inst.GetEnemyTypeSprite(kind) is var icon && icon != null ? icon.Name : null;
    }

    [Scenario]
    public void TwoPicturesOfOneKindAreReported()
    {
        using var host = new HeadlessHost(shippedContent: true)
            .AddContent("Templates/Greed/Twin", "{ Troll: { thiefIcons: { Squid: Sprites/Interface/Icons/Skull } } }");

        Assert.Contains(ContentSurvey.Check(), fault => fault.Message.Contains("shows Squid on the timeline as Skull") && fault.ToString().Contains("Twin"));
    }

    [Scenario]
    public void EveryWaveKindComesOutAsTheTemplateThatNamesIt()
    {
        using var island = TestIsland.Flat();
        EnemyManager greed = island.Managers.enemies;

        // Kinds that have no template are passed over; for the rest, the template found must
        // itself list the kind.
        foreach (EnemyType kind in Enum.GetValues<EnemyType>())
            if (greed.GetTemplate(kind).OrNull() is { } template)
                Assert.Contains(kind, template.spawnedAs);
        // Several kinds can share a template: the weak and the tough troll both come out as Troll,
        // and the killer boss as Boss.
        var some = new Dictionary<EnemyType, string?>
        {
            [EnemyType.TrollWeak] = "Troll",
            [EnemyType.ToughTroll] = "Troll",
            [EnemyType.KillerBoss] = "Boss",
            [EnemyType.Stealer] = "CrownStealer",
            [EnemyType.Crusher] = "Crusher",
            [EnemyType.Knight] = "GreedKnight",
            [EnemyType.Archer] = "GreedArcher",
        };
        Assert.All(some, kind => Assert.Equal(kind.Value, NameOf(greed.GetTemplate(kind.Key))));
        Assert.Same(greed.GetTemplate(EnemyType.TrollWeak), greed.trollTemplate);
    }

    [Scenario]
    public void AGreedBeastIsCountedByTheStatisticOfItsTemplate()
    {
        using var island = TestIsland.Flat();
        var crusher = island.Spawn<Crusher>("Greed/Crusher", 30);
        island.Spawn("Greed/Boss", 40);
        island.Step();
        Assert.Equal((1f, 1f), (island.Stat(Stat.Crushers), island.Stat(Stat.Bosses)));

        // Deactivating is enough to lower the count; the crusher does not have to be killed.
        crusher.Entity.SetActive(false);
        Assert.Equal(0, island.Stat(Stat.Crushers));
    }

    [Scenario]
    public void EveryRoleIsKnownByItsTagFromTheSubjectsFolder()
    {
        using var island = TestIsland.Flat();
        string[] roles = ["Beggar", "Peasant", "Worker", "Farmer", "Archer", "Squire", "Knight", "Pikeman"];

        Assert.All(roles, role => Assert.Equal(role, NameOf(island.Managers.holder.GetCharacterByTag(role))));
    }

    /// <summary>
    /// A missing template yields null, so it shows up as a failed comparison of names and not as an
    /// exception.
    /// </summary>
    static string? NameOf(Component? template) => template == null ? null : template.Entity.Name;
}
