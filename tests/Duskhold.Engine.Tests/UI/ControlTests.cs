/*
 * Drives buttons, toggles, sliders and text fields through simulated keys, mouse and touches, and
 * checks what they call and which one is selected. Most tests build the same Menu in an
 * InterfaceScene, act on it through Tap, Click, Hover or Stroke, which also run the frames, and
 * then read Calls, where the CallRecorder on the root lists what happened. Its coordinates are
 * canvas pixels unless WorldArea is read directly.
 */
namespace Duskhold.Engine.Tests;

public sealed class ControlTests
{
    const string Menu = """
        Column:
          CanvasGroup:
          VerticalLayout:
          children:
            Play: { UiRect: { size: [100, 10] }, Button: { onClick: CallRecorder.Note(play), up: Volume } }
            Locked: { UiRect: { size: [100, 10] }, Button: { interactable: false, onClick: CallRecorder.Note(locked) } }
            Sound: { UiRect: { size: [100, 10] }, Toggle: { onChange: CallRecorder.Switch } }
            Name: { UiRect: { size: [100, 12] }, Label: {}, TextField: { characterLimit: 5, onEndEdit: CallRecorder.Note } }
            Volume: { UiRect: { size: [100, 10] }, Slider: { max: 10 } }
        Cover: { active: false, Image: {} }
        """;

    [Fact]
    public void KeysFollowLinksSkipLockedControlsAndWorkTheSelectedOne()
    {
        using var scene = new InterfaceScene(Menu);
        scene.Get<Button>("Play").Select();

        // Enter plays, Down passes over Locked to Sound, and Enter switches it on. Up returns to
        // Play, whose own link leads Up to Volume, where two steps right and one left make 1.
        scene.Tap(Key.Enter, Key.Down, Key.Enter, Key.Up, Key.Up, Key.Right, Key.Right, Key.Left);

        Assert.Equal(["play", "on"], scene.Calls);
        Assert.Equal("Volume", InterfaceScene.Selected);
        Assert.Equal(1, scene.Get<Slider>("Volume").Value);
    }

    [Fact]
    public void AHeldDirectionRepeatsAfterAPauseEvenWhileTheGameIsPaused()
    {
        using var scene = new InterfaceScene(Menu);
        Slider slider = scene.Get<Slider>("Volume");
        slider.Select();
        Time.Scale = 0;

        Input.Keyboard.Set(Key.Right, true);
        // The press itself moves one step, and 0.3 seconds is too short for a repeat. Two more
        // seconds are enough to reach the maximum of 10, where the value stops.
        scene.Host.Run(0.3f);
        Assert.Equal(1, slider.Value);
        scene.Host.Run(2);
        Assert.Equal(10, slider.Value);
    }

    [Fact]
    public void OnlyTheLastDeviceUsedShowsWhereTheFocusIs()
    {
        using var scene = new InterfaceScene(Menu);
        scene.Get<Button>("Play").Select();
        string[] rows = ["Play", "Sound", "Name", "Volume"];
        string Lit() => string.Join(' ', rows.Where(row => scene.Get<Selectable>(row).State == ControlState.Highlighted));

        scene.Hover("Volume");
        Assert.Equal("Volume", Lit());

        // Hovering did not move the selection, so Down starts from Play and not from Volume.
        scene.Tap(Key.Down);
        Assert.Equal(("Sound", "Sound"), (InterfaceScene.Selected, Lit()));

        scene.Hover("Name");
        Assert.Equal("Name", Lit());

        // Backspace moves nothing here, yet any key brings the highlight back to the selected
        // control.
        scene.Tap(Key.Backspace);
        Assert.Equal("Sound", Lit());
    }

    [Fact]
    public void ClicksReachOnlyWhatIsUsableAndUncovered()
    {
        using var scene = new InterfaceScene(Menu);
        CanvasGroup group = scene.Get<CanvasGroup>("Column");
        Image cover = scene.Get<Image>("Cover");

        scene.Click("Locked");
        group.Interactable = false;
        scene.Click("Play");
        (group.Interactable, group.Alpha) = (true, 0);
        // The group is usable again but wholly transparent, which also keeps clicks out.
        scene.Click("Play");
        group.Alpha = 1;
        cover.Entity.SetActive(true);
        scene.Host.Step();
        scene.Click("Play");
        Assert.Empty(scene.Calls);

        // The cover stays active; once it has faded to nothing it lets the click through.
        cover.CrossFadeAlpha(0, seconds: 0.5f);
        scene.Host.Run(0.6f);
        scene.Click("Play");
        Assert.Equal(["play"], scene.Calls);
    }

    [Fact]
    public void ASwipeOverAButtonIsADragAndASliderKeepsItsOwn()
    {
        using var scene = new InterfaceScene(Menu);
        Vector2 play = scene.AreaOf("Play").Center;

        // Ends 20 pixels from the centre of a button 100 wide, so the mouse is let go over the
        // button and still does not click it.
        scene.Stroke(play, play + new Vector2(20, 0));
        // The slider spans x from 50 to 150, so 125 gives 7.5 of 10. The end point lies far above
        // it, and no second begin or end is recorded.
        scene.Stroke(scene.AreaOf("Volume").Center, new Vector2(125, 99));

        Assert.Equal(["begin", "end"], scene.Calls);
        Assert.Equal(7.5f, scene.Get<Slider>("Volume").Value);
    }

    [Fact]
    public void AFingerTapsAButton()
    {
        using var scene = new InterfaceScene(Menu);
        // Touches are given in screen pixels, so the area is not scaled down to the canvas.
        Vector2 point = scene.Get<UiRect>("Play").WorldArea.Center;

        Input.Touches.Set(7, point, isDown: true);
        // The finger is down and up again before a frame has run, and the tap must still count.
        Input.Touches.Set(7, point, isDown: false);
        scene.Host.Step(3);

        Assert.Equal(["play"], scene.Calls);
    }

    [Fact]
    public void TypingEditsTheTextAndWorksNoActions()
    {
        using var scene = new InterfaceScene(Menu);
        TextField field = scene.Get<TextField>("Name");
        scene.Click("Name");

        Input.Keyboard.TypeText("was here");
        // The limit of 5 leaves "was h". W does nothing, two steps left put the caret behind the
        // s, Backspace makes "wa h", and Enter ends the edit.
        scene.Tap(Key.W, Key.Left, Key.Left, Key.Backspace, Key.Enter);
        Assert.Equal(("Name", false), (InterfaceScene.Selected, field.IsEditing));

        // Enter edits again, Escape undoes the Backspace and reports the old text, and S, now an
        // action once more, moves down to Volume.
        scene.Tap(Key.Enter, Key.Backspace, Key.Escape, Key.S);
        Assert.Equal(["wa h", "wa h"], scene.Calls);
        Assert.Equal("Volume", InterfaceScene.Selected);
    }

    [Fact]
    public void AMisspeltCallIsAContentFault()
    {
        using var host = new HeadlessHost().AddContent("Bad", "Button: { onClick: CallRecorder.Nope }");
        // Loading does not throw for the bad name but adds one entry to Faults.
        Assets.Load<Entity>("Bad");

        Assert.Contains("has no method Nope", Assert.Single(Assets.Faults).ToString());
    }
}
