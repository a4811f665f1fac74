/*
 * Follows the opening of a campaign: the ghost's lines, the handing over of the crown, the canoe,
 * and the title with its crumbling letters. Tests on a flat island go through Begin, which places
 * the monarch, spawns the sequence and runs it, or spawn the title by itself. Those on whole
 * programs let the game start its own opening and sample what is on screen every few frames. Text
 * counts as shown by the alpha of its colour, since lines fade in and out.
 */
namespace Duskhold.Tests;

public sealed class OpeningTests
{
    const float StartX = -50;

    [Scenario]
    public void TheGhostTellsItsStoryAndHandsOverTheCrownWhenTheMonarchRides()
    {
        using var island = TestIsland.Flat();
        IntroSequence opening = Begin(island);
        // ListenForInput turns true once the ghost waits for the monarch to ride; two more seconds
        // let the last line fade in and the earlier ones fade out, so that a single text is left.
        island.RunUntil(() => opening.ListenForInput, seconds: 20);
        island.Run(2);

        TextRenderer shown = Assert.Single(opening.GetComponentsInChildren<TextRenderer>(), text => text.Color.A > 0.5f);
        Assert.Equal(Language.current.takeCrownOakAndBirch, shown.Text);
        Assert.InRange(island.The<CrownGhost>().Transform.Position.X, StartX - 2.5f, StartX);

        Assert.True(opening.PlayerTriedToMove());
        // The first attempt to move is taken and starts the handover; a second one must be
        // refused, or the handover could start twice.
        Assert.False(opening.PlayerTriedToMove());
        island.Run(2);
        Assert.Empty(island.All<CrownGhost>());
        Assert.True(CameraMarshaller.Inst.GetCamera(0).IsTarget(island.Monarch.Player.Entity));
    }

    /// <summary>Each biome's ghost tells its own story; the first biome's is the one that the others had borrowed.</summary>
    [Scenarios]
    [InlineData("Frostmark", "through the snow")]
    [InlineData("Bamboo", "Follow the lanterns east")]
    public void EachBiomesGhostTellsItsOwnStory(string biome, string lastWords)
    {
        using var island = TestIsland.Generated(biome: biome);
        // The line is looked up by the same hint in every biome, so the biome's own words have to
        // be chosen in Setup and not by the hint.
        InfoText crown = island.The<IntroSequence>().GetComponentsInChildren<InfoText>(includeInactive: true)
            .Single(line => line.hint == Hint.TakeCrownNeonage);

        crown.Setup();

        string told = crown.GetComponentInChildren<LocalizedText>(includeInactive: true)!.currentTextValue;
        Assert.Contains(lastWords, told);
    }

    /// <summary>A new campaign opens with its own ghost's words, each shown in turn, in every biome.</summary>
    [Scenarios]
    [InlineData("OakAndBirch")]
    [InlineData("Frostmark")]
    [InlineData("Bamboo")]
    [InlineData("Ashmoor")]
    [InlineData("Neonage")]
    public void EachBiomesGhostSpeaksItsOwnOpeningInTurn(string biome)
    {
        using var program = new TestProgram(seed: 1);
        program.ChooseBiome(biome);
        program.RunUntilIsland();
        IntroSequence opening = Scenes.Find<IntroSequence>()!;
        List<string> shown = [];
        // The condition also collects: each time it is asked, it adds texts more than half visible
        // that are not in the list yet. The list therefore keeps the order of first appearance,
        // which the comparison below relies on. A fourth text would make the count miss 3 and the
        // wait run out.
        program.RunUntil(() =>
        {
            foreach (TextRenderer text in opening.GetComponentsInChildren<TextRenderer>())
            {
                if (text.Color.A > 0.5f && !shown.Contains(text.Text))
                    shown.Add(text.Text);
            }

            return opening.ListenForInput && shown.Count == 3;
        }, seconds: 40, $"the ghost of {biome} tells its three lines");

        Assert.Equal([Language.Get($"searching{biome}"), Language.Get($"bloodline{biome}"), Language.Get($"takeCrown{biome}")], shown);
        Assert.All(shown, line => Assert.NotEqual("", line));
        // Saves a picture only if the variable names a folder; the result of the test does not
        // depend on it.
        if (Environment.GetEnvironmentVariable("DUSKHOLD_PICTURES") is { Length: > 0 } folder)
        {
            using var screen = new Duskhold.Engine.Sdl.OffscreenHost(1280, 720);
            program.Run(0.5f);
            screen.Capture().Save(Path.Combine(folder, $"opening-{biome}.png"));
        }
    }

    [Scenarios]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCanoeIsCarriedOffWhetherOrNotThereIsAPortal(bool hasPortal)
    {
        using var island = TestIsland.Flat();
        if (hasPortal)
            island.Spawn("Greed/Portal", -95, y: 0);
        Begin(island).AbortIntro();
        GreedCanoe canoe = island.The<GreedCanoe>();

        // With a portal at -95 the canoe must come within one unit of it; without one it must
        // still get 30 units to the left of where the opening began.
        island.RunUntil(() => canoe.Transform.Position.X < (hasPortal ? -94 : -80), seconds: 45);
        // The variable is not assigned again, so this relies on an equality operator that treats a
        // destroyed object as null; a pattern such as "is null" would wait in vain.
        island.RunUntil(() => canoe == null);
    }

    /// <summary>
    /// The camera pans while the opening speaks, further on some islands than on others, and the first lesson points where the
    /// title hangs: every line of the opening stays whole in view, and the ghost's first words stay clear of the title.
    /// </summary>
    [Scenarios]
    [InlineData("Neonage", 1)]
    [InlineData("Neonage", 2)]
    [InlineData("Neonage", 3)]
    [InlineData("Ashmoor", 1)]
    public void TheOpeningsWordsStayWholeInViewAndClearOfTheTitle(string biome, int seed)
    {
        using var program = new TestProgram(seed);
        program.ChooseBiome(biome);
        program.RunUntilIsland();
        // Looks at every tenth frame until play begins, for 40 seconds at most. Thirty seconds is
        // a multiple of ten frames whatever the frame rate, so the equality below is met if the
        // opening lasts that long, and riding then ends it.
        for (int frame = 0; frame < 40 * Time.FramesPerSecond && program.State != Game.State.Playing; frame += 10)
        {
            program.Step(10);
            if (frame == 30 * Time.FramesPerSecond)
                program.Hold(Key.D);

            Rect view = CameraMarshaller.Inst.GetCamera(0).camera.VisibleArea;
            foreach (TextRenderer line in Scenes.FindAll<InfoText>().SelectMany(info => info.GetComponentsInChildren<TextRenderer>()))
            {
                if (line.Color.A > 0.2f && line.Text != "")
                    Assert.True(line.Bounds.Min.X >= view.XMin && line.Bounds.Max.X <= view.XMax, $"\"{line.Text}\" leaves the view");
            }
        }

        // Riding on towards the coins, as the first lesson asks, brings the title into view beside the words.
        Ghost ghost = program.Realm.mainGhost!;
        // Without this the loop could pass by never seeing the hint, as each sample without it is
        // skipped.
        bool wereShown = false;
        for (int frame = 0; frame < 12 * Time.FramesPerSecond; frame += 10)
        {
            program.Step(10);
            if (ghost.ShownTextId != nameof(Texts.hintGoToCampfire) || ghost.ObjectHint!.textMesh.Color.A < 0.5f)
                continue;

            wereShown = true;
            Bounds words = ghost.ObjectHint.textMesh.Bounds;
            foreach (SpriteRenderer letter in Scenes.Find<Title>()!.GetComponentsInChildren<SpriteRenderer>().Where(part => part.Sprite != null && part.Color.A > 0))
            {
                Bounds drawn = letter.Bounds;
                // Two boxes overlap only if they do so on both axes. The signs are strict, so
                // boxes that merely touch, such as 2 to 5 beside 5 to 6, are allowed.
                bool overlaps = words.Min.X < drawn.Max.X && words.Max.X > drawn.Min.X && words.Min.Y < drawn.Max.Y && words.Max.Y > drawn.Min.Y;
                Assert.False(overlaps, $"The ghost's words {words} lie over the title's {letter.Entity.Name} {drawn}");
            }
        }

        program.Release(Key.D);
        Assert.True(wereShown, "the ghost pointed the way to the camp");
    }

    [Scenario]
    public void TheLogoFallsToTheLastPieceOnceAMonarchIsNear()
    {
        using var island = TestIsland.Flat();
        Title title = island.Spawn<Title>("World/Title", 40);
        // Twelve units from the title must leave it whole, and nine, further down, must bring it
        // down, so the distance that sets it off lies between the two.
        island.Monarch.PlaceAt(28);
        island.Run(3);
        Assert.False(title.IsCrumbling);

        island.Monarch.PlaceAt(31);
        island.Run(26);
        Debris[] pieces = title.GetComponentsInChildren<Debris>();
        Assert.NotEmpty(pieces);
        // Every piece must have come to rest near the ground: one still hanging in the logo or
        // fallen through the ground would be out of this range.
        Assert.All(pieces, piece => Assert.InRange(piece.GetComponent<SpriteRenderer>()!.Bounds.center.Y, 0.5f, 2.2f));
    }

    /// <summary>
    /// Shared start of the flat-island tests. The monarch is placed first so that the opening finds
    /// it there, and one step lets the spawned sequence start up before RunIntro is called.
    /// </summary>
    static IntroSequence Begin(TestIsland island)
    {
        island.Monarch.PlaceAt(StartX);
        IntroSequence opening = island.Spawn<IntroSequence>("World/Opening", StartX, y: 0);
        island.Step();
        opening.RunIntro();
        return opening;
    }
}
