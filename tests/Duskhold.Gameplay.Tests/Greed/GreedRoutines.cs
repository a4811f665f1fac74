/*
 * Lists the Greed's routines by class, method and parameters as rows for the routine table; the
 * troll's row also turns on Logs and names its labels, whose values double from 1 to 256.
 */
namespace Duskhold.Tests;

public sealed class GreedRoutines : RoutineTable
{
    public override RoutineRow[] Rows =>
    [
        new("Bomb.ExplosionRoutine(bool _isInstant)"),
        new("Bomb.PrematureExplosionRoutine()"),
        new("BombablePortal.DropStones()"),
        new("BombablePortal.IntoCaveRoutine(Player activatingPlayer)"),
        new("CaveCollapseSequence.CollapseSequence()"),
        new("CliffPortalState.BossSpawnRoutine()"),
        new("Portal.AttackBehaviour()"),
        new("Portal.SpawnBehaviour()"),
        new("Troll.Behaviour(int startState)", Logs: true,
            Labels: "Chase=1 GrabLoot=2 Retreat=4 Charge=8 Stunned=16 Birthing=32 Idle=64 Frozen=128 PlayerControl=256"),
    ];
}
