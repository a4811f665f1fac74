/*
 * Gives the routine table two rows, named by type and method.
 */
namespace Duskhold.Tests;

public sealed class WorldRoutines : RoutineTable
{
    public override RoutineRow[] Rows =>
    [
        new("BiomeHolder.LoadBiomeAsync()"),
        new("RandomAnimator.RandomRoutine()"),
    ];
}
