/*
 * Names the routines of beggars, farmers, peasants and other subjects as rows for RoutineTable,
 * with the number of each labelled state.
 */
namespace Duskhold.Tests;

public sealed class SubjectRoutines : RoutineTable
{
    /// <summary>
    /// The numbers are powers of two and belong to their own routine: 4 is Duck for a beggar but
    /// Fleeing for a peasant. Gaps matter too, as WarriorPeasant goes from 2 straight to 8.
    /// </summary>
    public override RoutineRow[] Rows =>
    [
        new("Beggar.Behaviour()", Labels: "Idle=1 GrabCoin=2 Duck=4 GoToBaker=8 PlayerControl=16"),
        new("BeggarCamp.SlowUpdate()"),
        new(
            "Farmer.Behaviour()",
            Labels: "Idling=1 Fleeing=2 ShouldEmbark=4 Farming=8 Sheltering=16 Foraging=32 Grabbed=64 Inert=128 Attacking=256 "
                + "PlayerControl=512"),
        new("Fisher.FishingRoutine()", Labels: "WaitingForFish=1 Fishing=2"),
        new("ForageableBush.SpawnCoins()"),
        new(
            "Peasant.Behaviour()",
            Labels: "Idling=1 GrabbingTool=2 Fleeing=4 Stunned=8 Grabbed=16 Inert=32 PerformingActivity=64 Panic=128 EatingCake=256"),
        new("WarriorPeasant.Behaviour()", Labels: "Idling=1 GrabbingTool=2 Stunned=8 Grabbed=16 Inert=32 Attacking=64 PlayerControl=128"),
        new(
            "Worker.Behaviour()",
            Logs: true,
            Labels: "Idle=1 Work=2 Shelter=4 Flee=8 CheckForWork=16 Grabbed=32 Inert=64 GrabTool=128 InFormation=256 PlayerControl=512 "
                + "DeliverCarriedItem=1024"),
    ];
}
