/*
 * Lists structure routines by signature as rows for the RoutineTable base; only the
 * OilFireArcherTower row also sets Logs and gives labels, with Idle as 1 and Shoot as 2.
 */
namespace Duskhold.Tests;

public sealed class StructureRoutines : RoutineTable
{
    public override RoutineRow[] Rows =>
    [
        new("BoatSailPosition.BoatSailRoutine(Player payingPlayer)"),
        new("BoatSailPosition.DelayBoatRefUpdate()"),
        new("BoatSailPosition.HintRoutine()"),
        new("Farmhouse.SteedGathering()"),
        new("OilFireArcherTower.Behaviour()", Logs: true, Labels: "Idle=1 Shoot=2"),
        new("PayableGemGuard.DelayGemSpawn()"),
        new("PayableGemGuard.DelayLidClose()"),
        new("PayableGemGuard.SlowUpdate()"),
        new("Statue.PlayChargeAnimation()"),
        new("TimeStatue.FallingDebrisRoutine()"),
        new("TimeStatue.TimeUpRoutine()"),
    ];
}
