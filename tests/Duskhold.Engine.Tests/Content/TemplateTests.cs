/*
 * Checks how YAML templates become entities, and how ContentSurvey reports what is wrong with
 * them. The tests put small files into the host's content and then either load them through Assets
 * and look at the resulting Keep, or run the survey and compare files, lines and messages. The
 * nested types at the end are what the YAML fills, so their names and those of their fields are
 * spelled out in the strings and have to change together with them.
 */
namespace Duskhold.Engine.Tests;

public sealed class TemplateTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ATemplateInheritsNestsAndOverrides()
    {
        _host.AddContent("Parts/Flag", "{ tag: Flag, Keep: { strength: 1, gate: . } }");
        _host.AddContent("Base", """
            abstract: true
            Keep: { strength: 5, tint: ff0000, reach: { near: 2 } }
            children: { Gate: { position: [1, 2] }, Moat: , Flag: Parts/Flag }
            """);
        // Strength, tint and near come from Base, far and guards from here, so reach is merged
        // field by field and not replaced. Moat is taken out, and the nested flag's strength goes
        // from 1 to 2. Base itself lacks the required gate, which this template supplies without a
        // fault.
        _host.AddContent("Fort", """
            base: Base
            components:
              Keep: { gate: Gate, reach: { far: 9 }, guards: [Archers, Pikes] }
            children: { Moat: remove, Flag: { Keep: { strength: 2 } } }
            """);

        Keep keep = Assets.Load<Keep>("Fort")!;

        Assert.Empty(Assets.Faults);
        Assert.Equal(
            (5, Color.Red, 2, 9, Guards.Archers | Guards.Pikes),
            (keep.strength, keep.tint, keep.reach.near, keep.reach.far, keep.guards));
        Assert.Equal(new Vector3(1, 2, 0), keep.gate.Position);
        Assert.Equal(["Gate", "Flag"], keep.Transform.Children.Select(child => child.Name));
        Assert.Equal(2, keep.Transform.Find("Flag")!.GetComponent<Keep>()!.strength);
        // A template is loaded but not brought to life; only a clone wakes, as the next test
        // shows.
        Assert.False(keep.HasWoken);
    }

    [Fact]
    public void ACloneRefersToItsOwnPartsAndSharesOnlyWhatLiesOutside()
    {
        // The two templates name each other, so loading has to cope with a circle.
        _host.AddContent("Ruin", "Keep: { gate: ., next: Fort }");
        _host.AddContent("Fort", "{ Keep: { gate: Gate, next: Ruin, reach: { posts: [Gate] } }, children: { Gate: } }");
        Keep template = Assets.Load<Keep>("Fort")!;

        Keep first = EngineObject.Clone(template);
        first.strength = 7;
        // A clone of a clone takes over the changed 7. The first one's list is cleared only
        // afterwards, so if the two shared it, the second's would be empty as well.
        Keep second = EngineObject.Clone(first);
        first.reach.posts.Clear();

        Assert.True(second.HasWoken);
        Assert.Equal(7, second.strength);
        Assert.Same(second.Transform.Find("Gate"), second.gate);
        Assert.Same(second.gate, Assert.Single(second.reach.posts));
        // Ruin lies outside the cloned entity, so it stays the template, and its own next is still
        // the Fort that was loaded.
        Assert.Same(template, second.next!.next);
    }

    [Fact]
    public void AListUnderAKeyEndingInPlusIsAddedToTheInheritedOne()
    {
        // Additions pile up along the chain of bases, from two marks to three to five. Hut has no
        // base, so its 6 is added to the class's empty default.
        _host.AddContent("Wall", "Keep: { gate: ., marks: [1, 2] }");
        _host.AddContent("Tower", "{ base: Wall, Keep: { marks+: [3] } }");
        _host.AddContent("Spire", "{ base: Tower, Keep: { strength: 4, marks+: [4, 5] } }");
        _host.AddContent("Hut", "Keep: { gate: ., marks+: [6] }");

        Assert.Equal([1, 2], Assets.Load<Keep>("Wall")!.marks);
        Assert.Equal([1, 2, 3], Assets.Load<Keep>("Tower")!.marks);
        Assert.Equal([1, 2, 3, 4, 5], Assets.Load<Keep>("Spire")!.marks);
        Assert.Equal([6], Assets.Load<Keep>("Hut")!.marks);
        Assert.Empty(Assets.Faults);
    }

    /// <summary>
    /// Lines count from 1. The name Broken matters, as one case takes itself as its base. The
    /// unclosed bracket has an empty message to match, so only its place is checked.
    /// </summary>
    [Theory]
    [InlineData("tag: A\nKeap:", 2, "Keap")]
    [InlineData("Keep:\n  gate: .\n  strenght: 1", 3, "no setting \"strenght\"")]
    [InlineData("Keep:\n  gate: .\n  strength: lots", 3, "expected a whole number")]
    [InlineData("Keep:\n  gate: .\n  guards: Dogs", 3, "expected one of Archers, Pikes")]
    [InlineData("Keep:\n  gate: .\n  next: Nowhere", 3, "there is no Keep")]
    [InlineData("tag: A\nKeep: { strength: 1 }", 2, "required and left empty: gate")]
    [InlineData("tag: A\nbase: Broken", 2, "its own base")]
    [InlineData("tag: A\ntag: B", 2, "stands twice")]
    [InlineData("tag: A\n  layer: [", 2, "")]
    [InlineData("Keep:\n  gate: .\n  marks+: 1", 3, "expected a list to add")]
    [InlineData("Keep:\n  gate: .\n  strength: 1\n  strength+: [2]", 4, "not a list")]
    public void AFaultIsReportedWithItsFileAndLine(string yaml, int line, string message)
    {
        _host.AddContent("Broken", yaml);

        // Exactly one fault is wanted, so a mistake must not bring others in its wake. Warnings
        // are left out of the count.
        ContentFault fault = Assert.Single(ContentSurvey.Check(), fault => !fault.IsWarning);

        Assert.Equal(new ContentLocation("content/Broken.yaml", line), fault.Location);
        Assert.Contains(message, fault.Message);
    }

    [Fact]
    public void TheCheckListsEveryFaultInOneRunAndPointsAtUnusedTemplates()
    {
        // Paths that this code does not spell out, since that would count as using them.
        _host.AddContent("Yard1", "Keep: { gate: ., strength: x, tint: y, next: Yard2 }");
        _host.AddContent("Yard" + 2, "tag: Ring(Yard" + 4 + ")\nKeep:");
        _host.AddContent("Yard" + 3, "tag: Forgotten");
        _host.AddContent("Yard" + 4, "tag: NamedByAnEvent");

        var faults = ContentSurvey.Check().ToLookup(fault => fault.IsWarning, fault => fault.Location!.File);

        Assert.Equal(3, faults[false].Count());
        Assert.Equal(["content/Yard3.yaml"], faults[true]);
    }

    [Theory]
    [InlineData("Biter: { reach: 2 }", 2)]
    [InlineData("Biter: { reach: 2, bite: [0, 0] }", 0)]
    public void ANumberThatNoTemplateGivesAValueIsAFault(string fed, int faults)
    {
        // The reach is given by one template; a point and a number marked as working at 0 are never asked for.
        _host.AddContent("Bare", "Biter:");
        // With reach alone, bite stays at 0 in both templates and each gets a fault, so 2. Writing
        // bite as [0, 0] in one counts as giving it a value, even though it is 0, and clears both.
        _host.AddContent("Fed", fed);

        var found = ContentSurvey.Check().Where(fault => !fault.IsWarning).ToList();

        Assert.Equal(faults, found.Count);
        Assert.All(found, fault => Assert.Contains("Biter): leaves bite at 0, as every template does", fault.Message));
    }

    [Fact]
    public void AWarningMarkedAsMeantOnItsTemplateIsCountedApart()
    {
        // Paths that this code does not spell out, since that would count as using them.
        _host.AddContent("Ruin" + 1, "tag: Forgotten");
        _host.AddContent("Ruin" + 2, "meant: a folly stands for nothing\ntag: Forgotten");

        // Keyed by file, which throws if a file has more than one warning. The marked template
        // still has its warning, but it no longer stands and carries the reason given.
        var warnings = ContentSurvey.Check().Where(fault => fault.IsWarning).ToDictionary(fault => fault.Location!.File);

        ContentFault folly = warnings["content/Ruin2.yaml"];
        Assert.True(warnings["content/Ruin1.yaml"].IsStanding);
        Assert.Equal((false, "a folly stands for nothing"), (folly.IsStanding, folly.MeantBecause));
    }

    [Fact]
    public void APathCannotLeaveTheContentFolder()
    {
        _host.AddContent("Inside", "tag: A");
        // The file holds an ordinary template, so a null result comes from where it lies. It is
        // tried by a path that climbs out and by the full path.
        File.WriteAllText(Path.Combine(Application.DataFolder, "Secret.yaml"), "tag: B");

        Assert.Null(Assets.Load<Entity>("../data/Secret"));
        Assert.Null(Assets.Load<Entity>(Path.Combine(Application.DataFolder, "Secret")));
    }

    /// <summary>
    /// A YAML list of names is joined into one value, so each needs a bit of its own: Archers and
    /// Pikes together make 3.
    /// </summary>
    [Flags]
    enum Guards
    {
        Archers = 1,
        Pikes = 2,
    }

    [Serializable]
    sealed class Reach
    {
        public int near = 0;
        public int far = 0;
        public List<Transform> posts = [];
    }

    // Content fills these, or leaves them at 0, which is what is checked.
#pragma warning disable CS0649
    [Serializable]
    struct Span
    {
        public float min;
        public float max;
    }

    /// <summary>A bite, a reach, an aim and a pause that its class gives no default.</summary>
    sealed class Biter : Component
    {
        public Span bite;
        public float reach;
        public Vector2 aim;
        /// <summary>
        /// The mark exempts this from the check for numbers left at 0, so the test expects no fault
        /// for it.
        /// </summary>
        [ZeroByDefault] public float pause;
    }
#pragma warning restore CS0649

    sealed class Keep : Component
    {
        /// <summary>
        /// Many templates above leave this out, and the mark keeps that from counting as a fault.
        /// </summary>
        [ZeroByDefault] public int strength;
        public Color tint = Color.White;
        public Guards guards = 0;
        public Reach reach = new();
        /// <summary>
        /// Not nullable, which makes it required: a template that leaves it empty is reported. The
        /// nullable next may stay empty.
        /// </summary>
        public Transform gate = null!;
        public Keep? next = null;
        public int[] marks = [];

        public bool HasWoken { get; private set; }

        protected override void Awake() => HasWoken = true;
    }
}
