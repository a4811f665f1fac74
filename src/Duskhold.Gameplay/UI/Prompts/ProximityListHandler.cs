/*
 * Shows a list of nearby games in pages of four and registers a pending connection to the one
 * picked. Populate stores the list and redraws from the first page; Open starts a routine that
 * keeps the panel up until its menu level closes or a row is picked. The button handlers only set
 * arguments of that routine, which wakes, turns the page or joins, and returns the Result.
 */
namespace Duskhold;

/// <summary>The games found nearby, a page at a time, of which one may be joined.</summary>
public sealed class ProximityListHandler : SingletonComponent<ProximityListHandler, IProximityListHandler>, IProximityListHandler
{
    const int PageSize = 4;
    const int PressArgument = 1;
    const float SearchSeconds = 0.5f;

    [Setting] ProximityEntry[] entries = [];
    [Setting] Button backButtonRef = null!;
    [Setting] Button prevPageButton = null!;
    [Setting] Button nextPageButton = null!;

    ProximityInfo[] cachedGameInfos = [];
    IWisketReturn<WisketValue<int>, ButtonPress, int, Result>? open;
    int currPageNum;

    public enum Result
    {
        None,
        Join,
    }

    public enum ButtonPress
    {
        NextPage,
        PreviousPage,
        SelectEntry,
    }

    public IWisketReturn<WisketValue<int>, ButtonPress, int, Result> Open
    {
        get
        {
            if (open == null)
                Wisket.Create(out open, _Open);
            return open;
        }
    }

    public void Populate(ProximityInfo[] games)
    {
        (cachedGameInfos, currPageNum) = (games, 0);
        PushInfoToDisplay();
    }

    public void PushInfoToDisplay()
    {
        // Pages count from 0. With 9 games, page 2 starts at index 8: one row is shown, and no
        // next button, as 8 + 4 is not below 9. The entries array must hold at least PageSize
        // rows.
        int first = currPageNum * PageSize;
        nextPageButton.Entity.SetActive(first + PageSize < cachedGameInfos.Length);
        prevPageButton.Entity.SetActive(currPageNum > 0);
        for (int row = 0; row < PageSize; row++)
        {
            bool isUsed = first + row < cachedGameInfos.Length;
            entries[row].Entity.SetActive(isUsed);
            if (isUsed)
                entries[row].Populate(cachedGameInfos[first + row]);
        }

        backButtonRef.Select();
    }

    public void NextPage() => Open.SetArg1(ButtonPress.NextPage);

    public void PreviousPage() => Open.SetArg1(ButtonPress.PreviousPage);

    public void OnEntrySelected(int entryIndex)
    {
        // The row goes in first, because the routine wakes on the press, argument 1, and then
        // reads both.
        Open.SetArg2(entryIndex);
        Open.SetArg1(ButtonPress.SelectEntry);
    }

    public void Hide() => Menu.Inst.HideOne();

    IEnumerator<Routine.Yield> _Open(WisketValue<int> targetDepth, ButtonPress buttonPress, int entryIdx, Routine.Return<Result> result)
    {
        Menu menu = Menu.Inst;
        int depth = ++targetDepth.value;
        Entity? lastSelected = Focus.Selected;
        Entity.SetActive(true);
        PushInfoToDisplay();
        menu.SetLoadingPanel(true);
        yield return Wait.For.RealSeconds(SearchSeconds);

        menu.SetLoadingPanel(false);
        backButtonRef.Select();
        result = Result.None;
        while (Routine.Always)
        {
            yield return Wait.Until.ArgChange(PressArgument) | menu.UntilClosed(depth);
            // The wait also ends when the menu closes; leaving here keeps the result at None.
            if (!menu.IsOpen(depth))
                break;

            if (buttonPress == ButtonPress.SelectEntry)
            {
                // A row is counted within its page: row 2 on page 1 is game 6.
                NetworkBigBoss.Instance.RegisterPendingConnection(entryIdx + currPageNum * PageSize);
                result = Result.Join;
                menu.Hide();
                break;
            }

            // The range is kept by PushInfoToDisplay, which hides the button that would lead past
            // either end.
            currPageNum += buttonPress == ButtonPress.NextPage ? 1 : -1;
            PushInfoToDisplay();
        }

        Entity.SetActive(false);
        Focus.Selected = lastSelected;
        yield return result;
    }
}
