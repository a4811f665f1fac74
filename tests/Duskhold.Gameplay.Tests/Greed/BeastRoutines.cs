/*
 * Lists the state labels of the crown stealer's and the crusher's behaviour routines, numbered in
 * powers of two, as rows for the routine table.
 */
namespace Duskhold.Tests;

public sealed class BeastRoutines : RoutineTable
{
    public override RoutineRow[] Rows =>
    [
        new("CrownStealer.Behaviour(int startState)", Logs: true,
            Labels: "Chase=1 GrabLoot=2 Retreat=4 Charge=8 Frozen=16 PlayerControl=32"),
        new(
            "Crusher.Behaviour(int startState)",
            Logs: true,
            Labels: "Approach=1 WindUp=2 Charge=4 Bump=8 Stunned=16 GetUp=32 BackUp=64 Retreat=128 PlayerControl=256"),
    ];
}
