/*
 * Lists the audio, dialog, network and pool-side service routines for RoutineTests; a default
 * argument such as 0.8 is written out because it is not zero, and a result follows the arrow.
 */
namespace Duskhold.Tests;

public sealed class ServiceRoutines : RoutineTable
{
    public override RoutineRow[] Rows =>
    [
        new("AudioEmitter.FadeInInternal(float duration = 0.8)"),
        new("AudioEmitter.FadeOutInternal(float duration = 0.8)"),
        new("ModalHandler.FadePanel(CanvasGroup panel, float targetAlpha, float duration)"),
        new("NetworkBigBoss.ConnectionFailed(int reason, bool useDialog)"),
        new("NetworkBigBoss.ConnectionProcess() -> ConnectionResult"),
        new("TimeBasedAudio.AmbientSwapCheck()"),
    ];
}
