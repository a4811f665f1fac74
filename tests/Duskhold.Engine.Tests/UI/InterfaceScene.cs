namespace Duskhold.Engine.Tests;

/// <summary>A canvas of 200 x 100 at twice its size, built from the given children, with the game's own input map.</summary>
sealed class InterfaceScene : IDisposable
{
    const int Scale = 2;

    readonly Entity _root;

    public InterfaceScene(string children)
    {
        Screen.SetResolution(200 * Scale, 100 * Scale, fullScreen: false);
        string indented = string.Join('\n', children.Split('\n').Select(line => "  " + line));
        Host.AddContent("Panel", $"Canvas: {{ referenceSize: [200, 100] }}\nEventSystem:\nCallRecorder:\nchildren:\n{indented}");
        _root = EngineObject.Clone(Assets.Load<Entity>("Panel")!);
        Host.Step();
    }

    /// <summary>Draws every character as a question mark, five pixels wide.</summary>
    public static Font EvenFont =>
        new(new Dictionary<char, Glyph> { ['?'] = new(new Sprite(Texture.White, new(0, 0, 1, 1), default), 5) }, 10, 8);

    public HeadlessHost Host { get; } = new(shippedContent: true);
    public List<string> Calls => _root.GetComponent<CallRecorder>()!.Calls;
    public static string? Selected => EventSystem.Current!.Selected.OrNull()?.Name;

    public T Get<T>(string name) where T : Component =>
        _root.GetComponentsInChildren<T>(includeInactive: true).First(each => each.Name == name);

    /// <summary>An element's rectangle in canvas pixels from the bottom left.</summary>
    public Rect AreaOf(string name)
    {
        Rect area = Get<UiRect>(name).WorldArea;
        return new Rect(area.Min / Scale, area.Size / Scale);
    }

    public void Tap(params Key[] keys)
    {
        foreach (Key key in keys)
        {
            Input.Keyboard.Set(key, true);
            Host.Step(2);
            Input.Keyboard.Set(key, false);
            Host.Step();
        }
    }

    /// <summary>Presses the mouse at the first point, moves it through the others, and lets go.</summary>
    public void Stroke(params Vector2[] points)
    {
        foreach (Vector2 point in points)
        {
            Input.Pointer.MoveTo(point * Scale);
            Input.Pointer.Set(PointerButton.Left, true);
            Host.Step();
        }

        Input.Pointer.Set(PointerButton.Left, false);
        Host.Step();
    }

    public void Click(string name) => Stroke(AreaOf(name).Center);

    /// <summary>Moves the mouse, without a button, onto the middle of an element.</summary>
    public void Hover(string name)
    {
        Input.Pointer.MoveTo(AreaOf(name).Center * Scale);
        Host.Step(2);
    }

    public void Dispose()
    {
        LogEntry[] errors = [.. Host.Errors];
        Host.Dispose();
        Assert.Empty(errors);
    }
}

sealed class CallRecorder : Component, IDragHandler
{
    public List<string> Calls { get; } = [];

    public void OnBeginDrag(PointerEvent pointer) => Calls.Add("begin");

    public void OnEndDrag(PointerEvent pointer) => Calls.Add("end");

    internal void Note(string text) => Calls.Add(text);

    internal void Switch(bool isOn) => Calls.Add(isOn ? "on" : "off");
}
