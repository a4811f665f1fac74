/*
 * Lists the animation and Wisket routines for RoutineTests, which finds this table by reflection
 * and compares each row with the declared routine; a value left out claims the default.
 */
namespace Duskhold.Tests;

public sealed class LibraryRoutines : RoutineTable
{
    public override RoutineRow[] Rows =>
    [
        new("AnimationX.TriggerAnimationRoutine(Animator animator, int? triggerParamID, bool exitAtAnimEnd, WisketTrigger exitTrigger)"),
        new("WisketOrientRigidbody.Run()"),
        new("WisketPositionRigidbody.Run()"),
        new("WisketUI.CountUpwards(CountUpwardsParams params)", WaitCapacity: 1),
        new("WisketUI.Fade(FadeParams params)", WaitCapacity: 1),
    ];
}
