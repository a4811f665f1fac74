namespace Duskhold.Tests;

public sealed class MonarchRoutines : RoutineTable
{
    public override RoutineRow[] Rows => [new("DamagingArea.LifetimeLoop()")];
}
