/*
 * Checks where canvas elements are placed, how text wraps, and that layout copes with failing
 * listeners and allocates nothing when idle. LayoutTests compares single scenes with rectangles
 * worked out by hand on a canvas of 200 x 100, measured from the bottom left. LayoutOnChangeTests
 * instead makes one change at a time to a common panel and compares the next frame with a layout
 * forced on all canvases. Both build their trees with InterfaceScene, whose Dispose also fails a
 * test that left errors in the log.
 */
namespace Duskhold.Engine.Tests;

public sealed class LayoutTests
{
    /// <summary>
    /// With TopRight and a margin of 4 the box starts at x = 200 - 4 - 20 = 176 and y = 100 - 4 -
    /// 10 = 86. Along a stretched axis the size is added to the parent's, so -20 gives a width of
    /// 180.
    /// </summary>
    [Theory]
    [InlineData("size: [20, 10]", 90, 45, 20, 10)]
    [InlineData("anchor: TopRight, size: [20, 10], margin: 4", 176, 86, 20, 10)]
    [InlineData("anchor: BottomLeft, size: [21, 11], position: [3, 5]", 3, 5, 21, 11)]
    [InlineData("anchor: Fill, margin: [10, 5]", 10, 5, 180, 90)]
    [InlineData("anchor: FillTop, size: [-20, 12]", 10, 88, 180, 12)]
    [InlineData("anchorMin: [0.5, 0], anchorMax: [1, 0.25]", 100, 0, 100, 25)]
    public void AnchorsPlaceAnElementAndItsClone(string settings, float x, float y, float width, float height)
    {
        using var scene = new InterfaceScene($"Box: {{ UiRect: {{ {settings} }} }}");
        UiRect box = scene.Get<UiRect>("Box");
        // The copy goes under the same parent, and needs its own name because AreaOf looks
        // elements up by name.
        EngineObject.Clone(box, box.Transform.Parent).Name = "Copy";
        scene.Host.Step(3);

        Assert.Equal(new Rect(x, y, width, height), scene.AreaOf("Box"));
        Assert.Equal(scene.AreaOf("Box"), scene.AreaOf("Copy"));
    }

    [Fact]
    public void ElementsKeepToTheirEdgeInAnyWindow()
    {
        using var scene = new InterfaceScene("Box: { UiRect: { anchor: TopRight, size: [20, 10] } }");
        // A window far smaller than the canvas comes first, to show that the layout recovers from
        // it.
        Screen.SetResolution(1, 1, fullScreen: false);
        scene.Host.Step();
        Screen.SetResolution(900, 330, fullScreen: false);
        scene.Host.Step();

        // The canvas grows by whole steps: 900 x 330 has room for 3 times 200 x 100, so the box is
        // 60 x 30 and starts at 900 - 60 and 330 - 30. WorldArea is used because AreaOf divides by
        // a fixed scale of 2.
        Assert.Equal(new Rect(840, 300, 60, 30), scene.Get<UiRect>("Box").WorldArea);
    }

    [Fact]
    public void AColumnFitsItsActiveRowsWhichShareOutSpareRoom()
    {
        using var scene = new InterfaceScene("""
            Column:
              UiRect: { anchor: TopLeft, size: [100, 0] }
              VerticalLayout: { padding: 5, spacing: 2, align: FillWidth }
              children:
                Hidden: { active: false, UiRect: { size: [0, 50] } }
                Row:
                  HorizontalLayout: { spacing: 4 }
                  children:
                    Wide: { UiRect: { size: [0, 10], grow: 1 } }
                    Icon: { UiRect: { size: [16, 16] } }
                Grid:
                  GridLayout: { cellSize: [40, 10], spacing: [2, 2], align: TopLeft }
                  children: { A: {}, B: {}, C: {} }
            """);

        // The height is 5 + 16 for the row + 2 + 22 for the grid + 5 = 50; the hidden row adds
        // neither height nor spacing.
        Assert.Equal(new Rect(0, 50, 100, 50), scene.AreaOf("Column"));
        // The row is 90 wide inside the padding, and 90 - 16 - 4 leaves 70 for the growing
        // element. It is centred in the row's height of 16, hence 79 + 3 = 82.
        Assert.Equal(new Rect(5, 82, 70, 10), scene.AreaOf("Wide"));
        Assert.Equal(new Rect(79, 79, 16, 16), scene.AreaOf("Icon"));
        // Two cells and their gap take 82 of the 90 pixels and a third would not fit, so C starts
        // the second line, 12 below B.
        Assert.Equal(new Rect(47, 67, 40, 10), scene.AreaOf("B"));
        Assert.Equal(new Rect(5, 55, 40, 10), scene.AreaOf("C"));
    }

    /// <summary>
    /// The room is exactly the 35 pixels of seven plain characters. Colour tags take none of it,
    /// bold letters need more than plain ones, and an unknown tag counts as text. A word of ten
    /// letters is broken after the seventh.
    /// </summary>
    [Theory]
    [InlineData("aaa aaa", 1)]
    [InlineData("<color=#ff000080>aaa</color> <color=red>aaa</color>", 1)]
    [InlineData("<b>aaa</b> aaa", 2)]
    [InlineData("<x>aaa aaa", 2)]
    [InlineData("a\n\na", 3)]
    [InlineData("aaaaaaaaaa", 2)]
    public void TextWrapsByWhatIsSeen(string text, int lines)
    {
        using var scene = new InterfaceScene("Text: { Label: {} }");
        Label label = scene.Get<Label>("Text");
        (label.Text, label.Font) = (text, InterfaceScene.EvenFont);

        Assert.Equal(lines * label.Font.LineHeight, label.MeasureHeight(label.Font.Measure("aaa aaa")));
    }

    [Fact]
    public void AFailingLayoutListenerIsLoggedAndTheFrameGoesOn()
    {
        using var scene = new InterfaceScene("Box: { UiRect: { size: [10, 10] } }");
        UiRect box = scene.Get<UiRect>("Box");
        box.OnResized += () => throw new InvalidOperationException("Does not fit.");
        // Doubling the size makes the next layout raise OnResized, which throws; the new size has
        // to be in place all the same.
        box.Size *= 2;
        scene.Host.Step(2);

        Assert.Equal(new Vector2(20), box.Area.Size);
        // Counts the message and takes it out of the log at once, since the scene's Dispose fails
        // on errors that are left. One resize logs once, though two frames ran.
        Assert.Equal(1, scene.Host.Entries.RemoveAll(entry => entry.Message == "Does not fit."));
    }

    [Fact]
    public void ASteadyPanelAllocatesNothing()
    {
        using var scene = new InterfaceScene("""
            Column:
              VerticalLayout:
              CanvasGroup:
              children:
                Go: { Button: {}, Label: { text: "<b>Go</b> on" } }
                Name: { TextField: { text: abc }, Label: {} }
            """);
        // EvenFont makes a new font at each read; the chained assignment gives both labels the
        // same one.
        scene.Get<Label>("Go").Font = scene.Get<Label>("Name").Font = InterfaceScene.EvenFont;
        scene.Host.Step();
        scene.Click("Go");
        // Lets the click and whatever is made on first use settle before counting starts.
        scene.Host.Step(20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Host.Step(20);
        // The second count is taken before Assert.Equal runs, so the assertion's own allocations
        // are left out. Only this thread is counted.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}

/// <summary>
/// A canvas lays its tree out again only when something that a layout reads has changed. Whatever the change, the next frame must
/// place every element where a full layout of the changed tree does.
/// </summary>
public sealed class LayoutOnChangeTests
{
    /// <summary>
    /// Holds something for each change to work on: a hidden row to show, a bare Spare to give a
    /// label, a nested row, and a Corner that is placed by its anchor and not by the column.
    /// </summary>
    const string Panel = """
        Column:
          UiRect: { anchor: TopLeft }
          VerticalLayout: { padding: 2, spacing: 2 }
          children:
            Title: { Label: { text: aa } }
            Icon: { Image: {} }
            Row:
              HorizontalLayout: { spacing: 1 }
              children:
                Left: { UiRect: { size: [10, 6] } }
                Right: { UiRect: { size: [12, 6] } }
            Hidden: { active: false, UiRect: { size: [0, 20] } }
            Spare: {}
        Corner: { UiRect: { anchor: TopRight, size: [8, 8] } }
        """;

    /// <summary>
    /// Each entry must visibly move, resize, add or remove an element of Panel, or the test fails
    /// for want of a difference. That is why the line spacing entry also sets a text of two lines:
    /// spacing between lines cannot show in one. A new entry becomes a test case by itself, through
    /// Names.
    /// </summary>
    static readonly Dictionary<string, Action<InterfaceScene>> Changes = new()
    {
        ["text"] = scene => scene.Get<Label>("Title").Text = "aaaaaaa aaa",
        ["font scale"] = scene => scene.Get<Label>("Title").FontScale = 2,
        ["line spacing"] = scene => (scene.Get<Label>("Title").Text, scene.Get<Label>("Title").LineSpacing) = ("a\na", 4),
        ["sprite"] = scene => scene.Get<Image>("Icon").Sprite = new Sprite(Texture.White, new Rect(0, 0, 9, 7), default),
        ["pixel size"] = scene => scene.Get<Image>("Icon").PixelSize = 3,
        ["size"] = scene => scene.Get<UiRect>("Left").Size = new Vector2(20, 9),
        ["anchor"] = scene => scene.Get<UiRect>("Corner").Anchor = Anchor.BottomLeft,
        ["anchors"] = scene => scene.Get<UiRect>("Corner").AnchorMin = new Vector2(0.25f, 0.5f),
        ["pivot"] = scene => scene.Get<UiRect>("Corner").Pivot = Vector2.Zero,
        ["margin"] = scene => scene.Get<UiRect>("Corner").Margin = new Insets(0, 0, 7, 3),
        ["ignoring the layout"] = scene => scene.Get<UiRect>("Right").IgnoreLayout = true,
        ["spacing"] = scene => scene.Get<VerticalLayout>("Column").Spacing = 7,
        ["padding"] = scene => scene.Get<HorizontalLayout>("Row").Padding = new Insets(3, 1, 5, 2),
        ["a layout switched off"] = scene => scene.Get<HorizontalLayout>("Row").Enabled = false,
        ["a label switched off"] = scene => scene.Get<Label>("Title").Enabled = false,
        ["a label added"] = scene => scene.Get<UiRect>("Spare").Entity
            .AddComponent<Label>(label => (label.Text, label.Font) = ("aaa", InterfaceScene.EvenFont)),
        ["a child shown"] = scene => scene.Get<UiRect>("Hidden").Entity.SetActive(true),
        ["a child hidden"] = scene => scene.Get<UiRect>("Row").Entity.SetActive(false),
        ["an empty child made"] = scene => new Entity("New").Transform.SetParent(scene.Get<UiRect>("Column").Transform),
        ["a child copied"] = scene => EngineObject.Clone(scene.Get<UiRect>("Row").Entity, scene.Get<UiRect>("Column").Transform),
        ["a child moved out"] = scene => scene.Get<UiRect>("Row").Transform.SetParent(null),
        ["a child moved up"] = scene => scene.Get<UiRect>("Row").Transform.SiblingIndex = 0,
        ["a child destroyed at once"] = scene => EngineObject.DestroyImmediate(scene.Get<UiRect>("Row").Entity),
        ["a child destroyed"] = scene => EngineObject.Destroy(scene.Get<UiRect>("Row").Entity),
        ["a canvas of its own below"] = scene => scene.Get<UiRect>("Row").Entity.AddComponent<Canvas>(),
        ["a grandchild hidden"] = scene => scene.Get<UiRect>("Left").Entity.SetActive(false),
        ["the window"] = _ => Screen.SetResolution(300, 250, fullScreen: false),
    };

    /// <summary>
    /// The cases carry just the names, and the test looks the action up by its name.
    /// </summary>
    public static TheoryData<string> Names => [.. Changes.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void AChangeShowsInTheNextFrame(string change)
    {
        using var scene = new InterfaceScene(Panel);
        // A font of the test's own, so that a label measures the same before the shipped fonts are baked.
        scene.Get<Label>("Title").Font = InterfaceScene.EvenFont;
        scene.Get<Image>("Icon").Sprite = new Sprite(Texture.White, new Rect(0, 0, 4, 5), default);
        // Lets the panel settle with the new font and sprite, so that later differences come from
        // the change alone.
        scene.Host.Step(2);
        Dictionary<string, Rect> before = Areas(scene);

        Changes[change](scene);
        // A destruction is carried out at the end of the frame that asked for it.
        scene.Host.Step(change == "a child destroyed" ? 2 : 1);
        // Taken before the forced layout below, which would hide an element that the frame had
        // failed to move.
        Dictionary<string, Rect> shown = Areas(scene);
        // Goes through all canvases because one of the changes gives the row a canvas of its own.
        foreach (Canvas canvas in Scenes.FindAll<Canvas>())
            canvas.LayOutNow();

        Assert.Equal(Areas(scene), shown);
        // Guards against a change without effect, for which the comparison above would hold even
        // if no layout had run.
        Assert.NotEqual(before, shown);
    }

    /// <summary>
    /// The id keeps a copied row apart from its source, which has the same name and parent; without
    /// it ToDictionary would throw on the repeated key. Inactive elements are left out and the
    /// parent is part of the key, so hiding or moving a child counts as a difference in itself.
    /// </summary>
    static Dictionary<string, Rect> Areas(InterfaceScene scene) =>
        Scenes.FindAll<UiRect>().Where(rect => rect.Entity.ActiveInHierarchy)
            .ToDictionary(rect => $"{rect.Transform.Parent.OrNull()?.Name}/{rect.Name}/{rect.InstanceId}", rect => rect.WorldArea);
}
