/*
 * Runs the interludes that take the game out of the player's hands: the co-op questions, the level
 * cutscene and the cinematics. Both questions go through CallWithoutInput, which mutes the two
 * input receivers around a menu prompt, and pass the menu's answer on as their own return value.
 * The level cutscene is tied to a played mark on the campaign, and its first run on a land also
 * stores a checkpoint. A cinematic closes the curtain before it starts and tidies up from a state
 * handler, so stopping it early still cleans up.
 */
namespace Duskhold;

public sealed partial class Game
{
    const float CinematicFadeSeconds = 3;

    IWisketReturn<Menu.CoopPromptResponse> askCoopPrompt = null!;
    IWisketReturn<Menu.CoopEndPromptResponse> askEndCoopPrompt = null!;
    IWisket<CinematicManager.SequenceID, bool> showCinematic = null!;
    IWisket _playLevelCutscene = null!;

    public IWisket<CinematicManager.SequenceID, bool> ShowCinematic => showCinematic;

    IEnumerator<Routine.Yield> _AskCoopPrompt(Routine.Return<Menu.CoopPromptResponse> answer)
    {
        answer = Menu.CoopPromptResponse.StaySinglePlayer;
        foreach (Routine.Yield step in CallWithoutInput(Menu.Inst.ShowCoopPrompt))
            yield return step;

        answer = Menu.Inst.ShowCoopPrompt.popReturnValue;
        yield return answer;
    }

    IEnumerator<Routine.Yield> _AskCoopEndPrompt(Routine.Return<Menu.CoopEndPromptResponse> answer)
    {
        answer = Menu.CoopEndPromptResponse.StaySplitscreen;
        foreach (Routine.Yield step in CallWithoutInput(Menu.Inst.ShowCoopEndPrompt))
            yield return step;

        answer = Menu.Inst.ShowCoopEndPrompt.popReturnValue;
        yield return answer;
    }

    /// <summary>
    /// Remembers both receivers before clearing them, so input returns to whoever had it. Callers
    /// must step through to the end, because the restoring calls come after the prompt's yield.
    /// </summary>
    IEnumerable<Routine.Yield> CallWithoutInput(IWisketCallable prompt)
    {
        (IControllable? receiver, IControllable? secondReceiver) = (_currentControllable, _secondaryControllable);
        SendInputTo(null);
        SendSecondaryInputTo(null);
        yield return prompt.Call();
        SendInputTo(receiver);
        SendSecondaryInputTo(secondReceiver);
    }

    IEnumerator<Routine.Yield> PlayLevelCutsceneRoutine()
    {
        int levelId = Campaign.currentLand;
        if (Campaign.WasLevelCutscenePlayed(levelId))
            yield return Routine.Complete;

        if (BiomeHolder.Inst.GetConfigFromIndex(levelId).CutsceneData.OrNull() is { } cutscene)
            yield return Play(cutscene);

        // A lost crown goes back to the campaign as it stands now, on first entering this land.
        Campaign.MarkLevelCutsceneAsPlayed(levelId);
        // The played mark is set before this store, so the checkpoint already contains it. A
        // challenge stores no checkpoint.
        if (ChallengeData.Current == null)
            Global.StoreCheckpoint();
        yield return Wait.ForUpdate;
    }

    Wait Play(VideoCutsceneData? cutscene)
    {
        cutscene.OrNull()?.PlayVideo();
        // With allowPreMetNow the wait can end at once when no cutscene is active, so a null
        // cutscene doesn't hold the caller up.
        return Wait.Until.False(() => IsCutsceneActive, allowPreMetNow: true);
    }

    static IEnumerator<Routine.Yield> ShowCinematicRoutine(
        CinematicManager.SequenceID cinematicSequence, bool hideCurtainPostCinematic = true)
    {
        var self = (IWisket<CinematicManager.SequenceID, bool>)Routine.Current!;
        Routine.OnPostStateChange += reached =>
        {
            // Covers being stopped as well as finishing. The curtain choice is read from arg1 at
            // that moment, not when the cinematic starts.
            if (reached is Wisket.State.Stopped or Wisket.State.Completed)
                EndCinematic(hideCurtain: self.arg1);
        };
        yield return Routine.ResetToHere;

        if (!Curtain.CurtainIsActive())
        {
            // Alpha is zeroed before the curtain is switched on, otherwise it could flash up at
            // its previous opacity.
            Curtain.SetCurtainAlpha(0);
            Curtain.SetCurtainActive(true);
        }

        // A curtain that is already opaque skips both the fade and its three-second wait.
        if (Curtain.GetCurtainAlpha() != 1)
        {
            Curtain.FadeIn(CinematicFadeSeconds);
            yield return Wait.For.Seconds(CinematicFadeSeconds);
        }

        CinematicManager.Inst.Init();
        CinematicManager.Inst.InitCinematic(cinematicSequence);
        yield return CinematicManager.Inst.PlayCinematic(cinematicSequence);
    }

    static void EndCinematic(bool hideCurtain)
    {
        if (hideCurtain && Curtain.GetCurtainAlpha() != 0)
            Curtain.FadeOut(CinematicFadeSeconds);
        CinematicManager.Inst.CleanUp();
    }
}
