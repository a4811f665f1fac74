/*
 * Stages the opening as a timed routine that follows the canoe, then the ghost, and shows three
 * hints. IntroMain does not finish the scene by itself: after the last hint it stays open until
 * PlayerTriedToMove or AbortIntro is called. Both go through Stop, which halts the routines,
 * dismisses the ghost and text, and marks the scene as ended. A normal end then records IntroDone
 * and eases the cameras back, while an abort snaps the first camera to the monarch and records
 * nothing.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Directs the opening of a new campaign: the Greed make off with the boat, and a ghost brings the heir the crown.</summary>
public sealed class IntroSequence : Component
{
    const float GhostAppearSeconds = 0.67f;
    const float SecondsBetweenTexts = 1;
    const float TextDelay = 0.5f;

    public float skipButtonHoldDuration;

    /// <summary>Seconds before each of the camera's steps back to the monarchs.</summary>
    public float panDelay;

    public AudioEmitter? playerMovesSound;

    // Both stand in the level beside the sequence.
    [Setting] GreedCanoe? _canoe;
    [Setting] CrownGhost _ghost = null!;

    [Setting] float _textDisplayDuration = 3;

    /// <summary>Seconds for which the camera stays with the canoe.</summary>
    [Setting] float _canoeMoveDuration = 5;

    /// <summary>
    /// Kept so that Stop can remove a text whose routine has been cut short.
    /// </summary>
    InfoText? _shownText;
    /// <summary>
    /// Set by Stop on either way out, so a later attempt to move returns false and does not end the
    /// scene twice.
    /// </summary>
    bool _introEnded;

    public bool IntroAborted { get; private set; }

    /// <summary>Riding may now end the scene.</summary>
    public bool ListenForInput { get; private set; }

    static Player Monarch => Managers.Inst.dominion.playerOne;
    static MainCamera FirstCamera => CameraMarshaller.Inst.GetCamera(0);

    public void RunIntro() => StartFrameRoutine(IntroMain());

    /// <summary>Returns whether that ended the scene.</summary>
    public bool PlayerTriedToMove()
    {
        // ListenForInput is not consulted here; a call made before the last hint ends the scene as
        // well.
        if (_introEnded)
            return false;

        EndIntro();
        return true;
    }

    public void AbortIntro()
    {
        Stop();
        IntroAborted = true;
        // The camera is moved only where this machine has authority over the world; the crown is
        // shown again in either case, since IntroMain hid it.
        if (NetworkBigBoss.HasWorldAuth)
            FirstCamera.SetTarget(Monarch.Entity, snap: true);
        Monarch.SetCrownVisibility(true);
    }

    static void PlayTutorialSong()
    {
        AudioEmitter? song = BiomeData.Current.TutorialSong;
        if (song != null && !TutorialManager.IsStartingTutorialComplete)
            Managers.Inst.audioManager.PlayTrack(song);
    }

    void EndIntro()
    {
        // Has to come before IntroEnding is started, because it stops every frame routine of this
        // component and would take the ending with it.
        Stop();
        if (playerMovesSound != null)
            playerMovesSound.Play(Monarch.Transform.Position);
        Managers.Inst.stats.SetBool(Stat.IntroDone, true);
        StartFrameRoutine(IntroEnding());
    }

    void Stop()
    {
        StopAllFrameRoutines();
        if (_ghost != null)
            _ghost.StopIntro();
        if (_shownText != null)
            _shownText.FadeOut(shouldDestroy: true);
        _introEnded = true;
        ListenForInput = true;
    }

    IEnumerator IntroMain()
    {
        Managers.Inst.director.playing = false;
        PlayTutorialSong();
        // Hidden while the camera follows the canoe.
        _ghost.Entity.SetActive(false);
        if (_canoe != null)
        {
            _canoe.Transform.SetParent(Managers.Inst.world.gameLayer);
            _canoe.RunIntro();
            FirstCamera.SetTarget(_canoe.Entity, useLead: false);
        }

        Monarch.SetCrownVisibility(false);
        yield return FrameWait.Seconds(_canoeMoveDuration);

        _ghost.Entity.SetActive(true);
        _ghost.RunIntro();
        // Lets the ghost begin to appear before the camera turns to it.
        yield return FrameWait.Seconds(GhostAppearSeconds);

        FirstCamera.SetTarget(_ghost.Entity, useLead: false);
        yield return ShowInfoText(Hint.SearchingNeonage, listenForInput: false);
        yield return ShowInfoText(Hint.BloodlineNeonage, listenForInput: false);
        // With the default times, input opens about 14.67 seconds in: 5 for the canoe, 0.67 for
        // the ghost, 4 for each of two hints, and the 1 second pause before this one.
        yield return ShowInfoText(Hint.TakeCrownNeonage, listenForInput: true);
    }

    IEnumerator ShowInfoText(Hint hint, bool listenForInput)
    {
        InfoText? text = Managers.Inst.tutorial.GetInfoTextForType(hint);
        if (text == null)
        {
            // Without its last text the scene must still be able to end.
            Log.Error($"<color=orange><b>[Validation errors]</b></color> IntroSequence has null hint: {hint}", this);
            ListenForInput = listenForInput;
            yield break;
        }

        yield return FrameWait.Seconds(SecondsBetweenTexts);
        ListenForInput = listenForInput;
        _shownText = text;
        text.Show(InfoText.ShowPos.Current, TextDelay, showNow: true, playSound: false);
        // Counted from the call to Show, so the text's own delay of 0.5 seconds is part of it.
        yield return FrameWait.Seconds(_textDisplayDuration);
        text.FadeOut(shouldDestroy: false);
    }

    IEnumerator IntroEnding()
    {
        // The delay is used twice: with a panDelay of 2, the cameras turn back after 2 seconds and
        // may split after 4.
        yield return FrameWait.Seconds(panDelay);
        if (NetworkBigBoss.HasWorldAuth)
        {
            FirstCamera.SetTarget(Monarch.Entity);
            Player? second = Managers.Inst.dominion.playerTwo;
            if (Managers.COOP_ENABLED && second != null)
                CameraMarshaller.Inst.GetCamera(1).SetTarget(second.Entity, overwrite: false);
        }

        yield return FrameWait.Seconds(panDelay);
        // Split only if the cameras are set never to merge and are not split already.
        if (CameraMarshaller.Inst.neverMerge && !CameraMarshaller.Inst.camerasCurrentlySplit)
            CameraMarshaller.Inst.StartSplitCameras();
    }
}
