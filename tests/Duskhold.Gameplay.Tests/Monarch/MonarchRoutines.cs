/*
 * Lists three routines by name for RoutineTable; the labels given for WarriorGhost.Behaviour are
 * distinct powers of two.
 */
namespace Duskhold.Tests;

public sealed class MonarchRoutines : RoutineTable
{
    public override RoutineRow[] Rows =>
    [
        new("DamagingArea.LifetimeLoop()"),
        new("WarriorGhost.Behaviour()", Logs: true, Labels: "Stand=1 FollowKnight=2 Held=4 Grabbed=8 Inert=16 FollowPlayer=32"),
        new("WarriorGhost.Shoot()"),
    ];
}
