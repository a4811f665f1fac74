/*
 * Lets a pad move the selection out of a text field. Selecting the field starts a frame routine,
 * and leaving it clears that routine. The routine first waits until the active menu player's axes
 * are at rest, then asks the players every frame for a press or a push that leads to another
 * control.
 */
using System.Collections;

namespace Duskhold;

/// <summary>A text field that a pad can leave.</summary>
public sealed class ExtendedInputField : TextField
{
    const float LeastPush = 0.1f;

    Selectable? selectedOnEndInput;
    FrameRoutine? updateRoutine;

    public override void OnSelect()
    {
        base.OnSelect();
        // Ends a routine left from an earlier selection, so that two never poll side by side.
        this.ClearFrameRoutine(ref updateRoutine);
        updateRoutine = StartFrameRoutine(UpdateRoutine());
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        this.ClearFrameRoutine(ref updateRoutine);
    }

    /// <summary>
    /// Across is tested before up and down, so (0.5, 0.9) gives Right. A value of exactly 0.1 still
    /// counts as rest.
    /// </summary>
    static MoveDirection? PushOf(InputPlayer player) => (player.GetAxis(InputAxis.Horizontal), player.GetAxis(InputAxis.Vertical)) switch
    {
        ( > LeastPush, _) => MoveDirection.Right,
        ( < -LeastPush, _) => MoveDirection.Left,
        (_, > LeastPush) => MoveDirection.Up,
        (_, < -LeastPush) => MoveDirection.Down,
        _ => null,
    };

    IEnumerator UpdateRoutine()
    {
        // The right neighbour is where submit and cancel lead. If there is none, those presses do
        // nothing and only a push can leave.
        selectedOnEndInput = FindNeighbour(MoveDirection.Right);

        // The push that came here must not carry the selection straight on.
        do
            yield return null;
        while (PushOf(Menu.Inst.GetActiveMenuPlayer()) != null);

        while (IsSelected)
        {
            // Under the keyboard scheme no way out is sought here, though the routine keeps
            // watching in case the scheme changes.
            if (Language.controlScheme != ControlScheme.Keyboard)
                FindWayOut().OrNull()?.Select();
            yield return null;
        }
    }

    Selectable? FindWayOut()
    {
        for (int id = 0; id < Input.Players.Count; id++)
        {
            InputPlayer player = Input.GetPlayer(id);
            // Players are asked in order of id, and for one player a press wins over a push.
            if (selectedOnEndInput != null && (player.WasPressed(InputAxis.Submit) || player.WasPressed(InputAxis.Cancel)))
                return selectedOnEndInput;
            if (PushOf(player) is { } push && FindNeighbour(push).OrNull() is { } neighbour)
                return neighbour;
        }

        return null;
    }
}
