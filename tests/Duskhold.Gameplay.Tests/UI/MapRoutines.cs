/*
 * Lists the map, timeline and credits routines for the inherited RoutineTable, one signature per
 * row, with an arrow before the result type where there is a result.
 */
namespace Duskhold.Tests;

public sealed class MapRoutines : RoutineTable
{
    public override RoutineRow[] Rows =>
    [
        new("Credits.Play(AudioEmitter musicTrack, float backgroundAlpha, WisketValue<int> targetDepth, bool abort)"),
        new("Map.Open(Mode mode, int? unlockedLand, WisketValue<int> targetDepth, ButtonPress buttonPress) -> int?"),
        new("MapTimelineMenu.SetFocusedReignRoutine(int newFocusedReign)"),
        new("MapTimelineMenu.ShowRoutine(WisketValue<int> targetDepth, Options openOptions) -> int?"),
    ];
}
