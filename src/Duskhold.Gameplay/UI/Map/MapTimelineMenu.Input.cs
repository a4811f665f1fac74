/*
 * Turns stick, touch and button input into moves of the two focus targets, and into picking a land
 * or closing the menu. Update polls ReadInput while nothing is animating, and the OnButton methods
 * act on their own call. A move only changes the target; the scrolling in Update then brings the
 * strip there. Picking and closing both end in Dismiss, which asks Menu to step back once.
 */
namespace Duskhold;

public sealed partial class MapTimelineMenu
{
    const float DeadZone = 0.2f;

    /// <summary>The direction that was held in the last frame: the strips move one step for each push.</summary>
    Vector2 navigationalInput;

    /// <summary>
    /// The strip has to have come to rest, as focusedLand catches up with its target only then, and
    /// the land that the monarch is already on is no destination.
    /// </summary>
    bool CanPickLand => focusedLand == targetFocusedLand && focusedLand != Managers.Inst.game.currentLand;

    public void MoveTargetFocusedLand(int direction) =>
        MoveFocus(ref targetFocusedLand, ClampToShownLands(targetFocusedLand + MathF.Sign(direction)), selectSound);

    public void MoveTargetFocusedReign(int direction)
    {
        // The outer Max wins, so the row is 0 even while there are no reigns and Count - 1 is -1.
        int row = Math.Max(0, Math.Min(targetFocusedReign + Math.Sign(direction), reigns.Count - 1));
        MoveFocus(ref targetFocusedReign, row, reignSelectSound);
    }

    public void OnButtonLeft() => PushArrow(MoveTargetFocusedLand, -1);

    public void OnButtonRight() => PushArrow(MoveTargetFocusedLand, 1);

    public void OnButtonUp() => PushArrow(MoveTargetFocusedReign, -1);

    public void OnButtonDown() => PushArrow(MoveTargetFocusedReign, 1);

    public void OnButtonConfirm()
    {
        Play(buttonPushSound);
        if (CanPickLand)
            PickLand();
    }

    public void OnButtonClose()
    {
        // A second press while the menu closes must not repeat the sounds.
        if (CurrentState is State.Closing or State.Closed)
            return;

        if (CurrentState == State.ShowingWithTimeline)
            Play(Menu.Inst.timelineRollIn);
        Dismiss();
        Play(buttonPushSound);
        Play(Menu.Inst.mapRollIn);
    }

    /// <summary>A swipe drags the strips, so it counts the other way round.</summary>
    static Vector2 ReadStick(InputPlayer player)
    {
        var stick = new Vector2(player.GetAxis(InputAxis.Horizontal), player.GetAxis(InputAxis.Vertical));
        for (int i = 0; i < Input.Controllers.Count; i++)
        {
            if (Input.Controllers[i] is not VirtualController { Name: TouchControls.TouchControllerTag } touch)
                continue;

            float across = touch.GetAxis(TouchControls.IDHorizontalAxis);
            float up = touch.GetAxis(TouchControls.IDVerticalAxis);
            // A touch axis past the dead zone replaces the stick's: a swipe of 0.5 gives -0.5,
            // while one of 0.1 leaves the stick's value.
            stick.X = Math.Abs(across) > DeadZone ? -across : stick.X;
            stick.Y = Math.Abs(up) > DeadZone ? -up : stick.Y;
        }

        return stick;
    }

    static int DirectionOf(float axis) => Math.Abs(axis) > DeadZone ? Math.Sign(axis) : 0;

    void ReadInput()
    {
        InputPlayer player = Input.GetPlayer(0);
        Navigate(ReadStick(player));
        if (currentOptions.userCanSelectLand && CanPickLand && (player.IsHeld(InputAxis.Pay) || player.IsHeld(InputAxis.Submit)))
            PickLand();
        else if (currentOptions.userCanCloseMap && player.IsHeld(InputAxis.Cancel))
            Dismiss();
    }

    void Navigate(Vector2 stick)
    {
        // Only the stronger axis counts. Without the timeline it is always the sideways one, so a
        // stick at (0.1, 0.9) moves nothing.
        bool isSideways = Math.Abs(stick.X) > Math.Abs(stick.Y) || CurrentState != State.ShowingWithTimeline;
        int across = isSideways ? DirectionOf(stick.X) : 0;
        int up = isSideways ? 0 : DirectionOf(stick.Y);
        if (across != 0 && navigationalInput.X == 0)
            MoveTargetFocusedLand(across);
        // Stick up is positive, but rows count from the newest at 0, so the sign is turned to make
        // up lead to a newer reign.
        if (up != 0 && navigationalInput.Y == 0)
            MoveTargetFocusedReign(-up);
        // The unused axis is stored as 0, so rolling the stick from sideways to upright counts as
        // a new push.
        navigationalInput = new Vector2(across, up);
    }

    void MoveFocus(ref int focus, int to, AudioEmitter sound)
    {
        if (focus != to)
            Play(sound);
        focus = to;

        // An arrow that the mouse has selected would take the next confirm for itself.
        SelectCloseButton();
    }

    void PushArrow(Action<int> move, int direction)
    {
        move(direction);
        Play(buttonPushSound);
    }

    /// <summary>
    /// With the close button hidden the selection is cleared, so no other button keeps it.
    /// </summary>
    void SelectCloseButton() => EventSystem.Current.OrNull()?.Selected = closeButton.Entity.ActiveSelf ? closeButton.Entity : null;

    void PickLand()
    {
        if (!newIslandAudioSource.IsPlaying)
            newIslandAudioSource.Play();
        Dismiss();
    }

    /// <summary>Only once: a second step back would close the panel below as well.</summary>
    void Dismiss()
    {
        if (!IsDismissed)
            Menu.Inst.HideOne();
    }
}
