namespace Duskhold;

/// <summary>
/// Two monarchs on one device with one keyboard between them: the first player keeps the left hand's keys and the menu's, the second
/// rides with the arrows. A second player with a pad of their own leaves the keyboard whole, and so does any menu, which either may work.
/// </summary>
public static class KeyboardSplit
{
    public const string LeftHand = "LeftHand";
    public const string RightHand = "RightHand";
    public const string MenuKeys = "MenuKeys";

    const int First = 0;
    const int Second = 1;

    public static bool IsSplit { get; private set; }

    /// <summary>Splits or joins the keyboard as the players and their controllers now stand. Cheap when nothing changed.</summary>
    /// <param name="isRiding">False once the island is left, for the screens between islands, which only the first player works.</param>
    public static void Refresh(bool isRiding = true)
    {
        bool isSplit = isRiding && Managers.COOP_ENABLED && !HasPad(Input.GetPlayer(Second)) && !IsMenuShowing;
        if (isSplit == IsSplit)
            return;

        IsSplit = isSplit;
        InputPlayer first = Input.GetPlayer(First);
        InputPlayer second = Input.GetPlayer(Second);
        first.SetCategoryEnabled(RightHand, !isSplit);
        second.SetCategoryEnabled(LeftHand, !isSplit);
        second.SetCategoryEnabled(MenuKeys, !isSplit);
        if (isSplit)
            second.Share(Input.Keyboard);
        else
            second.Unassign(Input.Keyboard);
    }

    static bool IsMenuShowing => Menu.InstExists && Menu.Inst.Entity.ActiveSelf;

    static bool HasPad(InputPlayer player)
    {
        foreach (Controller controller in player.Controllers)
        {
            if (controller is Pad)
                return true;
        }

        return false;
    }
}
