/*
 * Supplies the soldiers' routines as rows for the RoutineTable base. Each row names a routine as
 * type and method, and the Behaviour rows also set Logs and give a label string that pairs state
 * names with numbers.
 */
namespace Duskhold.Tests;

public sealed class SoldierRoutines : RoutineTable
{
    /// <summary>
    /// Label numbers are single bits and belong to their own class: Fishing is 512 for Ninja but
    /// 256 for Pikeman. Pikeman has no 4, so a number can't be worked out from a label's position.
    /// </summary>
    public override RoutineRow[] Rows =>
    [
        new("Archer.Attack()"),
        new("Archer.Behaviour()", Logs: true, Labels:
            "Stand=1 FollowKnight=2 GoToTower=4 GoToWall=8 Hunt=16 GrabCoin=32 Flee=64 Held=128 Grabbed=256 Inert=512 InFormation=1024 "
            + "FreeRuler=2048 GrabShield=4096 SwitchWeapons=8192 GoToOfferingPillar=16384 PlayerControl=32768"),
        new("Archer.Shoot()"),
        new("Formation.RecruitRoutine()"),
        new("Ninja.Behaviour()", Logs: true, Labels:
            "ReturningToDojo=1 InDojo=2 PositioningForAmbush=4 HidingForAmbush=8 Ambush=16 Fighting=32 ChaseEnemies=64 Smokebomb=128 "
            + "GuardDominion=256 Fishing=512"),
        new("Ninja.Slash()"),
        new("Ninja.SmokebombRoutine()"),
        new("Ninja.doFishingAction()"),
        new("Ninja.doPostFishing()"),
        new("Ninja.doPreFishing()"),
        new("Ninja.onFishingFinished()"),
        new("Pikeman.Behaviour()", Logs: true, Labels:
            "Sheltering=1 Positioning=2 Pursuing=8 Thrusting=16 Held=32 Grabbed=64 Inert=128 Fishing=256 "
            + "InFormation=512 ShouldEmbark=1024"),
        new("Pikeman.doFishingAction()"),
        new("Pikeman.doPostFishing()"),
        new("Pikeman.doPreFishing()"),
        new("Pikeman.onFishingFinished()"),
    ];
}
