/*
 * Runs the chart from unrolling to closing as one routine, _Open, which returns the chosen land or
 * null. The button methods do no work themselves: each changes the routine's button argument,
 * which wakes its loop. Land, next and previous presses move the selection, while Action and Back
 * ask the menu to step back. The loop ends when the shared menu depth falls below the level taken
 * at the start, so closing from elsewhere works the same way. ShowLands must set what can be
 * selected before the loop starts.
 */
namespace Duskhold;

/// <summary>A chart with all the lands on one sheet, each a button. It answers with the land that was chosen.</summary>
public sealed class Map : Component
{
    const float UnveilDelay = 1;
    const float FigurineInterval = 0.01f;
    const float CloseSeconds = 1 / 3f;

    /// <summary>The lands in the order in which next and previous step through them.</summary>
    public int[] cycleOrder = [];

    public Button backButton = null!;
    public Button nextLandButton = null!;
    public Button previousLandButton = null!;
    public Button actionButton = null!;
    public AudioEmitter showSound = null!;
    public AudioEmitter hideSound = null!;
    public AudioEmitter landUnveilSound = null!;
    public AudioEmitter selectLandSound = null!;

    CanvasGroup _canvasGroup = null!;
    Animator _animator = null!;
    MapUnlock[] _unlocks = [];
    Dictionary<int, MapLand> _lands = [];
    IWisketReturn<Mode, int?, WisketValue<int>, ButtonPress, int?>? open;

    public enum Mode
    {
        NewGame,

        /// <summary>The land that the monarch is on cannot be chosen.</summary>
        Continue,
    }

    /// <summary>
    /// The order carries meaning. Counting up from -4 makes Land1 0 and Land5 4, so a land press
    /// cast to int is the land's number, and everything below Land1 is a command.
    /// </summary>
    public enum ButtonPress
    {
        Back = -4,
        PrevLand,
        Action,
        NextLand,
        Land1,
        Land2,
        Land3,
        Land4,
        Land5,
    }

    /// <summary>Takes the mode, the land to unveil if there is one, and the menu's depth.</summary>
    public IWisketReturn<Mode, int?, WisketValue<int>, ButtonPress, int?> Open
    {
        get
        {
            // Created on first use, whether by the caller that opens the chart or by a button
            // method.
            if (open == null)
                Wisket.Create(out open, _Open);
            return open;
        }
    }

    public Button BackButton => backButton;

    public Button ActionButton => actionButton;

    public void OnButtonMapLandOne() => Open.SetArg3(ButtonPress.Land1);

    public void OnButtonMapLandTwo() => Open.SetArg3(ButtonPress.Land2);

    public void OnButtonMapLandThree() => Open.SetArg3(ButtonPress.Land3);

    public void OnButtonMapLandFour() => Open.SetArg3(ButtonPress.Land4);

    public void OnButtonMapLandFive() => Open.SetArg3(ButtonPress.Land5);

    public void OnButtonNextLand() => Open.SetArg3(ButtonPress.NextLand);

    public void OnButtonPreviousLand() => Open.SetArg3(ButtonPress.PrevLand);

    public void OnButtonAction() => Open.SetArg3(ButtonPress.Action);

    public void OnButtonBack() => Open.SetArg3(ButtonPress.Back);

    /// <returns>Whether that land can be chosen.</returns>
    public bool TrySelectLand(int land, ref int selectedLand)
    {
        Log.Info($"Trying to select land: {land}");
        if (_lands.GetValueOrDefault(land) is not { Selectable: true } chosen)
            return false;

        _lands.GetValueOrDefault(selectedLand).OrNull()?.SetSelected(false);
        selectedLand = land;
        chosen.SetSelected(true);
        return true;
    }

    protected override void Awake()
    {
        _canvasGroup = Require.Component<CanvasGroup>(this);
        _animator = Require.Component<Animator>(this);
        // Sorted by distance from their parent's origin, nearest first. Closing walks the array
        // backwards, so the farthest fade first.
        _unlocks = [.. GetComponentsInChildren<MapUnlock>().OrderBy(figurine => figurine.Transform.LocalPosition.Length())];
        // Each land number may occur once among the children, as ToDictionary throws on a
        // duplicate.
        _lands = GetComponentsInChildren<MapLand>().ToDictionary(land => land.land);
    }

    IEnumerator<Routine.Yield> _Open(
        Mode mode, int? unlockedLand, WisketValue<int> targetDepth, ButtonPress buttonPress, Routine.Return<int?> result)
    {
        // The position of buttonPress among the routine's arguments, counted from zero; it must
        // follow any change to the parameter list.
        const int ButtonArgument = 3;

        Unroll();
        ShowLands(mode, unlockedLand);
        int selectedLand = 0;
        // Null is the answer unless Action is pressed.
        result = (int?)null;
        int depth = ++targetDepth.value;

        if (unlockedLand is { } land && _lands.TryGetValue(land, out MapLand? unveiled))
        {
            yield return Wait.For.RealSeconds(UnveilDelay);
            landUnveilSound.Play(Vector3.Zero);
            unveiled.Reveal();
        }

        while (targetDepth.value >= depth)
        {
            yield return Wait.Until.ArgChange(ButtonArgument) | Wait.Until.Smaller(targetDepth, depth);
            // If the wait ended because the menu closed, buttonPress still holds an earlier press,
            // which must not be acted on again.
            if (targetDepth.value < depth)
                break;

            // Neither Action nor Back leaves the loop directly. The result is stored first, and
            // the loop ends once the depth has dropped.
            if (buttonPress == ButtonPress.Action)
                result = selectedLand;
            if (buttonPress is ButtonPress.Action or ButtonPress.Back)
                Menu.Inst.HideOne();
            else if (TryPress(buttonPress, ref selectedLand))
                selectLandSound.Play(Vector3.Zero);
        }

        SetOpen(false, "Close", hideSound);
        for (int i = _unlocks.Length - 1; i >= 0; i--)
        {
            _unlocks[i].FadeOut();
            yield return Wait.For.RealSeconds(FigurineInterval);
        }

        // The fades have used part of the closing time, and this waits out the rest: ten figurines
        // take 0.1 seconds of the third, leaving about 0.23.
        yield return Wait.For.RealSeconds(CloseSeconds - FigurineInterval * _unlocks.Length);
        Entity.SetActive(false);
        yield return result;
    }

    void Unroll()
    {
        Entity.SetActive(true);
        foreach (MapUnlock figurine in _unlocks)
            figurine.Hide();
        SetOpen(true, "Open", showSound);
    }

    void SetOpen(bool isOpen, string trigger, AudioEmitter sound)
    {
        // Input is cut as soon as closing begins, so no button is pressed during the closing
        // animation.
        _canvasGroup.BlocksPointer = _canvasGroup.Interactable = isOpen;
        _animator.SetTrigger(trigger);
        sound.Play(Vector3.Zero);
    }

    void ShowLands(Mode mode, int? unlockedLand)
    {
        ProgressHelper progress = Managers.Inst.progressHelper;
        // With authority over the world the running game knows the land; a client relies on the
        // progress it was given.
        int currentLand = NetworkBigBoss.HasWorldAuth ? Managers.Inst.game.currentLand : progress.CurrentLand;

        // A client's numbers come from its peer, and may name no land.
        _lands.GetValueOrDefault(currentLand).OrNull()?.SetCurrent();
        foreach (var (number, land) in _lands)
        {
            bool isReached = number <= progress.FurthestLand;
            land.Reset();
            // The land about to be unveiled is held back as locked so that Reveal has something to
            // show. With furthest land 2 and land 2 newly unlocked, 0 and 1 show as unlocked, 2
            // waits, and 3 stays locked and cannot be chosen.
            land.SetUnlocked(isReached && number != unlockedLand);
            land.Selectable = isReached && (mode != Mode.Continue || number != currentLand);
            if (isReached)
                land.SetPortalDestroyed(progress.IsLandSecured(number));
        }
    }

    /// <summary>
    /// Returns whether a land was selected, which decides if the selection sound plays.
    /// </summary>
    bool TryPress(ButtonPress press, ref int selectedLand)
    {
        if (press >= ButtonPress.Land1)
            return TrySelectLand((int)press, ref selectedLand);

        // Stepping back is written as length minus one, which keeps the index from going negative.
        // With five lands in order 0 to 4 and land 1 selected, previous tries 0, 4, 3, 2 and at
        // last 1 itself, stopping at the first that can be chosen.
        int step = press == ButtonPress.NextLand ? 1 : cycleOrder.Length - 1;
        // A selected land that is missing from the cycle counts as its first entry.
        int start = Math.Max(0, Array.IndexOf(cycleOrder, selectedLand));
        // An empty cycle never enters the loop, so the remainder below is not taken by zero.
        for (int steps = 1; steps <= cycleOrder.Length; steps++)
        {
            if (TrySelectLand(cycleOrder[(start + steps * step) % cycleOrder.Length], ref selectedLand))
                return true;
        }

        return false;
    }
}
