/*
 * Hands the RoutineTable base CameraMarshaller's merging and splitting routines, keyed by
 * signature text.
 */
namespace Duskhold.Tests;

public sealed class CameraRoutines : RoutineTable
{
    public override RoutineRow[] Rows =>
    [
        new("CameraMarshaller.MergeCameras(bool bypassFadeOut)"),
        new("CameraMarshaller.SplitCameras(bool bypassFadeOut)"),
    ];
}
