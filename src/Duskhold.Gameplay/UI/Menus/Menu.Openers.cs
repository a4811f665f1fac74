/*
 * Opens the larger views over the menu: the coat of arms editor, the statistics with the credits,
 * and the map with its timeline. The editor is a panel with its own level and a loop that applies
 * each press to the campaign's arms, then saves once on closing. The other two may appear while
 * the menu is closed, so they wrap their work in Interrupt and Resume, which must stay paired for
 * the menu to return as it was.
 */
namespace Duskhold;

public sealed partial class Menu
{
    const float CreditsBackgroundAlpha = 1;
    const float StatsLingerSeconds = 3;

    /// <summary>From this draw of a colour on, in one visit to the editor, any colour may come up.</summary>
    const int FirstFreeColourDraw = 10;

    public MapTimelineMenu mapTimelineMenu = null!;

    [Setting] StatsPanel statsPanel = null!;
    [Setting] BlazonEditor blazonEditorTemplate = null!;

    /// <summary>
    /// This field and the next three belong to the present clone of the template.
    /// RebuildBlazonEditor replaces them together, so a reference kept from before a rebuild points
    /// to a destroyed editor.
    /// </summary>
    BlazonEditor blazonEditor = null!;
    ShieldStatus blazonEditorShield = null!;
    CanvasGroup blazonEditorPanel = null!;
    Button blazonBackButton = null!;
    IWisket<StatsPanel.StatSet, StatsPanel.StatSet, bool> showStatsAndCredits = null!;
    IWisket<BlazonEditorPress> showBlazonEditor = null!;
    IWisketReturn<MapTimelineMenu.Options, int?> showMapAndTimeline = null!;

    public IWisket<StatsPanel.StatSet, StatsPanel.StatSet, bool> ShowStatsAndCredits => showStatsAndCredits;

    public IWisket<BlazonEditorPress> ShowBlazonEditor => showBlazonEditor;

    public IWisketReturn<MapTimelineMenu.Options, int?> ShowMapAndTimeline => showMapAndTimeline;

    public MapTimelineMenu.State MapState => mapTimelineMenu.CurrentState;

    /// <summary>Whether the map is closed.</summary>
    public bool atTopLevel => MapState == MapTimelineMenu.State.Closed;

    public void SetBlazonEditorPress(BlazonEditorPress press) => showBlazonEditor.SetArg0(press);

    /// <summary>
    /// Works on a local reference and writes it back at the end, so the change holds even if
    /// CoatOfArms is a value type.
    /// </summary>
    static void ChangeArms(BlazonEditorPress press, bool restrictColours)
    {
        CoatOfArms arms = Campaign.coatOfArms;
        switch (press)
        {
            case BlazonEditorPress.NextEmblem:
                arms.NextEmblem();
                break;
            case BlazonEditorPress.PreviousEmblem:
                arms.PreviousEmblem();
                break;
            case BlazonEditorPress.NextBackground:
                arms.NextBackground();
                break;
            case BlazonEditorPress.PreviousBackground:
                arms.PreviousBackground();
                break;
            case BlazonEditorPress.RandomisePrimaryColour:
                arms.RandomisePrimaryColour(restrictColours);
                break;
            case BlazonEditorPress.RandomiseSecondaryColour:
                arms.RandomiseSecondaryColour(restrictColours);
                break;
            case BlazonEditorPress.RandomiseEmblemColour:
                arms.RandomiseEmblemColour(restrictColours);
                break;
            case BlazonEditorPress.RandomiseAll:
                Campaign.RandomizeCoatOfArms(restrictHueAndSaturation: true);
                // RandomizeCoatOfArms changes the campaign's arms directly. They are read again,
                // or the write below could put the old ones back.
                arms = Campaign.coatOfArms;
                break;
        }

        Campaign.coatOfArms = arms;
    }

    void RebuildBlazonEditor()
    {
        if (blazonEditor != null)
            Destroy(blazonEditor.Entity);

        blazonEditor = Clone(InBiomeStyle(blazonEditorTemplate), Transform);
        blazonEditor.menu = this;
        blazonEditorShield = blazonEditor.GetComponentInChildren<ShieldStatus>(includeInactive: true)!;
        blazonEditorPanel = Require.Component<CanvasGroup>(blazonEditor);
        blazonBackButton = blazonEditor.backButton;
        blazonBackButton.OnClicked += OnButtonHideCurrentPanel;
        // Left inactive so that FadePanel starts the first fade from an alpha of 0 and not from
        // the template's own.
        blazonEditor.Entity.SetActive(false);
    }

    IEnumerator<Routine.Yield> _ShowBlazonEditor(BlazonEditorPress press)
    {
        int level = EnterLevel();
        int numRandoms = 0;
        bool blazonChanged = false;
        yield return FadeIn(blazonEditorPanel);
        SelectSilently(blazonBackButton);

        while (Routine.Always)
        {
            yield return UntilPressedOrClosed(0, level);
            if (!WasPressed(level))
                break;

            // The range test needs the three colour presses to stay next to each other in the
            // enum. The count goes up before it is used: the ninth draw gives 9 < 10 and is still
            // restricted, the tenth gives 10 < 10 and is free.
            if (press is >= BlazonEditorPress.RandomisePrimaryColour and <= BlazonEditorPress.RandomiseEmblemColour)
                numRandoms++;
            ChangeArms(press, restrictColours: numRandoms < FirstFreeColourDraw);
            blazonChanged = true;
            RefreshShieldButton();
        }

        // Saving and telling the others wait until the editor closes, so a run of presses costs
        // one save and one notice.
        if (blazonChanged)
        {
            yield return Save(includeIsland: false);
            if (NetworkBigBoss.IsClientPresent)
                NetworkBigBoss.Instance.NotifyEmblemChange();
            Campaign.AlertCoatOfArmsChange();
        }

        yield return FadeOut(blazonEditorPanel);
    }

    IEnumerator<Routine.Yield> _ShowStatsAndCredits(StatsPanel.StatSet stats0, StatsPanel.StatSet stats1, bool rollCredits)
    {
        Interruption before = Interrupt(APOut);
        // The level a panel opened from here would take: 1 with the menu closed, 2 above the main
        // panel. LeaveLevel after each set brings the depth back below it, so both sets start from
        // the same depth.
        int level = targetDepth.value + 1;
        yield return statsPanel.Play.Call(stats0);
        LeaveLevel(level);
        yield return statsPanel.Play.Call(stats1, arg1: !rollCredits);
        LeaveLevel(level);

        if (rollCredits)
        {
            // The & waits for both, so the statistics linger over the start of the credits and the
            // menu resumes only when both are done.
            yield return Credits.Inst.Play.Call(Island.creditsMusicEndGame, CreditsBackgroundAlpha, null)
                & statsPanel.LingerAndHide.Call(StatsLingerSeconds);
        }

        Resume(before);
    }

    IEnumerator<Routine.Yield> _ShowMapAndTimeline(MapTimelineMenu.Options openOptions, Routine.Return<int?> result)
    {
        Interruption before = Interrupt(APOut);
        mapTimelineMenu.Entity.SetActive(true);
        yield return mapTimelineMenu.show.Call(targetDepth, openOptions);
        // Taken before the map is switched off, and handed back only after the menu has been
        // restored.
        result = mapTimelineMenu.show.popReturnValue;
        mapTimelineMenu.Entity.SetActive(false);
        Resume(before);
        yield return result;
    }
}
