namespace Duskhold.Tests;

/// <summary>Works the menus as a player does, knowing their controls by their captions.</summary>
public sealed class TestMenu(TestProgram program)
{
    /// <summary>Long enough for one panel to fade out and the next to fade in.</summary>
    const float SettleSeconds = 0.6f;

    public int Depth => Menu.Inst.targetDepth.value;

    public Selectable? Selected => Focus.Selected.OrNull()?.GetComponent<Selectable>();

    public string SelectedCaption => CaptionOf(Selected);

    public Selectable[] UsableControls => [.. Scenes.FindAll<Selectable>().Where(control => control.IsUsable)];

    /// <summary>The labels that can be seen.</summary>
    public Label[] Labels => [.. Scenes.FindAll<Label>().Where(label => label.IsActiveAndEnabled && IsOpaque(label.Transform))];

    public bool Shows(string fragment) => Labels.Any(label => label.Text.Contains(fragment, StringComparison.OrdinalIgnoreCase));

    public void Open()
    {
        Press(Key.Escape);
        Assert.Equal((Game.State.Menu, 1), (program.State, Depth));
    }

    public void Press(params Key[] keys)
    {
        foreach (Key key in keys)
        {
            program.Tap(key);
            Settle();
        }
    }

    public void Settle() => program.Run(SettleSeconds);

    /// <param name="caption">For a row of settings, its name.</param>
    /// <param name="index">Which of several that read alike.</param>
    public Selectable Find(string caption, int index = 0) =>
        UsableControls.Where(control => control.Navigation != NavigationMode.None && CaptionOf(control) == caption)
            .OrderBy(control => control.UiRect.WorldArea.Center.X)
            .ElementAtOrDefault(index).OrNull()
        ?? throw new InvalidOperationException($"No \"{caption}\" among {string.Join(", ", UsableControls.Select(CaptionOf))}");

    public void Click(string caption, int index = 0) => Click(Find(caption, index));

    /// <summary>Clicks the middle of what is drawn of the control.</summary>
    public void Click(Selectable control)
    {
        Rect area = control.UiRect.Area;
        ClickAt(control.Transform.TransformPoint((control.GetComponent<Graphic>().OrNull()?.DrawnArea(area) ?? area).Center.ToVector3()).XY);
    }

    /// <param name="point">In the window's pixels.</param>
    public void ClickAt(Vector2 point)
    {
        Input.Pointer.MoveTo(point);
        program.Step(2);
        Input.Pointer.Set(PointerButton.Left, true);
        program.Step(2);
        Input.Pointer.Set(PointerButton.Left, false);
        Settle();
    }

    public void AssertClosed()
    {
        program.RunUntil(() => program.State == Game.State.Playing && !Menu.Inst.Entity.ActiveSelf);
        Assert.Equal((0, 1f), (Depth, Time.Scale));
    }

    static string CaptionOf(Selectable? control) =>
        (control.OrNull()?.GetComponentInChildren<Label>().OrNull() ?? control.OrNull()?.Transform.Parent.OrNull()?.Entity.GetComponentInChildren<Label>()).OrNull()?.Text ?? "";

    public static bool IsOpaque(Transform? element) =>
        element == null || (element.GetComponent<CanvasGroup>() is not { Alpha: <= 0 } && IsOpaque(element.Parent));
}
