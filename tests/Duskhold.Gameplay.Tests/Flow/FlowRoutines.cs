/*
 * Lists the signatures of routines on the program director, the game, the ghost and the loader,
 * one row for each, for the RoutineTable base to serve. A row names its routine in one string and
 * adds, where needed, a wait capacity, a logging flag and named labels. The rows hold data alone,
 * so a change to a routine's parameters, defaults or label values has to be matched here by hand.
 */
namespace Duskhold.Tests;

public sealed class FlowRoutines : RoutineTable
{
    /// <summary>
    /// Each read builds a new array, so a caller that keeps the rows should hold on to the one it
    /// got. Labels are name=value pairs parted by spaces, which is why a string broken over two
    /// source lines ends its first piece with a space. Values within a row are distinct powers of
    /// two but may skip some: ProgramDirector.Run goes from JoiningGame=512 to PlayfabLogin=2048
    /// with no 1024.
    /// </summary>
    public override RoutineRow[] Rows =>
    [
        new(
            "ProgramDirector.Run(RunSignal signal)", WaitCapacity: 3, Logs: true,
            Labels: "LoadingLoaderScene=1 InitialisingFiler=2 Engagement=4 LoadingGlobalSaveData=8 LoadingIslandSaveData=16 "
                + "ShowingSplash=32 LoadingMainScene=64 BuildingLevel=128 RunningGame=256 JoiningGame=512 PlayfabLogin=2048 "
                + "Preload=8192 ShowSaveWarningScreen=16384"),
        new(
            "Game.Run(RunSignal signal, RunSignalArgs signalArgs, RunFlag flag, RunFlagArgs flagArgs) -> Result", Logs: true,
            Labels: "Intro=1 Playing=2 Menu=4 Loss=8 GreedDefeat=16 SailingAway=32 NetworkClientPlaying=64 NetworkClientEnding=128 "
                + "NetworkClientGreedDefeat=256 Quitting=512 ChallengeEnd=1024 WaitingForP2=2048 ReloadCheckpoint=4096 "
                + "StartNextLevel=8192 DemoWin=16384 GameWin=32768"),
        new("Game.AskCoopPrompt() -> CoopPromptResponse"),
        new("Game.AskCoopEndPrompt() -> CoopEndPromptResponse"),
        new("Game.SaveGameWithFailurePrompt(int? land, bool hideRestartOptions, bool includeGlobal = true, bool includeIsland = true)"
            + " -> SaveFailureResponse"),
        new("Game.PlayLevelCutsceneRoutine()"),
        new("Game.ShowCinematicRoutine(SequenceID cinematicSequence, bool hideCurtainPostCinematic = true)"),
        new("Ghost.Behaviour()", Logs: true, Labels: "GetValidHint=1 MoveToObject=4 WaitForPlayer=8 NewHint=16 AbandonHint=32"),
        new("Ghost.BeckonDirectionRoutine()", WaitCapacity: 1),
        new("Ghost.BeckonTextRoutine()"),
        new("Ghost.ChasePlayerRoutine()"),
        new("Ghost.DefaultMovementRoutine()"),
        new("Ghost.HangAroundPlayerMovementRoutine()"),
        new("Ghost.MoveToObjectMovementRoutine()"),
        new("Ghost.ProximityCoinDropping()", WaitCapacity: 1),
        new("Ghost.SetBeckonTextPosition(GhostHintData hintData, bool isPlayerClose)", WaitCapacity: 1),
        new("Ghost.SetObjectPositionAndText(GhostHintData hintData, bool isPlayerClose, float desiredX)", WaitCapacity: 1),
        new("Ghost.ShowObjectText()", WaitCapacity: 1),
        new("GhostHintTrigger.Behaviour()"),
        new("Loader.ShowSplashScreens()", WaitCapacity: 1),
        new("Loader.ShowSplashScreen(CanvasGroup screen, float duration = 4, float fadeDuration = 0.5)", WaitCapacity: 1),
        new("Loader.ShowPlayer()", WaitCapacity: 1),
        new("Loader.AllowPlayerAppearanceReroll()", WaitCapacity: 4),
        new("Loader.FadeOutMusic()", WaitCapacity: 1),
        new("Loader.ShowChallenge()", WaitCapacity: 1),
        new("Loader.Hide()"),
        new("LoaderPlayer.FadeTo(float targetAlpha, float duration)", WaitCapacity: 1),
    ];
}
