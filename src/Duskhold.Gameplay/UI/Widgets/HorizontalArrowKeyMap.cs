/*
 * Polls the menu's input every frame for a map arrow. A push clicks and selects the arrow, up and
 * down follow the button's links, and submit goes to the map.
 */
namespace Duskhold;

/// <summary>An arrow of the map, which fires wherever the selection is.</summary>
public sealed class HorizontalArrowKeyMap : ArrowKey
{
    Map _map = null!;

    protected override int PartnerLook => APNormal;

    protected override int LookAfterPress => APNormal;

    protected override void Awake()
    {
        base.Awake();
        _map = Require.ComponentInParent<Map>(this);
    }

    protected override void Update()
    {
        Menu menu = Menu.Inst;
        // The branches exclude one another, so a push across wins over any other input of the same
        // frame.
        if (WasPushed)
        {
            StartFrameRoutine(Press());
            // Makes this arrow the selected control after a push, wherever the selection was.
            Button.Select();
        }
        else if (menu.GetActiveButtonDown(InputAxis.Vertical, negative: true))
        {
            Button.Down.OrNull()?.Select();
        }
        else if (menu.GetActiveButtonDown(InputAxis.Vertical))
        {
            Button.Up.OrNull()?.Select();
        }
        else if (menu.GetActiveButtonDown(InputAxis.Submit))
        {
            _map.OnButtonAction();
        }
    }
}
