/*
 * Holds the state machine that plays an island. CreateRoutines makes the routines, and _Run
 * strings the sections together, one label for each State, handing on the steps that each
 * section's method produces. Sections move between labels by yielding a jump, and OnStateChanged
 * notes the label left behind. To end the island, a section stores its Result and jumps to
 * Quitting, where _Run returns it.
 */
namespace Duskhold;

public sealed partial class Game
{
    /// <summary>
    /// These two are positions in the parameter list of _Run, where the signal is 0 and the flag is
    /// 2. Reordering those parameters means changing these and the SetArg calls too.
    /// </summary>
    const int SignalArg = 0;
    const int FlagArg = 2;
    const float CurtainSeconds = 0.7f;
    const float QuickFadeSeconds = 0.5f;

    /// <summary>
    /// Null until _Run has begun, so HasUserChanged must not be read before then.
    /// </summary>
    Func<bool> userUpToDate = null!;

    /// <summary>The label that the latest jump left, to which the menu returns.</summary>
    State prevState;

    bool HasUserChanged => !userUpToDate();

    bool IsCrownOrQuestLost => Flag is RunFlag.Lost or RunFlag.TimeUp or RunFlag.LostCriticalItem;

    /// <summary>The step that is running was caused by a request for the menu.</summary>
    bool WasMenuAskedFor => Routine.ChangingArg == SignalArg && run.arg0 == RunSignal.ShowMenu;

    /// <summary>Quietens and covers the island before another campaign is loaded.</summary>
    public void PreExitCampaign()
    {
        CoverIsland();
        // Time may be standing still here: GameWon sets the scale to 0 for its statistics and then
        // leaves through this method.
        Time.Scale = 1;
        Sound.MuteGameSound(QuickFadeSeconds);
    }

    void CreateRoutines()
    {
        Wisket.Create(out run, _Run);
        // Started at once, unlike the others, so that it is already waiting at its start point
        // when a save is called for.
        Wisket.Create(out saveGameWithFailurePrompt, _SaveGameWithFailurePrompt, startNow: true);
        Wisket.Create(out askCoopPrompt, _AskCoopPrompt);
        Wisket.Create(out askEndCoopPrompt, _AskCoopEndPrompt);
        Wisket.Create(out showCinematic, ShowCinematicRoutine);
        Wisket.Create(out _playLevelCutscene, PlayLevelCutsceneRoutine);
    }

    /// <summary>Each section's steps are in a method of their own, and end in a jump.</summary>
    [Routine.UsesGoto, Routine.EnableLogging]
    IEnumerator<Routine.Yield> _Run(
        RunSignal signal, RunSignalArgs signalArgs, RunFlag flag, RunFlagArgs flagArgs, Routine.Return<Result> outcome)
    {
        // This line and the next stand ahead of the reset point, so that a reset does not
        // subscribe OnStateChanged again.
        userUpToDate = Engagement.Inst.UserIndexUpToDate;
        Routine.OnGoto += OnStateChanged;
        yield return Routine.ResetToHere;

        // Begin only produces steps. Each must be yielded again here for the routine to carry it
        // out, jumps included; the same goes for the sections below.
        foreach (Routine.Yield step in Begin())
            yield return step;

        yield return Routine.StartOf(State.Intro);
        foreach (Routine.Yield step in Intro())
            yield return step;

        yield return Routine.StartOf(State.Playing);
        foreach (Routine.Yield step in Playing())
            yield return step;

        yield return Routine.StartOf(State.WaitingForP2);
        foreach (Routine.Yield step in WaitingForP2())
            yield return step;

        yield return Routine.StartOf(State.Menu);
        foreach (Routine.Yield step in InMenu())
            yield return step;

        yield return Routine.StartOf(State.Loss);
        foreach (Routine.Yield step in Loss())
            yield return step;

        yield return Routine.StartOf(State.ReloadCheckpoint);
        foreach (Routine.Yield step in ReloadCheckpoint())
            yield return step;

        yield return Routine.StartOf(State.ChallengeEnd);
        foreach (Routine.Yield step in ChallengeEnd())
            yield return step;

        yield return Routine.StartOf(State.GreedDefeat);
        foreach (Routine.Yield step in GreedDefeat())
            yield return step;

        yield return Routine.StartOf(State.SailingAway);
        foreach (Routine.Yield step in SailingAway())
            yield return step;

        yield return Routine.StartOf(State.StartNextLevel);
        foreach (Routine.Yield step in MovingOn())
            yield return step;

        yield return Routine.StartOf(State.NetworkClientPlaying);
        foreach (Routine.Yield step in NetworkClientPlaying())
            yield return step;

        yield return Routine.StartOf(State.NetworkClientEnding);
        foreach (Routine.Yield step in NetworkClientEnding())
            yield return step;

        yield return Routine.StartOf(State.NetworkClientGreedDefeat);
        foreach (Routine.Yield step in NetworkClientGreedDefeat())
            yield return step;

        yield return Routine.StartOf(State.DemoWin);
        foreach (Routine.Yield step in DemoWon())
            yield return step;

        yield return Routine.StartOf(State.GameWin);
        foreach (Routine.Yield step in GameWon())
            yield return step;

        yield return Routine.StartOf(State.Quitting);
        // The sections' methods cannot reach the return parameter, so they leave their answer in
        // the result field, which has to be set before the jump to this label.
        outcome = result;
        yield return outcome;
    }

    void OnStateChanged(int left, int reached)
    {
        prevState = (State)left;
        if (prevState == State.Loading)
            Sound.MuteNone();
    }

    /// <summary>
    /// The result is stored at once, but the jump happens only if the caller yields what this
    /// returns.
    /// </summary>
    Routine.Yield QuitWith(Result outcome)
    {
        result = outcome;
        return Routine.Goto(State.Quitting);
    }

    Routine.Yield ExitCampaignWith(Result outcome)
    {
        result = outcome;
        // The curtain and the sound start to fade before the jump, while this island still runs.
        PreExitCampaign();
        return Routine.Goto(State.Quitting);
    }

    Routine.Yield QuitDisconnected(string logLine)
    {
        Log.Info(logLine);
        return QuitWith(Result.Disconnected);
    }

    /// <summary>
    /// Starts the fades without waiting for them. The overlay takes 0.5 seconds and the curtain
    /// 0.7, so the overlay is gone 0.2 seconds before the island is fully covered.
    /// </summary>
    void CoverIsland()
    {
        interfaceOverlay.Hide(QuickFadeSeconds);
        ShowTouchHints(false);
        Curtain.FadeIn(CurtainSeconds);
        Sound.FadeCurrentTrack();
    }

    static void ShowTouchHints(bool areVisible)
    {
        if (Managers.Inst.touchControls != null)
            Managers.Inst.touchControls.SetTouchHintsVisible(areVisible);
    }

    /// <summary>
    /// May find nothing, so callers have to allow for null, as ShowGreedDefeated does.
    /// </summary>
    static InfoText? FindHint(Hint hint) => Managers.Inst.tutorial.GetInfoTextForType(hint);
}
