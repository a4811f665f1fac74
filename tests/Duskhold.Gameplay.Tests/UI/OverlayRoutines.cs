/*
 * Lists the routines of InfoText and InterfaceOverlay for the shared routine table, identified by
 * their signatures written out as text. The InfoText rows also give a wait capacity of 1, while
 * the InterfaceOverlay rows leave it at its default.
 */
namespace Duskhold.Tests;

public sealed class OverlayRoutines : RoutineTable
{
    public override RoutineRow[] Rows =>
    [
        new("InfoText.CrossfadeTextRoutine(float alpha, float duration)", WaitCapacity: 1),
        new("InfoText.FadeOutInternal(bool shouldDestroy)", WaitCapacity: 1),
        new("InfoText.ShowInternal(ShowPos pos, float delay, float? duration, bool shouldDestroy)", WaitCapacity: 1),
        new("InfoText.SwapToHint()", WaitCapacity: 1),
        new("InfoText.SwapToStandHere()", WaitCapacity: 1),
        new("InfoText.TapOnCoins(Payable payable)", WaitCapacity: 1),
        new("InterfaceOverlay.DayCounterShow(int numDays)"),
        new("InterfaceOverlay.Deactivate(float delay)"),
        new("InterfaceOverlay.GameOverShow()"),
    ];
}
