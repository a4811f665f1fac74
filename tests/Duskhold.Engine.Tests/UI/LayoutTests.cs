namespace Duskhold.Engine.Tests;

public sealed class LayoutTests
{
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
        EngineObject.Clone(box, box.Transform.Parent).Name = "Copy";
        scene.Host.Step(3);

        Assert.Equal(new Rect(x, y, width, height), scene.AreaOf("Box"));
        Assert.Equal(scene.AreaOf("Box"), scene.AreaOf("Copy"));
    }

    [Fact]
    public void ElementsKeepToTheirEdgeInAnyWindow()
    {
        using var scene = new InterfaceScene("Box: { UiRect: { anchor: TopRight, size: [20, 10] } }");
        Screen.SetResolution(1, 1, fullScreen: false);
        scene.Host.Step();
        Screen.SetResolution(900, 330, fullScreen: false);
        scene.Host.Step();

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

        Assert.Equal(new Rect(0, 50, 100, 50), scene.AreaOf("Column"));
        Assert.Equal(new Rect(5, 82, 70, 10), scene.AreaOf("Wide"));
        Assert.Equal(new Rect(79, 79, 16, 16), scene.AreaOf("Icon"));
        Assert.Equal(new Rect(47, 67, 40, 10), scene.AreaOf("B"));
        Assert.Equal(new Rect(5, 55, 40, 10), scene.AreaOf("C"));
    }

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
        box.Size *= 2;
        scene.Host.Step(2);

        Assert.Equal(new Vector2(20), box.Area.Size);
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
        scene.Get<Label>("Go").Font = scene.Get<Label>("Name").Font = InterfaceScene.EvenFont;
        scene.Host.Step();
        scene.Click("Go");
        scene.Host.Step(20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Host.Step(20);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
