/*
 * Gives the routine table its one row, `AutoBuilder` by full signature.
 */
namespace Duskhold.Tests;

public sealed class DebugRoutines : RoutineTable
{
    public override RoutineRow[] Rows => [new("DebugTools.AutoBuilder(float time, bool reset, float radius)")];
}
